/*
 * Runs the game as a separate process to turn a level file into a level code and to play from that
 * code. The replay test gives a run from the file and a run from the code the same input script
 * and frame count, then compares the Ending line of both final states. The other tests pin the
 * refusals: exit code 2 with the reason on stderr, both for codes that cannot be read and for
 * files that yield no code.
 */
using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>Sharing a level from the command line: its code printed, then played on a fresh data folder.</summary>
public class LevelCodeTests
{
    /// <summary>What a replay must agree on: how the level ended and where the train stood.</summary>
    private static string Ending(JsonElement state) => string.Join(" ",
        state.GetProperty("currentProgress"), state.GetProperty("totalProgress"), state.GetProperty("wagons"),
        state.GetProperty("dead"), state.GetProperty("locomotive").GetProperty("position"), state.GetProperty("locomotive").GetProperty("heading"));

    [Theory]
    [InlineData("07.level", "win-level7.input", 700)]
    [InlineData("07.level", "crash-level7.input", 900)]
    public void A_level_played_from_its_code_plays_as_its_file_does(string level, string script, int frames)
    {
        string file = AppProcess.RepoFile("content/levels/" + level);
        var printed = AppProcess.Run(["--level-code-of", file]);
        Assert.True(printed.code == 0, printed.stderr);
        // Trim takes off the line end of the printed output, so the code goes on to the next run
        // as a bare argument.
        string code = printed.stdout.Trim();
        Assert.StartsWith("ORE1", code);

        string input = AppProcess.RepoFile("tests/scripts/" + script);
        string f = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (_, fromFile) = AppProcess.RunHeadless("--level-file", file, "--input", input, "--frames", f);
        var (_, fromCode) = AppProcess.RunHeadless("--level-code", code, "--input", input, "--frames", f);
        Assert.Equal(Ending(fromFile), Ending(fromCode));
        // the script did what it is for, so the two runs agree on something that happened
        Assert.True(fromCode.GetProperty("dead").GetBoolean() || fromCode.GetProperty("currentProgress").GetInt32() == fromCode.GetProperty("totalProgress").GetInt32(),
            "the script neither won nor crashed: " + Ending(fromCode));
    }

    [Theory]
    [InlineData("not-a-code", "--level-code: the code is not an Ore Express level code")]
    [InlineData("ORE9AAAA", "--level-code: the code comes from another version of the game")]
    [InlineData("ORE1AAAAAAAAAAAA", "--level-code: the code is damaged")]
    public void A_bad_code_on_the_command_line_is_refused_on_stderr(string code, string message)
    {
        // The new GUID gives each case its own data folder, and one frame keeps the run short
        // should a bad code be accepted.
        var exit = AppProcess.Run(["--headless", "--level-code", code, "--frames", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "oreexpress-code-" + Guid.NewGuid())]);
        Assert.Equal(2, exit.code);
        Assert.Contains(message, exit.stderr);
    }

    [Fact]
    public void The_code_of_a_file_that_is_no_playable_level_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("oreexpress-code-").FullName;
        try
        {
            string bad = Path.Combine(dir, "bad.level");
            File.WriteAllText(bad, "kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\n");
            // Three kinds of refusal: a file that reads but cannot be played, a folder, and a path
            // where nothing exists.
            foreach (var (path, message) in new[] { (bad, "bad.level:5: the level has no icons"), (dir, "is a folder"), (Path.Combine(dir, "none.level"), "cannot be read") })
            {
                var exit = AppProcess.Run(["--level-code-of", path]);
                Assert.Equal(2, exit.code);
                Assert.Contains(message, exit.stderr);
                // A refusal keeps stdout empty, so whoever captures the output cannot take an
                // error text for a code.
                Assert.Equal("", exit.stdout);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
