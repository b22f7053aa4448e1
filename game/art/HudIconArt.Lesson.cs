using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The lesson's pictures: a pointing hand and the ring it taps.
public static partial class HudIconArt
{
    private static Sprite? pointingHand, tapRing;

    /// <summary>A white hand pointing up with its forefinger; the fingertip is at the top middle of the picture.</summary>
    public static Sprite PointingHand() => pointingHand ??= Make("pointing hand", t =>
    {
        float Shape(Vector2 p) => MathF.Min(MathF.Min(MathF.Min(
            Segment(p, new(60, 112), new(60, 62), 11),          // the forefinger, up to the tip
            Box(p, new(68, 38), new(30, 26), 14)),              // the palm and the folded fingers
            Segment(p, new(36, 58), new(26, 74), 9)),           // the thumb
            Box(p, new(70, 10), new(22, 10), 4));               // the cuff
        Fill(t, p => Shape(p) - 6, Rim);
        Fill(t, Shape, Color.white);
        Fill(t, p => Segment(p, new(78, 44), new(94, 44), 2.5f), new Color(0.75f, 0.77f, 0.85f, 1f));
        Fill(t, p => Segment(p, new(78, 30), new(94, 30), 2.5f), new Color(0.75f, 0.77f, 0.85f, 1f));
    });

    /// <summary>A bright ring, drawn round a button the lesson points at.</summary>
    public static Sprite TapRing() => tapRing ??= Make("tap ring", t =>
    {
        Fill(t, p => MathF.Abs(Circle(p, new(64, 64), 54)) - 7, Rim);
        Fill(t, p => MathF.Abs(Circle(p, new(64, 64), 54)) - 4, Color.FromHex("FFE200"));
    });
}
