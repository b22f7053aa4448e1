using System.Diagnostics;
using System.Globalization;
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Puts every odd kind of entry (a named pipe, a folder, links dangling, to another file of the player's and
/// to /dev/zero, a sparse 3 GB file) in every place the game reads or writes a file in a run without a window
/// (the data folder's settings, their old temporary name, the lock, the log and the analytics; the level file,
/// the input script, the level to check or edit and the state file named on the command line), starts the
/// game on it and waits for its end. The game must end by itself, with a clear message where it refuses, no
/// unhandled exception, and no write through a link. Then two games on one data folder: the second must be
/// refused while the first runs. The window's own files (window.json, the push token, the inbox) are only
/// read with a window: their tests cover them.
/// </summary>
public static class FileFuzzer
{
    /// <summary>
    /// A run longer than this waits on something: it is killed and counts as a failure. The tool's own runs use it;
    /// the test suite, whose machine may be busy, gives its hang guard instead.
    /// </summary>
    public static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);

    private sealed record Place(string name, bool inDataFolder, string[] args, int[] statuses);

    /// <summary>Each place: where the entry goes, the options that make the game use it, the statuses that are a fair answer.</summary>
    private static Place[] Places(string dir) =>
    [
        new(DataFolder.SettingsFile, true, ["--level", "1", "--frames", "120"], [0]),
        new(DataFolder.SettingsFile + ".tmp", true, ["--level", "1", "--frames", "120"], [0]),
        new(DataFolder.LockFile, true, ["--level", "1", "--frames", "60"], [0]),
        new(DataFolder.LogFile, true, ["--level", "1", "--frames", "60"], [0]),
        new("analytics.jsonl", true, ["--level", "1", "--frames", "60"], [0]),
        new("mine.level", false, ["--level-file", Path.Combine(dir, "mine.level"), "--frames", "60"], [2]),
        new("script.input", false, ["--level", "1", "--frames", "60", "--input", Path.Combine(dir, "script.input")], [2]),
        new("edit.level", false, ["--edit", Path.Combine(dir, "edit.level"), "--frames", "30"], [0, 2]),
        new("state.json", false, ["--level", "1", "--frames", "30", "--state-out", Path.Combine(dir, "state.json")], [0]),
        new("check.level", false, ["--check-level", Path.Combine(dir, "check.level")], [1, 2]),
    ];

    public static FuzzReport Run(string folder, TextWriter? tries = null, string? gameDll = null, TimeSpan? hang = null)
    {
        var report = new FuzzReport("file check", tries);
        var limit = hang ?? Hang;
        string dll = gameDll ?? GameKill.GameDll();
        if (!OddFiles.Supported)
        {
            report.Failed("the odd files", "this check needs Linux, mkfifo and /dev/zero");
            return report;
        }
        int n = 0;
        foreach (var kind in OddFiles.All)
            foreach (var place in Places(Path.Combine(folder, "case")))
            {
                string label = "case " + n++ + ": " + kind + " as " + place.name;
                string dir = Path.Combine(folder, "case"), data = Path.Combine(dir, "data"), victims = Path.Combine(folder, "elsewhere");
                Directory.CreateDirectory(data);
                try { Try(label, dll, place, kind, dir, data, victims, limit, report); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    report.Failed(label, e.GetType().Name + ": " + FuzzReport.Short(e.Message, 200));
                }
                finally
                {
                    Directory.Delete(dir, true);
                    if (Directory.Exists(victims)) Directory.Delete(victims, true);
                }
            }
        TwoGames(dll, Path.Combine(folder, "shared"), limit, report);
        return report;
    }

    private static void Try(string label, string dll, Place place, OddKind kind, string dir, string data, string victims, TimeSpan hang, FuzzReport report)
    {
        string path = Path.Combine(place.inDataFolder ? data : dir, place.name);
        OddFiles.Make(path, kind, victims);
        var (status, stderr, hung) = RunGame(dll, [.. place.args, "--headless", "--data-dir", data], hang);
        if (hung) report.Failed(label, "the game was still running after " + hang.TotalMinutes + " minutes (it waits on the " + kind + ")");
        else if (stderr.Contains("Unhandled exception", StringComparison.Ordinal)) report.Failed(label, "it crashed: " + FuzzReport.Short(stderr, 200));
        else if (!place.statuses.Contains(status)) report.Failed(label, "exit " + status + ", not " + string.Join(" or ", place.statuses) + ": " + FuzzReport.Short(stderr, 200));
        else if (status == 2 && !stderr.StartsWith("ore-express: ", StringComparison.Ordinal)) report.Failed(label, "refused without saying why");
        else if (OddFiles.VictimHarm(path, kind, victims) is string harm) report.Failed(label, harm);
        else report.Tried(label, "exit " + status + (stderr.Length > 0 ? ": " + FuzzReport.Short(stderr.Trim(), 100) : ""), status == 0 ? "ran" : "refused");
    }

    /// <summary>A second game on a data folder the first holds is refused with a word on stderr; once the first is gone it starts.</summary>
    private static void TwoGames(string dll, string data, TimeSpan hang, FuzzReport report)
    {
        Directory.CreateDirectory(data);
        try
        {
            using var first = Start(dll, ["--headless", "--level", "1", "--frames", "100000000", "--data-dir", data]);
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            // the first holds the folder once its log is open: wait for the file, not for a time
            string log = Path.Combine(data, DataFolder.LogFile);
            while (!File.Exists(log) && !first.HasExited) Thread.Sleep(20);
            var (status, stderr, hung) = RunGame(dll, ["--headless", "--level", "1", "--frames", "30", "--data-dir", data], hang);
            if (hung) report.Failed("two games on one folder", "the second game hung");
            else if (status != 3 || !stderr.Contains("is in use by another running game", StringComparison.Ordinal))
                report.Failed("two games on one folder", "the second game was not refused: exit " + status + " " + FuzzReport.Short(stderr, 200));
            else report.Tried("two games on one folder", "the second refused: " + FuzzReport.Short(stderr.Trim(), 100), "refused");
            first.Kill();
            first.WaitForExit();
            (status, stderr, hung) = RunGame(dll, ["--headless", "--level", "1", "--frames", "30", "--data-dir", data], hang);
            if (status != 0) report.Failed("a game after the first was killed", "exit " + status + " " + FuzzReport.Short(stderr, 200));
            else report.Tried("a game after the first was killed", "started", "ran");
        }
        finally { Directory.Delete(data, true); }
    }

    private static (int status, string stderr, bool hung) RunGame(string dll, string[] args, TimeSpan hang)
    {
        using var p = Start(dll, args);
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(hang))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "", true);
        }
        return (p.ExitCode, stderr.Result, false);
    }

    private static Process Start(string dll, string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
    }
}
