using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Heading_turns_forward_from_plus_z_towards_plus_x(float heading, float x, float y, float z)
    {
        new HeadlessHost();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(0, heading, 0);
        var f = o.transform.forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
        Assert.Equal(heading, o.transform.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(30f, 270f, 120f)]
    public void Euler_angles_read_back_in_0_360(float x, float y, float z)
    {
        new HeadlessHost();
        var o = new SceneObject("o");
        o.transform.localEulerAngles = new Vector3(x, y, z);
        var e = o.transform.localEulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Child_world_position_follows_parent_rotation()
    {
        new HeadlessHost();
        var p = new SceneObject("p");
        p.transform.position = new Vector3(5, 0, 5);
        p.transform.eulerAngles = new Vector3(0, 90, 0);
        var c = new SceneObject("c", p.transform);
        c.transform.localPosition = new Vector3(0, 0, 2);
        Assert.Equal(7f, c.transform.position.X, 4);
        Assert.Equal(5f, c.transform.position.Z, 4);
        Assert.Equal(new Vector3(0, 0, 2), Round(p.transform.InverseTransformPoint(c.transform.position)));
        Assert.Same(c.transform, p.transform.Find("c"));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
