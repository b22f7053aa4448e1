using System.Text.Json;
using OreExpress.Game;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>The level check the editor runs beside it: the app's check mode, and the service that runs it as a child process.</summary>
public class CheckLevelTests
{
    /// <summary>A rectangle of track the train runs round without a junction, with one icon on the way.</summary>
    public const string Loop = "kind gold\ncamera 0\ntrain -1 1 up\n" +
        "tile r2 -1 2 0\ntile r2 1 2 90\ntile r2 1 0 180\ntile r2 -1 0 270\n" +
        "tile r1 0 2 90\ntile r1 0 0 90\ntile r1 -1 1 0\ntile r1 1 1 0\nicon 0 2.8\n";

    /// <summary>
    /// A figure-eight through a crossing, the train just before it: the crossing offers three ways, so the
    /// train waits for a choice before it has moved at all.
    /// </summary>
    private const string FigureEight = "kind gold\ncamera 0\ntrain 0 -1 up\ntile r4 0 0 0\n" +
        "tile r1 0 1 0\ntile r2 0 2 0\ntile r1 1 2 90\ntile r2 2 2 90\ntile r1 2 1 0\ntile r2 2 0 180\ntile r1 1 0 90\n" +
        "tile r1 -1 0 90\ntile r2 -2 0 0\ntile r1 -2 -1 0\ntile r2 -2 -2 270\ntile r1 -1 -2 90\ntile r2 0 -2 180\ntile r1 0 -1 0\n" +
        "icon 2.4 1\nicon -2.4 -1\n";

    private const string DeadEnd = "kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\nicon 0.5 0\n";

