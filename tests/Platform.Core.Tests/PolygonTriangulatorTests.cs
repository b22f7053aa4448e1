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

    /// <summary>
    /// Corners at random angles round the middle, each at its own random distance: simple whatever the draw, and
    /// bending in and out at random, so the sweep meets splits and merges all the way down.
    /// </summary>
    private static Vector2[] RandomStar(Random random, int n)
    {
        var angles = Enumerable.Range(0, n).Select(_ => random.NextDouble() * 2 * Math.PI).Distinct().Order().ToArray();
        return angles.Select(a => new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * (float)(2 + random.NextDouble() * 18)).ToArray();
    }

    /// <summary>
    /// Bars of random whole heights above and below a base line, with every whole point along their edges a
    /// corner, turned by a random quarter: many corners level with each other and many on straight runs.
    /// </summary>
    private static Vector2[] RandomBars(Random random, int bars)
    {
        var up = Enumerable.Range(0, bars).Select(_ => random.Next(1, 6)).ToArray();
        var down = Enumerable.Range(0, bars).Select(_ => random.Next(1, 6)).ToArray();
        var ring = new List<Vector2>();
        // along the bottom, left to right, then along the top, right to left: counter-clockwise
        void To(int x, int y)
        {
            if (ring.Count == 0) { ring.Add(new(x, y)); return; }
            var from = ring[^1];
            int steps = (int)Math.Max(Math.Abs(x - from.X), Math.Abs(y - from.Y));
            for (int s = 1; s <= steps; s++) ring.Add(Vector2.Lerp(from, new Vector2(x, y), (float)s / steps));
        }
        To(0, -down[0]);
        for (int b = 0; b < bars; b++)
        {
            To(b, -down[b]);
            To(b + 1, -down[b]);
        }
        for (int b = bars - 1; b >= 0; b--)
        {
            To(b + 1, up[b]);
            To(b, up[b]);
        }
        To(0, -down[0]);
        ring.RemoveAt(ring.Count - 1);
        int turn = random.Next(4);
        return ring.Select(p => turn switch { 0 => p, 1 => new Vector2(-p.Y, p.X), 2 => -p, _ => new Vector2(p.Y, -p.X) }).ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Whether the triangles tile the outline: n − 2 of them, none wound against it, their areas adding up to its
    /// area, and every edge in its place: each edge of the outline used once, the way the outline runs, and
    /// every other edge once each way, so the triangles meet along it from its two sides. Triangles that overlapped
    /// or stuck out, or left a gap, would use some edge once or on one side twice.
    /// </summary>
    private static void AssertTiles(Vector2[] p, int[] tris)
    {
        Assert.Equal((p.Length - 2) * 3, tris.Length);
        float winding = MathF.Sign(PolygonTriangulator.SignedArea(p));
        double area = 0;
        var uses = new Dictionary<(int, int), int>();
        for (int i = 0; i < tris.Length; i += 3)
        {
            float twice = Cross(p[tris[i]], p[tris[i + 1]], p[tris[i + 2]]);
            Assert.True(twice * winding >= 0, "triangle " + i / 3 + " is wound against the outline");
            area += Math.Abs(twice) / 2;
            for (int k = 0; k < 3; k++)
            {
                var edge = (tris[i + k], tris[i + (k + 1) % 3]);
                uses[edge] = uses.GetValueOrDefault(edge) + 1;
            }
        }
        double outline = Math.Abs(PolygonTriangulator.SignedArea(p));
        Assert.InRange(area, outline * 0.9999, outline * 1.0001);
        for (int k = 0; k < p.Length; k++)
        {
            int next = (k + 1) % p.Length;
            Assert.True(uses.GetValueOrDefault((k, next)) == 1 && !uses.ContainsKey((next, k)), "outline edge " + k + " is not used once, its own way");
            uses.Remove((k, next));
        }
        foreach (var ((a, b), count) in uses)
            Assert.True(count == 1 && uses.GetValueOrDefault((b, a)) == 1, "inner edge " + a + "–" + b + " is not met from both its sides once");
    }

    [Theory]
    [InlineData("square", 4, false)]
    [InlineData("square", 4, true)]
    [InlineData("ell", 7, false)]
    [InlineData("ell", 7, true)]
    [InlineData("star", 1_000, false)]
    [InlineData("star", 1_000, true)]
    [InlineData("comb", 998, true)]
    [InlineData("comb", 998, false)]
    [InlineData("spiral", 1_000, false)]
    [InlineData("spiral", 1_000, true)]
    public void An_outline_is_tiled_by_its_corners_less_two_triangles_wound_like_it(string shape, int n, bool clockwise)
        => AssertTiles(Shape(shape, n, clockwise), PolygonTriangulator.Triangulate(Shape(shape, n, clockwise)));

    /// <summary>Random simple outlines of both windings, seeded: each is tiled exactly.</summary>
    [Theory]
    [InlineData("star", 1)]
    [InlineData("bars", 2)]
    public void Random_simple_outlines_are_tiled_exactly(string kind, int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 300; round++)
        {
            var p = kind == "star" ? RandomStar(random, random.Next(3, 60)) : RandomBars(random, random.Next(1, 15));
            if (random.Next(2) == 0) p = p.Reverse().ToArray();
            try { AssertTiles(p, PolygonTriangulator.Triangulate(p)); }
            catch (Exception e) when (e is Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException("round " + round + ", outline " + string.Join(" ", p.Select(v => v.X + " " + v.Y)) + ": " + e.Message);
            }
        }
    }

    /// <summary>Outlines no one should draw, but a level file may hold: no exception, corners of the outline only, no more triangles than a simple one gets.</summary>
    [Theory]
    [InlineData("0 0 1 1 2 2")]                  // flat
    [InlineData("0 0 0 0 0 0 0 0")]              // one point
    [InlineData("0 0 2 2 2 0 0 2")]              // a bow tie
    [InlineData("0 0 4 0 4 4 0 4 2 -1 2 5")]     // a square with a spike through it
    [InlineData("NaN 0 1 0 0 1")]
    public void An_outline_that_crosses_itself_or_folds_flat_gets_at_most_n_less_two_triangles(string corners)
    {
        var v = corners.Split(' ').Select(w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var p = Enumerable.Range(0, v.Length / 2).Select(i => new Vector2(v[2 * i], v[2 * i + 1])).ToArray();
        var tris = PolygonTriangulator.Triangulate(p);
        Assert.True(tris.Length % 3 == 0 && tris.Length <= (p.Length - 2) * 3, tris.Length + " indices");
        Assert.All(tris, i => Assert.InRange(i, 0, p.Length - 1));
    }

    /// <summary>
    /// Sixteen times the corners cost at most about sixteen times the steps and a log more (n log n: about 24 times
    /// from 250 to 4,000), on every outline, the ones that cost clipping ears the square of their corners too
    /// (a star, a comb: 256 times).
    /// </summary>
    [Theory]
    [InlineData("spiral", false)]
    [InlineData("spiral", true)]
    [InlineData("comb", false)]
    [InlineData("comb", true)]
    [InlineData("star", false)]
    [InlineData("star", true)]
    [InlineData("bars", false)]
    public void Sixteen_times_the_corners_take_sixteen_times_the_steps_and_a_log_more(string shape, bool clockwise)
    {
        long Steps(int n)
        {
            var p = shape == "bars" ? RandomBars(new Random(n), n / 8) : Shape(shape, n, clockwise);
            PolygonTriangulator.Triangulate(p, out long steps);
            return steps;
        }
        long few = Steps(250), many = Steps(4_000);
        Assert.True(many < 30 * few, $"250 corners: {few} steps, 4,000 corners: {many}");
    }
}
