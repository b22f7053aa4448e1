using System.Numerics;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// The searches over one level: it is played in the game up to its first junction stop, and the model takes
/// over from there. Every result is confirmed by a play in the game.
/// </summary>
internal sealed class LevelSearch
{
    private readonly string path;
    private readonly ChoiceSearch.Tally tally;
    /// <summary>The game's play up to the first stop; when it ended before one, the level has no choice at all.</summary>
    private readonly LevelRun first;
    private readonly TrainModel? model;
    private readonly TrainModel.Stand? root;
    /// <summary>Per stop, the fewest further choices after which each icon can lie within reach (a bound no win beats).</summary>
    private readonly Dictionary<(TrackTile, TrackTile), int[]> iconStops = new();
    private List<TrackGraph.State>[]? iconStates;

    /// <summary>The model and the stand at the first stop (null for a level without one), for a test to search on its own.</summary>
    internal (TrainModel? model, TrainModel.Stand? root) start => (model, root);

    /// <summary>Model stands that did not play out in the game as the model said (zero when the model is true to the game).</summary>
    public int mismatches { get; private set; }

    public LevelSearch(string path, ChoiceSearch.Tally? tally)
    {
        this.path = path;
        this.tally = tally ?? new ChoiceSearch.Tally();
        first = LevelRun.Play(path, Array.Empty<string>());
        this.tally.plays++;
        if (first.end != LevelRun.End.Choice) return;
        (model, root) = TrainModel.At(Global.currentLevel!, Global.locomotive!, first.frames, LevelRun.FrameLimit);
    }

    /// <summary>Depth first, the way toward the nearest icon first, one of each set of alike stands.</summary>
    public ChoiceSearch.Found? Win(int budget)
    {
        if (model == null) return first.end == LevelRun.End.Won ? new ChoiceSearch.Found(new List<string>(), first) : null;
        var seen = new HashSet<string>();
        int tried = 0;
        ChoiceSearch.Found? Dfs(TrainModel.Stand s)
        {
            foreach (var way in model.Ranked(s))
            {
                if (tried++ >= budget) return null;
                tally.plays++;
                var next = model.Take(s, way);
                if (next.end == TrainModel.End.Won)
                {
                    var found = Confirm(next, LevelRun.End.Won);
                    if (found != null) return found;
                    continue;
                }
                if (next.end != TrainModel.End.Stop || !Hopeful(next) || !seen.Add(model.Key(next))) continue;
                var deeper = Dfs(next);
                if (deeper != null || tried >= budget) return deeper;
            }
            return null;
        }
        return Dfs(root!);
    }

    /// <summary>
    /// The win with the fewest stops. Beams (the most promising stands at each count of stops, ever more of them)
    /// find a short win quickly; then a best-first search looks for a shorter one, ordered by a stand's stops so
    /// far plus the fewest it still needs to come within reach of its furthest icon. That bound never overshoots, so when the search
    /// runs dry below the short win, or takes a win from its queue first, the win is proved the shortest.
    /// </summary>
    /// <param name="known">A win found already (by the depth-first search), which a shorter one must beat.</param>
    public (ChoiceSearch.Found? found, bool exact) ShortestWin(int budget, ChoiceSearch.Found? known = null)
    {
        if (model == null) return (Win(budget), true);
        int tried = 0;
        // ever wider beams while they find shorter wins: the shorter the win in hand, the fewer stands the proof
        // below has to look through, and a wide beam costs far less than the stands it spares the proof
        TrainModel.Stand? best = null;
        var upper = int.MaxValue;
        for (int width = BeamWidth; width <= BeamWidth * 64 && tried < budget / 4; width *= 4)
        {
            var won = Beam(width, budget / 4, ref tried);
            if (won != null && won.stops < upper) { best = won; upper = won.stops; }
        }
        if (known != null && known.choices.Count < upper) { upper = known.choices.Count; best = null; }

        var seen = new HashSet<string>();
        // among stands with the same bound the one furthest on goes first: it is the nearest to a win
        var queue = new PriorityQueue<TrainModel.Stand, (int, int, int, int)>();
        int order = 0;
        queue.Enqueue(root!, (Bound(root!), 0, 0, order++));
        while (queue.TryDequeue(out var s, out _))
        {
            if (s.end == TrainModel.End.Won)
            {
                var found = Confirm(s, LevelRun.End.Won);
                if (found != null) return (found, true);
                continue;
            }
            foreach (var way in model.Offered(s))
            {
                if (tried++ >= budget) return (best != null ? Confirm(best, LevelRun.End.Won) : known, false);
                tally.plays++;
                var next = model.Take(s, way);
                int bound = next.end == TrainModel.End.Won ? next.stops
                    : next.end == TrainModel.End.Stop && seen.Add(model.Key(next)) ? Bound(next) : int.MaxValue;
                // only a win shorter than the one in hand is looked for
                if (bound < upper) queue.Enqueue(next, (bound, -next.stops, -next.icons, order++));
            }
        }
        // nothing shorter: the win in hand is the shortest
        if (best == null) return (known, known != null);
        var confirmed = Confirm(best, LevelRun.End.Won);
        return confirmed != null ? (confirmed, true) : (known, false);
    }

