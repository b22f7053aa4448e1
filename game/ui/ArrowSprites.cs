using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The steering button pictures: a bold yellow arrow with a dark outline on a round dark backing, one
/// per way, drawn once. Pixel row 0 is the bottom of the picture.
/// </summary>
public static class ArrowSprites
{
    private const int Size = 96;
    private static readonly Dictionary<string, Sprite> cache = new();

    public static Sprite For(string side)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(side, out var s)) cache[side] = s = Draw(side);
            return s;
        }
    }

    private static Sprite Draw(string side) => new(Texture2D.Painted(Size, Size, "arrow " + side, tex => Paint(tex, side)), "arrow " + side);

    private static void Paint(Texture2D tex, string side)
    {
        var fill = Color.FromHex("FFE200");
        var outline = Color.FromHex("2B2118");
        var backing = new Color(0.1f, 0.1f, 0.14f, 0.55f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // u across, v along the arrow (v = 1 at its tip), in the arrow's own "up" frame
                float fx = (x + 0.5f) / Size * 2 - 1, fy = (y + 0.5f) / Size * 2 - 1;
                (float u, float v) = side switch
                {
                    "down" => (-fx, -fy),
                    "left" => (fy, -fx),
                    "right" => (-fy, fx),
                    _ => (fx, fy),
                };
                float inside = ArrowDistance(u, v);
                Color c = Color.clear;
                if (fx * fx + fy * fy < 0.96f) c = backing;
                if (inside < 0.07f) c = outline;
                if (inside < 0f) c = fill;
                tex.SetPixel(x, y, c);
            }
    }

    /// <summary>Signed distance-like value: negative inside an upward arrow (head and shaft).</summary>
    private static float ArrowDistance(float u, float v)
    {
        // head: triangle with tip at v = 0.78, base at v = 0.02, half width 0.62
        float head = MathF.Max(v - 0.78f, MathF.Max(0.02f - v, MathF.Abs(u) - (0.78f - v) * 0.62f / 0.76f));
        // shaft: box |u| < 0.22, v in [-0.72, 0.05]
        float shaft = MathF.Max(MathF.Abs(u) - 0.22f, MathF.Max(v - 0.05f, -0.72f - v));
        return MathF.Min(head, shaft);
    }
}
