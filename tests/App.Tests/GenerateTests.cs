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

    /// <summary>The day's level is one board for two runs of a date, and another board the next day.</summary>
    [Fact]
    public void The_daily_level_is_the_same_for_one_date_and_differs_the_next()
    {
        string Board(string day)
        {
            // by this frame the train waits at its first junction, which lies where the day's first room ends
            var (_, state) = AppProcess.RunHeadless("--daily", day, "--frames", "300");
            Assert.Equal("SlevelGenerated", state.GetProperty("scene").GetString());
            return state.GetProperty("totalProgress") + " " + state.GetProperty("locomotive").GetProperty("position");
        }
        string first = Board("2027-01-02");
        Assert.Equal(first, Board("2027-01-02"));
        var levels = new[] { "2027-01-03", "2027-01-04", "2027-01-05" }.Select(Board).ToList();
        Assert.Contains(levels, l => l != first);
    }

    [Fact]
    public void An_endless_level_is_the_seed_s()
    {
        var (_, one) = AppProcess.RunHeadless("--endless", "3", "--seed", "5", "--frames", "2");
        var (_, again) = AppProcess.RunHeadless("--endless", "3", "--seed", "5", "--frames", "2");
        Assert.Equal("SlevelGenerated", one.GetProperty("scene").GetString());
        Assert.Equal(one.GetProperty("totalProgress").GetInt32(), again.GetProperty("totalProgress").GetInt32());
    }
}
