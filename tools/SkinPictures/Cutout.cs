using BigGustave;

namespace OreExpress.Tools.SkinPictures;

/// <summary>
/// Cuts the model out of its render with the mask render (black model on white), keeping its colours: the
/// shop shows every skin so, owned or for sale (a lock and a price mark the ones for sale).
/// </summary>
internal static class Cutout
{
    /// <summary>Writes the picture; the number of pixels the model covers and of all pixels.</summary>
    public static (int covered, int total) Write(string colourPath, string maskPath, string picturePath)
    {
        var colour = Png.Open(File.ReadAllBytes(colourPath));
        var mask = Png.Open(File.ReadAllBytes(maskPath));
        int w = colour.Width, h = colour.Height, covered = 0;
        var owned = PngBuilder.Create(w, h, true);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var m = mask.GetPixel(x, y);
                int a = 255 - (m.R + m.G + m.B) / 3;
                if (a < 8) a = 0;
                if (a > 128) covered++;
                var c = colour.GetPixel(x, y);
                owned.SetPixel(new Pixel(c.R, c.G, c.B, (byte)a, false), x, y);
            }
        Save(owned, picturePath);
        return (covered, w * h);
    }

    /// <summary>
    /// The turning pictures of one skin side by side in one strip, each cut out as the card's picture is and
    /// halved to <see cref="TurnFrame"/> pixels (the preview is smaller than a card).
    /// </summary>
    public static void Strip(IReadOnlyList<(string colour, string mask)> frames, string path)
    {
        var strip = PngBuilder.Create(TurnFrame * frames.Count, TurnFrame, true);
        for (int i = 0; i < frames.Count; i++)
        {
            var colour = Png.Open(File.ReadAllBytes(frames[i].colour));
            var mask = Png.Open(File.ReadAllBytes(frames[i].mask));
            int step = colour.Width / TurnFrame;
            for (int y = 0; y < TurnFrame; y++)
                for (int x = 0; x < TurnFrame; x++)
                {
                    // the average of the step × step pixels, weighted by how much of each the model covers
                    int r = 0, g = 0, b = 0, a = 0;
                    for (int dy = 0; dy < step; dy++)
                        for (int dx = 0; dx < step; dx++)
                        {
                            var m = mask.GetPixel(x * step + dx, y * step + dy);
                            int cover = 255 - (m.R + m.G + m.B) / 3;
                            if (cover < 8) cover = 0;
                            var c = colour.GetPixel(x * step + dx, y * step + dy);
                            r += c.R * cover; g += c.G * cover; b += c.B * cover; a += cover;
                        }
                    var p = a == 0 ? new Pixel(0, 0, 0, 0, false)
                        : new Pixel((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / (step * step)), false);
                    strip.SetPixel(p, i * TurnFrame + x, y);
                }
        }
        Save(strip, path);
    }

    /// <summary>Side of one turning picture in its strip, in pixels.</summary>
    public const int TurnFrame = 128;

    private static void Save(PngBuilder png, string path)
    {
        using var file = File.Create(path);
        png.Save(file);
    }

    /// <summary>Every picture in rows of eight over the shop card's colour.</summary>
    public static void Sheet(IReadOnlyList<string> names, string folder, string path)
    {
        const int cell = 128, perRow = 8;
        int rows = (names.Count + perRow - 1) / perRow;
        var sheet = PngBuilder.Create(cell * perRow, cell * rows, false);
        for (int i = 0; i < names.Count; i++)
            Blit(sheet, Png.Open(File.ReadAllBytes(Path.Combine(folder, names[i] + ".png"))), i % perRow * cell, i / perRow * cell, cell);
        Save(sheet, path);
    }

    private static void Blit(PngBuilder to, Png from, int ox, int oy, int cell)
    {
        const int bgR = 0xC9, bgG = 0xE6, bgB = 0xF5;
        for (int y = 0; y < cell; y++)
            for (int x = 0; x < cell; x++)
            {
                var p = from.GetPixel(x * from.Width / cell, y * from.Height / cell);
                int a = p.A;
                to.SetPixel(new Pixel((byte)((p.R * a + bgR * (255 - a)) / 255), (byte)((p.G * a + bgG * (255 - a)) / 255), (byte)((p.B * a + bgB * (255 - a)) / 255)), ox + x, oy + y);
            }
    }
}
