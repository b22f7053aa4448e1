using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The shop's pictures of the skins: "Skins/NAME.png" rendered from the skin's model by tools/SkinPictures
/// and committed with the content, and "Skins/Turn/NAME.png", the strip of it turning round; a missing file
/// leaves the entry without a picture and the preview still.
/// </summary>
public static class SkinPictures
{
    public const string Folder = "Skins";

    private static readonly Dictionary<string, Sprite?> loaded = new();

    /// <summary>Pictures in a skin's turning strip, one full turn, side by side.</summary>
    public const int TurnFrames = 16;
    public const string TurnFolder = "Turn";

    public static Sprite? Owned(string name) => Load(name);

    /// <summary>The skin turning once round: a strip's pictures as sprites, or none when the strip is missing.</summary>
    public static Sprite[] Turning(string name)
    {
        lock (turning)
        {
            var key = Application.contentPath + "|" + name;
            if (turning.TryGetValue(key, out var known)) return known;
            var tex = Resources.LoadTexture(Folder + "/" + TurnFolder + "/" + name);
            var frames = Array.Empty<Sprite>();
            if (tex != null && tex.width == tex.height * TurnFrames)
            {
                frames = new Sprite[TurnFrames];
                for (int i = 0; i < TurnFrames; i++) frames[i] = new Sprite(tex, (i * tex.height, 0, tex.height, tex.height), name + " " + i);
            }
            return turning[key] = frames;
        }
    }

    private static readonly Dictionary<string, Sprite[]> turning = new();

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
