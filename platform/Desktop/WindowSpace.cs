using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// The window's y axis points down; the game's screen and canvas axes point up. Every conversion
/// between the two happens here.
/// </summary>
internal static class WindowSpace
{
    /// <summary>A window pixel (y down) as a screen point of the game (y up), or back: the flip is its own inverse.</summary>
    public static Vector2 FlipY(Vector2 p, float windowHeight) => new(p.X, windowHeight - p.Y);

    /// <summary>A canvas rectangle (lower-left corner, canvas units) as a window rectangle (top-left corner, pixels).</summary>
    public static (float x, float y, float w, float h) CanvasRect(UiRect r, float scale, float windowHeight)
        => (r.x * scale, windowHeight - (r.y + r.height) * scale, r.width * scale, r.height * scale);

    /// <summary>A canvas point as a window pixel.</summary>
    public static Vector2 CanvasPoint(Vector2 p, float scale, float windowHeight) => new(p.X * scale, windowHeight - p.Y * scale);
}
