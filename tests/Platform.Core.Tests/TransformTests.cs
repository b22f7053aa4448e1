/*
 * Checks the geometry and the hierarchy of transforms: headings, Euler angles, world against local
 * poses, reparenting, and searches by path and tag. Tests that need scene objects create a
 * HeadlessHost first and then build a small tree; the two that only exercise the Euler conversions
 * need no host. Expected numbers are worked out by hand. Floats are compared to a few decimals, or
 * through Round where whole vectors are compared.
 */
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
        // The heading must also survive the trip through the stored rotation, not only give the
        // right forward vector.
        Assert.Equal(heading, o.transform.eulerAngles.Y, 3);
    }

    /// <summary>
    /// Each x here lies within 90 degrees of level (350 is -10). Past that, a second triple
    /// describes the same rotation, and the angles read back could differ from those set.
    /// </summary>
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
        // A heading of 90 turns the child's local +z into world +x, so (0, 0, 2) becomes (2, 0,
        // 0), and from the parent at (5, 0, 5) the child stands at (7, 0, 5).
        Assert.Equal(7f, c.transform.position.X, 4);
        Assert.Equal(5f, c.transform.position.Z, 4);
        // InverseTransformPoint undoes the same steps, so the world position must come back as the
        // local one.
        Assert.Equal(new Vector3(0, 0, 2), Round(p.transform.InverseTransformPoint(c.transform.position)));
        Assert.Same(c.transform, p.transform.Find("c"));
    }

    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 60f, 90f)]
    [InlineData(-20f, 200f, 45f)]
    public void Euler_angles_turn_about_z_first_then_x_then_y(float x, float y, float z)
    {
        var q = Euler.FromEuler(x, y, z);
        // In a System.Numerics quaternion product the right-hand factor turns the vector first, so
        // this reads from the end: z, then x, then y.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Euler.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Euler.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Euler.Deg2Rad);
        // A rotation is fixed by where it sends the three axes, so agreement on these means
        // agreement for every vector.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // rotate step by step: z, then x, then y
            var stepped = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Euler.Deg2Rad));
            stepped = Vector3.Transform(stepped, Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Euler.Deg2Rad));
            stepped = Vector3.Transform(stepped, Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Euler.Deg2Rad));
            Assert.Equal(Round(stepped), Round(Vector3.Transform(v, q)));
            Assert.Equal(Round(stepped), Round(Vector3.Transform(v, byHand)));
        }
    }

    /// <summary>
    /// A tiny negative angle is the hard case: -0.00001 + 360 rounds to exactly 360 as a float,
    /// which the range check rejects, so it must be reported as 0. With x at 90 or 270, y and z
    /// turn about the same line and only their combination can be recovered; the expected rows put
    /// it all in y and leave z at 0.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 720f, -45f, 0f, 0f, 315f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -0.00001f, 0f, 0f, 0f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(270f, 30f, 0f, 270f, 30f, 0f)]
    public void Euler_angles_are_reported_in_0_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Euler.ToEuler(Euler.FromEuler(x, y, z));
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
        Assert.Equal(ex, e.X, 1);
        Assert.Equal(ey, e.Y, 1);
        Assert.Equal(ez, e.Z, 1);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        new HeadlessHost();
        var p = new SceneObject("p");
        p.transform.position = new Vector3(1, 2, 3);
        p.transform.eulerAngles = new Vector3(0, 90, 0);
        p.transform.localScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c");
        c.transform.position = new Vector3(4, 0, 0);
        c.transform.parent = p.transform;
        // The default way of reparenting recomputes the local pose: under a parent turned by 90
        // and scaled by 2, the child still shows its old world position, scale 1 and heading 0.
        Assert.Equal(Round(new Vector3(4, 0, 0)), Round(c.transform.position));
        Assert.Equal(Round(Vector3.One), Round(c.transform.lossyScale));
        Assert.Equal(0f, c.transform.eulerAngles.Y, 3);

        var d = new SceneObject("d");
        d.transform.localPosition = new Vector3(1, 0, 0);
        d.transform.SetParent(p.transform, false);
        Assert.Equal(new Vector3(1, 0, 0), d.transform.localPosition);
        // With false the local pose is kept and the world pose moves: (1, 0, 0) is scaled to (2,
        // 0, 0), turned by 90 to (0, 0, -2) and added to (1, 2, 3), giving (1, 2, 1).
        Assert.Equal(Round(new Vector3(1, 2, 1)), Round(d.transform.position));
        // d is already a child of p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.transform.SetParent(d.transform));
    }

    [Fact]
    public void Children_keep_their_order_and_paths_find_them_inactive_or_not()
    {
        new HeadlessHost();
        var tile = new SceneObject("tile");
        var pick = new SceneObject("pick", tile.transform);
        foreach (var n in new[] { "up", "down", "left", "right" }) new SceneObject(n, pick.transform);
        // Only the parent is switched off, yet that hides its children from the scene-wide search
        // further down, while Children and the transform's own Find still see them.
        pick.SetActive(false);
        Assert.Equal(new[] { "up", "down", "left", "right" }, pick.transform.Children().Select(t => t.name));
        Assert.Equal("left", tile.transform.Find("pick/left")!.name);
        Assert.Null(tile.transform.Find("pick/middle"));
        Assert.Null(SceneObject.Find("left")); // the scene-wide search sees only active objects

        pick.SetActive(true);
        // Active again, the same object is reached both from its parent and by a full path from
        // the root.
        Assert.Same(pick.transform.Find("left")!.gameObject, SceneObject.Find("tile/pick/left"));
        pick.transform.DetachChildren();
        Assert.Equal(0, pick.transform.childCount);
        // Detached children stay in the scene, and can still be found by name.
        Assert.NotNull(SceneObject.Find("up"));
    }

    [Fact]
    public void Tags_are_found_in_scene_order()
    {
        new HeadlessHost();
        var a = new SceneObject("a") { tag = "Road" };
        var b = new SceneObject("b");
        new SceneObject("b1", b.transform) { tag = "Road" };
        new SceneObject("c") { tag = "Road" };
        var hidden = new SceneObject("h") { tag = "Road" };
        hidden.SetActive(false);
        new SceneObject("a1", a.transform) { tag = "Road" };
        // Scene order walks each root and its children before the next root, not the order of
        // creation: a1 is made last but comes right after its parent a. The inactive h is left
        // out.
        Assert.Equal(new[] { "a", "a1", "b1", "c" }, SceneObject.FindGameObjectsWithTag("Road").Select(o => o.name));
    }

    /// <summary>
    /// Vector3 equality is exact, so both sides are rounded to 4 decimals first to drop float
    /// noise.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
