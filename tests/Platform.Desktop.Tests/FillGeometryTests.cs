/*
 * Checks the shapes FillGeometry gives for a partly filled unit square. Bar returns a rectangle as
 * x, y, width and height, while Radial writes a triangle fan into the caller's span and returns
 * how many points it used. The fan is tested by its area where the fill is a whole number of
 * eighths, and by its first, second and last points at other amounts.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop.Tests;

public class FillGeometryTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.4f, 0.4f, 1f)]
    [InlineData(FillMethod.Vertical, 0.4f, 1f, 0.4f)]
    [InlineData(FillMethod.Horizontal, 1.7f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, -0.2f, 1f, 0f)]
    [InlineData(FillMethod.Horizontal, float.NaN, 0f, 1f)]
    public void Bars_grow_from_the_left_or_the_bottom(FillMethod method, float amount, float w, float h)
    {
        // Amounts outside 0 to 1 are clamped on the filling axis and NaN counts as 0, while the
        // other axis keeps its full length of 1.
        var (x, y, fw, fh) = FillGeometry.Bar(method, amount);
        Assert.Equal((0f, 0f, w, h), (x, y, fw, fh));
    }

    /// <summary>
    /// Sums the triangles (fan[0], fan[i], fan[i + 1]), each half a cross product. The absolute
    /// value makes winding irrelevant, and fewer than three points give 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> fan)
    {
        float a = 0;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            var u = fan[i] - fan[0]; var v = fan[i + 1] - fan[0];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2;
        }
        return a;
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_radial_fill_at_whole_eighths_covers_that_share_of_the_square(float amount)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        // At 0.125 the end ray hits a corner: the triangle (0.5, 0.5), (0.5, 1), (1, 1) has area
        // 0.125.
        int n = FillGeometry.Radial(amount, fan);
        Assert.Equal(amount, Area(fan[..n]), 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.62f)]
    [InlineData(0.99f)]
    public void A_radial_fill_starts_at_the_top_and_ends_clockwise_at_its_angle(float amount)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = FillGeometry.Radial(amount, fan);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.Equal(new Vector2(0.5f, 1f), fan[1]);
        var end = fan[n - 1] - fan[0];
        // clockwise angle from +y
        float angle = MathF.Atan2(end.X, end.Y);
        // Atan2 turns negative past half a turn: 0.62 is 223.2 degrees but arrives as -136.8, so a
        // full turn is added.
        if (angle < 0) angle += MathF.Tau;
        Assert.Equal(amount * MathF.Tau, angle, 3);
        // every boundary point lies on the square's edge
        for (int i = 1; i < n; i++)
            Assert.True(MathF.Abs(fan[i].X - 0.5f) > 0.4999f || MathF.Abs(fan[i].Y - 0.5f) > 0.4999f);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        Assert.Equal(0, FillGeometry.Radial(0, fan));
    }
}
