using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// Checks one level file headless: it loads without errors, the train starts, no way the player can choose
/// leads into a dead end, every tile and icon can be reached, and some sequence of choices collects every icon
/// and wins, coupling the wagons its icons promise. It also looks for a careless sequence that crashes a long
/// train into its own tail. Every play starts a fresh <see cref="HeadlessHost"/>, which resets the game's
/// class-level state, so checks can follow each other and other games in one process.
/// </summary>
public static class LevelChecker
{
    /// <param name="marks">The places on the board the problem is about (x, z), for an editor to mark.</param>
    private sealed class CheckFailed(string message, params Vector2[] marks) : Exception(message)
    {
        public readonly Vector2[] marks = marks;
    }

    /// <summary>Random plays per level for the difficulty measure, unless the caller asks for another number.</summary>
    public const int DefaultRandomPlays = 100;

    /// <param name="randomPlays">Random plays for the shares of wins and crashes; 0 skips them.</param>
    public static LevelReport Check(string path, int randomPlays = DefaultRandomPlays) => Check(path, null, randomPlays);

    /// <param name="trackSound">
    /// Told, before the searches begin, when the level loads, the train starts and every way, tile and icon is
    /// sound (a report that is not <see cref="LevelReport.complete"/>): those checks take a moment, the searches
    /// can take many seconds.
    /// </param>
    /// <param name="randomPlays">Random plays for the shares of wins and crashes; 0 skips them.</param>
    public static LevelReport Check(string path, Action<LevelReport>? trackSound, int randomPlays = DefaultRandomPlays)
    {
        try { return Checked(path, randomPlays, trackSound); }
        catch (CheckFailed e) { return new LevelReport(path, e.Message) { marks = e.marks }; }
    }

    private static LevelReport Checked(string path, int randomPlays, Action<LevelReport>? trackSound)
    {
        var host = LevelRun.Start(path);
        var errors = host.log.Where(l => l.type is LogType.Error or LogType.Exception).ToList();
        if (errors.Count > 0) throw new CheckFailed(errors[0].message);
        if (Scenes.activeSceneName != LevelScenes.FileScene) throw new CheckFailed("the level scene did not load");

        var loco = Global.locomotive ?? throw new CheckFailed("no locomotive");
        var level = Global.currentLevel!;
        var startPos = loco.transform.position;
        // started: it has reached its start tile and either runs on or, with a junction just ahead, waits for a choice
        if (!host.RunUntil(() => loco.reachedTiles.Count > 0 && (loco.allowMove ? loco.transform.position != startPos : loco.stopJunction != null), 120))
            throw new CheckFailed("the train does not start (is it on a tile, with the tile behind it?)", Flat(startPos));

        var graph = new TrackGraph(level.tiles);
        // the first tile reached is the start tile, and its back tile is where the train came from
        var start = loco.reachedTiles[0];
        var first = new TrackGraph.State(start, start.previousTile!);
        var reachable = graph.Reachable(first);
        foreach (var s in reachable)
            if (graph.Next(s).Count == 0) throw new CheckFailed("the way from " + Cell(s.back) + " into " + Cell(s.tile) + " is a dead end", Flat(s.tile.transform.position));
        var unreachable = level.tiles.Where(r => !reachable.Any(s => s.tile == r)).ToList();
        if (unreachable.Count > 0) throw new CheckFailed("no way leads to " + string.Join(", ", unreachable.Select(Cell)),
                unreachable.Select(r => Flat(r.transform.position)).ToArray());

        var icons = new List<Vector3>();
        foreach (var icon in level.transform.Find("ProgressContainer")!.Children()) icons.Add(icon.position);
        foreach (var icon in icons)
            if (!reachable.Any(s => TrackGraph.SegmentDistance(s, icon) < TrackGraph.IconReach))
                throw new CheckFailed("the icon at " + Point(icon) + " is out of reach of every track", Flat(icon));
        trackSound?.Invoke(new LevelReport(path, null, level.tiles.Count, icons.Count) { complete = false });

        var tally = new ChoiceSearch.Tally();
        var search = new LevelSearch(path, tally);
        var win = search.Win(ChoiceSearch.DefaultBudget) ?? throw new CheckFailed("no sequence of choices collects every icon"
            + (search.mismatches > 0 ? string.Format(CultureInfo.InvariantCulture,
                " (the searches' model of the train found {0} that the game did not win: the model no longer moves the train as the game does)", search.mismatches) : ""));
        // every third icon but the last couples a wagon; one taken before the train has two tiles behind it
        // couples nothing, so a level that hands out icons that early silently shortens the train
        int wagonsDue = (icons.Count - 1) / level.iconsPerWagon;
        if (win.run.wagons < wagonsDue)
            throw new CheckFailed(string.Format(CultureInfo.InvariantCulture,
                "the winning run coupled {0} of {1} wagons: icons come before the train has room for a wagon", win.run.wagons, wagonsDue));
        // a crash needs a sixth wagon, which needs six times the icons per wagon before the last icon
        bool sixthWagonPossible = icons.Count - 1 >= 6 * level.iconsPerWagon;
        // every crash the search finds must be one the player sees: the locomotive's body meets the wagon's
        var crashes = sixthWagonPossible ? search.Crashes(CrashBudget).ToList() : new List<ChoiceSearch.Found>();
        foreach (var found in crashes)
            foreach (var c in found.run.contacts)
                if (!c.touching)
                    throw new CheckFailed(string.Format(CultureInfo.InvariantCulture,
                        "{0} crashes the train into wagon {1} with a gap of {2:0.00} between them: the bodies never touch (is its tail on the next track beside it?)",
                        string.Join(" ", found.choices), c.wagon, c.gap));
        // the depth-first win is any win; the shortest search finds one with fewer stops, and proves it the
        // fewest when its budget reaches that far
        var (shortest, exact) = search.ShortestWin(ChoiceSearch.ProofBudget, win);
        var fewest = shortest ?? win;
        // a random player who has stopped three times as often as the shortest win needs is lost
        var random = search.Random(randomPlays, StableSeed(path), Math.Max(12, 3 * fewest.choices.Count));
        return new LevelReport(path, null, level.tiles.Count, icons.Count, win, sixthWagonPossible, crashes)
        {
            shortestWin = fewest,
            shortestExact = exact,
            explored = tally.plays,
            random = random,
            mismatches = search.mismatches,
        };
    }

    /// <summary>Stands the careless search for crashes may try: it never stops early on a level with many ways.</summary>
    private const int CrashBudget = 20_000;

    /// <summary>The same random plays for the same level file name on every machine and run (string hashes are not stable).</summary>
    private static int StableSeed(string path)
    {
        int seed = 17;
        foreach (char c in Path.GetFileName(path)) seed = unchecked(seed * 31 + c);
        return seed;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static string Cell(TrackTile r)
        => r.type + " (" + r.transform.position.X.ToString(CultureInfo.InvariantCulture) + ", " + r.transform.position.Z.ToString(CultureInfo.InvariantCulture) + ")";

    private static string Point(Vector3 p) => string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##})", p.X, p.Z);
}
