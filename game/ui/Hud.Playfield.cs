using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Where the board is meant to be seen, in window pixels from the top-left: columns left to right, rows top to bottom.</summary>
public readonly record struct PlayfieldArea(float left, float top, float right, float bottom)
{
    public float width => right - left;
    public float height => bottom - top;
}

// Where the board is meant to be seen: between the widgets along the edges of the window.
public sealed partial class Hud
{
    /// <summary>The widgets along the top that the board stays below: top bar, level caption, progress bar.</summary>
    public readonly List<RectTransform> topWidgets = new();
    /// <summary>The widgets along the bottom that the board stays above: the arrow row, shown or not.</summary>
    public readonly List<RectTransform> bottomWidgets = new();
    /// <summary>In a wide window, the widgets of the left column the board stays right of.</summary>
    public readonly List<RectTransform> leftWidgets = new();
    /// <summary>In a wide window, the widgets of the right column the board stays left of.</summary>
    public readonly List<RectTransform> rightWidgets = new();
    /// <summary>The room the start prompt and the lesson's words take over the bottom band (<see cref="PromptBand"/>).</summary>
    public RectTransform? promptRoom;
    private Canvas? layoutCanvas;

    /// <summary>
    /// The window area in which the board is meant to be seen: below the lowest edge of the top widgets,
    /// above the highest edge of the bottom widgets and of the banner while one is up, right of the left
    /// column and left of the right one. The widgets' laid-out rectangles count, not a passing pulse of
    /// their scale.
    /// </summary>
    public PlayfieldArea Playfield()
    {
        float width = Screen.width, height = Screen.height;
        layoutCanvas ??= GetComponent<Canvas>();
        if (layoutCanvas == null || height <= 0 || width <= 0) return new(0, 0, Math.Max(width, 0), Math.Max(height, 0));
        float k = layoutCanvas.scaleFactor;
        // canvas units run up from the bottom edge and right from the left one
        float below = float.MaxValue, above = 0, leftEdge = 0, rightEdge = float.MaxValue;
        for (int i = 0; i < topWidgets.Count; i++) below = Math.Min(below, LaidOut(topWidgets[i]).y);
        for (int i = 0; i < bottomWidgets.Count; i++)
        {
            var r = LaidOut(bottomWidgets[i]);
            above = Math.Max(above, r.y + r.height);
        }
        for (int i = 0; i < leftWidgets.Count; i++)
        {
            var r = LaidOut(leftWidgets[i]);
            leftEdge = Math.Max(leftEdge, r.x + r.width);
        }
        for (int i = 0; i < rightWidgets.Count; i++) rightEdge = Math.Min(rightEdge, LaidOut(rightWidgets[i]).x);
        // the prompt's room over the bottom band, as far as it is open
        if (promptRoom is { } room && room.gameObject.activeInHierarchy)
        {
            var r = LaidOut(room);
            above = Math.Max(above, r.y + r.height);
        }
        if (AdCoordinator.instance is { bannerShown: true }) above = Math.Max(above, AdCoordinator.BannerClearance);
        // the cross-promotion banner, while up across the middle (a tall window); in a wide one it sits in a
        // corner beside the board
        if (CrossPromotion.ShownArea() is UiRect promo && promo.x < layoutCanvas.size.X / 2 && promo.x + promo.width > layoutCanvas.size.X / 2)
            above = Math.Max(above, promo.y + promo.height);
        float top = below == float.MaxValue ? 0 : height - below * k;
        float bottom = height - above * k;
        float left = leftEdge * k, right = rightEdge == float.MaxValue ? width : rightEdge * k;
        return new(Math.Clamp(left, 0, width), Math.Clamp(top, 0, height), Math.Clamp(right, 0, width), Math.Clamp(bottom, 0, height));
    }

    private static UiRect LaidOut(RectTransform rt)
    {
        var r = rt.rect;
        var s = rt.scale;
        if (s == Vector2.One || s.X == 0 || s.Y == 0) return r;
        float w = r.width / s.X, h = r.height / s.Y;
        float px = r.x + r.width * rt.pivot.X, py = r.y + r.height * rt.pivot.Y;
        return new UiRect(px - w * rt.pivot.X, py - h * rt.pivot.Y, w, h);
    }
}
