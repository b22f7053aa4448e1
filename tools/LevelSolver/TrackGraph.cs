using System.Numerics;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// The ways a train can take over a level's linked tiles, as the game decides them: a tile with one way
/// on leads there; at a junction each way along an axis leads to the tile the junction choice picks.
/// A state is a tile and the tile the train came from.
/// </summary>
internal sealed class TrackGraph
{
    public readonly record struct State(TrackTile tile, TrackTile back);

    /// <summary>How close the train's way must pass an icon to take it (the game's collect distance).</summary>
    public static float IconReach => TrainRules.current.collectDistance;

    private static readonly Vector3[] axes = { new(0, 0, 1), new(0, 0, -1), new(-1, 0, 0), new(1, 0, 0) };
    /// <summary>The game's own graph of the ways, which makes the junction choice as the game does.</summary>
    private readonly WayGraph ways;

    public TrackGraph(List<TrackTile> tiles) { ways = new WayGraph(tiles); }

    /// <summary>Ways on from a state; at a junction, each with the direction word that takes it.</summary>
    public List<(string? side, State next)> Next(State s)
    {
        var cands = new List<TrackTile>(s.tile.neighbours);
        cands.Remove(s.back);
        var result = new List<(string?, State)>();
        if (cands.Count == 1) result.Add((null, new State(cands[0], s.tile)));
        else if (cands.Count >= 2)
            foreach (var n in cands)
            {
                var d = n.transform.position - s.tile.transform.position;
                if (d.LengthSquared() == 0) continue;
                d = Vector3.Normalize(d);
                for (int k = 0; k < 4; k++)
                {
                    if (Vector3.DistanceSquared(d, axes[k]) >= 1e-10f) continue;
                    var chosen = Choose(s.tile, k);
                    if (chosen != null) result.Add((SteeringDirections.Names[k], new State(chosen, s.tile)));
                }
            }
        return result;
    }

    /// <summary>The junction choice: the tile nearest to the junction plus direction <paramref name="side"/>, earlier tiles winning ties.</summary>
    private TrackTile? Choose(TrackTile j, int side)
    {
        int chosen = ways.Chosen(ways.IndexOf(j), side);
        return chosen < 0 ? null : ways.tiles[chosen];
    }

    public HashSet<State> Reachable(State from)
    {
        var seen = new HashSet<State> { from };
        var queue = new Queue<State>();
        queue.Enqueue(from);
        while (queue.Count > 0)
            foreach (var (_, n) in Next(queue.Dequeue()))
                if (seen.Add(n)) queue.Enqueue(n);
        return seen;
    }

    /// <summary>Steps from a state to the nearest state that satisfies the goal, or -1.</summary>
    public int DistanceTo(State from, Func<State, bool> goal)
    {
        var dist = new Dictionary<State, int> { [from] = 0 };
        var queue = new Queue<State>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (goal(s)) return dist[s];
            foreach (var (_, n) in Next(s))
                if (dist.TryAdd(n, dist[s] + 1)) queue.Enqueue(n);
        }
        return -1;
    }

    /// <summary>Distance from a point to the stretch the train runs from the back tile's waypoint to the tile's.</summary>
    public static float SegmentDistance(State s, Vector3 p)
    {
        var a = s.back.waypoint;
        var b = s.tile.waypoint;
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t);
    }
}
