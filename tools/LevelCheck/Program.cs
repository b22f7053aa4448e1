using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.LevelCheck;

/// <summary>
/// Checks every shipped level headless: it loads without errors, the train starts, no way the player can
/// choose leads into a dead end, and a run that chooses its way at every junction takes the train over
/// every tile and within reach of every icon. One line per level; exit status 1 if any fails.
/// </summary>
internal static class Program
{
    private const float IconReach = 1.8f;
    private const int FrameLimit = 60 * 900;

    private static int Main(string[] args)
    {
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

    private sealed class CheckFailed(string message) : Exception(message);

    private static string Check(string path)
    {
        var host = new HeadlessHost(new OreExpressGame());
        LevelScenes.RegisterFile(path, LevelScenes.FileScene);
        StartRequest.sceneName = LevelScenes.FileScene;
        if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            StartRequest.levelIndex = n - 1;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        var errors = host.log.Where(l => l.type is LogType.Error or LogType.Exception).ToList();
        if (errors.Count > 0) throw new CheckFailed(errors[0].message);
        if (Scenes.activeSceneName != LevelScenes.FileScene) throw new CheckFailed("the level scene did not load");

        var car = Global.currentCarScript ?? throw new CheckFailed("no locomotive");
        var level = Global.currentLevelScript!;
        var startPos = car.transform.position;
        if (!host.RunUntil(() => car.allowMove && car.transform.position != startPos, 120))
            throw new CheckFailed("the train does not start (is it on a tile, with the tile behind it?)");

        var graph = new TrackGraph(level.roadList);
        // the first tile reached is the start tile, and its back tile is where the train came from
        var start = car.allBackList[0];
        var first = new TrackGraph.State(start, start.backRoad!);
        var reachable = graph.Reachable(first);
        foreach (var s in reachable)
            if (graph.Next(s).Count == 0) throw new CheckFailed("the way from " + Cell(s.back) + " into " + Cell(s.tile) + " is a dead end");
        var unreachable = level.roadList.Where(r => !reachable.Any(s => s.tile == r)).ToList();
        if (unreachable.Count > 0) throw new CheckFailed("no way leads to " + string.Join(", ", unreachable.Select(Cell)));

        var icons = new List<Vector3>();
        foreach (var icon in level.transform.Find("ProgressContainer")!.Children()) icons.Add(icon.position);
        foreach (var icon in icons)
            if (!reachable.Any(s => TrackGraph.SegmentDistance(s, icon) < IconReach))
                throw new CheckFailed("the icon at " + Point(icon) + " is out of reach of every track");

        var visited = new HashSet<RoadQuadScript2>();
        var passed = new bool[icons.Count];
        int junctions = 0, standing = 0;
        RoadQuadScript2? lastReached = null;
        var ui = UIScript.instance!;
        for (int frame = 0; frame < FrameLimit; frame++)
        {
            if (car.allBackList.Count > 0 && car.allBackList[^1] != lastReached)
            {
                lastReached = car.allBackList[^1];
                visited.Add(lastReached);
            }
            var p = car.transform.position;
            for (int i = 0; i < icons.Count; i++) passed[i] |= Vector3.Distance(p, icons[i]) < IconReach;
            if (visited.Count == level.roadList.Count && passed.All(x => x))
                return string.Format(CultureInfo.InvariantCulture, "ok: {0} tiles, {1} icons, {2} junction stops, {3:0.0} s of play",
                    level.roadList.Count, icons.Count, junctions, frame / 60f);
            if (ui.arrowPanel!.activeSelf)
            {
                junctions++;
                Choose(graph, car, ui, visited, icons, passed);
            }
            standing = car.allowMove ? 0 : standing + 1;
            if (standing > 120) throw new CheckFailed("the train stopped at " + Point(car.transform.position) + " with no way offered");
            host.Step();
        }
        var missing = level.roadList.Where(r => !visited.Contains(r)).Select(Cell)
            .Concat(icons.Where((_, i) => !passed[i]).Select(i => "icon " + Point(i)));
        throw new CheckFailed("after " + FrameLimit / 60 + " s still not reached: " + string.Join(", ", missing));
    }

    /// <summary>Takes the offered way that leads soonest to a tile not yet run over or an icon not yet passed.</summary>
    private static void Choose(TrackGraph graph, CarScript2 car, UIScript ui, HashSet<RoadQuadScript2> visited, List<Vector3> icons, bool[] passed)
    {
        var j = car.wayList[0];
        var here = new TrackGraph.State(j, j.backRoad!);
        bool Goal(TrackGraph.State s)
        {
            if (!visited.Contains(s.tile)) return true;
            for (int i = 0; i < icons.Count; i++)
                if (!passed[i] && TrackGraph.SegmentDistance(s, icons[i]) < IconReach) return true;
            return false;
        }
        string? best = null;
        int bestDist = int.MaxValue;
        foreach (var (side, next) in graph.Next(here))
        {
            int d = graph.DistanceTo(next, Goal);
            if (d >= 0 && d < bestDist) { best = side; bestDist = d; }
        }
        best ??= graph.Next(here).Select(o => o.side).FirstOrDefault();
        var button = best switch { "up" => ui.upBtn, "down" => ui.downBtn, "left" => ui.leftBtn, _ => ui.rightBtn };
        button!.GetComponent<Button>()!.Click();
    }

    private static string Cell(RoadQuadScript2 r)
        => r.typeStr + " (" + r.transform.position.X.ToString(CultureInfo.InvariantCulture) + ", " + r.transform.position.Z.ToString(CultureInfo.InvariantCulture) + ")";

    private static string Point(Vector3 p) => string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##})", p.X, p.Z);
}
