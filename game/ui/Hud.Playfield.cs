using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Where the board is meant to be seen: between the widgets along the top and those along the bottom.
public sealed partial class Hud
{
    /// <summary>The widgets along the top that the board stays below: top bar, level caption, progress bar.</summary>
    public readonly List<RectTransform> topWidgets = new();
    /// <summary>The widgets along the bottom that the board stays above: the arrow row, shown or not.</summary>
    public readonly List<RectTransform> bottomWidgets = new();
    private Canvas? layoutCanvas;

    /// <summary>
    /// The pixel rows, counted down from the window's top, between which the board is meant to be seen:
    /// below the lowest edge of the top widgets, above the highest edge of the bottom widgets and of the
    /// banner while one is up. The widgets' laid-out rectangles count, not a passing pulse of their scale.
    /// </summary>
    public (float top, float bottom) Playfield()
    {
        float height = Screen.height;
        layoutCanvas ??= GetComponent<Canvas>();
        if (layoutCanvas == null || height <= 0) return (0, Math.Max(height, 0));
        float k = layoutCanvas.scaleFactor;
        // canvas units run up from the bottom edge
        float below = float.MaxValue, above = 0;
        for (int i = 0; i < topWidgets.Count; i++) below = Math.Min(below, LaidOut(topWidgets[i]).y);
        for (int i = 0; i < bottomWidgets.Count; i++)
        {
            var r = LaidOut(bottomWidgets[i]);
            above = Math.Max(above, r.y + r.height);
        }
        if (AdCoordinator.instance is { bannerShown: true }) above = Math.Max(above, AdCoordinator.BannerClearance);
        // the cross-promotion banner, while up across the middle (a tall window); in a wide one it sits in a
        // corner beside the board
        if (CrossPromotion.ShownArea() is UiRect promo && promo.x < layoutCanvas.size.X / 2 && promo.x + promo.width > layoutCanvas.size.X / 2)
            above = Math.Max(above, promo.y + promo.height);
        float top = below == float.MaxValue ? 0 : height - below * k;
        float bottom = height - above * k;
        return (Math.Clamp(top, 0, height), Math.Clamp(bottom, 0, height));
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