    /// <summary>Stands the first beam keeps at each count of stops; each further beam keeps four times as many.</summary>
    private const int BeamWidth = 48;

    /// <summary>
    /// Count of stops by count of stops, only the <paramref name="width"/> stands nearest a win go on (fewest stops
    /// still needed, then most icons taken); the first win reached, or null.
    /// </summary>
    private TrainModel.Stand? Beam(int width, int budget, ref int tried)
    {
        var seen = new HashSet<string>();
        var beam = new List<TrainModel.Stand> { root! };
        while (beam.Count > 0)
        {
            var next = new List<TrainModel.Stand>();
            foreach (var s in beam)
                foreach (var way in model!.Offered(s))
                {
                    if (tried++ >= budget) return null;
                    tally.plays++;
                    var n = model.Take(s, way);
                    if (n.end == TrainModel.End.Won) return n;
                    if (n.end == TrainModel.End.Stop && Hopeful(n) && seen.Add(model.Key(n))) next.Add(n);
                }
            beam = next.OrderBy(Bound).ThenByDescending(n => n.icons).Take(width).ToList();
        }
        return null;
    }

    /// <summary>
    /// A careless search: depth first toward the icons (a long train is the one that can crash), then random plays,
    /// every crash on the way kept, one for each place the locomotive crashes at and wagon it hits, fewest stops
    /// first, each played in the game for its contacts.
    /// </summary>
    public IReadOnlyList<ChoiceSearch.Found> Crashes(int budget)
    {
        var result = new List<ChoiceSearch.Found>();
        if (model == null)
        {
            if (first.end == LevelRun.End.Crashed) result.Add(new ChoiceSearch.Found(new List<string>(), first));
            return result;
        }
        var places = new Dictionary<(TrackTile?, int), TrainModel.Stand>();
        var seen = new HashSet<string>();
        var stack = new Stack<TrainModel.Stand>();
        stack.Push(root!);
        int tried = 0;
        void Keep(TrainModel.Stand next)
        {
            var place = (next.crashTile, next.wagonHit);
            if (!places.TryGetValue(place, out var had) || had.stops > next.stops) places[place] = next;
        }
        // half the budget depth first: it crashes where the way toward the icons lets a long train meet its tail
        while (stack.Count > 0 && tried < budget / 2)
        {
            var s = stack.Pop();
            var ways = model.Ranked(s);
            // the most promising way is tried first, so it goes on the stack last
            for (int k = ways.Count - 1; k >= 0 && tried < budget; k--)
            {
                tried++;
                tally.plays++;
                var next = model.Take(s, ways[k]);
                if (next.end == TrainModel.End.Crashed) Keep(next);
                else if (next.end == TrainModel.End.Stop && seen.Add(model.Key(next))) stack.Push(next);
            }
        }
        // the other half at random, which crashes all over the level (the same plays on every run)
        var random = new Random(1);
        while (tried < budget)
        {
            var s = root!;
            while (s.end == TrainModel.End.Stop && tried < budget)
            {
                var ways = model.Offered(s);
                tried++;
                tally.plays++;
                s = model.Take(s, ways[random.Next(ways.Count)]);
                if (s.end == TrainModel.End.Crashed) Keep(s);
            }
        }
        foreach (var s in places.Values.OrderBy(s => s.stops).Take(CrashPlaysLimit))
        {
            var found = Confirm(s, LevelRun.End.Crashed);
            if (found != null) result.Add(found);
        }
        return result;
    }

    /// <summary>Crash places played in the game for their contacts, at most.</summary>
    private const int CrashPlaysLimit = 16;

