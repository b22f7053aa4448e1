using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The shop's pictures of the skins: "Skins/NAME.png" rendered from the skin's model by tools/SkinPictures
/// and committed with the content; a missing file leaves the entry without a picture.
/// </summary>
public static class SkinPictures
{
    public const string Folder = "Skins";

    private static readonly Dictionary<string, Sprite?> loaded = new();

    public static Sprite? Owned(string name) => Load(name);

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
