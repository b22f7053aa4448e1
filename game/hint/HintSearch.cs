using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Finds a way on from the junction the train waits before from which the level can still be won, for the
/// train as it stands: its place, its wagons and the icons still lying. Depth first over the junction
/// stops, the way that takes the most icons soonest first; a stop it has seen with the same train (icons,
/// wagons, the tiles its body may cover) is not searched twice, and the search gives up after a budget
/// of legs, so a hint never holds the game up for long.
/// </summary>
/// <remarks>
/// The level checker searches the same choices with a model of its own (tools/LevelSolver's TrainModel), and
/// both play by <see cref="TrainRules"/>, but their jobs keep the engines apart. The checker must be exact: it
/// steps every car frame by frame, measures difficulty, proves the fewest stops and confirms each finding in
/// a fresh game, which takes seconds a level. A hint answers within a frame of the running game and must never
/// call a way safe that crashes, so it runs whole legs over an outline of where each wagon may be, with
/// margins over the rules (<see cref="TrainOutline"/>), and may give up a way that would only just pass the
/// tail: a checker working that way would call a winnable level lost.
/// </remarks>
public sealed class HintSearch
{
    /// <summary>Legs (junction stop to junction stop) one search may run.</summary>
    public const int DefaultBudget = 4000;
    private const int MaxDepth = 600;

    /// <summary>One step of a winning plan: at the stop before this junction, take this way.</summary>
    public readonly record struct Step(int junction, int stop, int side);

    private readonly WayGraph graph;
    private readonly int budget;
    private readonly HashSet<(ulong, ulong)> seen = new();
    private readonly List<Step> path = new();
    private bool withTrail;

    /// <summary>Legs run so far.</summary>
    public int legsRun { get; private set; }
    /// <summary>The search ran out of budget before it could tell.</summary>
    public bool exhausted { get; private set; }

    public HintSearch(WayGraph graph, int budget = DefaultBudget)
    {
        this.graph = graph;
        this.budget = budget;
    }

    /// <summary>
    /// The junction choices from this stop to a win, or null. A first pass takes a stop seen again with the
    /// same icons and wagons for one it has been at, so its plans make headway and read well; only when
    /// that finds nothing does a second pass tell trains apart by where their bodies lie too.
    /// </summary>
    public List<Step>? WinningPlan(int junction, int stop, TrainOutline train)
    {
        foreach (bool trail in new[] { false, true })
        {
            withTrail = trail;
            seen.Clear();
            path.Clear();
            if (Wins(junction, stop, train, 0)) return new List<Step>(path);
            if (legsRun >= budget) break;
        }
        return null;
    }

