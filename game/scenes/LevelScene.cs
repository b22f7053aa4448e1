using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds a level scene from its file: the level object (tag "Level") with "ProgressContainer",
/// "Background" and "Workers", the tiles in file order, the locomotive and the grass ground.
/// </summary>
public static class LevelScene
{
    public static void Build(LevelFile file)
    {
        foreach (var _ in Steps(file)) { }
    }

    /// <summary>
    /// The same, a piece at a time (a tile, an icon, a tree, a worker, the locomotive, the ground), each step saying
    /// how far the level is: a big level is built over several frames (see <see cref="Scenes.Register(string, Func{IEnumerable{float}})"/>).
    /// </summary>
    public static IEnumerable<float> Steps(LevelFile file)
    {
        float pieces = file.icons.Count + file.trees.Count + file.miners.Count + file.tiles.Count + 3, done = 0;
        var levelObj = new SceneObject("Level") { tag = "Level" };
        var level = new Level { resourceKind = file.kind, coalTint = file.coalTint, cameraOffset = file.camera };
        var icons = new SceneObject("ProgressContainer", levelObj.transform);
        foreach (var p in file.icons)
        {
            IconBuilder.Build(icons.transform, p);
            yield return ++done / pieces;
        }
        var background = new SceneObject("Background", levelObj.transform);
        var leaves = GameFlow.instance?.treeCrownMaterial ?? SharedMaterials.Get("leaves", Palette.leaves);
        var trunk = GameFlow.instance?.treeTrunkMaterial ?? SharedMaterials.Get("trunk", Palette.trunk);
        for (int i = 0; i < file.trees.Count; i++)
        {
            var tree = new SceneObject("tree", background.transform);
            tree.transform.position = new Vector3(file.trees[i].X, 0, file.trees[i].Y);
            SceneryArt.BuildTree(tree, trunk, leaves, i % SceneryArt.TreeVariants);
            yield return ++done / pieces;
        }
        var workers = new SceneObject("Workers", levelObj.transform);
        foreach (var p in file.miners)
        {
            MinerBuilder.Build(workers.transform, p);
            yield return ++done / pieces;
        }
        levelObj.Attach(level);

        for (int i = 0; i < file.tiles.Count; i++)
        {
            level.tiles.Add(TileBuilder.Build(file.tiles[i], i).GetComponent<TrackTile>()!);
            yield return ++done / pieces;
        }
        LocomotiveBuilder.Build(file);
        yield return ++done / pieces;
        if (file.grass.Count >= 3) BuildGrass(file);
        yield return ++done / pieces;
        FarScenery.Build(file);
        yield return 1;
    }

    private static void BuildGrass(LevelFile file)
    {
        var grass = new SceneObject("grassObject");
        // outline in local x–y; a quarter turn about x lays it on the ground with local y along world z
        grass.transform.eulerAngles = new Vector3(90, 0, 0);
        var outline = grass.AddComponent<PolygonCollider2D>();
        outline.points = file.grass.ToArray();
        var renderer = grass.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = SceneAssets.grassMaterial;
        grass.Attach(new GroundMesh { zPosition = 0.02f });
    }
}
