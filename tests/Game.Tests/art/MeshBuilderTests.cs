using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class MeshBuilderTests
{
    /// <summary>Signed volume: positive only when every face of a closed solid is turned outward.</summary>
    private static float Volume(Mesh m)
    {
        // Sums the signed tetrahedra between the origin and each triangle. A face turned inward
        // subtracts its share, so a wholly inside-out unit box gives -1, not 1.
        float v = 0;
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            v += Vector3.Dot(m.vertices[m.triangles[i]], Vector3.Cross(m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]])) / 6;
        return v;
    }

    public static TheoryData<string, Action<MeshDraft>, float> Solids => new()
    {
        { "box", d => MeshBuilder.Box(d, new Vector3(1, 2, 3), new Vector3(1, 2, 3)), 6f },
        { "turned box", d => MeshBuilder.Box(d, Vector3.Zero, new Vector3(1, 2, 3), MeshBuilder.Rot(30, 45, 10)), 6f },
        { "cylinder", d => MeshBuilder.Cylinder(d, new Vector3(0, 0, 0), new Vector3(0, 0, 2), 1, 64), 2 * MathF.PI },
        { "cone", d => MeshBuilder.Cone(d, new Vector3(0, 0, 0), new Vector3(1, 1, 0), 1, 64), MathF.PI * MathF.Sqrt(2) / 3 },
        { "wedge", d => MeshBuilder.Prism(d, new Vector2[] { new(0, 0), new(2, 0), new(0, 1) }, 0, 3), 3f },
        { "slab", d => MeshBuilder.Slab(d, new Vector2[] { new(0, 0), new(0, 2), new(2, 2), new(2, 0) }, new Vector2(1, 1), 1, 0.5f), 2f },
        { "ball", d => MeshBuilder.Ball(d, Vector3.One, Vector3.One, 24, 48), 4.18f },
        { "mirrored box", d => d.With(Matrix4x4.CreateScale(-1, 1, 1), m => MeshBuilder.Box(m, Vector3.Zero, Vector3.One)), 1f },
        { "merged parts", d =>
            {
                var part = new MeshDraft();
                MeshBuilder.Box(part, Vector3.Zero, Vector3.One);
                d.Append(part);
                // Scale comes first, then the shift, so the second copy spans x 4 to 6, clear of
                // the first. Its volume is 2 * 2 * 2 = 8, and 1 + 8 gives the expected 9.
                d.transform = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(5, 0, 0);
                d.Append(part);
            }, 9f },
    };

    [Theory, MemberData(nameof(Solids))]
    public void Solids_are_closed_and_turned_outward(string what, Action<MeshDraft> build, float volume)
    {
        var d = new MeshDraft();
        build(d);
        var mesh = d.ToMesh(what);
        // The 3% margin admits round solids built from flat facets, which hold slightly less than
        // the true shape.
        Assert.InRange(Volume(mesh), volume * 0.97f, volume * 1.03f);
        Assert.Equal(mesh.vertices.Length, mesh.triangles.Length); // nothing shared: flat shading
    }

    [Fact]
    public void Extruded_rail_follows_its_path_and_is_closed()
    {
        var d = new MeshDraft();
        MeshBuilder.ProfilePoint[] square = { new(-0.5f, 0, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0), new(0.5f, 0, 0) };
        MeshBuilder.Extrude(d, new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 4) }, square, 1);
        var mesh = d.ToMesh("bar");
        // A 1 by 1 section along a path 4 long holds 4.
        Assert.InRange(Volume(mesh), 3.9f, 4.1f);
        Assert.Equal(new Vector3(-0.5f, 0, 0), mesh.bounds.min);
        Assert.Equal(new Vector3(0.5f, 1, 4), mesh.bounds.max);
        Assert.Equal(4f, mesh.uv.Max(u => u.Y), 3);
    }

    [Theory]
    [InlineData(0, 12, 10)]      // upright: only the bottom goes
    [InlineData(20, 12, 10)]     // leaning less than the camera ever looks down: still only the bottom
    [InlineData(45, 12, 12)]     // half over: no face points down far enough
    public void Undersides_the_play_camera_cannot_see_are_left_out_and_nothing_else(float lean, int before, int after)
    {
        var d = new MeshDraft();
        MeshBuilder.Box(d, Vector3.Zero, Vector3.One, MeshBuilder.Rot(lean, 0, 0));
        Assert.Equal(before, d.triangleCount);
        d.DropUndersides(SharedMeshes.LowestViewDegrees);
        Assert.Equal(after, d.triangleCount);
        // every face left can be seen from the front by a camera that looks down at the lowest angle, from some side
        var m = d.ToMesh("box");
        float reach = MathF.Cos(SharedMeshes.LowestViewDegrees * MathF.PI / 180);
        for (int i = 0; i < m.normals.Length; i++) Assert.True(m.normals[i].Y > -reach);
    }

    [Fact]
    public void Track_rails_and_sleepers_have_no_faces_the_play_camera_only_sees_from_behind()
    {
        float reach = MathF.Cos(SharedMeshes.LowestViewDegrees * MathF.PI / 180);
        foreach (var row in TileTypes.All)
        {
            var model = TrackArt.Model(row);
            foreach (var mesh in new[] { model.rails, model.sleepers })
            {
                Assert.True(mesh.triangles.Length > 0, row.name + " has no " + mesh.name);
                Assert.All(mesh.normals, n => Assert.True(n.Y > -reach, mesh.name + " keeps a face turned down"));
            }
        }
    }
    /// <summary>
    /// A curve laid in few pieces still meets the next tile square: the direction at each end of a quarter
    /// circle is the circle's own, not the chord's, which would skew the bed's end by half a piece's turn.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_path_ends_along_the_curve_it_follows_not_along_its_last_chord(int pieces)
    {
        var centre = new Vector3(0.5f, 0, -0.5f);
        var arc = TrackPieces.Arc(centre, 180, 90, pieces);
        foreach (int i in new[] { 0, arc.Length - 1 })
        {
            var t = MeshBuilder.Tangent(arc, i);
            Assert.True(MathF.Abs(Vector3.Dot(t, Vector3.Normalize(arc[i] - centre))) < 1e-4f, $"end {i}: {t}");
        }
        // forward along the path at both ends: the arc runs from the south edge up and out through the east edge
        Assert.True(MeshBuilder.Tangent(arc, 0).Z > 0.999f);
        Assert.True(MeshBuilder.Tangent(arc, arc.Length - 1).X > 0.999f);
        // a straight piece of two points keeps its one direction
        Assert.Equal(Vector3.UnitZ, MeshBuilder.Tangent(new[] { Vector3.Zero, new Vector3(0, 0, 2) }, 1));
    }
}

