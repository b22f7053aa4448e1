using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The shop's pictograms and the game's pointer.
public static partial class HudIconArt
{
    private static Sprite? cart, close, plus, padlock;
    private static Texture2D? pointer;

    /// <summary>A shopping cart: the shop button.</summary>
    public static Sprite Cart() => cart ??= Make("cart", t =>
    {
        float Basket(Vector2 p) => Polygon(p, new(26, 92), new(108, 92), new(96, 52), new(38, 52));
        float Handle(Vector2 p) => Segment(p, new(12, 104), new(28, 96), 5);
        float Wheels(Vector2 p) => MathF.Min(Circle(p, new(46, 34), 10), Circle(p, new(90, 34), 10));
        Fill(t, p => MathF.Min(MathF.Min(Basket(p), Handle(p)), Wheels(p)) - 6, Rim);
        Fill(t, p => MathF.Min(Basket(p), Handle(p)), Color.white);
        Fill(t, Wheels, Color.white);
        Fill(t, p => Box(p, new(67, 72), new(26, 4), 2), Color.FromHex("34EC79"));
    });

    /// <summary>A cross: closes a window.</summary>
    public static Sprite Close() => close ??= Make("close", t =>
    {
        float Cross(Vector2 p) => MathF.Min(Segment(p, new(36, 36), new(92, 92), 10), Segment(p, new(36, 92), new(92, 36), 10));
        Fill(t, p => Cross(p) - 6, Rim);
        Fill(t, Cross, Color.white);
    });

    /// <summary>A plus: the developer's money grant.</summary>
    public static Sprite Plus() => plus ??= Make("plus", t =>
    {
        float Shape(Vector2 p) => MathF.Min(Segment(p, new(64, 28), new(64, 100), 11), Segment(p, new(28, 64), new(100, 64), 11));
        Fill(t, p => Shape(p) - 6, Rim);
        Fill(t, Shape, Color.white);
    });

    /// <summary>A padlock: a skin for sale, on its picture.</summary>
    public static Sprite Lock() => padlock ??= Make("lock", t =>
    {
        float Shackle(Vector2 p) => MathF.Abs(Box(p, new(64, 80), new(22, 30), 22)) - 7;
        float Body(Vector2 p) => Box(p, new(64, 48), new(36, 30), 8);
        Fill(t, p => MathF.Min(MathF.Max(Shackle(p), 56 - p.Y), Body(p)) - 6, Rim);
        Fill(t, p => MathF.Max(Shackle(p), 56 - p.Y), Color.FromHex("D8DCE6"));
        Fill(t, Body, Color.FromHex("F7C531"));
        Fill(t, p => MathF.Min(Circle(p, new(64, 54), 7), Box(p, new(64, 42), new(3, 10), 2)), Color.FromHex("7A5A12"));
    });

    /// <summary>
    /// The game's pointer over buttons: a white pointing arrow with a dark rim, 32 pixels, its tip at
    /// (6, 0) from the top-left corner (the hot spot the hover helper gives).
    /// </summary>
    public static Texture2D Pointer()
    {
        if (pointer != null) return pointer;
        var t = new Texture2D(32, 32, "pointer") { repeat = false, smooth = false };
        // row 0 is the bottom: the tip at the top-left is (6, 31)
        float Arrow(Vector2 p) => MathF.Min(Polygon(p, new(6.5f, 30.5f), new(6.5f, 8), new(23.5f, 14.5f)),
            Polygon(p, new(10.5f, 14), new(14.5f, 16), new(20.5f, 5), new(16.5f, 3)));
        Fill(t, p => Arrow(p) - 1.5f, Rim);
        Fill(t, Arrow, Color.white);
        t.Apply();
        return pointer = t;
    }
}
