using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class PolygonTriangulatorTests
{
    /// <summary>A ring of corners at two radii in turn: every other corner points inwards.</summary>
    private static Vector2[] Star(int n) => Enumerable.Range(0, n)
        .Select(k => new Vector2(MathF.Cos(2 * MathF.PI * k / n), MathF.Sin(2 * MathF.PI * k / n)) * (k % 2 == 0 ? 20 : 15)).ToArray();

    /// <summary>Teeth of 1 × 10 on a bar, counter-clockwise.</summary>
    private static Vector2[] Comb(int n)
    {
        var pts = new List<Vector2>();
        for (int t = 0; t < (n - 2) / 4; t++) pts.AddRange([new(t * 2, 0), new(t * 2, 10), new(t * 2 + 1, 10), new(t * 2 + 1, 0.5f)]);
        pts.Add(new(pts[^1].X + 1, -1));
        pts.Add(new(0, -1));
        pts.Reverse();
        return pts.ToArray();
    }

    /// <summary>A band wound outwards and back, its list starting half-way along the outer edge.</summary>
    private static Vector2[] Spiral(int n)
    {
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        for (int k = 0; k < n / 2; k++)
        {
            float a = k * 0.15f, r = 1 + a;
            outer.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            inner.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + 0.5f));
        }
        inner.Reverse();
        var ring = outer.Concat(inner).ToArray();
        return ring[(n / 4)..].Concat(ring[..(n / 4)]).ToArray();
    }

    private static Vector2[] Shape(string name, int n, bool clockwise)
    {
        var p = name switch
        {
            "square" => new Vector2[] { new(0, 0), new(4, 0), new(4, 4), new(0, 4) },
            // an L with a corner on a straight run (0 2 lies between 0 0 and 0 4)
            "ell" => new Vector2[] { new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4), new(0, 2) },
            "star" => Star(n),
            "comb" => Comb(n),
            _ => Spiral(n),
        };
        return clockwise ? p.Reverse().ToArray() : p;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Theory]
    [InlineData("square", 4, false)]
    [InlineData("square", 4, true)]
    [InlineData("ell", 7, false)]
    [InlineData("ell", 7, true)]
    [InlineData("star", 1_000, false)]
    [InlineData("comb", 998, true)]
    [InlineData("spiral", 1_000, false)]
    [InlineData("spiral", 1_000, true)]
    public void An_outline_is_covered_by_its_corners_less_two_triangles_wound_like_it(string shape, int n, bool clockwise)
    {
        var p = Shape(shape, n, clockwise);
        var tris = PolygonTriangulator.Triangulate(p);
        Assert.Equal((p.Length - 2) * 3, tris.Length);
        float winding = MathF.Sign(PolygonTriangulator.SignedArea(p));
        double area = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            float twice = Cross(p[tris[i]], p[tris[i + 1]], p[tris[i + 2]]);
            Assert.True(twice * winding >= 0, "triangle " + i / 3 + " is wound against the outline");
            area += Math.Abs(twice) / 2;
        }
        // triangles that overlapped or stuck out would add up to more than the outline holds, gaps to less
        double outline = Math.Abs(PolygonTriangulator.SignedArea(p));
        Assert.InRange(area, outline * 0.9999, outline * 1.0001);
    }

    /// <summary>
    /// Four times the corners cost about four times the steps where the ears stay small (at most eight times here).
    /// Looking for the next ear from the first corner again after every cut made the spiral, whose ears lie only at
    /// its ends, cost the cube of its corners (sixty-four times). A star still cuts long ears late, whose bounds
    /// cover most of the outline: it stays within the square (sixteen times).
    /// </summary>
    [Theory]
    [InlineData("spiral", false, 8)]
    [InlineData("spiral", true, 8)]
    [InlineData("comb", false, 8)]
    [InlineData("comb", true, 8)]
    [InlineData("star", false, 16)]
    public void Four_times_the_corners_take_at_most_the_square_of_the_steps(string shape, bool clockwise, int growth)
    {
        PolygonTriangulator.Triangulate(Shape(shape, 250, clockwise), out long few);
        PolygonTriangulator.Triangulate(Shape(shape, 1_000, clockwise), out long many);
        Assert.True(many < growth * few, $"250 corners: {few} steps, 1,000 corners: {many}");
    }
}
