using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The shop's pictures of the skins: "Skins/NAME.png" rendered from the skin's model, and
/// "Skins/NAME_lock.png", its dark silhouette while the skin is not owned. Both are made by
/// tools/SkinPictures and committed with the content; a missing file leaves the entry without a picture.
/// </summary>
public static class SkinPictures
{
    public const string Folder = "Skins";
    public const string LockedSuffix = "_lock";

    private static readonly Dictionary<string, Sprite?> loaded = new();

    public static Sprite? Owned(string name) => Load(name);

    public static Sprite? Locked(string name) => Load(name + LockedSuffix);

    private static Sprite? Load(string file)
    {
        lock (loaded)
        {
            var key = Application.contentPath + "|" + file;
            if (loaded.TryGetValue(key, out var known)) return known;
            var tex = Resources.LoadTexture(Folder + "/" + file);
            return loaded[key] = tex == null ? null : new Sprite(tex, file);
        }
    }
}
