using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// The visible part of a filled image, in the image's own unit square (0,0 lower left, 1,1 upper right):
/// a horizontal fill grows from the left, a vertical one from the bottom, a radial one clockwise from the top.
/// </summary>
internal static class FillGeometry
{
    /// <summary>The unit-square rectangle a horizontal or vertical fill shows (x, y, width, height).</summary>
    public static (float x, float y, float w, float h) Bar(FillMethod method, float amount)
    {
        amount = Clamp01(amount);
        return method == FillMethod.Vertical ? (0, 0, 1, amount) : (0, 0, amount, 1);
    }

    /// <summary>
    /// The outline of a radial fill as a fan around the centre: <paramref name="into"/>[0] is the centre,
    /// then the boundary points in clockwise order. Returns the number of points written (0 when empty).
    /// At most 7 points: centre, start, four corners, end.
    /// </summary>
    public static int Radial(float amount, Span<Vector2> into)
    {
        amount = Clamp01(amount);
        if (amount <= 0) return 0;
        var centre = new Vector2(0.5f, 0.5f);
        int n = 0;
        into[n++] = centre;
        // clockwise from the top: angle measured from +y towards +x
        float sweep = amount * MathF.PI * 2;
        into[n++] = OnSquare(0);
        // the corners lie at 45°, 135°, 225°, 315° from the top
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.PI / 4 + k * MathF.PI / 2;
            if (corner >= sweep) break;
            into[n++] = OnSquare(corner);
        }
        into[n++] = OnSquare(sweep);
        return n;
    }

    /// <summary>The point of the square's edge seen from the centre at a clockwise angle from the top.</summary>
    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
