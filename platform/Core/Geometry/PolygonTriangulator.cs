/*
 * Cuts one corner at a time off a shrinking list of point indices until one triangle is left.
 * Triangulate takes the winding from SignedArea and multiplies every Cross result by its sign, so
 * both windings share the same tests.
 */
using System.Numerics;

namespace OreExpress.Core;

/// <summary>Splits a simple polygon (no self-crossings, either winding) into triangles by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>Index triples into <paramref name="points"/>, each wound like the polygon itself.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3) return Array.Empty<int>();
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        float sign = SignedArea(points) >= 0 ? 1f : -1f;
        var tris = new List<int>((n - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                // A zero or negative turn is a straight or reflex corner, never an ear.
                if (Cross(points[a], points[b], points[c]) * sign <= 0) continue;
                bool inside = false;
                foreach (int p in idx)
                {
                    if (p == a || p == b || p == c) continue;
                    // Points on an edge count as inside, so they block the ear too.
                    if (InTriangle(points[p], points[a], points[b], points[c], sign)) { inside = true; break; }
                }
                if (inside) continue;
                tris.Add(a); tris.Add(b); tris.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: keep what was found
        }
        // After an early break more than three indices remain, so the result covers only part of
        // the outline.
        if (idx.Count == 3) { tris.Add(idx[0]); tris.Add(idx[1]); tris.Add(idx[2]); }
        return tris.ToArray();
    }

    /// <summary>
    /// Positive when counter-clockwise with y up: (0,0), (1,0), (1,1), (0,1) sums to 2 and returns
    /// 1.
    /// </summary>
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
