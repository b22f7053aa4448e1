using System.Diagnostics;
using System.Text;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LevelSetupScaleTests
{
    /// <summary>
    /// Set-up grows with the track, not with its square: ten times the tiles take far less than a hundred
    /// times as long (the bound is loose, so a busy machine does not fail it, and a search of every tile
    /// against every tile, a hundred times slower, still does). Every tile of the long track is joined up.
    /// </summary>
    [Fact]
    public void Ten_times_the_tiles_take_about_ten_times_as_long_to_set_up()
    {
        using var scope = new HostScope();
        double small = SetupSeconds(1_000, out _);
        double large = SetupSeconds(10_000, out var level);
        Assert.True(large < 30 * small, $"1,000 tiles: {small * 1000:0} ms, 10,000 tiles: {large * 1000:0} ms");
        // a serpentine: both ends have one neighbour, every other tile two
        Assert.Equal(2, level.tiles.Count(t => t.neighbours.Count == 1));
        Assert.Equal(level.tiles.Count - 2, level.tiles.Count(t => t.neighbours.Count == 2));
    }

    /// <summary>The best of three set-ups of a generated track (after one that warms the code up).</summary>
    private static double SetupSeconds(int tiles, out Level level)
    {
        var f = new LoopFixture(Serpentine(tiles));
        double best = double.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            Scenes.LoadScene(LevelScenes.SceneName(1));
            var clock = Stopwatch.StartNew();
            f.host.Step();
            if (i > 0) best = Math.Min(best, clock.Elapsed.TotalSeconds);
        }
        level = f.level;
        Assert.InRange(level.tiles.Count, tiles, tiles + 55); // the last column is laid whole
        return best;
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
