namespace OreExpress.Desktop;

/// <summary>
/// A texture's smaller levels made on the CPU, so a texture goes to the GPU with its whole chain at once.
/// Asking the GL driver to build the chain made a software renderer compile a shader of its own on the first
/// texture, about 0.1 s of the first frame. Each level is what that driver's own chain holds, texel for texel:
/// the texel between two of the level above, each pair averaged with its half rounded up, first along a row,
/// then between the two rows. A side of three shrinks to its middle texel, as the driver's sampling at the
/// centre picks it; other odd sides are left to the driver (<see cref="Fits"/> says which).
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a texture of this size has, down to 1 × 1.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) n++;
        return n;
    }

    /// <summary>True when every level of a texture of this size can be made here.</summary>
    public static bool Fits(int width, int height)
    {
        for (; width > 1 || height > 1; width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
            if (!Halves(width) || !Halves(height)) return false;
        return true;
    }

    private static bool Halves(int side) => side == 1 || side == 3 || side % 2 == 0;

    /// <summary>Bytes of every level together.</summary>
    public static int Size(int width, int height, int channels)
    {
        int total = 0, levels = Levels(width, height);
        for (int i = 0; i < levels; i++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
            total += width * height * channels;
        return total;
    }

    /// <summary>
    /// Writes every level into <paramref name="into"/> (<see cref="Size"/> bytes), the first being
    /// <paramref name="level0"/>, one after the other as raylib reads them: <paramref name="channels"/>
    /// bytes per texel, rows packed. The size must <see cref="Fits">fit</see>.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> level0, int width, int height, int channels, Span<byte> into)
    {
        if (!Fits(width, height)) throw new ArgumentException("a " + width + " x " + height + " texture's levels cannot be made here");
        level0[..(width * height * channels)].CopyTo(into);
        int from = 0, to = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(into.Slice(from, w * h * channels), w, h, into.Slice(to, nw * nh * channels), nw, nh, channels);
            from = to;
            to += nw * nh * channels;
            w = nw; h = nh;
        }
    }

    /// <summary>The two texels of the level above that a texel lies between (the same one twice where it lies on one).</summary>
    private static (int first, int second) Between(int i, int side) => side switch
    {
        1 => (0, 0),
        3 => (1, 1),
        _ => (2 * i, 2 * i + 1),
    };

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            var (y0, y1) = Between(y, h);
            for (int x = 0; x < nw; x++)
            {
                var (x0, x1) = Between(x, w);
                int a = (y0 * w + x0) * channels, b = (y0 * w + x1) * channels;
                int c = (y1 * w + x0) * channels, d = (y1 * w + x1) * channels;
                int at = (y * nw + x) * channels;
                for (int k = 0; k < channels; k++)
                {
                    int top = (src[a + k] + src[b + k] + 1) >> 1, bottom = (src[c + k] + src[d + k] + 1) >> 1;
                    dst[at + k] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }
}
