using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class TrackArtTests
{
    /// <summary>Every row of the tile table: a type added there is built and checked here with no change.</summary>
    public static TheoryData<string> Types => new(TileTypes.All.Select(t => t.name));

    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(Mesh m)
    {
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            yield return (m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]);
    }

    /// <summary>The triangle, seen from above, covers the tile centre.</summary>
    private static bool CoversCentre((Vector3 a, Vector3 b, Vector3 c) t)
    {
        float s1 = Side(t.a, t.b), s2 = Side(t.b, t.c), s3 = Side(t.c, t.a);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        // Which side of the edge p→q the centre lies on.
        static float Side(Vector3 p, Vector3 q) => (q.X - p.X) * (0 - p.Z) - (q.Z - p.Z) * (0 - p.X);
    }

    private static List<MeshRenderer> Built(string type)
    {
        _ = new HeadlessHost();
        var model = new SceneObject(type);
        TrackArt.BuildModel(model, type, new Material("rails"), new Material("sleepers"));
        return model.GetComponentsInChildren<MeshRenderer>();
    }

    private static List<Mesh> BuiltMeshes(string type) => Built(type).Select(r => r.mesh!).ToList();

    /// <summary>The renderer's mesh corners in the tile's space (the model sits at the tile's origin).</summary>
    private static IEnumerable<Vector3> Placed(MeshRenderer r) => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v));

    [Theory, MemberData(nameof(Types))]
    public void Every_model_has_geometry_and_stays_on_its_tile(string type)
    {
        var renderers = Built(type);
        Assert.True(renderers.Count >= 2);
        // shade falls where the sun throws it, beside the model (the shade tests below)
        foreach (var r in renderers.Where(r => !r.transparent))
        {
            Assert.NotEmpty(r.mesh!.triangles);
            Assert.All(Placed(r), v => Assert.True(MathF.Abs(v.X) <= 0.55f && MathF.Abs(v.Z) <= 0.55f && v.Y >= -0.01f, r.mesh.name + " pokes out at " + v));
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.5f)]
    public void Incline_rails_climb_through_ground_centre_and_bridge_height(float z, float runningLine)
    {
        var rails = TrackArt.Model(TileTypes.Incline).rails;
        // Both rails pass close to where a wheel on the running line would touch them.
        foreach (float x in new[] { -0.15f, 0.15f })
        {
            var wheel = new Vector3(x, runningLine + 0.05f, z);
            float nearest = rails.vertices.Min(v => Vector3.Distance(v, wheel));
            Assert.True(nearest < 0.06f, $"no rail near {wheel} (nearest {nearest})");
        }
    }

    [Fact]
    public void Elevated_track_leaves_the_middle_free_for_a_train_underneath()
    {
        foreach (var r in Built(TileTypes.Elevated.name))
            foreach (var v in Placed(r))
                Assert.False(MathF.Abs(v.X) < 0.3f && MathF.Abs(v.Z) < 0.3f && v.Y > 0.05f && v.Y < 1.1f, r.mesh!.name + " blocks the passage at " + v);
        // The pillars and deck do exist above and at the ends.
        var support = TrackArt.Model(TileTypes.Elevated).support!;
        Assert.Contains(support.vertices, v => v.Y < 0.01f && MathF.Abs(v.Z) > 0.35f);
        Assert.Contains(Triangles(support), t => Math.Min(t.a.Y, Math.Min(t.b.Y, t.c.Y)) > 1.3f && CoversCentre(t));
    }

    [Fact]
    public void Incline_top_meets_the_bridge_deck_edge_to_edge()
    {
        // Where the ramp hands over to the bridge both must be equally wide, or a step shows at the joint.
        static float TopHalfWidth(Mesh m, float minZ) =>
            m.vertices.Where(v => v.Z >= minZ && MathF.Abs(v.Y - TrackArt.ElevatedHeight) < 0.02f).Max(v => MathF.Abs(v.X));
        float ramp = TopHalfWidth(TrackArt.Model(TileTypes.Incline).support!, 0.49f);
        float deck = TopHalfWidth(TrackArt.Model(TileTypes.Elevated).support!, -0.5f);
        Assert.InRange(ramp, deck - 0.01f, deck + 0.01f);
        Assert.True(deck > 0.4f, "deck no wider than the bed: " + deck);
    }

    [Fact]
    public void Bridge_shade_lies_on_the_ground_beside_the_deck_and_joins_the_next_tile_without_overlap()
    {
        var shadow = Built(TileTypes.Elevated.name).Single(r => r.transparent);
        var pts = Placed(shadow).ToList();
        Assert.All(pts, v => Assert.InRange(v.Y, 0f, 0.02f));
        // Square ends a tile apart: a gap would show a light seam between two tiles' shades, an overlap a dark one.
        Assert.Equal(1f, pts.Max(v => v.Z) - pts.Min(v => v.Z), 3);
        // Thrown by the sun from the deck's height, so a good part of it shows beside the deck, not under it.
        var cast = ArtObjects.ShadowShift(TrackArt.ShadeHeight);
        Assert.Equal(cast.X, (pts.Max(v => v.X) + pts.Min(v => v.X)) / 2, 3);
        Assert.Equal(cast.Z, (pts.Max(v => v.Z) + pts.Min(v => v.Z)) / 2, 3);
        float beside = MathF.Max(-TrackArt.DeckHalfWidth - pts.Min(v => v.X), pts.Max(v => v.X) - TrackArt.DeckHalfWidth);
        Assert.True(beside > 0.4f, "only " + beside + " of shade shows beside the deck");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Ramp_shade_stands_at_the_foot_and_meets_the_bridge_shade_at_the_top(float rotation)
    {
        _ = new HeadlessHost();
        SceneObject Tile(string type, float z)
        {
            var t = new SceneObject(type);
            t.transform.eulerAngles = new Vector3(0, rotation, 0);
            t.transform.position = t.transform.TransformDirection(new Vector3(0, 0, z));
            TrackArt.BuildModel(t, type, new Material("rails"), new Material("sleepers"));
            return t;
        }
        // the corners of the shade (a flat-shaded mesh repeats them for every triangle)
        static List<Vector3> Shade(SceneObject t) => Placed(t.GetComponentsInChildren<MeshRenderer>().Single(r => r.transparent))
            .Select(v => new Vector3(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3))).Distinct().ToList();
        var ramp = Tile(TileTypes.Incline.name, 0);
        var bridge = Tile(TileTypes.Elevated.name, 1);
        var toLocal = Quaternion.Inverse(ramp.transform.rotation);
        var rampShade = Shade(ramp).Select(v => Vector3.Transform(v, toLocal)).ToList();
        var bridgeShade = Shade(bridge).Select(v => Vector3.Transform(v, toLocal)).ToList();
        // the foot: on the ramp's low edge, under the ramp itself
        var foot = rampShade.Where(v => MathF.Abs(v.Z + 0.5f) < 1e-3f).ToList();
        Assert.Equal(2, foot.Count);
        Assert.All(foot, v => Assert.True(MathF.Abs(v.X) < 0.6f));
        // the top: the two corners where the bridge's shade starts
        var top = rampShade.Where(v => MathF.Abs(v.Z + 0.5f) >= 1e-3f).OrderBy(v => v.X).ToList();
        float bridgeStart = bridgeShade.Min(v => v.Z);
        var bridgeCorners = bridgeShade.Where(v => MathF.Abs(v.Z - bridgeStart) < 1e-3f).ToList();
        Assert.Equal(bridgeCorners.Min(v => v.X), top.First().X, 2);
        Assert.Equal(bridgeCorners.Max(v => v.X), top.Last().X, 2);
        Assert.Equal(bridgeStart, top.Average(v => v.Z), 2);
    }

    [Fact]
    public void Two_tiles_share_the_same_meshes()
    {
        var first = BuiltMeshes(TileTypes.Curve.name);
        var second = BuiltMeshes(TileTypes.Curve.name);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++) Assert.Same(first[i], second[i]);
    }

    [Fact]
    public void Unknown_type_builds_nothing_and_says_so()
    {
        var host = new HeadlessHost();
        var model = new SceneObject("nope");
        TrackArt.BuildModel(model, "nope", new Material(), new Material());
        Assert.Equal(0, model.transform.childCount);
        Assert.True(host.Logged("nope"));
    }

    [Fact]
    public void Rail_textures_are_eight_different_pictures_made_once()
    {
        var textures = TrackArt.RailTextures();
        Assert.Equal(8, textures.Length);
        for (int i = 0; i < 8; i++)
            for (int j = i + 1; j < 8; j++)
            {
                int differing = textures[i].pixels.Zip(textures[j].pixels).Count(p => p.First != p.Second);
                Assert.True(differing > textures[i].pixels.Length / 2, $"textures {i} and {j} look alike");
            }
        Assert.Same(textures[3], TrackArt.RailTextures()[3]);
        Assert.All(textures, t => Assert.All(t.pixels, p => Assert.True((p & 0x00FFFFFF) != 0, "pure black pixel")));
    }

    [Fact]
    public void Arrow_lies_flat_faces_up_and_its_dark_rim_shows_around_the_yellow()
    {
        _ = new HeadlessHost();
        var arrow = new SceneObject("up");
        TrackArt.BuildArrow(arrow, TrackArt.ArrowMaterial());
        var renderers = arrow.GetComponentsInChildren<MeshRenderer>();
        var top = renderers.Single(r => r.sharedMaterial == TrackArt.ArrowMaterial()).mesh!;
        var rim = renderers.Single(r => r.sharedMaterial != TrackArt.ArrowMaterial()).mesh!;
        float topY = top.vertices.Max(v => v.Y);
        Assert.All(Triangles(top).Where(t => t.a.Y == topY && t.b.Y == topY && t.c.Y == topY),
            t => Assert.True(Vector3.Cross(t.b - t.a, t.c - t.a).Y > 0, "top face turned down"));
        Assert.True(rim.vertices.Max(v => v.Y) < topY);
        // It points along +z: the tip is the forward-most point and the shape is widest near it.
        var tip = top.vertices.MaxBy(v => v.Z);
        Assert.True(MathF.Abs(tip.X) < 0.01f);
        Assert.True(rim.bounds.max.Z > top.bounds.max.Z && rim.bounds.min.X < top.bounds.min.X && rim.bounds.min.Z < top.bounds.min.Z);
        Assert.InRange(top.bounds.max.X - top.bounds.min.X, 0.5f, 1f);
    }
}
