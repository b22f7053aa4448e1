using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The ground a car of the train covers, seen from above: a rectangle in the car's own space, nose along
/// local +x, reaching <see cref="front"/> ahead of the car's position, <see cref="back"/> behind it and
/// <see cref="halfWidth"/> to each side, its corners cut off by <see cref="frontChamfer"/> and
/// <see cref="backChamfer"/>. It is the outer edge of what is drawn (buffers, couplers and cowcatcher
/// included), so two footprints that meet are two bodies the player sees touch.
/// </summary>
/// <remarks>
/// Every car starts its quarter turn a tile before the corner, still on the straight, with the next car
/// about 0.87 behind it while running. A square end would swing its corners back into that car; cut
/// corners keep a turning end inside the room the straight leaves it.
/// </remarks>
public readonly record struct BodyFootprint(float front, float back, float halfWidth, float frontChamfer = 0, float backChamfer = 0)
{
    public const int CornerCount = 8;

    public float length => front + back;

    /// <summary>The corners in the car's own space (x along the nose, y across), in order round the outline.</summary>
    public void LocalCorners(Span<Vector2> corners)
    {
        corners[0] = new(front, halfWidth - frontChamfer);
        corners[1] = new(front - frontChamfer, halfWidth);
        corners[2] = new(-back + backChamfer, halfWidth);
        corners[3] = new(-back, halfWidth - backChamfer);
        corners[4] = new(-back, -halfWidth + backChamfer);
        corners[5] = new(-back + backChamfer, -halfWidth);
        corners[6] = new(front - frontChamfer, -halfWidth);
        corners[7] = new(front, -halfWidth + frontChamfer);
    }

    /// <summary>Whether a point of the car's own space (x along the nose, y across) lies inside the outline.</summary>
    public bool Contains(Vector2 p, float tolerance = 1e-4f)
    {
        Span<Vector2> c = stackalloc Vector2[CornerCount];
        LocalCorners(c);
        for (int i = 0; i < CornerCount; i++)
        {
            var e = c[(i + 1) % CornerCount] - c[i];
            if (e.LengthSquared() < 1e-12f) continue;
            // counter-clockwise outline: the inside lies to the left of every edge
            if (e.X * (p.Y - c[i].Y) - e.Y * (p.X - c[i].X) < -tolerance * e.Length()) return false;
        }
        return true;
    }

    /// <summary>The ground corners (x, z) of the footprint of a car placed by <paramref name="t"/>, in order round the outline.</summary>
    public void Corners(Transform t, Span<Vector2> corners)
    {
        var p = t.position;
        var along = Vector3.Transform(Vector3.UnitX, t.rotation);
        var ground = new Vector2(along.X, along.Z);
        // tilted on an incline the body covers less ground along its length, never less across it
        float reach = ground.Length();
        var a = reach > 1e-6f ? ground / reach : Vector2.UnitX;
        var s = new Vector2(-a.Y, a.X);
        var c = new Vector2(p.X, p.Z);
        Span<Vector2> local = stackalloc Vector2[CornerCount];
        LocalCorners(local);
        for (int i = 0; i < CornerCount; i++)
            corners[i] = c + a * (local[i].X * reach) + s * local[i].Y;
    }

    /// <summary>
    /// How far apart the footprints of two placed cars are: the ground distance between their outlines, 0 when
    /// they just touch, and less than 0 (minus the overlap) when they overlap. <paramref name="contact"/> is the
    /// ground point where they meet or come closest.
    /// </summary>
    public static float Gap(BodyFootprint a, Transform ta, BodyFootprint b, Transform tb, out Vector2 contact)
    {
        Span<Vector2> pa = stackalloc Vector2[CornerCount], pb = stackalloc Vector2[CornerCount];
        a.Corners(ta, pa);
        b.Corners(tb, pb);
        return Gap(pa, pb, out contact);
    }

    /// <summary>The gap between two convex outlines given by their corners in order (see the overload above).</summary>
    public static float Gap(ReadOnlySpan<Vector2> pa, ReadOnlySpan<Vector2> pb, out Vector2 contact)
    {
        float overlap = Overlap(pa, pb);
        if (overlap > 0)
        {
            // overlapping: meet halfway between the outline points nearest each other's middle
            var ca = Centre(pa);
            var cb = Centre(pb);
            contact = (Nearest(pa, cb) + Nearest(pb, ca)) / 2;
            return -overlap;
        }
        float best = float.MaxValue;
        contact = default;
        for (int pass = 0; pass < 2; pass++)
        {
            var points = pass == 0 ? pa : pb;
            var edges = pass == 0 ? pb : pa;
            for (int i = 0; i < points.Length; i++)
            {
                var q = Nearest(edges, points[i]);
                float d = Vector2.Distance(q, points[i]);
                if (d < best) { best = d; contact = (q + points[i]) / 2; }
            }
        }
        return best;
    }

    /// <summary>The smallest overlap of the two outlines along the normals of their edges; 0 or less when one separates them.</summary>
    private static float Overlap(ReadOnlySpan<Vector2> pa, ReadOnlySpan<Vector2> pb)
    {
        float least = float.MaxValue;
        for (int pass = 0; pass < 2; pass++)
        {
            var poly = pass == 0 ? pa : pb;
            int n = poly.Length;
            for (int i = 0; i < n; i++)
            {
                var e = poly[(i + 1) % n] - poly[i];
                if (e.LengthSquared() < 1e-12f) continue;
                var axis = Vector2.Normalize(new Vector2(-e.Y, e.X));
                var (minA, maxA) = Project(pa, axis);
                var (minB, maxB) = Project(pb, axis);
                float o = MathF.Min(maxA, maxB) - MathF.Max(minA, minB);
                if (o < least) least = o;
            }
        }
        return least;
    }

    private static (float min, float max) Project(ReadOnlySpan<Vector2> poly, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in poly)
        {
            float v = Vector2.Dot(p, axis);
            if (v < min) min = v;
            if (v > max) max = v;
        }
        return (min, max);
    }

    private static Vector2 Centre(ReadOnlySpan<Vector2> poly)
    {
        var sum = Vector2.Zero;
        foreach (var p in poly) sum += p;
        return sum / poly.Length;
    }

    /// <summary>The point of the outline nearest to <paramref name="p"/>.</summary>
    private static Vector2 Nearest(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        Vector2 best = poly[0];
        float bestD = float.MaxValue;
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % n] - a;
            float t = e.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0, 1) : 0;
            var q = a + e * t;
            float d = Vector2.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }
}
