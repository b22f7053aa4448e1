using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// Things of a level filed by their order under the square cell of the ground plane they stand in, so a
/// question about what lies near a point looks at the few cells its reach touches instead of at everything:
/// the answer then costs what lies near, not what the level holds. Each cell keeps its things in the order
/// they were filed.
/// </summary>
public sealed class GroundCells
{
    /// <summary>
    /// Widens every reach a little, so a thing right at its edge is never lost to rounding where the cell
    /// bounds are worked out; the caller measures each candidate itself.
    /// </summary>
    private const float Slack = 1e-3f;

    private readonly Dictionary<(int, int), List<int>> cells = new();
    public readonly float cellSize;

    public GroundCells(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell must have a size");
        this.cellSize = cellSize;
    }

    /// <summary>Files <paramref name="order"/> under the cell of <paramref name="at"/>.</summary>
    public void Add(int order, Vector3 at)
    {
        var key = (Cell(at.X), Cell(at.Z));
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>(2);
        list.Add(order);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> everything filed in the cells that lie within <paramref name="reach"/> of
    /// <paramref name="point"/> on the ground plane, cell by cell (across, then along): a superset of what lies
    /// nearer than <paramref name="reach"/>, which the caller measures and sorts as it needs.
    /// </summary>
    public void Gather(Vector3 point, float reach, List<int> into)
    {
        float r = reach + Slack;
        int x1 = Cell(point.X + r), z0 = Cell(point.Z - r), z1 = Cell(point.Z + r);
        for (int x = Cell(point.X - r); x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue((x, z), out var list)) into.AddRange(list);
    }

    private int Cell(float v) => (int)MathF.Floor(v / cellSize);
}
