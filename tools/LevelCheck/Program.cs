using System.Globalization;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Tools.LevelCheck;

/// <summary>
/// Checks every shipped level (or the level files and folders given) headless: it loads without errors, the train starts, no way the player can
/// choose leads into a dead end, every tile and icon can be reached, and some sequence of choices collects
/// every icon and wins. It also reports the levels where a careless sequence crashes the train into its own
/// tail. One line per level; exit status 1 if any fails.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--play") return Play(args[1], args.Skip(2).ToList());
        if (args.Length >= 1 && args[0] == "--endless") return Endless(args.Skip(1).ToList());
        var given = args.Length > 0 ? args : new[] { Path.Combine(AppContext.BaseDirectory, "content", "levels") };
        var files = new List<string>();
        // a folder is a campaign: its levels in order must keep the campaign's rules
        bool campaign = given.Any(Directory.Exists);
        foreach (var arg in given)
        {
            if (Directory.Exists(arg)) files.AddRange(Directory.GetFiles(arg, "*.level").Order(StringComparer.Ordinal));
            else if (File.Exists(arg)) files.Add(arg);
            else
            {
                Console.Error.WriteLine("level-check: no such level file or folder: " + arg);
                return 2;
            }
        }
        if (files.Count == 0)
        {
            Console.WriteLine("no level files in " + string.Join(", ", given));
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
        if (!campaign || failed > 0) return failed == 0 ? 0 : 1;
        var broken = CampaignRules.Broken(rows.Select((r, i) => CampaignRules.Of(r, i + 1)).ToList(), SharedTrack.Find(files));
        Console.WriteLine();
        Console.WriteLine(broken.Count == 0 ? "The campaign keeps every rule." : "The campaign breaks " + broken.Count + " rules:");
        foreach (var b in broken) Console.WriteLine("- " + b);
        return broken.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// --endless FROM TO [SEED]: endless levels FROM to TO of a run's seed (1 unless given), each generated and
    /// checked as the game offers it, one line each and the difficulty table; status 1 if any level cannot be had.
    /// </summary>
    private static int Endless(List<string> words)
    {
        if (words.Count is < 2 or > 3 || !int.TryParse(words[0], CultureInfo.InvariantCulture, out int from)
            || !int.TryParse(words[1], CultureInfo.InvariantCulture, out int to) || from < 1 || to < from
            || !long.TryParse(words.Count == 3 ? words[2] : "1", CultureInfo.InvariantCulture, out long runSeed))
        {
            Console.Error.WriteLine("level-check: --endless needs FROM TO [SEED], levels from 1 and FROM no more than TO");
            return 2;
        }
        int failed = 0, tries = 0;
        // the rows as text: a report's plays hold on to the level's whole world
        var rows = new List<string>();
        for (int n = from; n <= to; n++)
        {
            int difficulty = Game.EndlessLevels.Difficulty(n);
            var result = CheckedGenerator.Generate(Game.EndlessLevels.Seed(runSeed, n), difficulty,
                (candidate, why) => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  candidate {0} thrown away: {1}", candidate, why)));
            if (result == null)
            {
                failed++;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "endless {0} (difficulty {1}): FAIL no candidate passed in {2}", n, difficulty, CheckedGenerator.MaxTries));
                continue;
            }
            tries += result.tries;
            long candidate = result.candidate;
            int tried = result.tries;
            // the report's name is the level's number, so the table reads as the run goes
            rows.Add(TableRow(result.report with { path = n.ToString(CultureInfo.InvariantCulture) }));
            // the heap after a full collection: it must not grow with the levels made, or a long run would run out
            string line = Line(result.report);
            result = null;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "endless {0} (difficulty {1}, candidate {2} of {3}, heap {4} MB after): {5}",
                n, difficulty, candidate, tried, GC.GetTotalMemory(true) / (1024 * 1024), line));
        }
        Console.WriteLine();
        Console.WriteLine(DifficultyTable(rows));
        Console.WriteLine();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} of {1} levels passed; {2} candidates laid for them; peak working set {3} MB",
            rows.Count, to - from + 1, tries, System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)));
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
            : string.Format(CultureInfo.InvariantCulture, "crash-capable: {0} hits wagon {1} after {2} icons ({3} places where a crash can happen played in the game, every one with the bodies touching)",
                Ways(r.crash.choices), r.crash.run.wagonHit, r.crash.run.icons, r.crashes!.Count);
        // the searches branch in a model of the train; a result the game played out otherwise is worth knowing
        string drift = r.mismatches == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "; {0} model results the game did not bear out", r.mismatches);
        return string.Format(CultureInfo.InvariantCulture, "ok: {0} tiles, {1} icons; won by {2} in {3:0.0} s with {4} wagons; {5}{6}",
            r.tiles, r.icons, Ways(r.win!.choices), r.win.run.seconds, r.win.run.wagons, crashNote, drift);
    }

    /// <summary>
    /// One row per level that passed: junction stops on the shortest win ("≤" when the search ran out before
    /// proving it), choice sequences the searches tried, the shares of random plays that win and crash,
    /// the wagons at the end of the shortest win, its running time, the longest the train runs on it without a
    /// choice, and the player's time: the running time plus <see cref="LevelReport.SecondsPerStop"/> for each stop.
    /// </summary>
    private static string DifficultyTable(List<LevelReport> rows) => DifficultyTable(rows.Where(r => r.ok).Select(TableRow));

    private static string DifficultyTable(IEnumerable<string> rows)
    {
        var table = new System.Text.StringBuilder();
        table.AppendLine(string.Format(CultureInfo.InvariantCulture,
            "Difficulty: the shortest win's stops and running time; player time adds {0:0.0} s for each junction stop, where the train waits until the player picks.",
            LevelReport.SecondsPerStop));
        table.AppendLine();
        table.AppendLine("| level | stops | explored | random wins | random crashes | wagons | time to win | longest run | player time |");
        table.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows) table.AppendLine(row);
        return table.ToString().TrimEnd();
    }

    /// <summary>A passed level's row of the difficulty table.</summary>
    private static string TableRow(LevelReport r)
    {
        var w = r.shortestWin!;
        return string.Format(CultureInfo.InvariantCulture, "| {0} | {1}{2} | {3} | {4:0}% | {5:0}% | {6} | {7:0.0} s | {8:0.0} s | {1}{9:0.0} s |",
            Path.GetFileNameWithoutExtension(r.path), r.shortestExact ? "" : "≤", w.choices.Count, r.explored,
            100 * r.random!.winShare, 100 * r.random.crashShare, w.run.wagons, w.run.seconds, w.run.longestRun, r.playerSeconds);
    }

    private static string Ways(List<string> choices) => choices.Count == 0 ? "no choice" : string.Join(" ", choices);
}
