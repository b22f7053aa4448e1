using System.Diagnostics;
using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Tools.SettingsKill;

/// <summary>
/// Kills a process with SIGKILL while it saves stored settings in a tight loop, many times over, and counts
/// the stores left unreadable afterwards. A save is atomic, so the count must be 0.
///   settings-kill [--rounds N]      run the experiment (default 200 rounds)
///   settings-kill --child FILE      (internal) save settings to FILE until killed
/// </summary>
internal static class Program
{
    private const string ChildFlag = "--child";

    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == ChildFlag) return Child(args[1]);
        int rounds = 200;
        if (args.Length == 2 && args[0] == "--rounds" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0)
            rounds = r;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: settings-kill [--rounds N]");
            return 2;
        }
        return Parent(rounds);
    }

    /// <summary>Saves ever-changing settings as fast as it can; says "ready" once the first save is on disk.</summary>
    private static int Child(string file)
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

    private static int Parent(int rounds)
    {
        var random = new Random();
        var root = Path.Combine(Path.GetTempPath(), "settings-kill-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        var log = DebugLog.StartCapture();
        int unreadable = 0, killedMidRun = 0;
        long highest = 0;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                var dir = Path.Combine(root, round.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, "settings.json");
                using var child = StartChild(file);
                string? first = child.StandardOutput.ReadLine();
                if (first != "ready")
                {
                    Console.Error.WriteLine("round " + round + ": the child did not start (" + (first ?? "no output") + ")");
                    child.Kill();
                    return 1;
                }
                Thread.Sleep(random.Next(0, 40));
                child.Kill(); // SIGKILL on Unix: no handler, no flush, no clean-up runs in the child
                child.WaitForExit();
                if (child.ExitCode == 128 + 9) killedMidRun++; // the shell convention for "killed by signal 9"

                log.Clear();
                var values = new JsonFileSettingsStore(file).Load();
                bool setAside = log.Count > 0 || Directory.GetFiles(dir, "settings.json.corrupt-*").Length > 0;
                bool complete = values.TryGetValue("moneyInt", out var m) && m is int money && money >= 1
                    && values.ContainsKey("currentLevelInt") && values.ContainsKey("ActiveTrain");
                if (setAside || !complete)
                {
                    unreadable++;
                    Console.Error.WriteLine("round " + round + ": unreadable store" + (log.Count > 0 ? " (" + log[0].message + ")" : ""));
                }
                else highest = Math.Max(highest, (int)values["moneyInt"]);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        Console.Out.WriteLine(rounds + " rounds killed with SIGKILL mid-save (" + killedMidRun + " ended by the signal); most saves seen in one round: " + highest);
        Console.Out.WriteLine("unreadable stores: " + unreadable);
        return unreadable == 0 ? 0 : 1;
    }

    private static Process StartChild(string file)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            // run through the shared host: hand it this tool's own assembly
            info.FileName = self;
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        else info.FileName = self;
        info.ArgumentList.Add(ChildFlag);
        info.ArgumentList.Add(file);
        return Process.Start(info) ?? throw new InvalidOperationException("the child could not be started");
    }
}
