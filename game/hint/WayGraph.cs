using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// The ways a train can take over a level's linked tiles, as the game decides them: a tile with one way
/// on leads there; at a junction each way along an axis leads to the tile the junction choice picks. The
/// stretch from one junction stop to the next is a <see cref="Leg"/>, worked out once and kept, since a
/// search crosses the same legs many times with different trains.
/// </summary>
public sealed class WayGraph
{
    public enum LegEnd { Stop, DeadEnd, Endless }

    /// <summary>
    /// The tiles the locomotive passes from a stop (the first) over the junction onto the chosen way, up
    /// to where it halts next: the tile before the next junction, a dead end, or (on a ring without a
    /// junction) as far as it ever plans ahead.
    /// </summary>
    public sealed record Leg(int[] tiles, LegEnd end, int nextJunction);

    public readonly List<TrackTile> tiles;
    /// <summary>Where the locomotive stands on each tile, in level order.</summary>
    public readonly Vector3[] points;
    private readonly int[][] neighbours;
    private readonly Dictionary<TrackTile, int> order = new();
    private readonly TileGrid grid;
    private readonly Dictionary<(int junction, int stop, int side), Leg?> legs = new();
    private readonly List<int> near = new();

    public WayGraph(List<TrackTile> tiles)
    {
        this.tiles = tiles;
        grid = new TileGrid(tiles);
        for (int i = 0; i < tiles.Count; i++) order[tiles[i]] = i;
        points = new Vector3[tiles.Count];
        neighbours = new int[tiles.Count][];
        for (int i = 0; i < tiles.Count; i++)
        {
            points[i] = tiles[i].waypoint;
            var list = new List<int>();
            foreach (var n in tiles[i].neighbours)
                if (order.TryGetValue(n, out int k)) list.Add(k);
            neighbours[i] = list.ToArray();
        }
    }

    public int IndexOf(TrackTile tile) => order.TryGetValue(tile, out int i) ? i : -1;

    /// <summary>The ways on from <paramref name="tile"/> coming from <paramref name="back"/>: its neighbours but the first match of the way in.</summary>
    private int Onward(int tile, int back, out int only)
    {
        int count = 0;
        only = -1;
        bool skipped = false;
        foreach (int n in neighbours[tile])
        {
            if (!skipped && n == back) { skipped = true; continue; }
            count++;
            only = n;
        }
        return count;
    }

    /// <summary>
    /// The steering directions (indices into <see cref="SteeringDirections.Names"/>) the junction offers to
    /// a train that waits on <paramref name="stop"/>: one per neighbour lying along an axis, in neighbour order.
    /// </summary>
    public List<int> Offered(int junction, int stop)
    {
        var sides = new List<int>();
        foreach (int n in neighbours[junction])
        {
            if (n == stop) continue;
            var d = tiles[n].transform.position - tiles[junction].transform.position;
            if (d.LengthSquared() == 0) continue;
            d = Vector3.Normalize(d);
            for (int k = 0; k < 4; k++)
                if (TrainMath.Coincide(d, SteeringDirections.Rows[k].vector) && !sides.Contains(k)) sides.Add(k);
        }
        return sides;
    }

    /// <summary>The junction choice: the tile nearest to the junction plus the direction, earlier tiles winning ties.</summary>
    public int Chosen(int junction, int side)
    {
        var target = tiles[junction].transform.position + SteeringDirections.Rows[side].vector;
        near.Clear();
        grid.Near(target, TileGrid.CellSize, near);
        near.Sort();
        int best = -1;
        float bestDist = 999f;
        foreach (int t in near)
        {
            float d = Vector3.Distance(target, tiles[t].transform.position);
            if (d < bestDist && t != junction) { best = t; bestDist = d; }
        }
        if (best >= 0) return best;
        // nothing within a cell: the game still takes the nearest tile anywhere
        for (int t = 0; t < tiles.Count; t++)
        {
            float d = Vector3.Distance(target, tiles[t].transform.position);
            if (d < bestDist && t != junction) { best = t; bestDist = d; }
        }
        return best;
    }

    /// <summary>The leg a train waiting on <paramref name="stop"/> takes when it picks <paramref name="side"/> at <paramref name="junction"/>.</summary>
    public Leg? LegFrom(int junction, int stop, int side)
    {
        if (legs.TryGetValue((junction, stop, side), out var known)) return known;
        Leg? leg = null;
        int chosen = Chosen(junction, side);
        if (chosen >= 0) leg = Walk(stop, junction, chosen);
        legs[(junction, stop, side)] = leg;
        return leg;
    }

    /// <summary>
    /// Follows the way on from the chosen tile as the path extension does: where a tile offers two or more
    /// ways on, the train halts on the tile before it.
    /// </summary>
    private Leg Walk(int stop, int junction, int chosen)
    {
        var seq = new List<int> { stop, junction, chosen };
        int back = junction, cur = chosen;
        int limit = TrackTile.MaxPathAhead(tiles.Count);
        for (int step = 0; step < limit; step++)
        {
            int count = Onward(cur, back, out int only);
            if (count == 0) return new Leg(seq.ToArray(), LegEnd.DeadEnd, -1);
            if (count >= 2)
            {
                seq.RemoveAt(seq.Count - 1);
                return new Leg(seq.ToArray(), LegEnd.Stop, cur);
            }
            seq.Add(only);
            back = cur;
            cur = only;
        }
        return new Leg(seq.ToArray(), LegEnd.Endless, -1);
    }
}