    private bool Wins(int junction, int stop, TrainOutline train, int depth)
    {
        if (legsRun >= budget || depth > MaxDepth)
        {
            exhausted = true;
            return false;
        }
        if (!seen.Add(train.Fingerprint(junction, stop, withTrail))) return false;
        foreach (var (side, next, outcome, leg) in Tries(junction, stop, train))
        {
            path.Add(new Step(junction, stop, side));
            if (outcome == TrainOutline.Outcome.Won) return true;
            if (outcome == TrainOutline.Outcome.Stop && Wins(leg.nextJunction, leg.tiles[^1], next, depth + 1)) return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    /// <summary>Whether <paramref name="plan"/>, from step <paramref name="from"/> on, still wins for this train.</summary>
    public bool StillWins(List<Step> plan, int from, TrainOutline train)
    {
        train = train.Copy();
        for (int i = from; i < plan.Count; i++)
        {
            var step = plan[i];
            var leg = graph.LegFrom(step.junction, step.stop, step.side);
            if (leg == null) return false;
            legsRun++;
            var outcome = train.Run(leg);
            if (outcome == TrainOutline.Outcome.Won) return true;
            if (outcome != TrainOutline.Outcome.Stop || i + 1 >= plan.Count) return false;
            if (plan[i + 1].junction != leg.nextJunction || plan[i + 1].stop != leg.tiles[^1]) return false;
        }
        return false;
    }

    /// <summary>Every way offered at the stop run once, the win first, then the way that took the most icons.</summary>
    private List<(int side, TrainOutline next, TrainOutline.Outcome outcome, WayGraph.Leg leg)> Tries(int junction, int stop, TrainOutline train)
    {
        var tries = new List<(int, TrainOutline, TrainOutline.Outcome, WayGraph.Leg)>();
        foreach (int side in graph.Offered(junction, stop))
        {
            var leg = graph.LegFrom(junction, stop, side);
            if (leg == null) continue;
            var next = train.Copy();
            legsRun++;
            var outcome = next.Run(leg);
            if (outcome is TrainOutline.Outcome.Crash or TrainOutline.Outcome.DeadEnd) continue;
            tries.Add((side, next, outcome, leg));
        }
        // a stable sort: equal ways keep the order the junction offers them in; between ways that take as
        // many icons, the one with an icon fewer stops on leads sooner to the win
        return tries.OrderBy(t => t.Item3 == TrainOutline.Outcome.Won ? 0 : 1).ThenBy(t => t.Item2.iconsLeft)
            .ThenBy(t => t.Item3 == TrainOutline.Outcome.Stop ? StopsToIcon(t.Item4.nextJunction, t.Item4.tiles[^1], t.Item2) : 0).ToList();
    }

    /// <summary>How many legs on from a stop the nearest leg is that passes an icon still lying, crashes aside; a look-ahead of a few stops.</summary>
    private int StopsToIcon(int junction, int stop, TrainOutline train)
    {
        const int horizon = 8;
        var seenStops = new HashSet<(int, int)> { (junction, stop) };
        var front = new List<(int, int)> { (junction, stop) };
        for (int depth = 1; depth <= horizon && front.Count > 0; depth++)
        {
            var further = new List<(int, int)>();
            foreach (var (j, s) in front)
                foreach (int side in graph.Offered(j, s))
                {
                    var leg = graph.LegFrom(j, s, side);
                    if (leg == null) continue;
                    if (train.PassesIcon(leg)) return depth;
                    if (leg.end == WayGraph.LegEnd.Stop && seenStops.Add((leg.nextJunction, leg.tiles[^1]))) further.Add((leg.nextJunction, leg.tiles[^1]));
                }
            front = further;
        }
        return horizon + 1;
    }

    // ---- the running game ----

    private static WayGraph? cachedGraph;
    private static Level? cachedLevel;
    private static List<Step>? cachedPlan;
    private static int planNext;

    /// <summary>Forgets the level and plan of the last run.</summary>
    public static void Reset()
    {
        cachedGraph = null;
        cachedLevel = null;
        cachedPlan = null;
        planNext = 0;
    }

    /// <summary>
    /// The way to hint for the train waiting at a junction in the running level, or null when it waits at
    /// none or no way is found. <paramref name="search"/> is the search that ran, if one did.
    /// </summary>
    public static string? ForRunningLevel(out HintSearch? search, int budget = DefaultBudget)
    {
        search = null;
        if (!AtStop(out var graph, out int j, out int s, out var train)) return null;
        search = new HintSearch(graph, budget);
        // A plan found at an earlier stop goes on from where the train has got to, as long as it still wins:
        // the hints then lead somewhere instead of each starting afresh, perhaps round the same loop again.
        // It never goes back to an earlier step of itself, which would be that loop.
        if (cachedPlan != null)
            for (int i = planNext; i < cachedPlan.Count; i++)
                if (cachedPlan[i].junction == j && cachedPlan[i].stop == s && search.StillWins(cachedPlan, i, train))
                {
                    planNext = i + 1;
                    return SteeringDirections.Names[cachedPlan[i].side];
                }
        cachedPlan = search.WinningPlan(j, s, train);
        planNext = 1;
        return cachedPlan == null ? null : SteeringDirections.Names[cachedPlan[0].side];
    }

    /// <summary>
    /// How the train waiting at a junction in the running level would fare on the way <paramref name="side"/>
    /// as far as its next stop, as the model sees it; null when it waits at no junction or that way is not offered.
    /// </summary>
    public static TrainOutline.Outcome? WayOutcome(string side)
    {
        if (!AtStop(out var graph, out int j, out int s, out var train)) return null;
        int k = Array.IndexOf(SteeringDirections.Names, side);
        if (k < 0 || !graph.Offered(j, s).Contains(k)) return null;
        var leg = graph.LegFrom(j, s, k);
        return leg == null ? null : train.Run(leg);
    }

    /// <summary>The train of the running level as the model takes it, while it waits at a junction.</summary>
    public static bool AtStop(out WayGraph graph, out int junctionIndex, out int stopIndex, out TrainOutline train)
    {
        graph = null!;
        train = null!;
        junctionIndex = stopIndex = -1;
        var level = Global.currentLevel;
        var loco = Global.locomotive;
        if (!level.Alive() || !loco.Alive() || loco!.dead || loco.allowMove) return false;
        var stopTile = loco.reachedTiles.Count > 0 ? loco.reachedTiles[^1] : null;
        var junction = loco.stopJunction;
        if (stopTile == null || junction == null || loco.waypoints.Count == 0 || loco.waypoints[0] != junction) return false;
        // the tiles are linked once at set-up; a new level (or a reload of this one) brings new tiles
        if (cachedLevel != level || cachedGraph == null)
        {
            cachedGraph = new WayGraph(level!.tiles);
            cachedLevel = level;
            cachedPlan = null;
        }
        graph = cachedGraph;
        junctionIndex = graph.IndexOf(junction);
        stopIndex = graph.IndexOf(stopTile);
        if (junctionIndex < 0 || stopIndex < 0) return false;
        var model = TrainAsItStands(graph, level!, loco, stopIndex);
        if (model == null) return false;
        train = model;
        return true;
    }

    /// <summary>
    /// The model of the train at the stop: the trail from its last wagon (the way that wagon still has to go,
    /// which ends at the junction) or, without wagons, the last two tiles the locomotive reached; each
    /// wagon where it stands on it.
    /// </summary>
    private static TrainOutline? TrainAsItStands(WayGraph graph, Level level, Locomotive loco, int stop)
    {
        var icons = new Vector3[level.icons.Count];
        var taken = new bool[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = level.icons[i].transform.position;
            taken[i] = level.icons[i].collected;
        }
        var train = new TrainOutline(graph, icons, taken, level.iconsPerWagon, level.iconsTowardWagon);
        var wagons = loco.wagons;
        if (wagons.Count == 0)
        {
            if (loco.reachedTiles.Count >= 2) AddTile(train, graph, loco.reachedTiles[^2]);
            AddTile(train, graph, loco.reachedTiles[^1]);
            return train;
        }
        var last = wagons[^1].waypoints;
        // a wagon's way ahead ends where the locomotive's does: on the stop, then the junction
        if (last.Count < 2 || graph.IndexOf(last[^2]) != stop) return null;
        train.AddTrailPoint(wagons[^1].transform.position, -1);
        for (int i = 0; i < last.Count - 1; i++) AddTile(train, graph, last[i]);
        foreach (var w in wagons)
        {
            // each wagon's way ahead is the tail of the last one's: its next tile is that many points in
            int next = 1 + last.Count - w.waypoints.Count;
            if (w.waypoints.Count < 2 || next < 1 || next > last.Count - 1) return null;
            float at = train.Along(next, Vector3.Distance(w.transform.position, w.waypoints[0].waypoint));
            train.AddWagon(train.headAlong - at);
        }
        return train;
    }

    private static void AddTile(TrainOutline train, WayGraph graph, TrackTile tile) => train.AddTrailPoint(tile.waypoint, graph.IndexOf(tile));
}
