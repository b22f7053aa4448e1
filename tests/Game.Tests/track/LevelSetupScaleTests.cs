using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LevelSetupScaleTests
{
    /// <summary>
    /// Set-up grows with the track, not with its square: the tiles find their neighbours by measuring the few
    /// tiles filed near them, so ten times the tiles cost about ten times the measurements (a search of every
    /// tile against every tile would cost a hundred times). The work is counted, not timed, so a busy machine
    /// cannot fail it; tools/Bench times the same set-ups. Every tile of the long track is joined up.
    /// </summary>
    [Fact]
    public void Ten_times_the_tiles_take_about_ten_times_the_neighbour_measurements_to_set_up()
    {
        using var scope = new HostScope();
        var (smallTiles, small) = SetUp(1_000, out _);
        var (largeTiles, large) = SetUp(10_000, out var level);
        // every tile measures at least its own centre, and the tiles in the cells around it and its markers
        Assert.InRange(small, smallTiles, 50L * smallTiles);
        double perTileGrowth = (double)large / largeTiles / ((double)small / smallTiles);
        Assert.True(perTileGrowth < 1.2, $"1,000 tiles: {small} measurements, 10,000 tiles: {large}");
        // a serpentine: both ends have one neighbour, every other tile two
        Assert.Equal(2, level.tiles.Count(t => t.neighbours.Count == 1));
        Assert.Equal(level.tiles.Count - 2, level.tiles.Count(t => t.neighbours.Count == 2));
    }

    /// <summary>
    /// The level gets its tiles from the scene that built them, in file order, not from a walk of the whole scene
    /// (every tile and all its parts): starting the game into a track of ten times the tiles looks at no more of the
    /// scene's objects. A walk for the tiles looks at nine objects a tile.
    /// </summary>
    [Fact]
    public void Setting_up_ten_times_the_tiles_walks_no_more_of_the_scene()
    {
        using var scope = new HostScope();
        long Walked(int tiles, out Level level)
        {
            var f = new LoopFixture(LoopFixture.Serpentine(tiles));
            level = f.level;
            return f.host.engine.objectsWalked;
        }
        long small = Walked(1_000, out _), large = Walked(10_000, out var level);
        Assert.True(large == small, $"1,000 tiles: {small} objects walked while starting into the level, 10,000 tiles: {large}");
        // every tile is the level's, in the order the file lays them
        Assert.Equal(SceneObject.FindGameObjectsWithTag("Road"), level.tiles.Select(t => t.gameObject));
    }

    /// <summary>Sets up a generated track of about <paramref name="tiles"/> tiles: its tile count and the measurements it took.</summary>
    private static (int tiles, long measurements) SetUp(int tiles, out Level level)
    {
        var f = new LoopFixture(LoopFixture.Serpentine(tiles));
        level = f.level;
        Assert.InRange(level.tiles.Count, tiles, tiles + 55); // the last column is laid whole
        return (level.tiles.Count, level.neighbourComparisons);
    }
}
