using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>Generated levels from the command line: a file written and checked, and the endless and daily levels played.</summary>
public class GenerateTests
{
    [Fact]
    public void A_generated_file_is_the_same_for_one_seed_and_passes_the_check()
    {
        var dir = Directory.CreateTempSubdirectory("oreexpress-generate-").FullName;
        try
        {
            string a = Path.Combine(dir, "a.level"), b = Path.Combine(dir, "b.level");
            foreach (var file in new[] { a, b })
            {
                var made = AppProcess.Run(["--generate", "77", "15", file]);
                Assert.True(made.code == 0, made.stderr);
            }
            Assert.Equal(File.ReadAllText(a), File.ReadAllText(b));
            var check = AppProcess.Run(["--check-level", a]);
            Assert.True(check.code == 0, check.stdout + check.stderr);
            // a folder is no file to write
            var folder = AppProcess.Run(["--generate", "77", "15", dir]);
            Assert.Equal(2, folder.code);
            Assert.Contains("is a folder", folder.stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>What a generated level shows of its board: its icons and where the train waits at its first junction.</summary>
    private static string Board(params string[] start)
    {
        // by this frame the train waits at its first junction, which lies where the level's first room ends
        var (_, state) = AppProcess.RunHeadless([.. start, "--frames", "300"]);
        Assert.Equal("SlevelGenerated", state.GetProperty("scene").GetString());
        return state.GetProperty("totalProgress") + " " + state.GetProperty("locomotive").GetProperty("position");
    }

    /// <summary>The day's level is one board for two runs of a date, and another board the next day.</summary>
    [Fact]
    public void The_daily_level_is_the_same_for_one_date_and_differs_the_next()
    {
        string first = Board("--daily", "2027-01-02");
        Assert.Equal(first, Board("--daily", "2027-01-02"));
        var levels = new[] { "2027-01-03", "2027-01-04", "2027-01-05" }.Select(d => Board("--daily", d)).ToList();
        Assert.Contains(levels, l => l != first);
    }

    /// <summary>An endless level is its run's seed's: the same board twice, and another run's seeds lay others.</summary>
    [Fact]
    public void An_endless_level_is_the_seed_s()
    {
        string first = Board("--endless", "3", "--seed", "5");
        Assert.Equal(first, Board("--endless", "3", "--seed", "5"));
        var others = new[] { "6", "7", "8" }.Select(s => Board("--endless", "3", "--seed", s)).ToList();
        Assert.Contains(others, b => b != first);
    }
}
