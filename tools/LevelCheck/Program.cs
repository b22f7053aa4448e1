using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.LevelCheck;

/// <summary>
/// Checks every shipped level headless: it loads without errors, the train starts, no way the player can
/// choose leads into a dead end, every tile and icon can be reached, and some sequence of choices collects
/// every icon and wins. It also reports the levels where a careless sequence crashes the train into its own
/// tail. One line per level; exit status 1 if any fails.
/// </summary>
internal static class Program
{
    private const float IconReach = 1.8f;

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
        foreach (var path in files)
        {
            string line;
            try { line = Check(path); }
            catch (CheckFailed e) { line = "FAIL " + e.Message; }
            if (line.StartsWith("FAIL", StringComparison.Ordinal)) failed++;
            Console.WriteLine(Path.GetFileName(path) + ": " + line);
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>--play FILE WAY…: one play with the given ways at the junctions, and how it ended.</summary>
    private static int Play(string path, List<string> ways)
    {
        var run = LevelRun.Play(path, ways);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} after {1:0.0} s: {2}/{3} icons, {4} wagons{5}{6}",
            run.end, run.frames / 60f, run.icons, run.totalIcons, run.wagons,
            run.wagonHit >= 0 ? ", hit wagon " + run.wagonHit : "",
            run.end == LevelRun.End.Choice ? ", offered: " + string.Join(" ", run.offered) : ""));
        Console.WriteLine("junction stops at frames " + string.Join(" ", run.stopFrames));
        return 0;
    }

    private sealed class CheckFailed(string message) : Exception(message);

    private static string Check(string path)
    {
        var host = LevelRun.Start(path);
        var errors = host.log.Where(l => l.type is LogType.Error or LogType.Exception).ToList();
        if (errors.Count > 0) throw new CheckFailed(errors[0].message);
        if (Scenes.activeSceneName != LevelScenes.FileScene) throw new CheckFailed("the level scene did not load");

        var car = Global.locomotive ?? throw new CheckFailed("no locomotive");
        var level = Global.currentLevel!;
        var startPos = car.transform.position;
        if (!host.RunUntil(() => car.allowMove && car.transform.position != startPos, 120))
            throw new CheckFailed("the train does not start (is it on a tile, with the tile behind it?)");

        var graph = new TrackGraph(level.tiles);
        // the first tile reached is the start tile, and its back tile is where the train came from
        var start = car.reachedTiles[0];
        var first = new TrackGraph.State(start, start.previousTile!);
        var reachable = graph.Reachable(first);
        foreach (var s in reachable)
            if (graph.Next(s).Count == 0) throw new CheckFailed("the way from " + Cell(s.back) + " into " + Cell(s.tile) + " is a dead end");
        var unreachable = level.tiles.Where(r => !reachable.Any(s => s.tile == r)).ToList();
        if (unreachable.Count > 0) throw new CheckFailed("no way leads to " + string.Join(", ", unreachable.Select(Cell)));

        var icons = new List<Vector3>();
        foreach (var icon in level.transform.Find("ProgressContainer")!.Children()) icons.Add(icon.position);
        foreach (var icon in icons)
            if (!reachable.Any(s => TrackGraph.SegmentDistance(s, icon) < IconReach))
                throw new CheckFailed("the icon at " + Point(icon) + " is out of reach of every track");

        var win = LevelSolver.Win(path) ?? throw new CheckFailed("no sequence of choices collects every icon");
        // every third icon but the last couples a wagon; one taken before the train has two tiles behind it
        // couples nothing, so a level that hands out icons that early silently shortens the train
        int wagonsDue = (icons.Count - 1) / level.iconsPerWagon;
        if (win.run.wagons < wagonsDue)
            throw new CheckFailed(string.Format(CultureInfo.InvariantCulture,
                "the winning run coupled {0} of {1} wagons: icons come before the train has room for a wagon", win.run.wagons, wagonsDue));
        // a crash needs a sixth wagon, which needs six times the icons per wagon before the last icon
        bool sixthWagonPossible = level.icons.Count - 1 >= 6 * level.iconsPerWagon;
        var crash = sixthWagonPossible ? LevelSolver.Crash(path) : null;
        string crashNote = !sixthWagonPossible ? "too few icons for a sixth wagon"
            : crash == null ? "no crash found"
            : string.Format(CultureInfo.InvariantCulture, "crash-capable: {0} hits wagon {1} after {2} icons",
                Ways(crash.choices), crash.run.wagonHit, crash.run.icons);
        return string.Format(CultureInfo.InvariantCulture, "ok: {0} tiles, {1} icons; won by {2} in {3:0.0} s with {4} wagons; {5}",
            level.tiles.Count, icons.Count, Ways(win.choices), win.run.frames / 60f, win.run.wagons, crashNote);
    }

    private static string Ways(List<string> choices) => choices.Count == 0 ? "no choice" : string.Join(" ", choices);

    private static string Cell(TrackTile r)
        => r.type + " (" + r.transform.position.X.ToString(CultureInfo.InvariantCulture) + ", " + r.transform.position.Z.ToString(CultureInfo.InvariantCulture) + ")";

    private static string Point(Vector3 p) => string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##})", p.X, p.Z);
}
