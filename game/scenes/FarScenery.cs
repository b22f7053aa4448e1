using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The world past a level's own ground: grass that runs on beyond the camera's far plane, and a loose
/// wood around the level, so a wide or tall window never looks past the edge of the world. The wood is
/// placed by a fixed hash of its cells, not the game's random numbers, so replays stay as they were.
/// </summary>
public static class FarScenery
{
    /// <summary>Half the side of the grass square, centred on the level (more than the camera's far plane).</summary>
    public const float GroundHalfSize = 240f;
    /// <summary>Under the level's own grass, so that one wins where both lie.</summary>
    public const float GroundDepth = 0.05f;
    /// <summary>The wood starts this far outside everything the level places and runs on this far.</summary>
    private const float WoodGap = 2.5f, WoodDepth = 11f;
    private const float Cell = 3f;
    /// <summary>Share of the wood's cells that hold a tree.</summary>
    private const float Density = 0.25f;
    /// <summary>Cells of the wood's box at most (a shipped level's box has a few hundred).</summary>
    private const double MaxCells = 4000;

    public static SceneObject Build(LevelFile file)
    {
        var root = new SceneObject("farScenery");
        var (min, max) = Bounds(file);
        var centre = (min + max) / 2;
        var ground = ArtObjects.AddMesh(root, "farGround", SharedMeshes.Get("far_ground", d =>
        {
            float s = GroundHalfSize;
            d.QuadFacing(Vector3.UnitY, new(-s, 0, -s), new(s, 0, -s), new(s, 0, s), new(-s, 0, s));
        }), SceneAssets.grassMaterial ?? SceneryArt.GrassMaterial());
        ground.transform.position = new Vector3(centre.X, -GroundDepth, centre.Y);

        var inner0 = min - new Vector2(WoodGap);
        var inner1 = max + new Vector2(WoodGap);
        // whole cells from the wood's outer edge; a level too large for a wood of sensible size gets none
        int x0 = CellOf(inner0.X - WoodDepth), z0 = CellOf(inner0.Y - WoodDepth);
        double columns = (double)CellOf(inner1.X + WoodDepth) - x0 + 1, rows = (double)CellOf(inner1.Y + WoodDepth) - z0 + 1;
        if (columns * rows > MaxCells) return root;

        var leaves = GameFlow.instance?.treeCrownMaterial ?? SharedMaterials.Get("leaves", Palette.leaves);
        var trunk = GameFlow.instance?.treeTrunkMaterial ?? SharedMaterials.Get("trunk", Palette.trunk);
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                int cx = x0 + i, cz = z0 + j;
                uint h = Hash(cx, cz);
                if ((h & 0xFFFF) / 65536f >= Density) continue;
                var p = new Vector2((cx + Unit(h >> 16)) * Cell, (cz + Unit(h >> 24)) * Cell);
                if (p.X > inner0.X && p.X < inner1.X && p.Y > inner0.Y && p.Y < inner1.Y) continue;
                var tree = new SceneObject("tree", root.transform);
                tree.transform.position = new Vector3(p.X, 0, p.Y);
                tree.transform.eulerAngles = new Vector3(0, h % 360, 0);
                SceneryArt.BuildTree(tree, trunk, leaves, (int)(h >> 8) % SceneryArt.TreeVariants);
            }
        return root;
    }

    /// <summary>The box around every tile, icon, worker and tree of the level (x and z).</summary>
    private static (Vector2 min, Vector2 max) Bounds(LevelFile file)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector2 p) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        foreach (var t in file.tiles) Take(new Vector2(t.x, t.z));
        foreach (var p in file.icons) Take(p);
        foreach (var p in file.miners) Take(p);
        foreach (var p in file.trees) Take(p);
        if (min.X > max.X) return (Vector2.Zero, Vector2.Zero);
        return (min, max);
    }

    private static int CellOf(float coordinate)
        => (int)Math.Clamp(Math.Floor(coordinate / Cell), int.MinValue / 2, int.MaxValue / 2);

    private static float Unit(uint bits) => (bits & 0xFF) / 256f;

    private static uint Hash(int x, int z)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u;
        h ^= h >> 13;
        h *= 0x9E3779B1u;
        return h ^ (h >> 16);
    }
}
