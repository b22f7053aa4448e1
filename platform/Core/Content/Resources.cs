namespace OreExpress.Core;

/// <summary>
/// Packaged content by path relative to the content folder ("XML/Languages", "Sounds/crash").
/// The extension may be left out. Paths never leave the content folder.
/// </summary>
public static class Resources
{
    private static readonly string[] textExtensions = { "", ".xml", ".txt", ".json" };
    private static readonly string[] audioExtensions = { ".wav", ".ogg", "" };
    private static readonly string[] imageExtensions = { ".png", "" };

    /// <summary>Resolves a content path to a file, or null when it is missing or points outside the content folder.</summary>
    public static string? Resolve(string relativePath, string[] extensions)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath)) return null;
        var root = Path.GetFullPath(Application.contentPath);
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, relativePath + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static TextAsset? LoadText(string path)
    {
        var full = Resolve(path, textExtensions);
        if (full == null) return null;
        try { return new TextAsset(Path.GetFileNameWithoutExtension(full), File.ReadAllText(full)); }
        catch (IOException e) { DebugLog.LogWarning("Could not read " + path + ": " + e.Message); return null; }
    }

    /// <summary>An audio clip by path; null (and nothing heard) when the asset does not exist.</summary>
    public static AudioClip? LoadAudio(string path)
    {
        // Sounds are asked for by name on every play; packaged content does not change while the game runs,
        // so the file system is asked once per name (a missing one too).
        var key = (Application.contentPath, path ?? "");
        lock (clips)
        {
            if (byName.TryGetValue(key, out var known)) return known;
            var full = Resolve(path ?? "", audioExtensions);
            AudioClip? clip = null;
            if (full != null && !clips.TryGetValue(full, out clip))
                clips[full] = clip = AudioClip.FromFile(Path.GetFileNameWithoutExtension(full), full);
            byName[key] = clip;
            return clip;
        }
    }

    /// <summary>
    /// A PNG picture by path as a texture (row 0 at the bottom, as textures made by code); null when it is
    /// missing, and null with a warning when the file is not a PNG that can be read. Only the picture's
    /// header is read here; its pixels are decoded the first time they are asked for (when it is first
    /// drawn), so pictures the player never opens cost nothing at start. A picture whose data turns out
    /// damaged then stays transparent, with the same warning.
    /// </summary>
    public static Texture2D? LoadTexture(string path)
    {
        var full = Resolve(path ?? "", imageExtensions);
        if (full == null) return null;
        try
        {
            var (width, height) = PngSize(full);
            return new Texture2D(width, height, Path.GetFileNameWithoutExtension(full), () => DecodePng(full, path!, width, height)) { repeat = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DebugLog.LogWarning("Could not read the picture " + path + ": " + e.Message);
            return null;
        }
    }

    private static readonly byte[] pngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Largest side a picture may claim; more is a damaged or hostile header, not a picture of ours.</summary>
    private const int MaxPictureSide = 8192;

    /// <summary>The width and height from a PNG's signature and first (IHDR) chunk.</summary>
    private static (int width, int height) PngSize(string full)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(full)) f.ReadExactly(head);
        if (!head[..8].SequenceEqual(pngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG file");
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0 || width > MaxPictureSide || height > MaxPictureSide)
            throw new InvalidDataException("the picture claims to be " + width + " x " + height + " pixels");
        return (width, height);
    }

    private static uint[]? DecodePng(string full, string path, int width, int height)
    {
        try
        {
            var png = BigGustave.Png.Open(File.ReadAllBytes(full));
            if (png.Width != width || png.Height != height) throw new InvalidDataException("the picture changed its size");
            var pixels = new uint[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var p = png.GetPixel(x, height - 1 - y);
                    pixels[y * width + x] = p.R | ((uint)p.G << 8) | ((uint)p.B << 16) | ((uint)p.A << 24);
                }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or NotSupportedException or InvalidDataException)
        {
            DebugLog.LogWarning("Could not read the picture " + path + ": " + e.Message);
            return null;
        }
    }

    // Clips are immutable descriptions of files, so one per file serves every engine.
    private static readonly Dictionary<string, AudioClip> clips = new();
    private static readonly Dictionary<(string root, string path), AudioClip?> byName = new();
}
