using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// The train's run between two junction stops, worked out without the game: the locomotive and every wagon
/// step frame by frame along the path by the game's own rules (the same moves toward the same waypoints, the
/// wagons' three speeds by the gap to the car in front, icons taken within reach of the locomotive, a wagon
/// every few icons, the crash into the sixth wagon or a later one at the same height). A search can branch
/// from a <see cref="Stand"/> as often as it likes: each way costs the frames to the next stop, not a replay
/// of the level from its start. It is set up from a real game standing at a stop, so the level's start and
/// everything the game does before the first junction stay the game's own. It moves by the game's
/// <see cref="TrainRules"/>; why the hint searches with an outline of its own instead is told at HintSearch.
/// </summary>
internal sealed class TrainModel
{
    /// <summary>The game's rules of the train, read once: a search plays every stand by the same ones.</summary>
    private readonly TrainRules rules = TrainRules.current;
    private const float Dt = HeadlessHost.StepSeconds;

    /// <summary>How a run from a stop ended; a dead end, as in the game, runs until time is up.</summary>
    public enum End { Stop, Won, Crashed, TimeUp }

    /// <summary>One car: where it is, the index in the path of the waypoint it heads for, and the last tile it reached.</summary>
    internal struct Car
    {
        public Vector3 pos;
        public int next;
        public TrackTile? reached;
        public TrackTile? reachedBefore;
        /// <summary>A wagon coupled this frame waits for the next one, as a new behaviour does in the game.</summary>
        public bool fresh;
    }

    /// <summary>
    /// The train at a junction stop (or at the end of its run): the path its cars follow, the cars, the icons
    /// taken, and the choices and frames that brought it here. Never changed once made: a step makes a new one.
    /// </summary>
    public sealed class Stand
    {
        internal List<TrackTile> path = null!;
        internal Car[] cars = null!;
        internal bool[] taken = null!;
        internal int progress, towardWagon;
        public int frames { get; internal set; }
        public End end { get; internal set; }
        /// <summary>The ways taken at the junctions since the level's start.</summary>
        public IReadOnlyList<string> choices => choiceList;
        internal List<string> choiceList = null!;
        /// <summary>At <see cref="End.Stop"/>: the tile the train stands on and the junction ahead.</summary>
        public TrackTile? stopTile { get; internal set; }
        public TrackTile? junction { get; internal set; }
        /// <summary>At <see cref="End.Crashed"/>: the wagon hit, and the tile the locomotive was heading for.</summary>
        public int wagonHit { get; internal set; } = -1;
        internal TrackTile? crashTile;
        public int wagons => cars.Length - 1;
        public int icons => progress;
        public int stops => choiceList.Count;
        public float seconds => frames / 60f;
    }

    private readonly TrackGraph graph;
    private readonly Vector3[] iconPos;
    /// <summary>Per tile (level order): the icons that can be collected on the way to its waypoint.</summary>
    private readonly int[][] nearIcons;
    /// <summary>Per stretch of track: the icons it passes within reach of.</summary>
    private readonly Dictionary<TrackGraph.State, int[]> iconsAt;
    /// <summary>The longest stretch between two waypoints: one tile across and up an incline's rise.</summary>
    private const float StretchReach = 2f;
    private readonly int iconsPerWagon;
    private readonly int frameLimit;
    private readonly int pathLimit;
    private readonly Dictionary<TrackTile, int> tileIndex = new();
    /// <summary>The level read, whose filing of its icons by ground cell answers which lie near a stretch of track.</summary>
    private readonly Level level;

    /// <summary>The game standing at a junction stop, read into a model and the stand it is at.</summary>
    public static (TrainModel model, Stand stand) At(Level level, Locomotive loco, int frame, int frameLimit)
    {
        var model = new TrainModel(level, frameLimit);
        var stand = new Stand
        {
            taken = level.icons.Select(i => i.collected).ToArray(),
            progress = Global.currentProgress,
            towardWagon = level.iconsTowardWagon,
            frames = frame,
            end = End.Stop,
            choiceList = new List<string>(),
        };
        // every car's queue ends at the junction: the last wagon's is the longest, and the others are its tail
        var longest = loco.wagons.Count > 0 ? loco.wagons[^1].waypoints : loco.waypoints;
        stand.path = new List<TrackTile>(longest);
        var cars = new Car[loco.wagons.Count + 1];
        cars[0] = new Car
        {
            pos = loco.transform.position,
            next = stand.path.Count - loco.waypoints.Count,
            reached = loco.reachedTiles.Count > 0 ? loco.reachedTiles[^1] : null,
            reachedBefore = loco.reachedTiles.Count > 1 ? loco.reachedTiles[^2] : null,
        };
        for (int i = 0; i < loco.wagons.Count; i++)
        {
            var w = loco.wagons[i];
            cars[i + 1] = new Car
            {
                pos = w.transform.position,
                next = stand.path.Count - w.waypoints.Count,
                reached = w.reachedTiles.Count > 0 ? w.reachedTiles[^1] : null,
            };
        }
        stand.cars = cars;
        stand.junction = loco.waypoints.Count > 0 ? loco.waypoints[0] : null;
        stand.stopTile = stand.junction?.previousTile;
        return (model, stand);
    }

