/*
 * Plays whole levels in the app from input scripts kept in the repository and checks the outcome
 * in two places, the log and the JSON state. Run starts the app for both tests; one expects a
 * finished, paid level, the other a crash that pays nothing.
 */
using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>The committed input scripts, played by the app as a bug report would: headless, logging to stdout.</summary>
[Collection("Game")]
public class ScriptedRunTests
{
    internal static string RepoFile(string relative) => AppProcess.RepoFile(relative);

    /// <summary>
    /// Numbers are formatted with the invariant culture so the arguments read the same on any
    /// machine, and --log-stdout puts the game's log into the returned text, which the tests
    /// search.
    /// </summary>
    private static (string stdout, JsonElement state) Run(int level, string script, int frames) =>
        AppProcess.RunHeadless("--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", RepoFile(script),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--log-stdout");

    [Theory]
    [InlineData(1, "tests/scripts/win-level1.input", 9, 2)]
    [InlineData(7, "tests/scripts/win-level7.input", 26, 8)]
    public void Win_script_finishes_its_level_and_is_paid(int level, string script, int icons, int wagons)
    {
        var (log, state) = Run(level, script, 700);
        Assert.Contains("Finish level", log);
        // Pay is one per icon collected, so money and progress must match: 9 for level 1, 26 for
        // level 7.
        Assert.Equal(icons, state.GetProperty("money").GetInt32());
        Assert.Equal(icons, state.GetProperty("currentProgress").GetInt32());
        Assert.Equal(wagons, state.GetProperty("wagons").GetInt32());
        Assert.False(state.GetProperty("dead").GetBoolean());
    }

    [Fact]
    public void Crash_script_runs_level_seven_into_its_sixth_wagon()
    {
        var (log, state) = Run(7, "tests/scripts/crash-level7.input", 900);
        // Element IDs count from 0, so 5 is the sixth wagon; the train has seven, which leaves one
        // behind the wagon that was hit.
        Assert.Matches(@"minecart[0-9]+ boom, elementID: 5", log);
        Assert.DoesNotContain("Finish level", log);
        Assert.True(state.GetProperty("dead").GetBoolean());
        Assert.Equal(7, state.GetProperty("wagons").GetInt32());
        // the state tells where and when the bodies met, as a bug report needs it
        var crash = Assert.Single(state.GetProperty("crashes").EnumerateArray());
        Assert.Equal(5, crash.GetProperty("wagon").GetInt32());
        // Only an upper bound, because a gap is negative when the outlines already overlap in the
        // frame where the crash is noticed.
        Assert.True(crash.GetProperty("gap").GetDouble() <= 0.01);
        Assert.InRange(crash.GetProperty("frame").GetInt32(), 1, 900);
        Assert.Equal(0, state.GetProperty("money").GetInt32());
    }
}
