using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Where the banner area goes on a canvas: in the bottom-left corner of the span it may use (the board's,
/// between a wide window's side columns) when it clears every HUD control there, else centred in the span
/// just above the highest control it would cover (a portrait window, over the arrow row). Either way it
/// keeps clear of the advertising strip along the bottom edge.
/// </summary>
public static class BannerPlacement
{
    public static readonly Vector2 Size = new(940, 170);
    /// <summary>Room between the banner and a control or the canvas edge.</summary>
    public const float Gap = 24;

    /// <summary>
    /// The banner's rectangle in canvas units (y up) for a canvas of <paramref name="canvas"/> size, inside
    /// the span from <paramref name="left"/> to <paramref name="right"/> (the board's, between side columns).
    /// </summary>
    public static UiRect Choose(Vector2 canvas, IReadOnlyList<UiRect> controls, float left = 0, float right = float.MaxValue)
    {
        right = MathF.Min(right, canvas.X);
        float bottom = AdCoordinator.BannerClearance + Gap;
        var corner = new UiRect(left + Gap, bottom, Size.X, Size.Y);
        if (corner.x + corner.width + Gap <= right && !Overlaps(corner, controls)) return corner;

        float width = MathF.Min(Size.X, right - left - 2 * Gap);
        float x = (left + right - width) / 2;
        // lifted over everything it would cover, each control in turn, until it covers none
        var centred = new UiRect(x, bottom, width, Size.Y);
        for (int pass = 0; pass <= controls.Count; pass++)
        {
            float lift = centred.y;
            foreach (var c in controls)
                if (Intersect(Around(centred), c)) lift = MathF.Max(lift, c.y + c.height + Gap);
            if (lift == centred.y) break;
            centred = centred with { y = lift };
        }
        return centred;
    }

    private static bool Overlaps(UiRect r, IReadOnlyList<UiRect> controls)
    {
        foreach (var c in controls)
            if (Intersect(Around(r), c)) return true;
        return false;
    }

    /// <summary>The rectangle with the gap all round it, which no control may enter.</summary>
    private static UiRect Around(UiRect r) => new(r.x - Gap, r.y - Gap, r.width + 2 * Gap, r.height + 2 * Gap);

    public static bool Intersect(UiRect a, UiRect b)
        => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
