using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// The level's tiles filed by the square cell of the ground plane they stand in, so a question about
/// what lies near a point looks at the nine cells around it instead of at every tile: setting a level
/// up then grows with its tiles, not with their square. Answers keep the level's tile order, which
/// decides ties wherever the game takes the first match.
/// </summary>
public sealed class TileGrid
{
    /// <summary>At least as wide as the farthest reach asked about, so the nine cells around a point hold every answer.</summary>
    public const float CellSize = 1.25f;

    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly List<TrackTile> tiles;

    /// <summary>How many tile centres <see cref="Near"/> has measured: the work a question costs, which stays flat as the level grows.</summary>
    public long comparisons { get; private set; }

    public TileGrid(List<TrackTile> tiles)
    {
        this.tiles = tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            var key = Cell(tiles[i].transform.position);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>(2);
            list.Add(i);
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the level order of each tile whose centre lies within
    /// <paramref name="reach"/> (at most <see cref="CellSize"/>) of <paramref name="point"/> on the ground
    /// plane or above it; the caller sorts when it gathers from several points.
    /// </summary>
    public void Near(Vector3 point, float reach, List<int> into)
    {
        if (reach > CellSize) throw new ArgumentOutOfRangeException(nameof(reach), "farther than a cell");
        var (cx, cz) = Cell(point);
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!cells.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                comparisons += list.Count;
                foreach (int i in list)
                    if (Vector3.Distance(point, tiles[i].transform.position) < reach && !into.Contains(i)) into.Add(i);
            }
    }

    public TrackTile this[int order] => tiles[order];

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
