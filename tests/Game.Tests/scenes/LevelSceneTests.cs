/*
 * Loads a small level written as text and checks what it turns into: tiles with their models and
 * points, the level with its progress icons, the locomotive with its skins, and the ground mesh.
 * These tests call TrackPlay.Load first, then read the result through TrackPlay, Global or a
 * search by name. Two further tests need no such level: one triangulates the ground outline of
 * each shipped level file, the other checks the order that ClockwiseComparer gives.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// The tests read class-level state such as Global.currentLevel and TrackPlay.Tiles. xUnit runs the
/// tests of one collection one after another, so no other test of it loads a level in between.
/// </summary>
[Collection("Game")]
public class LevelSceneTests
{
    /// <summary>
    /// Four tiles on three cells: the last r1 shares (0, 1) with the r6 bridge, so a lookup there
    /// has to say which of the two it wants. The counts and positions expected below come from
    /// these rows and change with them.
    /// </summary>
    private const string LevelText =
        "kind coal\ncamera 0\ntrain 0 0 up\ntile r1 0 -1 0\ntile r5 0 0 0\ntile r6 0 1 0\ntile r1 0 1 90\n" +
        "icon 1.2 0\nicon -1.2 1\nworker 2 0\ntree -3 2\ngrass -4 -3 5 -3 5 8 -4 8\n";

    [Fact]
    public void Tiles_carry_every_child_the_track_needs()
    {
        using var _ = new HostScope();
        TrackPlay.Load(LevelText);
        var roads = TrackPlay.Tiles;
        Assert.Equal(4, roads.Count);
        foreach (var road in roads)
        {
            Assert.Equal("Road", road.tag);
            foreach (var path in new[] { "endPoint", "wayPoint", "pick/up", "pick/down", "pick/left", "pick/right", "cube" })
                Assert.NotNull(road.transform.Find(path));
            // A tile holds all six models whatever its own type; the type decides which one is
            // switched on.
            for (int i = 1; i <= 6; i++) Assert.NotNull(road.transform.Find("models/r" + i + "/delPoints"));
            Assert.NotNull(road.transform.Find("models/r5/r5forward"));
            // only the tile's own model is shown
            var shown = road.transform.Find("models")!.Children().Where(m => m.gameObject.activeSelf).Select(m => m.name);
            Assert.Equal(new[] { road.type }, shown);
            Assert.Same(road.transform.Find("models/" + road.type)!.gameObject, road.currentModel);
        }
        // raised pass-through points on the incline and the bridge
        Assert.Equal(new Vector3(0, 1, 0), TrackPlay.Tile(0, 0).waypoint);
        // The elevated flag tells the two tiles of this cell apart: the pass-through point is 1.5
        // high on the bridge and 0 on the track that shares its cell.
        Assert.Equal(new Vector3(0, 1.5f, 1), TrackPlay.Tile(0, 1, elevated: true).waypoint);
        Assert.Equal(new Vector3(0, 0, 1), TrackPlay.Tile(0, 1).waypoint);
    }

    [Fact]
    public void The_level_and_the_locomotive_carry_their_parts()
    {
        using var _ = new HostScope();
        TrackPlay.Load(LevelText);
        var level = Global.currentLevel!;
        Assert.Equal("Level", level.tag);
        Assert.Equal(2, level.resourceKind);
        var icons = level.transform.Find("ProgressContainer")!;
        Assert.Equal(new[] { "progress0", "progress1" }, icons.Children().Select(c => c.name));
        foreach (var icon in icons.Children())
        {
            Assert.Equal(3, icon.childCount);
            // the coal variant is the one shown
            Assert.Equal(new[] { false, false, true }, icon.Children().Select(v => v.gameObject.activeSelf));
        }
        Assert.Equal(2, Global.totalProgress);
        Assert.NotNull(level.transform.Find("Background"));
        Assert.Equal(new[] { TrackPlay.Tile(0, 1, elevated: true) }, level.elevatedTiles);

        var car = TrackPlay.Locomotive;
        foreach (var child in new[] { "boomPoint", "backPoint", "progressPoint", LocomotiveBuilder.DefaultSkin })
            Assert.NotNull(car.transform.Find(child));
        // one skin child per locomotive skin of the shop, the default one shown
        Assert.Equal(SkinTable.Locomotives.Select(d => car.transform.Find(d.name)!.gameObject), car.skins);
        Assert.Equal(["car"], car.skins.Where(s => s.activeSelf).Select(s => s.name));
        Assert.True(car.GetComponent<Animator>()!.HasParameter("move"));
        // An up train has a yaw of 270 although it travels towards +z, as the back point at z -1
        // shows.
        Assert.Equal(270f, car.transform.eulerAngles.Y, 3);
        // the back point lies on the tile behind the start tile
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), car.transform.Find("backPoint")!.position) < 1e-5f);
    }

    [Fact]
    public void The_ground_outline_becomes_a_mesh_facing_up()
    {
        using var _ = new HostScope();
        TrackPlay.Load(LevelText);
        var grass = SceneObject.Find("grassObject")!;
        var mesh = grass.GetComponent<MeshRenderer>()!.mesh!;
        Assert.Equal(4, mesh.vertices.Length);
        Assert.Equal(6, mesh.triangles.Length);
        Assert.All(mesh.vertices, v => Assert.Equal(0.02f, v.Z));
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            // The corners are stored in the mesh's local space, so they go through the transform
            // before the facing is judged. For (0,0,0), (0,0,1), (1,0,0) the cross product is
            // (0,1,0), which points up; with the last two swapped it points down.
            var a = grass.transform.TransformPoint(mesh.vertices[mesh.triangles[i]]);
            var b = grass.transform.TransformPoint(mesh.vertices[mesh.triangles[i + 1]]);
            var c = grass.transform.TransformPoint(mesh.vertices[mesh.triangles[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "ground triangles face the sky");
        }
        // local y of the outline is world z
        Assert.Equal(8f, grass.transform.TransformPoint(mesh.vertices[2]).Z, 4);
    }

    /// <summary>Every shipped ground is covered: its corners less two triangles, none flat or turned over, adding up to its area.</summary>
    [Fact]
    public void Every_shipped_ground_is_covered_by_its_corners_less_two_triangles()
    {
        foreach (string level in ShippedLevels.Files())
        {
            var outline = LevelFileReader.Read(ShippedLevels.Path(level)).grass.ToArray();
            var tris = PolygonTriangulator.Triangulate(outline);
            Assert.True(tris.Length == (outline.Length - 2) * 3, level + ": " + tris.Length / 3 + " triangles for " + outline.Length + " corners");
            float winding = MathF.Sign(PolygonTriangulator.SignedArea(outline)), area = 0;
            for (int i = 0; i < tris.Length; i += 3)
            {
                Vector2 a = outline[tris[i]], b = outline[tris[i + 1]], c = outline[tris[i + 2]];
                float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                // The product is negative when a triangle runs against the outline, whichever way
                // round the outline goes, and zero when it is flat, so both cases fail here.
                Assert.True(twice * winding > 0, level + ": triangle " + i / 3 + " is flat or turned over");
                area += MathF.Abs(twice) / 2;
            }
            // Triangles of the right number and winding could still overlap, which would make
            // their sum larger than the outline's area. Two decimals leave room for rounding in
            // the sum.
            Assert.Equal(MathF.Abs(PolygonTriangulator.SignedArea(outline)), area, 2);
        }
    }

    [Theory]
    // right of the centre line comes first, higher first; then the left ones, lower first
    [InlineData(1f, 2f, -1f, 5f, -1)]
    [InlineData(-1f, 5f, 1f, 2f, 1)]
    [InlineData(1f, 2f, 1f, 5f, 1)]
    [InlineData(-1f, 2f, -1f, 5f, -1)]
    // a point on the line counts as right of it
    [InlineData(0f, 0f, -0.5f, 0f, -1)]
    public void Outline_points_sort_clockwise_around_the_origin(float px, float py, float qx, float qy, int sign)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        // A comparer promises only the sign of its result, hence Math.Sign. With -1 the first
        // point sorts earlier: (1, 2) comes before (-1, 5), but after (1, 5), which is higher on
        // the same side.
        Assert.Equal(sign, Math.Sign(new ClockwiseComparer().Compare(new Vector2(px, py), new Vector2(qx, qy))));
    }
}
