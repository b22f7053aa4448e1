using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// Long stretches of track that two levels share: the same row of tiles (each tile's place across the board,
/// type and turn), row after row, somewhere in both. A level laid again from another's stretch plays like it,
/// so a campaign keeps such runs short.
/// </summary>
public static class SharedTrack
{
    /// <summary>Rows in a row two levels may share; a longer run is the same stretch laid again.</summary>
    public const int MaxRows = 20;

    /// <param name="rows">Identical rows in a row.</param>
    /// <param name="rowA">The first shared row's z in the first level; <paramref name="rowB"/> in the second.</param>
    public sealed record Run(string a, string b, int rows, int rowA, int rowB);

    /// <summary>Every pair of the level files whose longest shared run is longer than <paramref name="longerThan"/> rows, with that run.</summary>
    public static List<Run> Find(IReadOnlyList<string> paths, int longerThan = MaxRows)
    {
        var rows = paths.Select(p => Rows(LevelFileReader.Read(p))).ToList();
        var found = new List<Run>();
        for (int i = 0; i < paths.Count; i++)
            for (int j = i + 1; j < paths.Count; j++)
            {
                var run = Longest(rows[i], rows[j]);
                if (run.rows > longerThan) found.Add(new Run(paths[i], paths[j], run.rows, run.rowA, run.rowB));
            }
        return found;
    }

    /// <summary>The level's rows of track from its lowest z to its highest, each its tiles as one text (null: no tile).</summary>
    internal static (int firstZ, string?[] rows) Rows(LevelFile level)
    {
        if (level.tiles.Count == 0) return (0, []);
        int low = level.tiles.Min(t => t.z), high = level.tiles.Max(t => t.z);
        var rows = new string?[high - low + 1];
        foreach (var row in level.tiles.GroupBy(t => t.z))
            rows[row.Key - low] = string.Join(" ", row.OrderBy(t => t.x).ThenBy(t => t.type, StringComparer.Ordinal)
                .Select(t => t.type + "@" + t.x + "/" + ((t.rotation % 360 + 360) % 360)));
        return (low, rows);
    }

    /// <summary>The longest run of identical rows the two levels share (rows without track never count), and where it starts in each.</summary>
    internal static (int rows, int rowA, int rowB) Longest((int firstZ, string?[] rows) a, (int firstZ, string?[] rows) b)
    {
        int best = 0, endA = 0, endB = 0;
        // run[j]: identical rows ending at the current row of a and row j of b
        var run = new int[b.rows.Length + 1];
        for (int i = 0; i < a.rows.Length; i++)
            for (int j = b.rows.Length - 1; j >= 0; j--)
            {
                run[j + 1] = a.rows[i] != null && a.rows[i] == b.rows[j] ? run[j] + 1 : 0;
                if (run[j + 1] > best) (best, endA, endB) = (run[j + 1], i, j);
            }
        return (best, a.firstZ + endA - best + 1, b.firstZ + endB - best + 1);
    }
}
