namespace OreExpress.Core;

/// <summary>
/// A texture made by code: RGBA pixels, row 0 at the bottom. The renderer uploads it once and again
/// only after <see cref="Apply"/> bumps the version. A texture read from a file may leave its pixels
/// unread until something first asks for them, so a picture the game never shows costs neither the
/// time to decode it nor the memory to hold it.
/// </summary>
public sealed class Texture2D
{
    public string name;
    public int width { get; }
    public int height { get; }
    private uint[]? data;
    private Func<uint[]?>? source;
    /// <summary>0xAABBGGRR, the byte order R, G, B, A in memory.</summary>
    public uint[] pixels => data ?? Read();
    /// <summary>False while the pixels of a texture read on demand have not been asked for yet.</summary>
    public bool pixelsRead => data != null;
    public int version { get; private set; }
    public bool repeat = true;
    public bool smooth = true;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height; this.name = name;
        data = new uint[width * height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="source"/> reads the first time they are asked for. A source
    /// that gives nothing, or the wrong number of pixels, leaves the texture fully transparent.
    /// </summary>
    public Texture2D(int width, int height, string name, Func<uint[]?> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height; this.name = name;
        this.source = source;
    }

    /// <summary>
    /// A texture that <paramref name="paint"/> paints on a worker thread, starting now; its pixels wait for
    /// the painting only when first asked for (when it is first drawn), so a scene that makes its pictures
    /// while it is built goes on building meanwhile. The painter must touch nothing but its canvas.
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, Action<Texture2D> paint)
    {
        var painting = Task.Run(() =>
        {
            var canvas = new Texture2D(width, height, name);
            paint(canvas);
            return canvas.pixels;
        });
        return new Texture2D(width, height, name, () => painting.GetAwaiter().GetResult());
    }

    private uint[] Read()
    {
        var read = source?.Invoke();
        source = null;
        return data = read != null && read.Length == width * height ? read : new uint[width * height];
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
