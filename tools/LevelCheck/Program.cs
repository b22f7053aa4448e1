using System.Globalization;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Tools.LevelCheck;

/// <summary>
/// Checks every shipped level headless: it loads without errors, the train starts, no way the player can
/// choose leads into a dead end, every tile and icon can be reached, and some sequence of choices collects
/// every icon and wins. It also reports the levels where a careless sequence crashes the train into its own
/// tail. One line per level; exit status 1 if any fails.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--play") return Play(args[1], args.Skip(2).ToList());
        string folder = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "content", "levels");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.level").Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();
        if (files.Length == 0)
        {
            Console.WriteLine("no level files in " + folder);
            return 1;
        }
        int failed = 0;
        var rows = new List<LevelReport>();
        foreach (var path in files)
        {
            var report = LevelChecker.Check(path);
            if (!report.ok) failed++;
            rows.Add(report);
            Console.WriteLine(Path.GetFileName(path) + ": " + Line(report));
        }
        Console.WriteLine();
        Console.WriteLine(DifficultyTable(rows));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>--play FILE WAY…: one play with the given ways at the junctions, and how it ended.</summary>
    private static int Play(string path, List<string> ways)
    {
        LevelRun run;
        try { run = LevelRun.Play(path, ways); }
        catch (ArgumentException e)
        {
            // a way that is not offered, or a file that does not load: the caller's mistake, not a crash
            Console.Error.WriteLine("level-check: " + e.Message);
            return 2;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} after {1:0.0} s: {2}/{3} icons, {4} wagons{5}{6}",
            run.end, run.seconds, run.icons, run.totalIcons, run.wagons,
            run.wagonHit >= 0 ? ", hit wagon " + run.wagonHit : "",
            run.end == LevelRun.End.Choice ? ", offered: " + string.Join(" ", run.offered) : ""));
        Console.WriteLine("junction stops at frames " + string.Join(" ", run.stopFrames));
        return 0;
    }

    private static string Line(LevelReport r)
    {
        if (!r.ok) return "FAIL " + r.problem;
        string crashNote = !r.sixthWagonPossible ? "too few icons for a sixth wagon"
            : r.crash == null ? "no crash found"
            : string.Format(CultureInfo.InvariantCulture, "crash-capable: {0} hits wagon {1} after {2} icons ({3} crashing plays found, every one with the bodies touching)",
                Ways(r.crash.choices), r.crash.run.wagonHit, r.crash.run.icons, r.crashes!.Count);
        return string.Format(CultureInfo.InvariantCulture, "ok: {0} tiles, {1} icons; won by {2} in {3:0.0} s with {4} wagons; {5}",
            r.tiles, r.icons, Ways(r.win!.choices), r.win.run.seconds, r.win.run.wagons, crashNote);
    }

    /// <summary>
    /// One row per level that passed: junction stops on the shortest win ("≤" when the search ran out before
    /// proving it), choice sequences the searches played, the shares of random plays that win and crash,
    /// the wagons at the end of the shortest win and its time.
    /// </summary>
    private static string DifficultyTable(List<LevelReport> rows)
    {
        var table = new System.Text.StringBuilder();
        table.AppendLine("| level | stops | explored | random wins | random crashes | wagons | time to win |");
        table.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            if (!r.ok) continue;
            var w = r.shortestWin!;
            table.AppendLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1}{2} | {3} | {4:0}% | {5:0}% | {6} | {7:0.0} s |",
                Path.GetFileNameWithoutExtension(r.path), r.shortestExact ? "" : "≤", w.choices.Count, r.explored,
                100 * r.random!.winShare, 100 * r.random.crashShare, w.run.wagons, w.run.seconds));
        }
        return table.ToString().TrimEnd();
    }

    private static string Ways(List<string> choices) => choices.Count == 0 ? "no choice" : string.Join(" ", choices);
}
