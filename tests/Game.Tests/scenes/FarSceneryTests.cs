using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class FarSceneryTests
{
    private static LevelFile Level(params (int x, int z)[] tiles)
    {
        var file = new LevelFile();
        foreach (var (x, z) in tiles) file.tiles.Add(new LevelFile.Tile("r1", x, z, 0));
        return file;
    }

    public static TheoryData<string, LevelFile, bool> Levels() => new()
    {
        { "a small level", Level((0, 0), (6, 24)), true },
        // a level spread over a million tiles (a broken or hostile file) must not plant a wood that size
        { "a level a million tiles wide", Level((-500000, 0), (500000, 3)), false },
        { "a level a million tiles long", Level((0, -500000), (2, 500000)), false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Grass_lies_under_every_level_and_a_wood_stands_clear_of_it_where_it_can(string name, LevelFile file, bool wood)
    {
        new HeadlessHost();
        var root = FarScenery.Build(file);
        Assert.NotNull(root.transform.Find("farGround"));
        var trees = root.transform.Children().Where(c => c.gameObject.name == "tree").Select(c => c.position).ToList();
        Assert.True(wood == trees.Count > 0, name + ": " + trees.Count + " trees");
        // no tree on the level's own ground: each keeps a gap from every tile
        foreach (var t in trees)
            foreach (var tile in file.tiles)
                Assert.False(MathF.Abs(t.X - tile.x) < 2 && MathF.Abs(t.Z - tile.z) < 2, name + ": a tree at " + t + " stands by a tile");
    }
}