    private TrainModel(Level level, int frameLimit)
    {
        this.level = level;
        graph = new TrackGraph(level.tiles);
        for (int i = 0; i < level.tiles.Count; i++) tileIndex[level.tiles[i]] = i;
        iconPos = level.icons.Select(i => i.transform.position).ToArray();
        iconsPerWagon = level.iconsPerWagon;
        // The locomotive is always on its way to a waypoint from the one before, never further from it than one
        // stretch of track (at most a tile across and a bridge's height up): only the icons that near it can
        // come within collecting distance, and a frame looks at those alone, in the level's order.
        // the level's own filing of its icons hands over those near each waypoint, in level order
        nearIcons = new int[level.tiles.Count][];
        float reach = rules.collectDistance + StretchReach;
        var near = new List<int>();
        for (int t = 0; t < level.tiles.Count; t++)
        {
            var w = level.tiles[t].waypoint;
            near.Clear();
            level.IconsNear(w, reach, near);
            nearIcons[t] = near.Where(i => Vector3.Distance(iconPos[i], w) < reach).ToArray();
        }
        iconsAt = new Dictionary<TrackGraph.State, int[]>();
        var states = IconStates();
        for (int i = 0; i < states.Length; i++)
            foreach (var st in states[i])
                iconsAt[st] = iconsAt.TryGetValue(st, out var had) ? [.. had, i] : [i];
        this.frameLimit = frameLimit;
        pathLimit = TrackTile.MaxPathAhead(level.tiles.Count);
    }

    private readonly Dictionary<TrackGraph.State, List<(string? side, TrackGraph.State next)>> ways = new();

    /// <summary>The track's ways on from a state, worked out once: the searches ask for the same ones again and again.</summary>
    internal List<(string? side, TrackGraph.State next)> Next(TrackGraph.State s)
    {
        if (!ways.TryGetValue(s, out var next)) ways[s] = next = graph.Next(s);
        return next;
    }


    /// <summary>For each icon, the stretches of track (graph states) that pass it within reach.</summary>
    public List<TrackGraph.State>[] IconStates()
    {
        var states = new List<TrackGraph.State>[iconPos.Length];
        for (int i = 0; i < states.Length; i++) states[i] = new List<TrackGraph.State>();
        var near = new List<int>();
        foreach (var st in allStates)
        {
            // an icon within reach of the stretch lies within reach of its middle and half its length
            var (a, b) = (st.back.waypoint, st.tile.waypoint);
            near.Clear();
            level.IconsNear((a + b) / 2, Vector3.Distance(a, b) / 2 + TrackGraph.IconReach, near);
            foreach (int i in near)
                if (TrackGraph.SegmentDistance(st, iconPos[i]) < TrackGraph.IconReach) states[i].Add(st);
        }
        return states;
    }

    /// <summary>Every (tile, came-from) pair of the track.</summary>
    private IEnumerable<TrackGraph.State> allStates
    {
        get
        {
            foreach (var t in tileIndex.Keys)
                foreach (var n in t.neighbours) yield return new TrackGraph.State(t, n);
        }
    }

    /// <summary>The ways on from a stop, in the order the game lights them (up, down, left, right).</summary>
    public List<string> Offered(Stand s)
    {
        var ways = new List<string>();
        if (s.end != End.Stop || s.junction == null || s.stopTile == null) return ways;
        foreach (var (side, _) in Next(new TrackGraph.State(s.junction, s.stopTile)))
            if (side != null && !ways.Contains(side)) ways.Add(side);
        ways.Sort((a, b) => Array.IndexOf(SteeringDirections.Names, a).CompareTo(Array.IndexOf(SteeringDirections.Names, b)));
        return ways;
    }

    /// <summary>The offered ways, the one leading soonest to an icon that still lies first (ties keep their order).</summary>
    public List<string> Ranked(Stand s)
    {
        var ways = Offered(s);
        if (ways.Count < 2) return ways;
        var here = new TrackGraph.State(s.junction!, s.stopTile!);
        var next = Next(here);
        return ways.OrderBy(side =>
        {
            foreach (var (w, state) in next)
                if (w == side)
                {
                    var steps = IconSteps(state);
                    int d = int.MaxValue;
                    for (int i = 0; i < steps.Length; i++)
                        if (!s.taken[i]) d = Math.Min(d, steps[i]);
                    return d;
                }
            return int.MaxValue;
        }).ToList();
    }

