using System.Text;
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

    /// <summary>Sets up a generated track of about <paramref name="tiles"/> tiles: its tile count and the measurements it took.</summary>
    private static (int tiles, long measurements) SetUp(int tiles, out Level level)
    {
        var f = new LoopFixture(Serpentine(tiles));
        level = f.level;
        Assert.InRange(level.tiles.Count, tiles, tiles + 55); // the last column is laid whole
        return (level.tiles.Count, level.neighbourComparisons);
    }

    /// <summary>Columns of 50 straight tiles, two apart, joined at alternate ends by U-turns.</summary>
    private static string Serpentine(int tiles)
    {
        const int run = 50;
        var sb = new StringBuilder("kind gold\ncamera 0\ntrain 0 0 up\ntile r1 0 -1 0\n");
        int laid = 1;
        for (int column = 0; laid < tiles; column++)
        {
            int x = column * 2;
            bool up = column % 2 == 0;
            for (int i = 0; i < run; i++, laid++) sb.Append($"tile r1 {x} {(up ? i : run - 1 - i)} 0\n");
            if (laid >= tiles) break;
            int z = up ? run : -1;
            sb.Append($"tile r2 {x} {z} {(up ? 0 : 270)}\ntile r1 {x + 1} {z} 90\ntile r2 {x + 2} {z} {(up ? 90 : 180)}\n");
            laid += 3;
        }
        return sb.ToString();
    }
}
