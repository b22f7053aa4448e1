/*
 * Paints icons from distance functions and caches one Sprite per icon. An icon method returns its
 * static field if set; otherwise Make hands the icon's lambda to Texture2D.Painted, and the lambda
 * calls Fill once per layer, from back to front. Fill evaluates a function built from Circle, Box,
 * Segment, Polygon or Arc at each pixel: MathF.Min of two distances joins shapes, and subtracting
 * n grows a shape by about n pixels. Coordinates are pixels with y pointing up. LoadingArt paints
 * its wheel through Make, Fill, Circle and Segment too, so changing these alters the loading
 * screen.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The HUD's pictograms, drawn once into small textures: coin, pause, speaker on and off, restart, a
/// video badge and the hint bulb. White shapes with a dark rim read over any part of the 3D view.
/// </summary>
public static partial class HudIconArt
{
    /// <summary>
    /// The shapes use literal coordinates centred on (64, 64), here and in LoadingArt, so a new
    /// size means rescaling them all.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Rim = new(0.12f, 0.12f, 0.18f, 1f);

    private static Sprite? coin, pause, play, soundOn, soundOff, restart, video, bulb;
    private static readonly Sprite?[] resources = new Sprite?[3];

    /// <summary>The level's resource for the progress bar: 0 a crystal, 1 a gold nugget, 2 a lump of coal.</summary>
    public static Sprite Resource(int kind)
    {
        // Clamped before it serves as index, name and captured value: 7 draws the coal, -1 the
        // crystal.
        kind = Math.Clamp(kind, 0, 2);
        return resources[kind] ??= Make("resource " + kind, t =>
        {
            if (kind == 0)
            {
                var gem = new Vector2[] { new(64, 118), new(100, 78), new(64, 10), new(28, 78) };
                // The rim goes first because the later fills cover its middle, leaving about 6
                // pixels showing around the gem.
                Fill(t, p => Polygon(p, gem) - 6, Rim);
                Fill(t, p => Polygon(p, gem), Palette.crystal);
                // The two facets split the gem's right half at (64, 64) and reuse its outer
                // corners, so they end on its outline and need no rim.
                Fill(t, p => Polygon(p, new(64, 118), new(100, 78), new(64, 64)), Palette.crystalViolet);
                Fill(t, p => Polygon(p, new(64, 64), new(100, 78), new(64, 10)), Color.FromHex("5FC7E8"));
            }
            else
            {
                var body = kind == 1 ? Palette.gold : Color.FromHex("4A4A56");
                var shade = kind == 1 ? Color.FromHex("C9961E") : Color.FromHex("2C2C34");
                var shine = kind == 1 ? Color.FromHex("FFE58A") : Color.FromHex("7A7A88");
                var lump = new Vector2[] { new(22, 44), new(40, 96), new(80, 112), new(108, 76), new(98, 30), new(56, 18) };
                Fill(t, p => Polygon(p, lump) - 6, Rim);
                Fill(t, p => Polygon(p, lump), body);
                // Three corners are the lump's own and (70, 58) lies inside it, which keeps the
                // shade within the outline.
                Fill(t, p => Polygon(p, new(56, 18), new(98, 30), new(108, 76), new(70, 58)), shade);
                Fill(t, p => Circle(p, new(52, 84), 10), shine);
            }
        });
    }

    public static Sprite Coin() => coin ??= Make("coin", t =>
    {
        Fill(t, p => Circle(p, new(64, 64), 58), Rim);
        Fill(t, p => Circle(p, new(64, 64), 50), Color.FromHex("F7C531"));
        Fill(t, p => Circle(p, new(64, 64), 36), Color.FromHex("FFDD55"));
        Fill(t, p => Box(p, new(64, 64), new(7, 22), 3), Color.FromHex("D9A21B"));
    });

    public static Sprite Pause() => pause ??= Make("pause", t =>
    {
        // Grown by 6, the bars' rims reach x = 66 and x = 62, so they overlap and the gap between
        // the white bars is dark.
        Fill(t, p => Box(p, new(44, 64), new(16, 44), 6) - 6, Rim);
        Fill(t, p => Box(p, new(84, 64), new(16, 44), 6) - 6, Rim);
        Fill(t, p => Box(p, new(44, 64), new(14, 42), 5), Color.white);
        Fill(t, p => Box(p, new(84, 64), new(14, 42), 5), Color.white);
    });

    /// <summary>The pause button while paused, and RESUME: a play triangle, the universal "go on".</summary>
    public static Sprite Play() => play ??= Make("play", t =>
    {
        float Shape(Vector2 p) => Polygon(p, new(42, 26), new(42, 102), new(102, 64));
        Fill(t, p => Shape(p) - 6, Rim);
        Fill(t, Shape, Color.white);
    });

    private static void Speaker(Texture2D t)
    {
        // Joining box and cone into one distance gives them a common rim, with no dark seam where
        // they meet.
        float Body(Vector2 p) => MathF.Min(Box(p, new(36, 64), new(14, 18), 3),
            Polygon(p, new(34, 46), new(66, 22), new(66, 106), new(34, 82)));
        Fill(t, p => Body(p) - 6, Rim);
        Fill(t, Body, Color.white);
    }

    public static Sprite SoundOn() => soundOn ??= Make("sound on", t =>
    {
        Speaker(t);
        float Waves(Vector2 p) => MathF.Min(Arc(p, new(66, 64), 22, 5), Arc(p, new(66, 64), 40, 5));
        Fill(t, p => Waves(p) - 5, Rim);
        Fill(t, Waves, Color.white);
    });

    public static Sprite SoundOff() => soundOff ??= Make("sound off", t =>
    {
        Speaker(t);
        float Cross(Vector2 p) => MathF.Min(Segment(p, new(80, 46), new(112, 82), 6), Segment(p, new(80, 82), new(112, 46), 6));
        Fill(t, p => Cross(p) - 5, Rim);
        Fill(t, Cross, Color.FromHex("FF5A5A"));
    });

    public static Sprite Restart() => restart ??= Make("restart", t =>
    {
        // Three quarters of a ring with an arrow head at its open end.
        float Ring(Vector2 p)
        {
            var d = p - new Vector2(64, 64);
            float ring = MathF.Abs(d.Length() - 36) - 8;
            float ang = MathF.Atan2(d.Y, d.X);
            // Angles run counter-clockwise from +x, so the opening spans about 20 to 86 degrees,
            // at the upper right. A value of at least 6 there keeps the white pass out.
            return ang > 0.35f && ang < 1.5f ? MathF.Max(ring, 6) : ring;
        }
        float Head(Vector2 p) => Polygon(p, new(90, 104), new(118, 78), new(84, 70));
        Fill(t, p => MathF.Min(Ring(p), Head(p)) - 6, Rim);
        Fill(t, p => MathF.Min(Ring(p), Head(p)), Color.white);
    });

    public static Sprite Video() => video ??= Make("video", t =>
    {
        Fill(t, p => Box(p, new(64, 64), new(52, 38), 12), Rim);
        Fill(t, p => Box(p, new(64, 64), new(46, 32), 9), Color.white);
        Fill(t, p => Polygon(p, new(52, 44), new(52, 84), new(86, 64)), Color.FromHex("34EC79"));
    });

    /// <summary>The hint: a lit bulb on its screw base.</summary>
    public static Sprite Bulb() => bulb ??= Make("bulb", t =>
    {
        float Glass(Vector2 p) => MathF.Min(Circle(p, new(64, 76), 34), Polygon(p, new(46, 52), new(82, 52), new(76, 34), new(52, 34)));
        float Base(Vector2 p) => Box(p, new(64, 24), new(14, 12), 4);
        // Glass and base are rimmed together before either is coloured; a rim drawn later for the
        // base would darken the glass above it.
        Fill(t, p => MathF.Min(Glass(p), Base(p)) - 6, Rim);
        Fill(t, Glass, Color.FromHex("FFE200"));
        // Painted after the glass because the two overlap between y = 34 and y = 36, where the
        // base should show.
        Fill(t, Base, Color.FromHex("B8BCCB"));
        Fill(t, p => Circle(p, new(52, 88), 9), Color.FromHex("FFF6B0"));
    });

    internal static Sprite Make(string name, Action<Texture2D> draw)
    {
        var t = Texture2D.Painted(Size, Size, name, draw);
        t.repeat = false;
        return new Sprite(t, name);
    }

    /// <summary>Paints a shape given by its signed distance (pixels, negative inside), anti-aliased over what is there.</summary>
    internal static void Fill(Texture2D t, Func<Vector2, float> sdf, Color c)
    {
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                // Sampled at the pixel's centre: a distance of -0.5 or less covers fully, 0 covers
                // half, 0.2 covers 0.3, and 0.5 or more nothing.
                float cover = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * c.a;
                if (cover <= 0) continue;
                var d = t.GetPixel(x, y);
                float a = cover + d.a * (1 - cover);
                // Colours are stored unmultiplied by alpha, hence the division by a. Half-covering
                // white over a fully clear pixel stays pure white at alpha 0.5 instead of picking
                // up the clear pixel's colour.
                var o = a <= 0 ? Color.clear : new Color(
                    (c.r * cover + d.r * d.a * (1 - cover)) / a,
                    (c.g * cover + d.g * d.a * (1 - cover)) / a,
                    (c.b * cover + d.b * d.a * (1 - cover)) / a, a);
                t.SetPixel(x, y, o);
            }
    }

    internal static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// The half size includes the rounding, so r should not exceed its smaller side. With half (7,
    /// 22) and r 3, a point 7 to the right of centre has q = (3, -19) and distance 3 - 3 = 0,
    /// exactly on the edge.
    /// </summary>
    internal static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        // The nearest point on the line is clamped to the segment, which gives round ends. a and b
        // must differ, or this divides zero by zero; r is half the stroke's thickness.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Right half of a ring (the speaker's sound waves).</summary>
    private static float Arc(Vector2 p, Vector2 c, float r, float w)
    {
        var d = p - c;
        float ring = MathF.Abs(d.Length() - r) - w;
        // Outside a fan of about 68 degrees either side of +x the value is held at 4 or more, so
        // filling the arc itself paints nothing there.
        return d.X < MathF.Abs(d.Y) * 0.4f ? MathF.Max(ring, 4) : ring;
    }

    /// <summary>A convex polygon given counter-clockwise or clockwise; distance is approximate outside the corners.</summary>
    internal static float Polygon(Vector2 p, params Vector2[] v)
    {
        float inside = float.NegativeInfinity;
        float area = 0;
        // Twice the signed area: positive for counter-clockwise corners. Its sign flips the
        // normals below so that they point outward for either winding.
        for (int i = 0; i < v.Length; i++) { var a = v[i]; var b = v[(i + 1) % v.Length]; area += a.X * b.Y - b.X * a.Y; }
        float s = area > 0 ? 1 : -1;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Length];
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * s;
            // The largest distance to any edge line wins, which describes the overlap of
            // half-planes; a concave outline would therefore lose its shape. Neighbouring corners
            // must differ, since a zero-length edge has no normal. Beyond a corner the result
            // falls short of the true distance, so grown shapes keep sharp points: the play
            // triangle's tip at x = 102 moves about 11 pixels when grown by 6.
            inside = MathF.Max(inside, Vector2.Dot(p - a, n));
        }
        return inside;
    }
}
