using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// The six planes of a camera's view in the game's world, each facing inward, and the test that leaves a mesh
/// undrawn: the window's renderer culls with it, and the count of what it draws (the triangle budget) asks it the
/// same question, so the two cannot drift apart.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane left, right, bottom, top, near, far;

    private ViewFrustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
        => (this.left, this.right, this.bottom, this.top, this.near, this.far) = (left, right, bottom, top, near, far);

    /// <summary>The view of <paramref name="cam"/> from <paramref name="position"/>, for a window of that width over height.</summary>
    public static ViewFrustum Of(Vector3 position, Vector3 forward, Vector3 up, Camera cam, float aspect)
    {
        // the view is symmetric left to right, so the world's handedness does not change what lies inside it
        var vp = Matrix4x4.CreateLookAt(position, position + forward, up)
            * Matrix4x4.CreatePerspectiveFieldOfView(cam.fieldOfView * Euler.Deg2Rad, aspect, cam.nearClipPlane, cam.farClipPlane);
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        return new ViewFrustum(Plane.Normalize(new Plane(c4 + c1)), Plane.Normalize(new Plane(c4 - c1)),
            Plane.Normalize(new Plane(c4 + c2)), Plane.Normalize(new Plane(c4 - c2)),
            Plane.Normalize(new Plane(c3)), Plane.Normalize(new Plane(c4 - c3)));
    }

    /// <summary>True when the sphere (in the mesh's own space), carried into the world, lies wholly outside one plane.</summary>
    public bool Outside(in Matrix4x4 world, Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        // a little room, so rounding never drops a mesh that touches the edge of the view
        float r = radius * scale + 0.01f;
        return Plane.DotCoordinate(left, c) < -r || Plane.DotCoordinate(right, c) < -r || Plane.DotCoordinate(bottom, c) < -r
            || Plane.DotCoordinate(top, c) < -r || Plane.DotCoordinate(near, c) < -r || Plane.DotCoordinate(far, c) < -r;
    }

    /// <summary>The sphere culling asks about: the centre of the box round the corners and the farthest corner's distance from it.</summary>
    public static void Sphere(Vector3[] corners, out Vector3 centre, out float radius)
    {
        Vector3 lo = corners[0], hi = corners[0];
        foreach (var p in corners)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        centre = (lo + hi) / 2;
        float r2 = 0;
        foreach (var p in corners) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        radius = MathF.Sqrt(r2);
    }
}
