using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The pictures of the loading screen: a locomotive's driving wheel turning in a few frames, and the sky
/// behind it. Small textures, so the loading screen is up at once.
/// </summary>
public static class LoadingArt
{
    /// <summary>Frames of a quarter of a spoke's turn: eight spokes make the loop seamless.</summary>
    public const int WheelFrames = 4;
    private const int Spokes = 8;

    private static Sprite?[]? wheel;
    private static Sprite? sky;

    /// <summary>The turning wheel, one sprite a frame.</summary>
    public static Sprite?[] Wheel()
    {
        if (wheel != null) return wheel;
        wheel = new Sprite?[WheelFrames];
        for (int f = 0; f < WheelFrames; f++)
        {
            // clockwise, as a wheel rolling to the right turns
            float turn = -f * (MathF.Tau / Spokes) / WheelFrames;
            wheel[f] = HudIconArt.Make("wheel " + f, t => PaintWheel(t, turn));
        }
        return wheel;
    }

    private static void PaintWheel(Texture2D t, float turn)
    {
        var c = new Vector2(64, 64);
        var rim = new Color(0.12f, 0.12f, 0.18f, 1f);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 60), rim);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 54), Palette.railShine);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 46), Palette.locoBlack);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 40), Palette.locoRed);
        float SpokeSet(Vector2 p)
        {
            float d = float.MaxValue;
            for (int i = 0; i < Spokes; i++)
            {
                float a = turn + i * MathF.Tau / Spokes;
                d = MathF.Min(d, HudIconArt.Segment(p, c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40, 3.5f));
            }
            return d;
        }
        // the red disc between the spokes is cut back to a ring, so the spokes read as a wheel's
        HudIconArt.Fill(t, p => MathF.Max(HudIconArt.Circle(p, c, 34), -SpokeSet(p)), Palette.locoBlack);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 13), Palette.locoRed);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 5), rim);
        // the crank pin turns with the wheel
        var pin = c + new Vector2(MathF.Cos(turn + 0.39f), MathF.Sin(turn + 0.39f)) * 26;
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, pin, 7), Palette.gold);
    }

    /// <summary>A sky that pales toward the horizon, stretched behind the whole screen.</summary>
    public static Sprite Sky() => sky ??= MakeSky();

    private static Sprite MakeSky()
    {
        var top = Color.FromHex("6FBFEA");
        var horizon = Color.FromHex("E3F4FB");
        var t = new Texture2D(4, 64, "loading sky") { repeat = false };
        for (int y = 0; y < t.height; y++)
        {
            // row 0 is the bottom of the picture
            var colour = Color.Lerp(horizon, top, y / (t.height - 1f));
            for (int x = 0; x < t.width; x++) t.SetPixel(x, y, colour);
        }
        t.Apply();
        return new Sprite(t, "loading sky");
    }
}
