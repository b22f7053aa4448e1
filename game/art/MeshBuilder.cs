using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// Low-poly solids added to a <see cref="MeshDraft"/>: boxes, cylinders, cones, prisms (wedges), flat
/// slabs, faceted balls and extrusions along a path. Every face is turned outward, so back-face culling
/// and lighting agree with what the eye expects.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A point of an extrusion profile: across (x), up (y) and its texture u.</summary>
    public readonly record struct ProfilePoint(float x, float y, float u);

    public static Matrix4x4 Place(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Rotation by Euler degrees in the engine's order (z, then x, then y).</summary>
    public static Quaternion Rot(float x, float y, float z) => OreExpress.Core.Euler.FromEuler(new Vector3(x, y, z));

    public static void Box(MeshDraft d, Vector3 centre, Vector3 size) => Box(d, centre, size, Quaternion.Identity);

    public static void Box(MeshDraft d, Vector3 centre, Vector3 size, Quaternion rotation, Sides sides = Sides.All)
    {
        var h = size / 2;
        var r = Vector3.Transform(new Vector3(h.X, 0, 0), rotation);
        var u = Vector3.Transform(new Vector3(0, h.Y, 0), rotation);
        var f = Vector3.Transform(new Vector3(0, 0, h.Z), rotation);
        Block(d, centre, r, u, f, sides);
    }

    /// <summary>An upright box with only the given <paramref name="sides"/>; those left out lie against something else.</summary>
    public static void Box(MeshDraft d, Vector3 centre, Vector3 size, Sides sides) => Box(d, centre, size, Quaternion.Identity, sides);

    /// <summary>
    /// The faces of a box, named by the half-axis each faces along: <see cref="Right"/> and <see cref="Left"/>
    /// along r (x), <see cref="Top"/> and <see cref="Bottom"/> along u (y), <see cref="Front"/> and
    /// <see cref="Back"/> along f (z).
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0, Right = 1, Left = 2, Top = 4, Bottom = 8, Front = 16, Back = 32,
        All = Right | Left | Top | Bottom | Front | Back,
    }

    /// <summary>
    /// A box given by its centre and three half-axes (they need not be of equal length), with only the
    /// given <paramref name="sides"/>: a face that lies inside or against something else is left out.
    /// </summary>
    public static void Block(MeshDraft d, Vector3 c, Vector3 r, Vector3 u, Vector3 f, Sides sides = Sides.All)
    {
        if ((sides & Sides.Right) != 0) Face(d, c + r, u, f);
        if ((sides & Sides.Left) != 0) Face(d, c - r, u, f);
        if ((sides & Sides.Top) != 0) Face(d, c + u, r, f);
        if ((sides & Sides.Bottom) != 0) Face(d, c - u, r, f);
        if ((sides & Sides.Front) != 0) Face(d, c + f, r, u);
        if ((sides & Sides.Back) != 0) Face(d, c - f, r, u);

        void Face(MeshDraft m, Vector3 fc, Vector3 a, Vector3 b)
        {
            var uv = new Vector2(0.5f, 0.5f);
            m.QuadFacing(fc - c, fc - a - b, fc + a - b, fc + a + b, fc - a + b, uv, uv, uv, uv);
        }
    }

    /// <summary>A tube from <paramref name="a"/> to <paramref name="b"/> with radii ra and rb (rb 0 makes a cone), capped.</summary>
    public static void Frustum(MeshDraft d, Vector3 a, Vector3 b, float ra, float rb, int segments, float turnDegrees = 0, Ends ends = Ends.Both)
    {
        var axis = b - a;
        if (axis.LengthSquared() < 1e-12f || segments < 3) return;
        var (side, up) = Perpendiculars(Vector3.Normalize(axis));
        var centre = (a + b) / 2;
        float turn = turnDegrees * MathF.PI / 180;
        var ringA = new Vector3[segments];
        var ringB = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float t = turn + i * 2 * MathF.PI / segments;
            var dir = side * MathF.Cos(t) + up * MathF.Sin(t);
            ringA[i] = a + dir * ra;
            ringB[i] = b + dir * rb;
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            var mid = (ringA[i] + ringA[j] + ringB[i] + ringB[j]) / 4;
            var outward = mid - (a + (b - a) * 0.5f);
            outward -= Vector3.Dot(outward, Vector3.Normalize(axis)) * Vector3.Normalize(axis);
            if (rb <= 0) d.TriangleFacing(outward, ringA[i], ringA[j], b);
            else if (ra <= 0) d.TriangleFacing(outward, a, ringB[j], ringB[i]);
            else d.QuadFacing(outward, ringA[i], ringA[j], ringB[j], ringB[i]);
        }
        // a flat cap is a fan from its first corner: two triangles fewer than one from its centre, the same look
        for (int i = 1; i + 1 < segments; i++)
        {
            if (ra > 0 && (ends & Ends.Start) != 0) d.TriangleFacing(a - centre, ringA[0], ringA[i], ringA[i + 1]);
            if (rb > 0 && (ends & Ends.End) != 0) d.TriangleFacing(b - centre, ringB[0], ringB[i], ringB[i + 1]);
        }
    }

    /// <summary>Which ends of a tube are capped: an end that lies inside something else is left open.</summary>
    [Flags]
    public enum Ends { None = 0, Start = 1, End = 2, Both = Start | End }

    /// <summary>A tube of one radius, capped at the given <paramref name="ends"/>.</summary>
    public static void Cylinder(MeshDraft d, Vector3 a, Vector3 b, float radius, int segments, float turnDegrees = 0, Ends ends = Ends.Both)
        => Frustum(d, a, b, radius, radius, segments, turnDegrees, ends);

    public static void Cone(MeshDraft d, Vector3 baseCentre, Vector3 apex, float radius, int segments, float turnDegrees = 0, Ends ends = Ends.Both)
        => Frustum(d, baseCentre, apex, radius, 0, segments, turnDegrees, ends);

    /// <summary>
    /// A convex outline in the x–y plane pushed out from z0 to z1 (a triangle gives a wedge); without
    /// <paramref name="caps"/> its two ends are left open, where they lie against the next piece.
    /// </summary>
    public static void Prism(MeshDraft d, ReadOnlySpan<Vector2> outline, float z0, float z1, bool caps = true)
    {
        int n = outline.Length;
        if (n < 3) return;
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= n;
        float zm = (z0 + z1) / 2;
        var c3 = new Vector3(centroid, zm);
        for (int i = 0; i < n; i++)
        {
            var p = outline[i]; var q = outline[(i + 1) % n];
            var mid = new Vector3((p + q) / 2, zm);
            d.QuadFacing(mid - c3, new Vector3(p, z0), new Vector3(q, z0), new Vector3(q, z1), new Vector3(p, z1));
        }
        // the outline is convex, so each end is a fan from its first corner
        for (int i = 1; caps && i + 1 < n; i++)
        {
            var p0 = outline[0]; var p = outline[i]; var q = outline[i + 1];
            d.TriangleFacing(new Vector3(0, 0, z1 - z0), new Vector3(p0, z1), new Vector3(p, z1), new Vector3(q, z1));
            d.TriangleFacing(new Vector3(0, 0, z0 - z1), new Vector3(p0, z0), new Vector3(p, z0), new Vector3(q, z0));
        }
    }

    /// <summary>
    /// A flat slab lying in the x–z plane: a star-shaped outline (every corner visible from
    /// <paramref name="kernel"/>) between y and y − thickness. The top faces up.
    /// </summary>
    public static void Slab(MeshDraft d, ReadOnlySpan<Vector2> outline, Vector2 kernel, float y, float thickness)
    {
        int n = outline.Length;
        float y0 = y - thickness;
        var k = new Vector3(kernel.X, 0, kernel.Y);
        for (int i = 0; i < n; i++)
        {
            var p = outline[i]; var q = outline[(i + 1) % n];
            var pt = new Vector3(p.X, y, p.Y); var qt = new Vector3(q.X, y, q.Y);
            d.TriangleFacing(Vector3.UnitY, k with { Y = y }, pt, qt);
            if (thickness <= 0) continue;
            var pb = pt with { Y = y0 }; var qb = qt with { Y = y0 };
            d.TriangleFacing(-Vector3.UnitY, k with { Y = y0 }, pb, qb);
            var edge = qt - pt;
            // The side faces away from the kernel: its normal is the edge turned a quarter in the plane.
            var outward = new Vector3(edge.Z, 0, -edge.X);
            if (Vector3.Dot(outward, (pt + qt) / 2 - k with { Y = y }) < 0) outward = -outward;
            d.QuadFacing(outward, pb, qb, qt, pt);
        }
    }

    /// <summary>
    /// A faceted ball: <paramref name="rings"/> bands of <paramref name="segments"/> facets, the corners
    /// nudged by a fixed pattern so crowns and rocks look hand-cut rather than machine-round. With
    /// <paramref name="bands"/> only that many bands from the top are drawn, open below, where the ball
    /// sits in or on something else.
    /// </summary>
    public static void Ball(MeshDraft d, Vector3 centre, Vector3 radii, int rings, int segments, int seed = 0, float jitter = 0, int bands = int.MaxValue)
    {
        var rng = new Random(seed);
        var pts = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float th = 2 * MathF.PI * (s + (r % 2) * 0.5f) / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                float k = r == 0 || r == rings ? 1 : 1 + jitter * (float)(rng.NextDouble() * 2 - 1);
                pts[r, s] = centre + dir * radii * k;
            }
        }
        for (int r = 0; r < Math.Min(bands, rings); r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int t = (s + 1) % segments;
                var a = pts[r, s]; var b = pts[r, t]; var c = pts[r + 1, t]; var e = pts[r + 1, s];
                var outward = (a + b + c + e) / 4 - centre;
                if (r == 0) d.TriangleFacing(outward, a, c, e);
                else if (r == rings - 1) d.TriangleFacing(outward, a, b, e);
                else d.QuadFacing(outward, a, b, c, e);
            }
        }
    }

    /// <summary>
    /// Sweeps a closed convex profile along a path. The profile's x runs to the right of the direction of
    /// travel and its y up, tilted with the slope; texture v grows with the distance along the path
    /// divided by <paramref name="vLength"/>. Open ends are capped.
    /// </summary>
    /// <param name="tilt">1 stands the profile square on the slope, 0 keeps it upright, between blends.</param>
    /// <param name="seated">The side from the profile's last corner back to its first is left out: it lies on
    /// what carries the piece (a rail's foot on the sleepers, a bed's on the ground), where no one sees it.</param>
    public static void Extrude(MeshDraft d, ReadOnlySpan<Vector3> path, ReadOnlySpan<ProfilePoint> profile, float vLength, bool caps = true, float tilt = 1,
        bool seated = false)
    {
        int n = path.Length, m = profile.Length;
        if (n < 2 || m < 3) return;
        var rings = new Vector3[n, m];
        var centres = new Vector3[n];
        var dist = new float[n];
        float pcx = 0, pcy = 0;
        foreach (var p in profile) { pcx += p.x; pcy += p.y; }
        pcx /= m; pcy /= m;
        for (int i = 0; i < n; i++)
        {
            var (right, up) = Frame(path, i, tilt);
            for (int j = 0; j < m; j++) rings[i, j] = path[i] + right * profile[j].x + up * profile[j].y;
            centres[i] = path[i] + right * pcx + up * pcy;
            if (i > 0) dist[i] = dist[i - 1] + Vector3.Distance(path[i], path[i - 1]);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            float v0 = dist[i] / vLength, v1 = dist[i + 1] / vLength;
            var mid = (centres[i] + centres[i + 1]) / 2;
            for (int j = 0; j < (seated ? m - 1 : m); j++)
            {
                int k = (j + 1) % m;
                var a = rings[i, j]; var b = rings[i, k]; var c = rings[i + 1, k]; var e = rings[i + 1, j];
                var outward = (a + b + c + e) / 4 - mid;
                d.QuadFacing(outward, a, b, c, e,
                    new Vector2(profile[j].u, v0), new Vector2(profile[k].u, v0), new Vector2(profile[k].u, v1), new Vector2(profile[j].u, v1));
            }
        }
        if (!caps) return;
        for (int end = 0; end < 2; end++)
        {
            int i = end == 0 ? 0 : n - 1;
            var away = end == 0 ? path[0] - path[1] : path[n - 1] - path[n - 2];
            var uv = new Vector2(profile[0].u, dist[i] / vLength);
            // a convex profile's end is a fan from its first corner
            for (int j = 1; j + 1 < m; j++)
                d.TriangleFacing(away, rings[i, 0], rings[i, j], rings[i, j + 1], uv, uv, uv);
        }
    }

    /// <summary>Right and up of a path at point i (up is tilted with the slope, never rolled).</summary>
    public static (Vector3 right, Vector3 up) Frame(ReadOnlySpan<Vector3> path, int i, float tilt = 1) => Frame(Tangent(path, i), tilt);

    public static (Vector3 right, Vector3 up) Frame(Vector3 tangent, float tilt = 1)
    {
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        right = right.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, Vector3.Cross(tangent, right), tilt));
        return (right, up);
    }

    public static Vector3 Tangent(ReadOnlySpan<Vector3> path, int i)
    {
        int n = path.Length;
        if (n >= 3 && (i == 0 || i == n - 1))
        {
            // At an end the chord runs half a piece's turn off the curve: the tangent one point in, mirrored
            // about that chord, is the curve's own (exact on an arc), so a few pieces still end square to the tile.
            int j = i == 0 ? 1 : n - 2;
            var chord = path[j] - path[i];
            var inner = Tangent(path, j);
            if (chord.LengthSquared() > 1e-12f)
            {
                chord = Vector3.Normalize(i == 0 ? chord : -chord);
                var mirrored = 2 * Vector3.Dot(chord, inner) * chord - inner;
                if (mirrored.LengthSquared() > 1e-12f) return Vector3.Normalize(mirrored);
            }
        }
        var a = path[Math.Max(0, i - 1)];
        var b = path[Math.Min(path.Length - 1, i + 1)];
        var t = b - a;
        return t.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(t);
    }

    private static (Vector3, Vector3) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (side, Vector3.Cross(axis, side));
    }
}
