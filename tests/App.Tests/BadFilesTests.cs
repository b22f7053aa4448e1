/*
 * Starts the real program with level files, scripts and data folders it cannot use and checks what
 * the user gets to see. The tests write their input into dir, run AppProcess.Run with --headless
 * and, where the whole message is known, pass the result to OneLine. Data lies inside dir, so
 * Dispose clears it too. The last test is the opposite case: side files that cannot be written
 * must not stop the game.
 */
using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>Files and folders named on the command line that the game cannot use: one line on stderr, status 2, nothing else.</summary>
public sealed class BadFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder of its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-bad-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string Data => Path.Combine(dir, "data");

    /// <summary>
    /// Comparing all of stderr, with its single final line break, is what proves that nothing
    /// follows the message.
    /// </summary>
    private static void OneLine(AppProcess.Exit exit, string expected)
    {
        Assert.Equal(2, exit.code);
        Assert.Equal("ore-express: " + expected + "\n", exit.stderr.ReplaceLineEndings("\n"));
        Assert.Equal("", exit.stdout);
    }

    [Theory]
    [InlineData("", "the data folder '' cannot be used: the folder name is empty")]
    [InlineData("file", "the data folder '{dir}/file' cannot be used: it is a file, not a folder")]
    [InlineData("file/under", "the data folder '{dir}/file/under' cannot be used: {dir}/file is a file, not a folder")]
    [InlineData("file/under/deeper", "the data folder '{dir}/file/under/deeper' cannot be used: {dir}/file is a file, not a folder")]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_status_2(string name, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        // Path.Combine(dir, "") would return dir itself, a usable folder, so the empty name has to
        // be passed on as it is.
        string path = name.Length == 0 ? "" : Path.Combine(dir, name);
        OneLine(AppProcess.Run(["--headless", "--frames", "2", "--data-dir", path]), expected.Replace("{dir}", dir));
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(dir, "file")));
    }

    [Theory]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\nbridge 1 2\n", "5: unknown record 'bridge'")]
    [InlineData("kind gold\ntrain 0 0 up\nicon 1 1\n", "4: the level has no tiles")]
    [InlineData("kind gold\ntrain 3 3 up\ntile r1 0 -1 0\ntile r1 0 0 0\nicon 1 1\n", "2: the train at (3, 3) stands on no tile")]
    [InlineData("kind gold\ntrain 0 0 left\ntile r1 0 -1 0\ntile r1 0 0 0\nicon 1 1\n", "2: the train faces left, off the track: its r1 tile at (0, 0) leads up and down")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\n", "5: the level has no icons (nothing to collect, so it cannot be won)")]
    public void A_level_file_that_cannot_be_read_or_played_is_its_line_and_status_2(string text, string expected)
    {
        string level = Path.Combine(dir, "mine.level");
        File.WriteAllText(level, text);
        OneLine(AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data, "--level-file", level]), level + ":" + expected);
    }

    [Fact]
    public void A_level_file_with_a_huge_line_is_quoted_short()
    {
        string level = Path.Combine(dir, "huge.level");
        File.WriteAllText(level, "kind gold\n" + new string('z', 1024 * 1024) + "\n");
        // Of the 1048576 letters only 79 are quoted, which makes 80 characters with the ellipsis.
        OneLine(AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data, "--level-file", level]),
            level + ":2: unknown record '" + new string('z', 79) + "…'");
    }

    /// <summary>A file's name and lines reach stderr with their control characters as escapes: one line, no forged second one, no terminal codes.</summary>
    [Fact]
    public void Control_characters_of_a_file_name_and_line_reach_stderr_as_escapes()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows refuses such file names");
        string level = Path.Combine(dir, "evil\u001b[31m\n[error] forged.level");
        File.WriteAllText(level, "kind gold\nbrid\u0007ge 1 2\n");
        OneLine(AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data, "--level-file", level]),
            dir + "/evil\\u001b[31m\\n[error] forged.level:2: unknown record 'brid\\u0007ge'");
    }

    [Fact]
    public void A_level_file_that_is_not_there_or_is_a_folder_is_one_line_and_status_2()
    {
        string missing = Path.Combine(dir, "missing.level");
        var exit = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data, "--level-file", missing]);
        Assert.Equal(2, exit.code);
        Assert.StartsWith("ore-express: " + missing + ":0: cannot be read: ", exit.stderr);
        Assert.Single(exit.stderr.TrimEnd().Split('\n'));

        exit = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Data, "--level-file", dir]);
        Assert.Equal(2, exit.code);
        Assert.StartsWith("ore-express: " + dir + ":0: cannot be read: ", exit.stderr);
    }

    [Fact]
    public void An_input_script_that_asks_too_much_is_its_line_and_status_2()
    {
        string script = Path.Combine(dir, "eat.input");
        File.WriteAllText(script, "# one entry a frame\n5 drag 10 10 20 20 2147483647\n");
        OneLine(AppProcess.Run(["--headless", "--level", "1", "--data-dir", Data, "--input", script]),
            script + ":2: a drag of 2147483647 frames is longer than the run allows (600)");
    }

    [Fact]
    public void A_data_folder_where_nothing_can_be_written_costs_those_files_never_the_game_nor_the_saves()
    {
        // folders where the analytics and the log go: those writes fail, even for root; folders under the names
        // older versions gave temporary files block nothing, since every save writes a file of a fresh name
        Directory.CreateDirectory(Data);
        // The name settings.json itself is not blocked, so the save checked at the end can still
        // succeed.
        foreach (var name in new[] { "settings.json.tmp", "analytics.jsonl", "log.txt", "window.json", "push_token.tmp" })
            Directory.CreateDirectory(Path.Combine(Data, name));
        string script = Path.Combine(dir, "win.input");
        File.WriteAllText(script, "120 swipe left\n320 swipe right\n");
        string state = Path.Combine(dir, "state.json");
        var exit = AppProcess.Run(["--headless", "--level", "1", "--frames", "700", "--input", script, "--data-dir", Data, "--state-out", state]);
        Assert.True(exit.code == 0, "exit " + exit.code + ": " + exit.stderr);
        Assert.Contains("log.txt could not be opened", exit.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        // The same 9 must appear in the state file and in settings.json: the first shows that the
        // level was played, the second that the save reached the disk.
        Assert.Equal(9, doc.RootElement.GetProperty("money").GetInt32());
        Assert.Contains("\"moneyInt\": 9", File.ReadAllText(Path.Combine(Data, "settings.json")));
    }
}
