using System.Numerics;

namespace OreExpress.Core;

/// <summary>Splits a simple polygon (no self-crossings, either winding) into triangles by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>Index triples into <paramref name="points"/>, each wound like the polygon itself.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points) => Triangulate(points, out _);

    /// <summary>
    /// The same, and the work it took: each corner looked at as an ear, each grid cell looked into and each
    /// corner tested against an ear counts one step. The walk round the outline goes on from the last ear cut
    /// (starting again from the first corner after every cut made a spiral cost the cube of its corners), and
    /// only the corners that point inwards are tested, since no other corner can lie inside an ear: those filed
    /// in the grid cells under the ear's bounds, so an outline of small ears costs about a step a corner.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points, out long steps)
    {
        steps = 0;
        int n = points.Count;
        if (n < 3) return Array.Empty<int>();
        float sign = SignedArea(points) >= 0 ? 1f : -1f;
        var prev = new int[n];
        var next = new int[n];
        for (int i = 0; i < n; i++)
        {
            prev[i] = (i + n - 1) % n;
            next[i] = (i + 1) % n;
        }
        // corners that point inwards (or run straight on): the only ones that can lie inside an ear
        var inward = new bool[n];
        for (int i = 0; i < n; i++) inward[i] = !Convex(points, prev[i], i, next[i], sign);
        var grid = new CornerGrid(points, inward);
        var removed = new bool[n];
        var tris = new List<int>((n - 2) * 3);
        int remaining = n, v = 0, sinceCut = 0;
        while (remaining > 3)
        {
            steps++;
            int a = prev[v], c = next[v];
            if (!inward[v] && !grid.AnyInside(inward, removed, a, v, c, sign, ref steps))
            {
                tris.Add(a); tris.Add(v); tris.Add(c);
                removed[v] = true;
                inward[v] = false;
                next[a] = c;
                prev[c] = a;
                remaining--;
                // cutting an ear can only turn its neighbours outwards
                bool turned = inward[a] && Convex(points, prev[a], a, c, sign);
                if (turned) inward[a] = false;
                if (inward[c] && Convex(points, a, c, next[c], sign)) inward[c] = false;
                // the corner before the cut, when the cut turned it outwards, may have become an ear: looking there
                // first cuts a spiral from its end inwards; else on to the next, since going back to a corner that
                // pointed outwards already would cut a fan of ever longer ears round it
                v = turned ? a : c;
                sinceCut = 0;
                continue;
            }
            v = c;
            if (++sinceCut > remaining) break; // degenerate outline: keep what was found
        }
        if (remaining == 3) { tris.Add(prev[v]); tris.Add(v); tris.Add(next[v]); }
        return tris.ToArray();
    }

    /// <summary>The corners that point inwards, filed in a grid of about as many cells as the outline has corners.</summary>
    private sealed class CornerGrid
    {
        private readonly IReadOnlyList<Vector2> points;
        private readonly Vector2 min;
        private readonly float cellSize;
        private readonly int columns, rows;
        /// <summary>Cell c holds corners[start[c] .. start[c + 1]).</summary>
        private readonly int[] start, corners;
        /// <summary>
        /// The same corners in one list, thinned out as they turn outwards or are cut: an ear whose bounds cover
        /// more cells than there are corners left looks through this instead of the cells.
        /// </summary>
        private readonly List<int> left = new();

        public CornerGrid(IReadOnlyList<Vector2> points, bool[] inward)
        {
            this.points = points;
            min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            int count = 0;
            for (int i = 0; i < points.Count; i++)
            {
                min = Vector2.Min(min, points[i]);
                max = Vector2.Max(max, points[i]);
                if (inward[i]) count++;
            }
            var size = max - min;
            int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(points.Count)));
            cellSize = MathF.Max(MathF.Max(size.X, size.Y) / side, 1e-6f);
            columns = Math.Clamp((int)(size.X / cellSize) + 1, 1, side + 1);
            rows = Math.Clamp((int)(size.Y / cellSize) + 1, 1, side + 1);
            start = new int[columns * rows + 1];
            corners = new int[count];
            for (int i = 0; i < points.Count; i++) if (inward[i]) start[Cell(points[i]) + 1]++;
            for (int c = 0; c < columns * rows; c++) start[c + 1] += start[c];
            var fill = (int[])start.Clone();
            for (int i = 0; i < points.Count; i++) if (inward[i]) corners[fill[Cell(points[i])]++] = i;
            left.AddRange(corners);
        }

        private int Column(float x) => Math.Clamp((int)((x - min.X) / cellSize), 0, columns - 1);
        private int Row(float y) => Math.Clamp((int)((y - min.Y) / cellSize), 0, rows - 1);
        private int Cell(Vector2 p) => Row(p.Y) * columns + Column(p.X);

        /// <summary>Whether a corner that still points inwards lies in the triangle a b c (or on its edges).</summary>
        public bool AnyInside(bool[] inward, bool[] removed, int a, int b, int c, float sign, ref long steps)
        {
            Vector2 pa = points[a], pb = points[b], pc = points[c];
            var lo = Vector2.Min(pa, Vector2.Min(pb, pc));
            var hi = Vector2.Max(pa, Vector2.Max(pb, pc));
            int c0 = Column(lo.X), c1 = Column(hi.X), r0 = Row(lo.Y), r1 = Row(hi.Y);
            if ((long)(c1 - c0 + 1) * (r1 - r0 + 1) > left.Count)
            {
                // each corner dropped here was counted once when it was kept: the thinning costs a step a corner in all
                left.RemoveAll(p => !inward[p] || removed[p]);
                foreach (int p in left)
                {
                    if (p == a || p == b || p == c) continue;
                    steps++;
                    if (InTriangle(points[p], pa, pb, pc, sign)) return true;
                }
                return false;
            }
            for (int r = r0; r <= r1; r++)
                for (int col = c0; col <= c1; col++)
                {
                    steps++;
                    int cell = r * columns + col;
                    for (int k = start[cell]; k < start[cell + 1]; k++)
                    {
                        int p = corners[k];
                        if (!inward[p] || removed[p] || p == a || p == b || p == c) continue;
                        steps++;
                        if (InTriangle(points[p], pa, pb, pc, sign)) return true;
                    }
                }
            return false;
        }
    }

    private static bool Convex(IReadOnlyList<Vector2> points, int a, int b, int c, float sign) => Cross(points[a], points[b], points[c]) * sign > 0;

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s / 2;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float sign)
        => Cross(a, b, p) * sign >= 0 && Cross(b, c, p) * sign >= 0 && Cross(c, a, p) * sign >= 0;
}
