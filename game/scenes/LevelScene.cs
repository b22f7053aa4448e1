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
        var levelObj = new SceneObject("Level") { tag = "Level" };
        var level = new Level { resourceKind = file.kind, coalTint = file.coalTint, cameraOffset = file.camera };
        var icons = new SceneObject("ProgressContainer", levelObj.transform);
        foreach (var p in file.icons) IconBuilder.Build(icons.transform, p);
        var background = new SceneObject("Background", levelObj.transform);
        var leaves = GameFlow.instance?.treeCrownMaterial ?? SharedMaterials.Get("leaves", Palette.leaves);
        var trunk = GameFlow.instance?.treeTrunkMaterial ?? SharedMaterials.Get("trunk", Palette.trunk);
        for (int i = 0; i < file.trees.Count; i++)
        {
            var tree = new SceneObject("tree", background.transform);
            tree.transform.position = new Vector3(file.trees[i].X, 0, file.trees[i].Y);
            SceneryArt.BuildTree(tree, trunk, leaves, i % SceneryArt.TreeVariants);
        }
        var workers = new SceneObject("Workers", levelObj.transform);
        foreach (var p in file.miners) MinerBuilder.Build(workers.transform, p);
        levelObj.Attach(level);

        for (int i = 0; i < file.tiles.Count; i++) TileBuilder.Build(file.tiles[i], i);
        LocomotiveBuilder.Build(file);
        if (file.grass.Count >= 3) BuildGrass(file);
        FarScenery.Build(file);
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
