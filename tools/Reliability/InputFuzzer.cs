/*
 * Feeds input scripts, some shipped ones with a single edit and some built at random, to the
 * script loader and then to the headless game. Run makes the text of a case, writes it to a file
 * in the given folder, hands it to Try and deletes the file however the case ended. Try accepts
 * two endings: a FormatException whose message passes the checks, or a timeline that stays within
 * its frame limit and plays without a logged error. The generator of a case comes from the seed
 * and the case number, so one case can be replayed alone.
 */
using System.Globalization;
using System.Text;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Writes input scripts a careless hand or a broken tool could: the shipped scripts mutated, random lines of
/// real and unknown actions with huge, negative, fractional or junk numbers, tabs, comments, junk bytes and
/// very long lines. A script must either be refused with one "path:line: problem" message that quotes
/// little, or load into a timeline whose size stays bounded and play headless without an error.
/// </summary>
public static class InputFuzzer
{
    /// <summary>
    /// Used three ways that belong together: the length given to the loader, the frames stepped,
    /// and the top of the random frame numbers, so a script line with a drawn frame falls inside
    /// the run.
    /// </summary>
    public const int RunFrames = 600;

    /// <summary>
    /// "Swipe" differs from "swipe" only in case, and the empty string leaves a line with a frame
    /// number but no action.
    /// </summary>
    private static readonly string[] actions = { "swipe", "key", "tap", "drag", "console", "jump", "Swipe", "" };
    private static readonly string[] words =
    {
        "up", "down", "left", "right", "X", "K", "Escape", "Return", "Up", "NoSuchKey", "0", "1", "-1", "10", "540", "960", "1e9", "-1e9",
        "2147483647", "2147483648", "-2147483648", "NaN", "Infinity", "1.5", "1,5", "0x10", "#", "\t", "\u00A0", "\u202E", "🚂", "\0",
    };

    public static FuzzReport Run(int seed, int cases, string folder, TextWriter? tries = null, int firstCase = 0)
    {
        var report = new FuzzReport("input-script fuzzer", tries);
        // Sorted by ordinal comparison because the scripts are picked by index: another order
        // would give the same seed other cases.
        var shipped = Directory.GetFiles(ScriptsFolder, "*.input").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        for (int i = firstCase; i < firstCase + cases; i++)
        {
            var r = FuzzReport.CaseRandom(seed, i);
            string text = r.Next(3) == 0 && shipped.Count > 0 ? Mutate(shipped[r.Next(shipped.Count)], r) : RandomScript(r);
            string path = Path.Combine(folder, "case-" + i + ".input");
            File.WriteAllText(path, text);
            string label = "case " + i + " (seed " + seed + "): " + FuzzReport.Short(text, 70);
            // Try handles only the loader's FormatException; another exception from loading or
            // playing ends up here as a failure of this case, and the loop goes on.
            try { Try(label, path, text, seed + i, report); }
            catch (Exception e) { report.Failed(label, e.GetType().Name + ": " + FuzzReport.Short(e.Message, 200)); }
            finally { File.Delete(path); }
        }
        return report;
    }

    /// <summary>The committed scripts: beside the tool, or in the repository's tests/scripts.</summary>
    public static string ScriptsFolder
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "scripts");
            if (Directory.Exists(beside)) return beside;
            // Climbs from the tool's own folder towards the root until a folder holds the solution
            // file; dir becomes null above the root, which ends the search.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "OreExpress.slnx"))) return Path.Combine(dir.FullName, "tests", "scripts");
            throw new InvalidOperationException("no input scripts beside " + AppContext.BaseDirectory);
        }
    }

    private static void Try(string label, string path, string text, int seed, FuzzReport report)
    {
        var host = new HeadlessHost(new OreExpressGame(), seed: seed);
        try { InputScript.Load(path, host.input, () => host.engine.input.screenSize, RunFrames); }
        catch (FormatException e)
        {
            int lines = text.Split('\n').Length;
            var m = System.Text.RegularExpressions.Regex.Match(e.Message, "^" + System.Text.RegularExpressions.Regex.Escape(path) + ":([0-9]+): ");
            if (!m.Success) report.Failed(label, "the message does not start with path:line: " + FuzzReport.Short(e.Message, 200));
            else if (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) is int line && (line < 1 || line > lines)) report.Failed(label, "the message names line " + line + " of " + lines);
            else if (e.Message.Length > path.Length + 300) report.Failed(label, "the message is " + e.Message.Length + " characters long");
            else report.Tried(label, "refused: " + FuzzReport.Short(e.Message[path.Length..], 90), "refused");
            return;
        }
        // a script that loads asks for nothing past the run's end beyond its last bounded drag
        if (host.input.lastFrame > InputScript.MaxFrame + RunFrames + 1)
        {
            report.Failed(label, "the timeline reaches frame " + host.input.lastFrame);
            return;
        }
        // The start scene is told through this static which level to open, so it must be set
        // before Load.
        StartRequest.sceneName = LevelScenes.SceneName(1);
        host.Load(OreExpressGame.StartScene);
        host.Step(RunFrames);
        if (RandomPlayer.FirstError(host) is string error) report.Failed(label, "while playing: " + FuzzReport.Short(error, 200));
        else report.Tried(label, "played", "played");
    }

    private static string RandomScript(Random r)
    {
        var sb = new StringBuilder();
        int lines = 1 + r.Next(12);
        for (int l = 0; l < lines; l++)
        {
            // Of ten kinds, 0 is a comment, 1 a frame number of 1 to 32768 nines, and 2 puts a
            // word where the frame belongs; the other seven start with a frame from 1 to 600.
            int kind = r.Next(10);
            if (kind == 0) { sb.Append("# a note ").Append(words[r.Next(words.Length)]); }
            else if (kind == 1) { sb.Append(new string('9', 1 << r.Next(16))).Append(" tap 1 1"); }
            else
            {
                sb.Append(kind == 2 ? words[r.Next(words.Length)] : (1 + r.Next(RunFrames)).ToString(CultureInfo.InvariantCulture));
                sb.Append(r.Next(4) == 0 ? '\t' : ' ').Append(actions[r.Next(actions.Length)]);
                int args = r.Next(7);
                for (int a = 0; a < args; a++) sb.Append(r.Next(5) == 0 ? "\t" : " ").Append(r.Next(2) == 0 ? words[r.Next(words.Length)] : r.Next(-2000, 3000).ToString(CultureInfo.InvariantCulture));
            }
            sb.Append(r.Next(8) == 0 ? "\r\n" : "\n");
        }
        return sb.ToString();
    }

    private static string Mutate(string script, Random r)
    {
        var lines = script.Split('\n').ToList();
        // Split returns at least one string even for an empty script, so there is a line to pick.
        int k = r.Next(lines.Count);
        switch (r.Next(4))
        {
            case 0: lines.RemoveAt(k); break;
            case 1: lines.Insert(r.Next(lines.Count + 1), lines[k]); break;
            case 2:
                var w = lines[k].Split(' ');
                w[r.Next(w.Length)] = words[r.Next(words.Length)];
                lines[k] = string.Join(' ', w);
                break;
            default: lines.Insert(k, (1 + r.Next(RunFrames)) + " drag " + r.Next(-600, 1200) + " " + r.Next(-900, 2000) + " 10 10 " + r.Next(1, 5000)); break;
        }
        return string.Join('\n', lines);
    }
}