    /// <summary>The last line is the verdict; a sound track is said a line earlier, before the searches.</summary>
    [Theory]
    [InlineData(Loop, 0, true, true, null, "", 2, "winnable: 0 stops")]
    [InlineData(FigureEight, 0, true, true, null, "", 2, "winnable: 2 stops")]
    [InlineData(DeadEnd, 1, true, false, "is a dead end", "0 1", 1, null)]
    [InlineData("kind gold\ntrain 0 0 up\nbridge 1 2\n", 1, false, false, "unknown record 'bridge'", "", 1, null)]
    [InlineData(Loop + "icon 30 30\n", 1, true, false, "out of reach", "30 30", 1, null)]
    // a sound track whose icons come before the train has room for a wagon: the early line, then the problem
    [InlineData(Loop + "icon -1 0.5\nicon -1 0.6\nicon -1 0.7\n", 1, true, false, "coupled", "", 2, null)]
    // an elevated straight over the start cell: the game takes it as the start tile and the train climbs onto a deck that leads nowhere
    [InlineData(Loop + "tile r6 -1 1 0\n", 1, true, false, "does not start", "-1 1", 1, null)]
    public void The_check_mode_prints_its_findings_as_json(string level, int status, bool loads, bool ok, string? problem, string marks, int lines, string? summary)
    {
        var dir = Directory.CreateTempSubdirectory("ore-check-").FullName;
        try
        {
            string path = Path.Combine(dir, "mine.level");
            File.WriteAllText(path, level);
            var exit = AppProcess.Run(["--check-level", path]);
            Assert.True(exit.code == status, exit.stdout + exit.stderr);
            var printed = exit.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(lines, printed.Length);
            if (lines == 2)
            {
                var early = CheckVerdict.Parse(printed[0]);
                Assert.True(early.ok && !early.complete && early.problem == null, printed[0]);
                Assert.StartsWith("track sound", early.Summary());
            }
            var verdict = CheckVerdict.Parse(printed[^1]);
            Assert.True(verdict.complete);
            Assert.Equal((loads, ok), (verdict.loads, verdict.ok));
            if (problem == null) Assert.Null(verdict.problem);
            else Assert.Contains(problem, verdict.problem);
            Assert.Equal(marks, string.Join(" ", verdict.marks.SelectMany(m => new[] { m.X, m.Y })));
            if (summary != null) Assert.StartsWith(summary, verdict.Summary());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_a_bad_argument()
    {
        var exit = AppProcess.Run(["--check-level", "/nonexistent/mine.level"]);
        Assert.Equal(2, exit.code);
        Assert.Contains("there is no level file at /nonexistent/mine.level", exit.stderr);
        Assert.Equal("", exit.stdout);

        string folder = Directory.CreateTempSubdirectory("ore-check-").FullName;
        try
        {
            exit = AppProcess.Run(["--check-level", folder]);
            Assert.Equal(2, exit.code);
            Assert.Equal("ore-express: " + folder + " is a folder, not a level file", exit.stderr.Trim());
        }
        finally { Directory.Delete(folder); }
    }

    /// <summary>The editor's checker watches its standard input, a pipe from the game: when the game is gone, however it went, the check ends.</summary>
    [Fact]
    public async Task A_check_started_with_its_input_from_the_game_ends_when_that_input_closes()
    {
        using var game = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        using var check = new System.IO.Pipes.AnonymousPipeClientStream(System.IO.Pipes.PipeDirection.In, game.ClientSafePipeHandle);
        var gone = new TaskCompletionSource();
        ParentWatch.Watch(check, () => gone.SetResult());
        game.WriteByte(1); // whatever comes down the pipe, only its end counts
        Assert.False(gone.Task.IsCompleted);
        game.Dispose();
        await gone.Task.WaitAsync(TestContext.Current.CancellationToken);
    }

    [Fact]
    public void Editing_a_file_that_cannot_be_read_is_refused_with_its_line()
    {
        var dir = Directory.CreateTempSubdirectory("ore-check-").FullName;
        try
        {
            string path = Path.Combine(dir, "bad.level");
            File.WriteAllText(path, "kind gold\nbridge 1 2\n");
            var exit = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Path.Combine(dir, "data"), "--edit", path]);
            Assert.Equal(2, exit.code);
            Assert.Contains("cannot edit " + path + ": " + path + ":2: unknown record 'bridge'", exit.stderr);
            Assert.Equal("kind gold\nbridge 1 2\n", File.ReadAllText(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The editor through the real program: a script's keys place, turn and cycle tiles (the next one placed takes the last turn) on a new level.</summary>
    [Fact]
    public void The_editor_opens_from_the_command_line_and_takes_a_scripts_keys()
    {
        var dir = Directory.CreateTempSubdirectory("ore-check-").FullName;
        try
        {
            string script = Path.Combine(dir, "edit.input");
            File.WriteAllLines(script, ["5 key Return", "7 key E", "9 key Tab", "11 key Up", "13 key Alpha4", "15 key Space", "17 key H", "19 key End", "21 key End", "23 key Home"]);
            string path = Path.Combine(dir, "new.level");
            var (_, state) = AppProcess.RunHeadless("--edit", path, "--input", script, "--frames", "30");
            Assert.Equal("LevelEditor", state.GetProperty("scene").GetString());
            var editor = state.GetProperty("editor");
            Assert.Equal(path, editor.GetProperty("file").GetString());
            Assert.True(editor.GetProperty("unsaved").GetBoolean());
            Assert.Equal("kind gold\ncamera 0.5\ntrain 0 0 right\ntile r2 0 0 90\ntile r4 0 1 90\n", editor.GetProperty("text").GetString());
            Assert.Equal("[0,1]", editor.GetProperty("cursor").GetRawText().Replace(" ", "").Replace("\n", ""));
            Assert.False(File.Exists(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The reports handed over until the last one (of a check that is done).</summary>
    private static List<string> Await(ProcessLevelCheck check)
    {
        var reports = new List<string>();
        bool done = false;
        // busy is read before the report is taken: a check that is no longer busy has handed over its last one
        Waits.Until("the check's last report", () => done && reports.Count > 0, () =>
        {
            done = !check.busy;
            if (check.TakeReport() is string r) reports.Add(r);
        });
        return reports;
    }

    /// <summary>The game's own checker; its watch on a slow child is left to the hang guard, so a busy machine cannot trip it.</summary>
    private static ProcessLevelCheck OfTheGame() =>
        new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [AppProcess.Dll()], Waits.HangGuard);

    [Fact]
    public void Only_the_latest_text_is_reported()
    {
        using var check = OfTheGame();
        check.Check(DeadEnd);
        check.Check(Loop);
        Assert.True(check.busy);
        var verdicts = Await(check).Select(CheckVerdict.Parse).ToList();
        // the dead end's verdict never shows; the loop's early word may, and its verdict comes last
        Assert.All(verdicts, v => Assert.True(v.ok, v.problem));
        Assert.True(verdicts[^1].complete);
        Assert.False(check.busy);
        // taken once: a check that is no longer busy hands over nothing more
        Assert.Null(check.TakeReport());
    }

    [Fact]
    public void A_checker_that_cannot_run_becomes_a_report_of_that()
    {
        using var check = new ProcessLevelCheck("/nonexistent/ore-express", []);
        check.Check(Loop);
        var report = Assert.Single(Await(check));
        var verdict = CheckVerdict.Parse(report);
        Assert.False(verdict.ok);
        Assert.StartsWith("the checker could not run", verdict.problem);
        Assert.True(JsonDocument.Parse(report).RootElement.GetProperty("checkFailed").GetBoolean());
    }

    [Fact]
    public void An_editor_keeps_at_most_one_check_running()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("counts the checkers in /proc");
        string dir = Directory.CreateTempSubdirectory("ore-checks-").FullName;
        string started = Path.Combine(dir, "started");
        try
        {
            // a checker that never ends by itself: it writes its process id and waits (exec keeps the id)
            var check = new ProcessLevelCheck("/bin/sh", ["-c", "echo $$ >> '" + started + "'; exec sleep 600", "checker"], Waits.HangGuard);
            var seen = new List<int>();
            using (check)
            {
                for (int n = 1; n <= 4; n++)
                {
                    check.Check(Loop);
                    // each check waits for its child to start, so each newer one has an older one to stop
                    seen = AwaitChildren(started, n);
                    var older = seen.Take(n - 1).ToList();
                    AwaitGone(older);
                    Assert.True(Alive(seen[^1]), "the newest checker is not running");
                }
            }
            // the editor closed: its last checker goes too
            AwaitGone(seen);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static List<int> AwaitChildren(string started, int count)
    {
        List<int> ids = [];
        Waits.Until("checker " + count + " to start", () => ids.Count >= count,
            () => ids = File.Exists(started) ? File.ReadAllLines(started).Where(l => l.Length > 0).Select(int.Parse).ToList() : []);
        Assert.Equal(count, ids.Count);
        return ids;
    }

    /// <summary>Waits until none of the processes runs: each was stopped, and nothing else stops them here.</summary>
    private static void AwaitGone(IEnumerable<int> ids) => Waits.Until("the older checkers to be stopped", () => !ids.Any(Alive));

    /// <summary>A process that exists and has not ended (an ended one waiting to be reaped is a zombie, "Z").</summary>
    private static bool Alive(int pid)
    {
        try
        {
            string stat = File.ReadAllText("/proc/" + pid + "/stat");
            return stat[(stat.LastIndexOf(')') + 2)] is not ('Z' or 'X');
        }
        catch (IOException) { return false; }
    }
}
