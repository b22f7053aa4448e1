using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The level checker on broken levels: each way a level can fail names its first problem. The shipped levels
/// all pass, so without these a check that never fires would go unnoticed.
/// </summary>
[Collection("Game")]
public class LevelCheckerTests
{
    private static readonly string LevelOne = Path.Combine(AppContext.BaseDirectory, "content", "levels", "01.level");

    [Theory]
    [InlineData(false, "kind gold\ntrain 0 0 up\nbridge 1 2\n", "broken.level:3: unknown record 'bridge'")]
    [InlineData(false, "kind gold\ntrain 5 5 up\ntile r1 0 -1 0\ntile r1 0 0 0\nicon 1 0\n", "broken.level:2: the train at (5, 5) stands on no tile")]
    [InlineData(false, "kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\nicon 1 0\n", "the way from r1 (0, 0) into r1 (0, 1) is a dead end")]
    [InlineData(false, "kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\n", "broken.level:5: the level has no icons")]
    [InlineData(true, "tile r1 20 20 0\n", "no way leads to r1 (20, 20)")]
    [InlineData(true, "icon 30 30\n", "the icon at (30, 30) is out of reach of every track")]
    // taken before the train has two tiles behind it, these icons couple nothing
    [InlineData(true, "icon 0 0.2\nicon 0 0.4\nicon 0 0.6\n", "the winning run coupled 2 of 3 wagons")]
    public void A_broken_level_fails_with_its_first_problem(bool onLevelOne, string text, string problem)
    {
        using var _ = new HostScope();
        var dir = Directory.CreateTempSubdirectory("oreexpress-check-").FullName;
        try
        {
            var path = Path.Combine(dir, "broken.level");
            File.WriteAllText(path, (onLevelOne ? File.ReadAllText(LevelOne) : "") + text);
            var report = LevelChecker.Check(path);
            Assert.False(report.ok);
            Assert.Contains(problem, report.problem);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A hairpin whose legs lie one tile apart lets a long train's head pass its sixth wagon on the next track:
    /// the crash rule fires over two bodies a track apart, which the player would never read as a collision.
    /// </summary>
    [Fact]
    public void A_crash_between_bodies_that_never_touch_fails_the_level()
    {
        using var _ = new HostScope();
        var report = LevelChecker.Check(Path.Combine(AppContext.BaseDirectory, "levels", "side-by-side.level"));
        Assert.False(report.ok);
        Assert.Matches(@"crashes the train into wagon 5 with a gap of 0\.[1-9][0-9]* between them: the bodies never touch", report.problem);
    }

    /// <summary>A play the level cannot take is the caller's mistake: a clear message, no half-run result.</summary>
    [Theory]
    [InlineData("up", "'up' is not offered at junction 1")]
    [InlineData("sideways", "'sideways' is not offered at junction 1")]
    [InlineData("missing", "the level did not load: Level file ")]
    public void A_play_the_level_cannot_take_says_why(string way, string message)
    {
        using var _ = new HostScope();
        string path = way == "missing" ? Path.Combine(AppContext.BaseDirectory, "no-such.level") : LevelOne;
        var e = Assert.Throws<ArgumentException>(() => LevelRun.Play(path, [way]));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The difficulty measures: the shortest win really wins and needs no more stops than any other win
    /// found, and the random plays replay exactly for a seed (a table that changes from run to run tells
    /// a designer nothing). Level 9 punishes random choices with crashes; level 1 has none to punish.
    /// </summary>
    [Theory]
    [InlineData("01.level", false)]
    [InlineData("09.level", true)]
    public void The_difficulty_measures_hold_and_replay(string file, bool randomCrashes)
    {
        using var _ = new HostScope();
        string path = Path.Combine(AppContext.BaseDirectory, "content", "levels", file);
        var report = LevelChecker.Check(path, randomPlays: 40);
        Assert.True(report.ok, report.problem);
        Assert.True(report.shortestExact);
        Assert.InRange(report.shortestWin!.choices.Count, 0, report.win!.choices.Count);
        Assert.Equal(LevelRun.End.Won, LevelRun.Play(path, report.shortestWin.choices).end);
        Assert.True(report.explored > report.shortestWin.choices.Count);
        // the stops cut the win's running time into one more stretch than there are stops: the longest of them is
        // no shorter than their mean and no longer than the whole (to a frame)
        var won = report.shortestWin.run;
        Assert.InRange(won.longestRun, won.seconds / (won.stopFrames.Count + 1) - 1 / 60f, won.seconds + 1 / 60f);

        var random = report.random!;
        Assert.Equal(40, random.plays);
        Assert.Equal(randomCrashes, random.crashes > 0);
        Assert.InRange(random.winShare + random.crashShare, 0.0, 1.0);
        Assert.Equal(RandomPlays.Measure(path, 40, 1234, 12), RandomPlays.Measure(path, 40, 1234, 12));
    }

    /// <summary>
    /// A board as long as the campaign's longest: a win that stops at dozens of junctions is still found and
    /// played out in the game, past where a search that replays every prefix (or stops at a depth) gives up.
    /// </summary>
    [Fact]
    public void A_long_board_is_won_through_dozens_of_junctions()
    {
        using var _ = new HostScope();
        string path = Path.Combine(AppContext.BaseDirectory, "levels", "long-board.level");
        var report = LevelChecker.Check(path, randomPlays: 0);
        Assert.True(report.ok, report.problem);
        Assert.Equal(0, report.mismatches);
        Assert.InRange(report.win!.choices.Count, 30, 200);
        Assert.Equal(LevelRun.End.Won, report.win.run.end);
        Assert.Equal(report.icons, report.win.run.icons);
        Assert.True(report.win.run.seconds > 25, "the win runs " + report.win.run.seconds + " s");
        Assert.InRange(report.shortestWin!.choices.Count, 1, report.win.choices.Count);
    }
}