    public int EveryStop(Action<LevelRun> visit, Vector2? screenSize, int budget)
    {
        // the tours play in games of their own, so stops are told apart by where they lie, not by the tiles
        var visited = new HashSet<(Vector3, Vector3)>();
        if (model == null) return 0;
        // every stop the model can bring the train to, breadth first, each stop followed on from the first
        // time it is reached
        var stops = new HashSet<(TrackTile, TrackTile)> { TrainModel.StopOf(root!)!.Value };
        var queue = new Queue<TrainModel.Stand>();
        queue.Enqueue(root!);
        int tried = 0;
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var way in model.Offered(s))
            {
                if (tried++ >= budget) return -1;
                var next = model.Take(s, way);
                if (TrainModel.StopOf(next) is { } stop && stops.Add(stop)) queue.Enqueue(next);
            }
        }
        var unseen = new HashSet<(TrackTile, TrackTile)>(stops);
        while (unseen.Count > 0)
        {
            var tour = Tour(unseen, budget, ref tried);
            if (tour == null) return -1;
            // a stop the tour passes but the game does not reach is a miss, found below
            foreach (var stop in tour.Value.passes) unseen.Remove(stop);
            try
            {
                LevelRun.Tour(path, tour.Value.choices, at =>
                {
                    if (!visited.Add((at.junction!.transform.position, at.stopTile!.transform.position))) return;
                    visit(at);
                }, screenSize);
            }
            // the game did not offer a way the model took: the stops after it are missed, which the count shows
            catch (ArgumentException) { }
        }
        return stops.All(s => visited.Contains((s.Item1.transform.position, s.Item2.transform.position))) ? visited.Count : -1;
    }

    /// <summary>
    /// A tour from the start: again and again on to the nearest stop not yet passed (breadth first in the model,
    /// through stands that go on), until none is left in reach. Null when no stop left can be reached at all.
    /// </summary>
    private (List<string> choices, List<(TrackTile, TrackTile)> passes)? Tour(HashSet<(TrackTile, TrackTile)> unseen, int budget, ref int tried)
    {
        var left = new HashSet<(TrackTile, TrackTile)>(unseen);
        var passes = new List<(TrackTile, TrackTile)>();
        var at = root!;
        if (left.Remove(TrainModel.StopOf(at)!.Value)) passes.Add(TrainModel.StopOf(at)!.Value);
        while (left.Count > 0)
        {
            var seen = new HashSet<string> { model!.Key(at) };
            var queue = new Queue<TrainModel.Stand>();
            queue.Enqueue(at);
            TrainModel.Stand? reached = null;
            int here = 0;
            while (queue.Count > 0 && reached == null && here < NearestBudget && tried < budget)
            {
                var s = queue.Dequeue();
                foreach (var way in model.Offered(s))
                {
                    here++;
                    tried++;
                    var next = model.Take(s, way);
                    if (TrainModel.StopOf(next) is not { } stop || !seen.Add(model.Key(next))) continue;
                    if (left.Contains(stop)) { reached = next; break; }
                    queue.Enqueue(next);
                }
            }
            if (reached == null) break;
            // every stop on the way there is passed too
            foreach (var stop in StopsBetween(at, reached))
                if (left.Remove(stop)) passes.Add(stop);
            at = reached;
        }
        if (passes.Count == 0) return null;
        return (new List<string>(at.choices), passes);
    }

    /// <summary>Stands one tour may look through for the next stop not yet passed.</summary>
    private const int NearestBudget = 20_000;

    /// <summary>The stops the train stands at on its way from <paramref name="from"/> to <paramref name="to"/>, replayed in the model.</summary>
    private IEnumerable<(TrackTile, TrackTile)> StopsBetween(TrainModel.Stand from, TrainModel.Stand to)
    {
        var s = from;
        for (int k = from.stops; k < to.stops; k++)
        {
            s = model!.Take(s, to.choices[k]);
            if (TrainModel.StopOf(s) is { } stop) yield return stop;
        }
    }

    /// <summary>Random plays: at each stop a way picked at random, until the play ends or has stopped <paramref name="stopLimit"/> times.</summary>
    public RandomPlays Random(int plays, int seed, int stopLimit)
    {
        var random = new Random(seed);
        int wins = 0, crashes = 0;
        for (int i = 0; i < plays; i++)
        {
            var s = RandomPlay(random, stopLimit);
            var end = s?.end ?? first.end switch
            {
                LevelRun.End.Won => TrainModel.End.Won,
                LevelRun.End.Crashed => TrainModel.End.Crashed,
                _ => TrainModel.End.TimeUp,
            };
            if (end == TrainModel.End.Won) wins++;
            else if (end == TrainModel.End.Crashed) crashes++;
        }
        return new RandomPlays(plays, wins, crashes);
    }

    /// <summary>One random play in the model, to its end or its <paramref name="stopLimit"/>-th stop; null for a level without a stop.</summary>
    internal TrainModel.Stand? RandomPlay(Random random, int stopLimit)
    {
        var s = root;
        while (s != null && s.end == TrainModel.End.Stop && s.stops < stopLimit)
        {
            var ways = model!.Offered(s);
            s = model.Take(s, ways[random.Next(ways.Count)]);
        }
        return s;
    }

    /// <summary>Plays the stand's choices in the game from the start; the play when it ends as the model said.</summary>
    private ChoiceSearch.Found? Confirm(TrainModel.Stand s, LevelRun.End expected)
    {
        tally.plays++;
        var choices = new List<string>(s.choices);
        try
        {
            var run = LevelRun.Play(path, choices);
            if (run.end == expected) return new ChoiceSearch.Found(choices, run);
        }
        // the game did not offer a way the model took
        catch (ArgumentException) { }
        mismatches++;
        return null;
    }

    /// <summary>
    /// A bound on the stops a win from <paramref name="s"/> has in all: its stops so far, plus the choices it
    /// must still make before its furthest icon can lie in reach. int.MaxValue when an icon can never be reached.
    /// </summary>
    internal int Bound(TrainModel.Stand s)
    {
        var stop = TrainModel.StopOf(s);
        if (stop == null) return s.stops;
        if (!iconStops.TryGetValue(stop.Value, out var need)) iconStops[stop.Value] = need = IconStops(stop.Value);
        int most = 0;
        for (int i = 0; i < need.Length; i++)
            if (!s.taken[i]) most = Math.Max(most, need[i]);
        if (most == int.MaxValue) return int.MaxValue;
        // both of two icons far apart: one first, then on to the other
        var (far, between) = Spread();
        for (int a = 0; a < far.Length; a++)
        {
            if (s.taken[far[a]]) continue;
            for (int b = a + 1; b < far.Length; b++)
            {
                if (s.taken[far[b]]) continue;
                long both = Math.Min((long)need[far[a]] + between[a, b], (long)need[far[b]] + between[b, a]);
                if (both >= int.MaxValue) return int.MaxValue;
                most = Math.Max(most, (int)both);
            }
        }
        return s.stops + most;
    }

    /// <summary>Whether every icon still lying can be reached from the stand's stop.</summary>
    private bool Hopeful(TrainModel.Stand s) => Bound(s) < int.MaxValue;

    /// <summary>Icons the bound takes in pairs, at the most.</summary>
    private const int SpreadIcons = 16;
    private (int[] far, int[,] between)? spread;

    /// <summary>
    /// Icons spread over the board (each the furthest from those picked before), and for each two the fewest
    /// choices from where the first is taken until the second can be.
    /// </summary>
    private (int[] far, int[,] between) Spread()
    {
        if (spread != null) return spread.Value;
        iconStates ??= model!.IconStates();
        var pos = iconStates.Select(list => list.Count > 0 ? list[0].tile.transform.position : Vector3.Zero).ToArray();
        var far = new List<int>();
        if (pos.Length > 0) far.Add(0);
        while (far.Count < Math.Min(SpreadIcons, pos.Length))
        {
            int pick = Enumerable.Range(0, pos.Length).Where(i => !far.Contains(i))
                .MaxBy(i => far.Min(f => Vector3.DistanceSquared(pos[i], pos[f])));
            far.Add(pick);
        }
        var between = new int[far.Count, far.Count];
        for (int a = 0; a < far.Count; a++)
        {
            var dist = Choices(iconStates[far[a]].Select(st => (st, 0)), null);
            for (int b = 0; b < far.Count; b++) between[a, b] = Nearest(dist, iconStates[far[b]]);
        }
        spread = (far.ToArray(), between);
        return spread.Value;
    }

    /// <summary>For a stop, the fewest choices (this one included) before each icon can lie in reach.</summary>
    private int[] IconStops((TrackTile junction, TrackTile stopTile) stop)
    {
        iconStates ??= model!.IconStates();
        var start = new TrackGraph.State(stop.junction, stop.stopTile);
        var dist = Choices(new[] { (start, 1) }, start);
        return iconStates.Select(states => Nearest(dist, states)).ToArray();
    }

    private static int Nearest(Dictionary<TrackGraph.State, int> dist, List<TrackGraph.State> states)
    {
        int best = int.MaxValue;
        foreach (var st in states)
            if (dist.TryGetValue(st, out int d)) best = Math.Min(best, d);
        return best;
    }

    /// <summary>
    /// The fewest choices to every stretch of track from the given ones (0-1 steps: each way on from a junction
    /// is one more choice, a plain tile none); the ways on from <paramref name="counted"/> are its own choice, counted already.
    /// </summary>
    private Dictionary<TrackGraph.State, int> Choices(IEnumerable<(TrackGraph.State, int)> from, TrackGraph.State? counted)
    {
        var dist = new Dictionary<TrackGraph.State, int>();
        var deque = new LinkedList<(TrackGraph.State, int)>();
        foreach (var f in from) deque.AddFirst(f);
        while (deque.Count > 0)
        {
            var (st, d) = deque.First!.Value;
            deque.RemoveFirst();
            if (dist.TryGetValue(st, out int had) && had <= d) continue;
            dist[st] = d;
            foreach (var (side, n) in model!.Next(st))
            {
                if (side != null && st != counted) deque.AddLast((n, d + 1));
                else deque.AddFirst((n, d));
            }
        }
        return dist;
    }
}
