using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class SceneryPlacementTests
{
    /// <summary>
    /// The camera looks down the +z axis at about 45°, so a tree covers the ground behind it (further up the
    /// screen) for about its own height, and its crown's width to each side. No shipped level may stand a
    /// tree where that hides a piece of track.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFileTests.ShippedLevels), MemberType = typeof(LevelFileTests))]
    public void No_tree_hides_track_from_the_game_camera(string file)
    {
        _ = new HeadlessHost();
        float height = 0, crown = 0;
        var leaves = new Material("leaves");
        for (int v = 0; v < SceneryArt.TreeVariants; v++)
        {
            var tree = new SceneObject("tree");
            SceneryArt.BuildTree(tree, new Material("trunk"), leaves, v);
            var mesh = tree.transform.Find("crownMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            height = Math.Max(height, mesh.bounds.max.Y);
            crown = Math.Max(crown, mesh.vertices.Max(p => new Vector2(p.X, p.Z).Length()));
        }
        const float bedHalf = 0.31f; // the gravel bed's half width
        var level = LevelFileReader.Read(Path.Combine(AppContext.BaseDirectory, "content", "levels", file));
        foreach (var t in level.trees)
            foreach (var tile in level.tiles)
            {
                float dx = MathF.Abs(tile.x - t.X), dz = tile.z - t.Y;
                bool hidden = dx < crown + 0.5f && dz > -(crown + bedHalf) && dz < height + bedHalf;
                Assert.False(hidden, file + ": the tree at (" + t.X + ", " + t.Y + ") hides the tile at (" + tile.x + ", " + tile.z + ")");
            }
    }
}
