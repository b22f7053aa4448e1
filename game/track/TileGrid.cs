using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// The level's tiles filed by the square cell of the ground plane they stand in, so a question about
/// what lies near a point looks at the few cells around it instead of at every tile: setting a level
/// up then grows with its tiles, not with their square. Answers keep the level's tile order, which
/// decides ties wherever the game takes the first match.
/// </summary>
public sealed class TileGrid
{
    /// <summary>At least as wide as the farthest reach asked about, so a question looks at no more than the cells around its point.</summary>
    public const float CellSize = 1.25f;

    private readonly GroundCells cells = new(CellSize);
    private readonly List<TrackTile> tiles;

    /// <summary>How many tile centres <see cref="Near"/> has measured: the work a question costs, which stays flat as the level grows.</summary>
    public long comparisons { get; private set; }

    public TileGrid(List<TrackTile> tiles)
    {
        this.tiles = tiles;
        for (int i = 0; i < tiles.Count; i++) cells.Add(i, tiles[i].transform.position);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the level order of each tile whose centre lies within
    /// <paramref name="reach"/> (at most <see cref="CellSize"/>) of <paramref name="point"/> on the ground
    /// plane or above it; the caller sorts when it gathers from several points.
    /// </summary>
    public void Near(Vector3 point, float reach, List<int> into)
    {
        if (reach > CellSize) throw new ArgumentOutOfRangeException(nameof(reach), "farther than a cell");
        // the cells' tiles go on the end of the list, and those out of reach or there already are squeezed out
        int start = into.Count;
        cells.Gather(point, reach, into);
        comparisons += into.Count - start;
        int kept = start;
        for (int k = start; k < into.Count; k++)
        {
            int i = into[k];
            if (Vector3.Distance(point, tiles[i].transform.position) < reach && into.IndexOf(i, 0, start) < 0) into[kept++] = i;
        }
        into.RemoveRange(kept, into.Count - kept);
    }

    public TrackTile this[int order] => tiles[order];
}
