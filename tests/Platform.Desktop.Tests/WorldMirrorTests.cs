using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop.Tests;

public class WorldMirrorTests
{
    /// <summary>Projects a world point the way raylib does (right-handed look-at, GL perspective) after the mirror.</summary>
    private static Vector2 RaylibScreen(Camera cam, Vector3 world, float w, float h)
    {
        var t = cam.transform;
        var view = Matrix4x4.CreateLookAt(WorldMirror.Point(t.position), WorldMirror.Point(t.position + t.forward), WorldMirror.Point(t.up));
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(cam.fieldOfView * Euler.Deg2Rad, w / h, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(WorldMirror.Point(world), 1), view * proj);
        return new Vector2((clip.X / clip.W + 1) / 2 * w, (clip.Y / clip.W + 1) / 2 * h);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 10f)]    // looking along +z: +x is right of centre
    [InlineData(0f, -3f, 0f, 10f)]   // and −x left of it
    [InlineData(0f, 0f, 2f, 10f)]    // +y above
    [InlineData(90f, 10f, 0f, -3f)]  // looking along +x: −z is on the right
    [InlineData(180f, -3f, 1f, -10f)]
    [InlineData(35f, 2f, -1f, 6f)]
    public void Mirrored_points_land_where_the_game_camera_puts_them(float heading, float x, float y, float z)
    {
        new HeadlessHost(screenSize: new Vector2(540, 960));
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.transform.rotation = Euler.Heading(heading);
        var world = new Vector3(x, y, z);

        var expected = cam.WorldToScreenPoint(world);
        var actual = RaylibScreen(cam, world, 540, 960);

        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
    }

    [Fact]
    public void An_object_at_plus_x_is_right_of_centre_when_looking_along_plus_z()
    {
        new HeadlessHost(screenSize: new Vector2(540, 960));
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.True(RaylibScreen(cam, new Vector3(2, 0, 10), 540, 960).X > 270);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, 0.5f, -0.8f)]
    public void Mirrored_triangles_still_face_out(float nx, float ny, float nz)
    {
        // a triangle whose (b − a) × (c − a) points along n, the game's front side
        var n = Vector3.Normalize(new Vector3(nx, ny, nz));
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(n, u);
        Vector3[] corners = { Vector3.Zero, u, v };
        Assert.True(Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), n) > 0);

        Span<ushort> order = stackalloc ushort[3];
        WorldMirror.Winding(new[] { 0, 1, 2 }, order);
        var a = WorldMirror.Point(corners[order[0]]);
        var b = WorldMirror.Point(corners[order[1]]);
        var c = WorldMirror.Point(corners[order[2]]);
        // OpenGL's front faces wind counter-clockwise: their right-hand normal must be the mirrored outside
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), WorldMirror.Point(n)) > 0);
    }

    [Fact]
    public void Model_matrices_place_a_local_point_where_the_mirror_puts_the_world_point()
    {
        var world = Matrix4x4.CreateFromQuaternion(Euler.FromEuler(10, 40, 5)) * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(0.5f, -1, 2);
        var raylib = Matrix4x4.Transpose(WorldMirror.Model(world)); // back to the row-vector layout
        var p = Vector3.Transform(local, raylib);
        var expected = WorldMirror.Point(Vector3.Transform(local, world));
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
    }
}