    private readonly Dictionary<TrackGraph.State, int[]> iconSteps = new();

    /// <summary>Steps over the track from a state to the first stretch that passes each icon within reach (int.MaxValue: never).</summary>
    private int[] IconSteps(TrackGraph.State from)
    {
        if (iconSteps.TryGetValue(from, out var steps)) return steps;
        steps = new int[iconPos.Length];
        Array.Fill(steps, int.MaxValue);
        var dist = new Dictionary<TrackGraph.State, int> { [from] = 0 };
        var queue = new Queue<TrackGraph.State>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var st = queue.Dequeue();
            int d = dist[st];
            if (iconsAt.TryGetValue(st, out var near))
                foreach (int i in near) steps[i] = Math.Min(steps[i], d);
            foreach (var (_, n) in Next(st))
                if (dist.TryAdd(n, d + 1)) queue.Enqueue(n);
        }
        iconSteps[from] = steps;
        return steps;
    }

    /// <summary>Takes <paramref name="way"/> at the stop and runs the train on to the next stop or its end.</summary>
    public Stand Take(Stand from, string way)
    {
        if (from.end != End.Stop) throw new InvalidOperationException("the train is not at a stop");
        TrackTile? chosen = null;
        foreach (var (side, next) in Next(new TrackGraph.State(from.junction!, from.stopTile!)))
            if (side == way) { chosen = next.tile; break; }
        if (chosen == null) throw new ArgumentException("'" + way + "' is not offered here");

        // keep the path from the rearmost tile a car still needs
        int keep = from.cars.Min(c => c.next);
        var s = new Stand
        {
            path = from.path.GetRange(keep, from.path.Count - keep),
            cars = (Car[])from.cars.Clone(),
            taken = (bool[])from.taken.Clone(),
            progress = from.progress,
            towardWagon = from.towardWagon,
            frames = from.frames,
            choiceList = new List<string>(from.choiceList) { way },
        };
        for (int i = 0; i < s.cars.Length; i++) s.cars[i].next -= keep;
        s.path.Add(chosen);
        Run(s);
        return s;
    }

    /// <summary>How far the path is laid: on to a stop, into a dead end, or not yet (a long ring is laid in turns).</summary>
    private enum Laid { Stop, DeadEnd, More }

    /// <summary>
    /// Lays the path on from its last tile as the tiles do, one way on at a time, up to the next junction (the
    /// tile before it is the stop) or a dead end, at most a path limit's worth at a time.
    /// </summary>
    private Laid Extend(List<TrackTile> path)
    {
        for (int steps = 0; steps < pathLimit; steps++)
        {
            var next = Next(new TrackGraph.State(path[^1], path[^2]));
            if (next.Count == 0) return Laid.DeadEnd;
            if (next.Count >= 2 || next[0].side != null) return Laid.Stop;
            path.Add(next[0].next.tile);
        }
        return Laid.More;
    }

    private void Run(Stand s)
    {
        var laid = Extend(s.path);
        var stopTile = laid == Laid.Stop ? s.path[^2] : null;
        var cars = s.cars;
        while (s.frames < frameLimit)
        {
            // a ring laid in turns, a little ahead of the train
            if (laid == Laid.More && s.path.Count - cars[0].next < 8)
            {
                laid = Extend(s.path);
                if (laid == Laid.Stop) stopTile = s.path[^2];
            }
            // the frame's order: icons (the level), the crash check and the locomotive's move, then each wagon
            for (int i = 1; i < cars.Length; i++) cars[i].fresh = false;
            bool won = Collect(s);
            cars = s.cars;
            if (won)
            {
                s.frames++;
                s.end = End.Won;
                return;
            }
            if (CrashAt(s, cars)) { s.frames++; return; }
            // at a dead end the locomotive stands with its way open until time runs out, as in the game
            if (laid == Laid.DeadEnd && cars[0].next >= s.path.Count - 1 && TrainMath.Coincide(cars[0].pos, s.path[^1].waypoint))
            {
                s.frames = frameLimit;
                break;
            }
            bool moving = StepLoco(s, ref cars[0], stopTile);
            if (moving)
                for (int i = 1; i < cars.Length; i++)
                    if (!cars[i].fresh) StepWagon(s.path, ref cars[i], cars[i - 1].pos);
            s.frames++;
            if (!moving)
            {
                s.end = End.Stop;
                s.junction = s.path[cars[0].next];
                s.stopTile = stopTile;
                return;
            }
        }
        s.end = End.TimeUp;
    }

    /// <summary>One frame of the locomotive; false when it has halted at the stop.</summary>
    private bool StepLoco(Stand s, ref Car loco, TrackTile? stopTile)
    {
        var path = s.path;
        if (loco.next >= path.Count) return true;
        var w0 = path[loco.next];
        bool halt = w0 == stopTile && loco.next == path.Count - 2;
        var move = TrainRules.Step(ref loco.pos, w0.waypoint, path.Count - loco.next >= 2 ? path[loco.next + 1].waypoint : null,
            rules.speed * Dt, halt);
        if (move != TrainRules.Move.Reached) return true;
        loco.reachedBefore = loco.reached;
        loco.reached = w0;
        loco.next++;
        return !halt;
    }

    private void StepWagon(List<TrackTile> path, ref Car w, Vector3 front)
    {
        float speed = rules.WagonSpeed(Vector3.Distance(w.pos, front));
        if (w.next >= path.Count) return;
        var w0 = path[w.next];
        var move = TrainRules.Step(ref w.pos, w0.waypoint, path.Count - w.next >= 2 ? path[w.next + 1].waypoint : null, speed * Dt);
        if (move != TrainRules.Move.Reached) return;
        w.reached = w0;
        w.next++;
    }

    /// <summary>The locomotive within reach of its sixth wagon or a later one, at the same height.</summary>
    private bool CrashAt(Stand s, Car[] cars)
    {
        var pos = cars[0].pos;
        // car 0 is the locomotive, car i wagon i - 1
        for (int i = 1; i < cars.Length; i++)
        {
            if (!rules.Hits(i - 1, cars[i].pos, pos)) continue;
            s.end = End.Crashed;
            s.wagonHit = i - 1;
            s.crashTile = cars[0].next < s.path.Count ? s.path[cars[0].next] : null;
            return true;
        }
        return false;
    }

    /// <summary>Takes the icons in reach of the locomotive and couples the wagons they earn; true when the last is taken.</summary>
    private bool Collect(Stand s)
    {
        var pos = s.cars[0].pos;
        bool won = false;
        var loco = s.cars[0];
        if (loco.next >= s.path.Count) return false;
        foreach (int i in nearIcons[tileIndex[s.path[loco.next]]])
        {
            if (s.taken[i] || !rules.Collects(Vector3.Distance(iconPos[i], pos))) continue;
            s.taken[i] = true;
            s.progress++;
            if (s.progress == iconPos.Length) won = true;
            s.towardWagon++;
            if (s.towardWagon >= iconsPerWagon && s.progress < iconPos.Length)
            {
                Couple(s);
                s.towardWagon = 0;
            }
        }
        return won;
    }

    /// <summary>As the locomotive couples: the first wagon on the tile before the last one it reached, a later one on its front wagon's last tile.</summary>
    private static void Couple(Stand s)
    {
        var cars = s.cars;
        var front = cars[^1];
        Vector3 p;
        if (cars.Length > 1)
        {
            if (front.reached == null) return;
            var r = front.reached.transform.position;
            p = new Vector3(r.X, front.pos.Y, r.Z);
        }
        else
        {
            if (front.reachedBefore == null) return;
            var r = front.reachedBefore.transform.position;
            p = new Vector3(r.X, 0.5f, r.Z);
        }
        var more = new Car[cars.Length + 1];
        Array.Copy(cars, more, cars.Length);
        more[^1] = new Car { pos = p, next = front.next, reached = front.reached, fresh = true };
        s.cars = more;
    }

    /// <summary>
    /// What the future of a stand rests on: the stop, the icons still lying, the wagons and where the train's
    /// body lies (its cars, to a tenth of a tile). Two stands with the same key play out alike.
    /// </summary>
    public string Key(Stand s)
    {
        var b = new System.Text.StringBuilder();
        b.Append(Id(s.stopTile)).Append('>').Append(Id(s.junction)).Append('|');
        for (int i = 0; i < s.taken.Length; i++) b.Append(s.taken[i] ? '1' : '0');
        b.Append('|').Append(s.towardWagon);
        foreach (var c in s.cars)
            b.Append('|').Append(Id(c.next < s.path.Count ? s.path[c.next] : null)).Append(':')
                .Append(MathF.Round(c.pos.X * 10)).Append(',').Append(MathF.Round(c.pos.Y * 10)).Append(',').Append(MathF.Round(c.pos.Z * 10));
        return b.ToString();
    }

    /// <summary>The stop as the junction walk counts stops: the junction and the tile the train waits on.</summary>
    public static (TrackTile, TrackTile)? StopOf(Stand s)
        => s.end == End.Stop && s.junction != null && s.stopTile != null ? (s.junction, s.stopTile) : null;

    private int Id(TrackTile? t) => t == null ? -1 : tileIndex[t];
}
