using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using OreExpress.Core;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Kills the running game with SIGKILL at random moments of a winning run, over and over in one data folder,
/// the way a player's machine loses power. After every kill the settings must read without a warning and
/// without a copy set aside, and the money must never be less than after the kill before (each finished
/// run wins level 1 and pays for it, so the money climbs). Then, since a run saves only a few times, a child
/// that does nothing but save ever-changing settings is killed as many times at random moments, which lands
/// most kills in the middle of a write: the store must read whole every time.
/// </summary>
public static class GameKill
{
    private const string Script = "win-level1.input";
    private const int Frames = 700;

    public static FuzzReport Run(int seed, int kills, TextWriter? tries = null, string? gameDll = null)
    {
        var report = new FuzzReport("kill test", tries);
        string dll = gameDll ?? GameDll();
        string script = Path.Combine(InputFuzzer.ScriptsFolder, Script);
        string data = Directory.CreateTempSubdirectory("oreexpress-kill-").FullName;
        var random = new Random(seed);
        var log = DebugLog.StartCapture();
        try
        {
            // one run to the end first: how long a winning run takes sets the window the kills fall in
            var clock = Stopwatch.StartNew();
            using (var whole = Start(dll, script, data))
            {
                whole.WaitForExit();
                if (whole.ExitCode != 0)
                {
                    report.Failed("the uninterrupted run", "exit " + whole.ExitCode + " (run the game by hand with the same options to see why)");
                    return report;
                }
            }
            int window = (int)clock.ElapsedMilliseconds;
            int money = Money(data, log, out string? problem);
            if (problem != null || money <= 0)
            {
                report.Failed("the uninterrupted run", problem ?? "it did not win any money");
                return report;
            }
            report.Tried("the uninterrupted run", "won, money " + money + ", " + window + " ms", "finished");
            for (int k = 1; k <= kills; k++)
            {
                // half the kills anywhere in the run, half in its last stretch, where the win is paid and saved
                int delay = random.Next(2) == 0 ? random.Next(window * 6 / 5) : window * 3 / 5 + random.Next(window / 2);
                string label = "kill " + k + " (seed " + seed + ") after " + delay + " ms";
                using var game = Start(dll, script, data);
                Thread.Sleep(delay);
                bool ended = game.HasExited;
                if (!ended) game.Kill(); // SIGKILL on Unix: no handler, no flush, nothing of the game's own runs
                game.WaitForExit();
                int now = Money(data, log, out problem);
                if (problem != null) report.Failed(label, problem);
                else if (now < money) report.Failed(label, "money went back from " + money + " to " + now);
                else report.Tried(label, (ended ? "had finished" : "killed") + ", money " + money + " -> " + now, ended ? "finished" : "killed");
                money = Math.Max(money, now);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        SaveLoopKills(seed, kills, report);
        return report;
    }

    /// <summary>The internal command of the child that saves until it is killed.</summary>
    public const string SaveLoopCommand = "save-loop";

    /// <summary>Saves ever-changing settings to <paramref name="file"/> as fast as it can; says "ready" once the first save is on disk.</summary>
    public static int SaveLoop(string file)
    {
        var store = new JsonFileSettingsStore(file);
        var values = new Dictionary<string, object>();
        for (int n = 1; ; n++)
        {
            values["moneyInt"] = n;
            values["currentLevelInt"] = n % 50;
            values["ActiveTrain"] = "car" + new string('x', n % 300); // the document's length keeps changing
            values["k" + (n % 40).ToString(CultureInfo.InvariantCulture)] = n;
            store.Save(values);
            if (n == 1)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }

    private static void SaveLoopKills(int seed, int kills, FuzzReport report)
    {
        var random = new Random(seed);
        var log = DebugLog.StartCapture();
        string data = Directory.CreateTempSubdirectory("oreexpress-savekill-").FullName;
        try
        {
            for (int k = 1; k <= kills; k++)
            {
                string label = "save-loop kill " + k + " (seed " + seed + ")";
                string dir = Path.Combine(data, k.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                string file = Path.Combine(dir, DataFolder.SettingsFile);
                using var child = StartSaveLoop(file);
                string? first = child.StandardOutput.ReadLine();
                if (first != "ready")
                {
                    report.Failed(label, "the saving child did not start (" + (first ?? "no output") + ")");
                    child.Kill();
                    return;
                }
                Thread.Sleep(random.Next(0, 40));
                child.Kill(); // SIGKILL: no handler, no flush, no clean-up runs in the child
                child.WaitForExit();
                log.Clear();
                var values = new JsonFileSettingsStore(file).Load();
                bool setAside = log.Count > 0 || Directory.GetFiles(dir, DataFolder.SettingsFile + ".corrupt-*").Length > 0;
                bool complete = values.TryGetValue("moneyInt", out var m) && m is int money && money >= 1
                    && values.ContainsKey("currentLevelInt") && values.ContainsKey("ActiveTrain");
                if (setAside || !complete) report.Failed(label, "the store does not read whole" + (log.Count > 0 ? ": " + log[0].message : ""));
                else report.Tried(label, "killed after save " + values["moneyInt"], "killed mid-save");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static Process StartSaveLoop(string file)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // run through the shared host: hand it this tool's own assembly
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(GameKill).Assembly.Location);
        psi.ArgumentList.Add(SaveLoopCommand);
        psi.ArgumentList.Add(file);
        return Process.Start(psi) ?? throw new InvalidOperationException("the saving child could not be started");
    }

    /// <summary>The money in the data folder's settings; a problem when they do not read cleanly.</summary>
    private static int Money(string data, List<LogLine> log, out string? problem)
    {
        problem = null;
        log.Clear();
        string file = Path.Combine(data, DataFolder.SettingsFile);
        var values = new JsonFileSettingsStore(file).Load();
        if (log.Count > 0) problem = "the settings did not read cleanly: " + log[0].message;
        else if (Directory.GetFiles(data, DataFolder.SettingsFile + ".corrupt-*").Length > 0) problem = "a copy of the settings was set aside";
        return values.TryGetValue("moneyInt", out var m) && m is int money ? money : 0;
    }

    private static Process Start(string dll, string script, string data)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--headless", "--level", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", script, "--data-dir", data })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
        // drain the pipes so the game never waits on them
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The game's dll as this tool's build recorded it.</summary>
    public static string GameDll()
    {
        string? dll = typeof(GameKill).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "GameDll")?.Value;
        if (dll == null || !File.Exists(dll)) throw new FileNotFoundException("the game is not built where this tool expects it: " + dll);
        return dll;
    }
}
