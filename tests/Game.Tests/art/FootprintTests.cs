using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// The footprints the crash check and the wagon spacing are judged by: the gap between two placed outlines,
/// and that every skin's solid body lies inside its footprint and fills it, so a footprint that touches is
/// a body the player sees touch.
/// </summary>
[Collection("Game")]
public class FootprintTests
{
    private static readonly BodyFootprint Box = new(0.5f, 0.5f, 0.25f);

    private static Transform Car(float x, float z, float heading)
    {
        var o = new SceneObject("car");
        o.transform.position = new Vector3(x, 0, z);
        o.transform.eulerAngles = new Vector3(0, heading, 0);
        return o.transform;
    }

    // heading 0 points the nose (local +x) along world +x; 270 along +z
    [Theory]
    [InlineData(1.2f, 0f, 0f, 0.2f)]      // nose to tail, a gap of 0.2
    [InlineData(1.0f, 0f, 0f, 0f)]        // nose to tail, just touching
    [InlineData(0.9f, 0f, 0f, -0.1f)]     // overlapping by 0.1
    [InlineData(0f, 0.7f, 0f, 0.2f)]      // side by side, 0.7 apart: a gap of 0.2
    [InlineData(0f, 1.0f, 0f, 0.5f)]      // on the next track
    [InlineData(0.75f, 0f, 270f, 0f)]     // nose into the other's side (it runs along z)
    [InlineData(1.3f, 0.85f, 0f, 0.461f)] // corner to corner: the diagonal of 0.3 by 0.35
    public void Gap_is_the_ground_distance_between_the_outlines(float dx, float dz, float otherHeading, float expected)
    {
        _ = new HeadlessHost();
        float gap = BodyFootprint.Gap(Box, Car(0, 0, 0), Box, Car(dx, dz, otherHeading), out var contact);
        Assert.Equal(expected, gap, 0.006f);
        // the meeting point lies between the two cars
        Assert.InRange(contact.X, MathF.Min(0, dx) - 0.5f, MathF.Max(0, dx) + 0.5f);
        Assert.InRange(contact.Y, MathF.Min(0, dz) - 0.5f, MathF.Max(0, dz) + 0.5f);
    }

    [Fact]
    public void Cut_corners_keep_a_turning_end_inside_the_room_a_square_one_leaves()
    {
        _ = new HeadlessHost();
        var cut = Box with { frontChamfer = 0.2f, backChamfer = 0.2f };
        // a car 0.9 behind another that has begun its quarter turn (40 degrees) still on the straight
        var turning = Car(0.9f, 0, 320);
        Assert.True(BodyFootprint.Gap(Box, Car(0, 0, 0), Box, turning, out _) < 0);
        Assert.True(BodyFootprint.Gap(cut, Car(0, 0, 0), cut, turning, out _) > 0);
    }

    private static List<Vector3> SolidPoints(SceneObject car)
        => car.GetComponentsInChildren<MeshRenderer>().Where(r => !r.transparent)
            .SelectMany(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v) - car.transform.position)).ToList();

    private static void AssertFills(BodyFootprint f, List<Vector3> points)
    {
        var outside = points.Where(p => !f.Contains(new Vector2(p.X, p.Z), 0.004f)).ToList();
        Assert.True(outside.Count == 0, "outside the footprint: " + string.Join(" ", outside.Take(5)));
        // and the body reaches it: what the footprint says touches, the eye sees touch
        const float edge = 0.004f;
        Assert.InRange(points.Max(p => p.X), f.front - 0.03f, f.front + edge);
        Assert.InRange(points.Min(p => p.X), -f.back - edge, -f.back + 0.03f);
        Assert.InRange(points.Max(p => MathF.Abs(p.Z)), f.halfWidth - 0.04f, f.halfWidth + edge);
    }

    [Fact]
    public void Locomotive_body_fills_its_footprint()
    {
        _ = new HeadlessHost();
        var loco = new SceneObject("locomotive");
        var skin = new SceneObject("car", loco.transform);
        LocomotiveArt.BuildSkin(skin);
        AssertFills(LocomotiveArt.Footprint, SolidPoints(skin));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Wagon_body_and_its_load_fill_its_footprint(int kind)
    {
        _ = new HeadlessHost();
        var wagon = new SceneObject("minecart");
        var skin = new SceneObject("m1", wagon.transform);
        WagonArt.BuildSkin(skin);
        skin.transform.Find(WagonArt.CargoNames[kind])!.gameObject.SetActive(true);
        AssertFills(WagonArt.Footprint, SolidPoints(skin));
    }

    /// <summary>
    /// Every skin the shop sells, built as the shop builds it: its whole body (glass and ice included, only
    /// what lies flat on the ground left out) stays inside the footprint the crash contact is judged by, the
    /// locomotive reaches the footprint's front, and a wagon, with each of its loads, fills the wagon's length
    /// and width. A skin short of its footprint shows a gap where the crash says the bodies touch; one
    /// beyond it runs into its neighbours on a curve.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkinTableTests.Skins), MemberType = typeof(SkinTableTests))]
    public void Every_shop_skin_keeps_to_its_footprint_and_reaches_its_edges(string name, bool wagon)
    {
        _ = new HeadlessHost();
        var car = new SceneObject(wagon ? "minecart" : "locomotive");
        var skin = new SceneObject(name, car.transform);
        (wagon ? SkinTable.Wagons : SkinTable.Locomotives).Single(d => d.name == name).build(skin);
        var footprint = wagon ? WagonArt.Footprint : LocomotiveArt.Footprint;
        var loads = wagon ? WagonArt.CargoNames : new[] { "" };
        foreach (var load in loads)
        {
            foreach (var cargo in WagonArt.CargoNames) skin.transform.Find(cargo)?.gameObject.SetActive(cargo == load);
            var body = car.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.mesh!.vertices.Max(v => r.transform.TransformPoint(v).Y) > LyingFlat)
                .SelectMany(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v) - car.transform.position)).ToList();
            if (wagon) AssertFills(footprint, body);
            else
            {
                var outside = body.Where(p => !footprint.Contains(new Vector2(p.X, p.Z), 0.004f)).ToList();
                Assert.True(outside.Count == 0, "outside the footprint: " + string.Join(" ", outside.Take(5)));
                Assert.InRange(body.Max(p => p.X), footprint.front - 0.03f, footprint.front + 0.004f);
            }
        }
    }

    /// <summary>Shade and lamplight lie on the ground below this height; nothing of a body does.</summary>
    private const float LyingFlat = 0.03f;
}

