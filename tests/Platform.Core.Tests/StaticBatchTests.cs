/*
 * Checks that StaticBatch.Combine merges the visible, opaque pieces under the given roots into one
 * mesh per material, and that Break undoes it. The test lays out small triangles with different
 * turns, scales and materials, combines them, then compares the merged corners, winding and
 * normals with what each piece's own transform gives. Merged pieces have their renderers switched
 * off, which is the state Break has to restore.
 */
using System.Numerics;

namespace OreExpress.Core.Tests;

public class StaticBatchTests
{
    /// <summary>
    /// Lies flat in the XZ plane, so the Y sign of a cross product is enough to tell which way it
    /// faces.
    /// </summary>
    private static Mesh Triangle() => new("tri")
    {
        vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) },
        triangles = new[] { 0, 1, 2 },
    };

    private static MeshRenderer Piece(Transform parent, Mesh mesh, Material material, Vector3 at, float yaw, Vector3 scale)
    {
        var o = new SceneObject("piece", parent);
        o.transform.localPosition = at;
        o.transform.localEulerAngles = new Vector3(0, yaw, 0);
        o.transform.localScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Pieces turned, moved and mirrored come out in one mesh per material, each corner where the piece put
    /// it, the triangles still facing up; hidden and see-through pieces stay as they are.
    /// </summary>
    [Fact]
    public void Pieces_merge_per_material_where_they_stood_and_come_back_when_broken()
    {
        new HeadlessHost();
        var level = new SceneObject("level");
        // Moves the level off the origin so that level space and world space differ by 5 on X;
        // merged corners left in world space would fail the comparison.
        level.transform.localPosition = new Vector3(5, 0, 0);
        var board = new SceneObject("board", level.transform);
        Material rails = new("rails"), wood = new("wood"), glass = new("glass") { shader = "Transparent" };
        var mesh = Triangle();
        var pieces = new[]
        {
            Piece(board.transform, mesh, rails, new Vector3(0, 0, 0), 0, Vector3.One),
            Piece(board.transform, mesh, rails, new Vector3(3, 0, 1), 90, Vector3.One),
            Piece(board.transform, mesh, rails, new Vector3(1, 0, 4), 0, new Vector3(-1, 1, 1)), // mirrored
            Piece(board.transform, mesh, wood, new Vector3(2, 0, 2), 180, new Vector3(2, 2, 2)),
        };
        var seeThrough = Piece(board.transform, mesh, glass, Vector3.Zero, 0, Vector3.One);
        var hidden = Piece(board.transform, mesh, rails, Vector3.Zero, 0, Vector3.One);
        hidden.gameObject.SetActive(false);

        var batch = StaticBatch.Combine(level.transform, new[] { board.transform });

        Assert.NotNull(batch);
        var merged = batch!.GetComponentsInChildren<MeshRenderer>().ToList();
        // The missing "glass" shows that the transparent piece was left out. Sorting the names
        // keeps the test independent of the order in which the meshes are made.
        Assert.Equal(new[] { "rails", "wood" }, merged.Select(m => m.sharedMaterial!.name).OrderBy(n => n));
        var railMesh = merged.Single(m => m.sharedMaterial == rails).mesh!;
        // Three rail pieces of three corners each; the hidden rail piece would make it 12. The
        // count also matters below, since Zip stops at the shorter sequence without complaint.
        Assert.Equal(9, railMesh.vertices.Length);
        // every corner in the level's space is where the piece's own transform puts it
        var expected = pieces.Take(3).SelectMany(p => mesh.vertices.Select(v => p.transform.TransformPoint(v) - level.transform.position));
        foreach (var (want, got) in expected.Zip(railMesh.vertices)) Assert.True(Vector3.Distance(want, got) < 1e-5f, want + " vs " + got);
        // each merged triangle faces the way the piece's does (the mirrored one turned back), and so does its normal
        float own = Vector3.Cross(mesh.vertices[1] - mesh.vertices[0], mesh.vertices[2] - mesh.vertices[0]).Y;
        for (int t = 0; t < railMesh.triangles.Length; t += 3)
        {
            var a = railMesh.vertices[railMesh.triangles[t]];
            // A scale of -1 on one axis reverses the winding, so the mirrored piece passes only if
            // its index order was swapped during the merge.
            var n = Vector3.Cross(railMesh.vertices[railMesh.triangles[t + 1]] - a, railMesh.vertices[railMesh.triangles[t + 2]] - a);
            Assert.True(MathF.Sign(n.Y) == MathF.Sign(own), "triangle " + t / 3 + " turned over");
            Assert.Equal(MathF.Sign(own), MathF.Round(railMesh.normals[railMesh.triangles[t]].Y, 4));
        }
        // The originals must stop drawing, or they would be drawn on top of the merged mesh.
        Assert.All(pieces, p => Assert.False(p.enabled));
        Assert.True(seeThrough.enabled);
        // This piece was hidden through its object, so its own renderer flag must remain
        // untouched.
        Assert.True(hidden.enabled);

        StaticBatch.Break(batch);
        Assert.All(pieces, p => Assert.True(p.enabled));
    }
}
