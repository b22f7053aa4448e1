using System.Diagnostics;
using System.Globalization;

namespace OreExpress.Tools.SoundCheck;

/// <summary>
/// Plays levels through to the win in the window with real sound, records what reaches the sound
/// server, and checks the recording: no silence longer than the allowed gap from the first swipe to
/// the level-end panel, and no sample at full scale anywhere. Prints the longest gap and the peak of
/// each level; exit status 1 when a level fails, 2 when the check cannot run.
///
/// The sound goes to a PulseAudio null sink. Without --server (and without PULSE_SERVER) the tool starts
/// a server of its own in a temporary folder and stops it at the end. Needs pulseaudio, parec
/// (pulseaudio-utils) and, without a display, xvfb-run.
/// </summary>
internal static class Program
{
    private const int Rate = 44100, Channels = 2;
    /// <summary>Logged by the game at the first swipe, when the menu music stops.</summary>
    private const string FirstSwipeLine = "Ambient bed on";
    /// <summary>Logged by the game when the level is won and the level-end panel comes up.</summary>
    private const string WinLine = "Finish level";

    private sealed record Run(int Level, string Script, int Frames);

    private static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string? app = null, server = Environment.GetEnvironmentVariable("PULSE_SERVER"), keep = null;
        string sink = "null";
        double maxGap = 0.3, thresholdDb = -50;
        var runs = new List<Run>();
        string root = RepositoryRoot();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--app": app = Next(); break;
                    case "--server": server = Next(); break;
                    case "--sink": sink = Next(); break;
                    case "--keep": keep = Next(); break;
                    case "--max-gap": maxGap = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--threshold-db": thresholdDb = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default:
                        var parts = args[i].Split(':');
                        if (parts.Length != 3) throw new ArgumentException("a run is LEVEL:SCRIPT:FRAMES, not " + args[i]);
                        runs.Add(new Run(int.Parse(parts[0], CultureInfo.InvariantCulture), Path.GetFullPath(parts[1]),
                            int.Parse(parts[2], CultureInfo.InvariantCulture)));
                        break;
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: SoundCheck [--app ore-express.dll] [--server ADDRESS [--sink NAME]] [--keep DIR] [--max-gap SECONDS] [--threshold-db DB] [LEVEL:SCRIPT:FRAMES …]");
            return 2;
        }
        if (runs.Count == 0)
        {
            runs.Add(new Run(1, Path.Combine(root, "tests", "scripts", "win-level1.input"), 700));
            runs.Add(new Run(7, Path.Combine(root, "tests", "scripts", "win-level7.input"), 700));
        }
        app ??= Path.Combine(root, "app", "bin", "Debug", "net10.0", "ore-express.dll");
        if (!File.Exists(app))
        {
            Console.Error.WriteLine("no game at " + app + " (build it with `dotnet build app`, or name it with --app)");
            return 2;
        }
        foreach (var r in runs.Where(r => !File.Exists(r.Script)))
        {
            Console.Error.WriteLine("no input script " + r.Script);
            return 2;
        }

        using var own = server == null ? SoundServer.Start() : null;
        if (server == null && own == null) return 2;
        if (own != null) { server = own.Address; sink = SoundServer.SinkName; }

        Console.WriteLine($"sound server {server}, recording {sink}.monitor; silence is below {thresholdDb:F0} dBFS over {Measure.BlockSeconds * 1000:F0} ms; a gap may last {maxGap:F2} s");
        int failed = 0;
        foreach (var run in runs)
        {
            string? problem = Check(run, app, server!, sink, maxGap, thresholdDb, keep);
            if (problem != null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One level: record it, measure it, print one line. Returns what went wrong, or null.</summary>
    private static string? Check(Run run, string app, string server, string sink, double maxGap, double thresholdDb, string? keep)
    {
        var recording = Recording.Start(server, sink, Rate, Channels);
        if (recording == null)
        {
            Console.WriteLine($"level {run.Level}: parec could not record {sink}.monitor");
            return "no recording";
        }
        long swipe = -1, win = -1;
        bool silentGame = false;
        string data = Directory.CreateTempSubdirectory("oreexpress-soundcheck-").FullName;
        try
        {
            var game = GameProcess(app, server, data, run);
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.Contains(FirstSwipeLine, StringComparison.Ordinal) && swipe < 0) swipe = recording.Frames;
                if (e.Data.Contains(WinLine, StringComparison.Ordinal) && win < 0) win = recording.Frames;
                if (e.Data.Contains("runs without sound", StringComparison.Ordinal)) silentGame = true;
            };
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                game.Kill(entireProcessTree: true);
                Console.WriteLine($"level {run.Level}: the game did not finish within two minutes");
                return "hung";
            }
            game.WaitForExit();
            // the last sounds are still on their way through the server
            Thread.Sleep(300);
        }
        finally
        {
            recording.Stop();
            Directory.Delete(data, true);
        }

        short[] samples = recording.Samples();
        if (keep != null)
        {
            Directory.CreateDirectory(keep);
            Recording.WriteWav(Path.Combine(keep, $"level{run.Level}.wav"), samples, Rate, Channels);
        }
        string? problem = silentGame ? "the game found no sound server"
            : swipe < 0 ? "no first swipe (\"" + FirstSwipeLine + "\") in the game's log"
            : win < 0 ? "the level was not won (no \"" + WinLine + "\")"
            : null;
        if (problem != null)
        {
            Console.WriteLine($"level {run.Level}: FAILED: {problem}");
            return problem;
        }
        var play = Measure.Of(samples, Channels, Rate, swipe, win, thresholdDb);
        var whole = Measure.Of(samples, Channels, Rate, 0, samples.Length / Channels, thresholdDb);
        var problems = new List<string>();
        if (play.LongestGap > maxGap) problems.Add($"a silence of {play.LongestGap:F2} s");
        if (whole.Clipped > 0) problems.Add($"{whole.Clipped} clipped samples");
        string verdict = problems.Count == 0 ? "ok" : "FAILED: " + string.Join(", ", problems);
        Console.WriteLine($"level {run.Level}: {(win - swipe) / (double)Rate:F2} s from the first swipe to the level-end panel; " +
            $"longest gap {play.LongestGap:F2} s (at {play.GapAt:F2} s); peak {Measure.Db(whole.Peak):F2} dBFS " +
            $"({(whole.PeakAt * Rate - swipe) / Rate:F2} s from the first swipe; in play {Measure.Db(play.Peak):F2}); {verdict}");
        return problems.Count == 0 ? null : verdict;
    }

    /// <summary>The game in its window (on a virtual display when there is none), its sound sent to the server.</summary>
    private static Process GameProcess(string app, string server, string data, Run run)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!display) { start.ArgumentList.Add("-a"); start.ArgumentList.Add("dotnet"); }
        foreach (var a in new[] { app, "--data-dir", data, "--size", "540x960", "--level", run.Level.ToString(CultureInfo.InvariantCulture),
                     "--input", run.Script, "--frames", run.Frames.ToString(CultureInfo.InvariantCulture), "--log-stdout" })
            start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = server;
        var game = new Process { StartInfo = start };
        game.ErrorDataReceived += (_, _) => { };
        return game;
    }

    private static string RepositoryRoot()
    {
        foreach (var from in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "OreExpress.slnx"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
