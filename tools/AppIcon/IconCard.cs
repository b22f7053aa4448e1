using BigGustave;

namespace OreExpress.Tools.AppIcon;

/// <summary>
/// Turns the rendered frame into the icon: the square cut to a card with rounded corners (transparent
/// outside, smooth at the edge), shrunk by averaging each target pixel's area of the frame.
/// </summary>
internal static class IconCard
{
    /// <summary>The sizes desktops look for in the hicolor theme, 48 to 512 pixels.</summary>
    public static readonly int[] Sizes = { 48, 64, 128, 256, 512 };

    /// <summary>Corner radius as a share of the side, the roundness of a usual app icon.</summary>
    private const float CornerShare = 0.2f;

    public static void Write(string framePath, int size, string path)
    {
        var frame = Png.Open(File.ReadAllBytes(framePath));
        int side = Math.Min(frame.Width, frame.Height);
        var png = PngBuilder.Create(size, size, true);
        float scale = (float)side / size;
        int step = Math.Max(1, (int)scale);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0;
                int inside = 0, samples = 0;
                for (int sy = 0; sy < step; sy++)
                    for (int sx = 0; sx < step; sx++)
                    {
                        float fx = x * scale + (sx + 0.5f) * scale / step, fy = y * scale + (sy + 0.5f) * scale / step;
                        samples++;
                        if (!InCard(fx / side, fy / side)) continue;
                        var p = frame.GetPixel(Math.Min((int)fx, side - 1), Math.Min((int)fy, side - 1));
                        r += p.R; g += p.G; b += p.B;
                        inside++;
                    }
                if (inside == 0) { png.SetPixel(new Pixel(0, 0, 0, 0, false), x, y); continue; }
                png.SetPixel(new Pixel((byte)(r / inside), (byte)(g / inside), (byte)(b / inside), (byte)(255 * inside / samples), false), x, y);
            }
        using var file = File.Create(path);
        png.Save(file);
    }

    /// <summary>
    /// Packs icons into one Windows icon file (the program's icon in Explorer and the task bar): an icon
    /// directory of PNG images, each as it was written, as Windows reads them since Vista.
    /// </summary>
    public static void WriteIco(IReadOnlyList<(int size, string png)> images, string path)
    {
        var data = images.Select(i => File.ReadAllBytes(i.png)).ToArray();
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            // 0 stands for 256 in the one-byte sizes
            byte side = (byte)(images[i].size >= 256 ? 0 : images[i].size);
            w.Write(side);
            w.Write(side);
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(data[i].Length);
            w.Write(offset);
            offset += data[i].Length;
        }
        foreach (var d in data) w.Write(d);
    }

    /// <summary>Whether a point (0 to 1 across the square) lies on the rounded card.</summary>
    private static bool InCard(float u, float v)
    {
        float cx = Math.Clamp(u, CornerShare, 1 - CornerShare), cy = Math.Clamp(v, CornerShare, 1 - CornerShare);
        float dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= CornerShare * CornerShare;
    }
}
