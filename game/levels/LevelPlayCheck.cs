using System.Globalization;

namespace OreExpress.Game;

/// <summary>
/// What a level file must hold besides good records to be played at all: tiles, a train standing on one
/// and facing along it with a tile behind (where its back and its first wagon go), and icons to collect.
/// A file that fails here reads fine but would open an empty or frozen scene, so it is refused the same
/// way a bad record is.
/// </summary>
public static class LevelPlayCheck
{
    /// <summary>Why the level cannot be played, naming the line at fault; null when it can.</summary>
    public static LevelFileError? Problem(LevelFile level)
    {
        LevelFileError At(int line, string problem) => new(level.source, line, problem);
        if (level.tiles.Count == 0) return At(level.lineCount, "the level has no tiles");
        var step = Step(level.trainDirection);
        int x = level.trainX, z = level.trainZ;
        var on = TileAt(level, x, z);
        if (on == null) return At(level.trainLine, "the train at " + Cell(x, z) + " stands on no tile");
        if (!Opens(on.Value, step) || !Opens(on.Value, (-step.x, -step.z)))
            return At(level.trainLine, "the train faces " + level.trainDirection + ", off the track: its " + on.Value.type + " tile at " + Cell(x, z) +
                                       " leads " + string.Join(" and ", Leads(on.Value)));
        var behind = TileAt(level, x - step.x, z - step.z);
        if (behind == null || !Opens(behind.Value, step))
            return At(level.trainLine, "no track behind the train at " + Cell(x - step.x, z - step.z) + " (its back and the wagons stand there)");
        if (level.icons.Count == 0) return At(level.lineCount, "the level has no icons (nothing to collect, so it cannot be won)");
        return null;
    }

    private static (int x, int z) Step(string direction) => direction switch
    {
        "up" => (0, 1),
        "down" => (0, -1),
        "left" => (-1, 0),
        _ => (1, 0),
    };

    /// <summary>The ground tile of a cell, else the elevated one there.</summary>
    private static LevelFile.Tile? TileAt(LevelFile level, int x, int z)
    {
        LevelFile.Tile? found = null;
        foreach (var t in level.tiles)
        {
            if (t.x != x || t.z != z) continue;
            if (!t.elevated) return t;
            found = t;
        }
        return found;
    }

    private static bool Opens(LevelFile.Tile tile, (int x, int z) step) => Array.IndexOf(Ends(tile), step) >= 0;

    /// <summary>A tile's ways out in the world: the rotation turns +z toward +x, as the heading does.</summary>
    private static (int x, int z)[] Ends(LevelFile.Tile tile)
    {
        // the reader takes only the registry's names
        var local = TileTypes.Find(tile.type)!.ways;
        var world = new (int x, int z)[local.Length];
        int turns = tile.rotation / 90 % 4;
        for (int i = 0; i < local.Length; i++)
        {
            var (ex, ez) = local[i];
            for (int k = 0; k < turns; k++) (ex, ez) = (ez, -ex);
            world[i] = (ex, ez);
        }
        return world;
    }

    private static IEnumerable<string> Leads(LevelFile.Tile tile)
        => Ends(tile).Select(e => e switch { (0, 1) => "up", (0, -1) => "down", (-1, 0) => "left", _ => "right" });

    private static string Cell(int x, int z) => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", x, z);
}
