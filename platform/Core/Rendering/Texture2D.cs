namespace OreExpress.Core;

/// <summary>
/// A texture made by code: RGBA pixels, row 0 at the bottom. The renderer uploads it once and again
/// only after <see cref="Apply"/> bumps the version.
/// </summary>
public sealed class Texture2D
{
    public string name;
    public int width { get; }
    public int height { get; }
    public readonly uint[] pixels; // 0xAABBGGRR, the byte order R, G, B, A in memory
    public int version { get; private set; }
    public bool repeat = true;
    public bool smooth = true;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height; this.name = name;
        pixels = new uint[width * height];
    }

    public void SetPixel(int x, int y, Color c) => pixels[y * width + x] = Pack(c);
    public Color GetPixel(int x, int y)
    {
        uint p = pixels[y * width + x];
        return Color.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    public static uint Pack(Color c) => c.r8 | ((uint)c.g8 << 8) | ((uint)c.b8 << 16) | ((uint)c.a8 << 24);

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;
}
