using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// A level being edited: every change goes through here, so each one can be undone and redone, and the
/// level's text is always what <see cref="LevelFileWriter"/> makes of it. A cell holds at most one ground
/// tile and one elevated tile above it, as the reader allows; the tile acted on in a cell is the top one.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>What is placed by a point rather than by a cell.</summary>
    public enum PointKind { Icon, Miner, Tree, Grass }

    /// <summary>Headings in the order a turn of the train steps through them (clockwise seen from above).</summary>
    public static readonly string[] Headings = { "up", "right", "down", "left" };

    private readonly List<LevelFile> undo = new();
    private readonly List<LevelFile> redo = new();

    public LevelFile level { get; private set; }

    /// <summary>Counts the changes (an undo and a redo are changes too), so a view can tell when to rebuild.</summary>
    public int version { get; private set; }
    /// <summary>The text last saved or opened; the document is unsaved while its text differs.</summary>
    public string savedText { get; private set; }

    public LevelDocument(LevelFile level)
    {
        this.level = Copy(level);
        savedText = text;
    }

    /// <summary>A level with nothing on it but the train at the origin heading up.</summary>
    public static LevelFile Empty() => new() { kind = 1, trainDirection = "up" };

    /// <summary>Opens a level file, or a new empty level when the file is not there; a file that cannot be read throws <see cref="LevelFileError"/>.</summary>
    public static LevelDocument Open(string path) => Of(path, File.Exists(path) ? LevelFileReader.Read(path) : null);

    /// <summary>The document of a level read from <paramref name="path"/>; null: nothing is there yet, a new level.</summary>
    public static LevelDocument Of(string path, LevelFile? read)
    {
        if (read != null) return new LevelDocument(read);
        var empty = Empty();
        empty.source = path;
        // nothing is on the disk yet, so even the empty level is unsaved
        return new LevelDocument(empty) { savedText = "" };
    }

    /// <summary>A level pasted as a share code, to be saved at <paramref name="path"/>: nothing of it is on the disk yet.</summary>
    public static LevelDocument Pasted(string path, LevelFile level)
    {
        level.source = path;
        return new LevelDocument(level) { savedText = "" };
    }

    public string text => LevelFileWriter.Write(level);
    public bool unsaved => text != savedText;
    public bool canUndo => undo.Count > 0;
    public bool canRedo => redo.Count > 0;

    /// <summary>Why the level as it stands could not be read back, or null when it can.</summary>
    public string? ReadProblem()
    {
        try
        {
            LevelFileReader.Parse(text, level.source);
            return null;
        }
        catch (LevelFileError e) { return e.Message; }
    }

    // ---- tiles ----

    /// <summary>The index of the top tile in a cell (the elevated one over a ground one), or −1.</summary>
    public int TopTile(int x, int z)
    {
        int found = -1;
        for (int i = 0; i < level.tiles.Count; i++)
        {
            var t = level.tiles[i];
            if (t.x != x || t.z != z) continue;
            if (t.elevated) return i;
            found = i;
        }
        return found;
    }

    private int TileInLayer(int x, int z, bool elevated, int except = -1)
    {
        for (int i = 0; i < level.tiles.Count; i++)
        {
            var t = level.tiles[i];
            if (i != except && t.x == x && t.z == z && t.elevated == elevated) return i;
        }
        return -1;
    }

    /// <summary>Puts a tile on a cell; a tile already in its layer there is replaced in place (keeping the file order).</summary>
    public void PlaceTile(int x, int z, string type, int rotation = 0)
    {
        if (TileTypes.Find(type) == null) throw new ArgumentException("unknown tile type '" + type + "' (" + TileTypes.Names + ")");
        var tile = new LevelFile.Tile(type, x, z, Normal(rotation));
        int at = TileInLayer(x, z, TileTypes.IsElevated(type));
        if (at >= 0 && level.tiles[at] == tile) return;
        Change(l =>
        {
            if (at >= 0) l.tiles[at] = tile;
            else l.tiles.Add(tile);
        });
    }

    /// <summary>Turns the top tile of a cell a quarter: +90 or −90 degrees about the vertical. False on an empty cell.</summary>
    public bool RotateTile(int x, int z, int degrees)
    {
        int at = TopTile(x, z);
        if (at < 0) return false;
        var t = level.tiles[at];
        Change(l => l.tiles[at] = t with { rotation = Normal(t.rotation + degrees) });
        return true;
    }

    /// <summary>
    /// Gives the top tile of a cell the next type of the registry (the last wraps to the first), or <paramref name="type"/>
    /// when one is named. Refused (false) on an empty cell, and when the new type would share its layer with
    /// the other tile of the cell.
    /// </summary>
    public bool CycleTile(int x, int z, string? type = null)
    {
        int at = TopTile(x, z);
        if (at < 0) return false;
        var t = level.tiles[at];
        string next = NextType(t.type, type);
        if (next == t.type) return false;
        if (TileInLayer(x, z, TileTypes.IsElevated(next), at) >= 0) return false;
        Change(l => l.tiles[at] = t with { type = next });
        return true;
    }

    /// <summary>The type a cycle gives a tile: the named one, else the one after the current in the registry, wrapping.</summary>
    public static string NextType(string current, string? named = null)
    {
        if (!string.IsNullOrEmpty(named)) return named;
        var all = TileTypes.All;
        int i = -1;
        for (int k = 0; k < all.Count; k++) if (all[k].name == current) i = k;
        return all[(i + 1) % all.Count].name;
    }

    /// <summary>Takes the top tile off a cell. False on an empty cell.</summary>
    public bool RemoveTile(int x, int z)
    {
        int at = TopTile(x, z);
        if (at < 0) return false;
        Change(l => l.tiles.RemoveAt(at));
        return true;
    }

    private static int Normal(int degrees) => ((degrees % 360) + 360) % 360;

    // ---- icons, miners, trees, ground points ----

    public List<Vector2> Points(PointKind kind) => Points(level, kind);

    private static List<Vector2> Points(LevelFile l, PointKind kind) => kind switch
    {
        PointKind.Icon => l.icons,
        PointKind.Miner => l.miners,
        PointKind.Tree => l.trees,
        _ => l.grass,
    };

    /// <summary>The index of the point of this kind nearest to <paramref name="p"/> within <paramref name="reach"/>, or −1.</summary>
    public int NearestPoint(PointKind kind, Vector2 p, float reach = 0.5f)
    {
        var list = Points(kind);
        int best = -1;
        float bestDistance = reach;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector2.Distance(list[i], p);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Adds a point; ground points keep the outline in clockwise order. Returns the point's index.</summary>
    public int AddPoint(PointKind kind, Vector2 p)
    {
        Change(l =>
        {
            Points(l, kind).Add(p);
            if (kind == PointKind.Grass) SortOutline(l);
        });
        return Points(kind).IndexOf(p);
    }

    /// <summary>Moves a point; a ground point moved takes its place in the clockwise order. Returns its new index.</summary>
    public int MovePoint(PointKind kind, int index, Vector2 p)
    {
        if (index < 0 || index >= Points(kind).Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (Points(kind)[index] == p) return index;
        Change(l =>
        {
            Points(l, kind)[index] = p;
            if (kind == PointKind.Grass) SortOutline(l);
        });
        return Points(kind).IndexOf(p);
    }

    public void RemovePoint(PointKind kind, int index)
    {
        if (index < 0 || index >= Points(kind).Count) throw new ArgumentOutOfRangeException(nameof(index));
        Change(l => Points(l, kind).RemoveAt(index));
    }

    /// <summary>
    /// The ground is drawn from its outline in order, so points are kept in the order the game's clockwise
    /// comparer gives them (around the "grassObject/sort" marker when a scene has one, else the origin).
    /// </summary>
    private static void SortOutline(LevelFile l)
    {
        var sorted = l.grass.ToArray();
        // a stable sort: points the comparer calls equal keep the order they were given in
        var order = Enumerable.Range(0, sorted.Length).ToArray();
        var comparer = new ClockwiseComparer();
        Array.Sort(order, (a, b) =>
        {
            int c = comparer.Compare(sorted[a], sorted[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        l.grass.Clear();
        foreach (int i in order) l.grass.Add(sorted[i]);
    }

    // ---- train, kind, camera ----

    public void SetTrain(int x, int z)
    {
        if (level.trainX == x && level.trainZ == z) return;
        Change(l => { l.trainX = x; l.trainZ = z; });
    }

    public void SetTrainDirection(string direction)
    {
        if (Array.IndexOf(Headings, direction) < 0) throw new ArgumentException("unknown direction '" + direction + "'");
        if (level.trainDirection == direction) return;
        Change(l => l.trainDirection = direction);
    }

    /// <summary>Turns the train's heading a quarter clockwise (seen from above).</summary>
    public void TurnTrain() => SetTrainDirection(Headings[(Array.IndexOf(Headings, level.trainDirection) + 1) % Headings.Length]);

    public void SetKind(int kind)
    {
        if (kind < 0 || kind >= LevelFile.Kinds.Length) throw new ArgumentOutOfRangeException(nameof(kind));
        if (level.kind == kind) return;
        Change(l => l.kind = kind);
    }

    public void CycleKind() => SetKind((level.kind + 1) % LevelFile.Kinds.Length);

    public void SetCamera(float offset)
    {
        if (!float.IsFinite(offset)) throw new ArgumentException("the camera offset must be a number");
        if (level.camera == offset) return;
        Change(l => l.camera = offset);
    }

    // ---- undo, redo, saving ----

    public bool Undo() => Swap(undo, redo);
    public bool Redo() => Swap(redo, undo);

    private bool Swap(List<LevelFile> from, List<LevelFile> to)
    {
        if (from.Count == 0) return false;
        to.Add(level);
        level = from[^1];
        from.RemoveAt(from.Count - 1);
        version++;
        return true;
    }

    private void Change(Action<LevelFile> edit)
    {
        var next = Copy(level);
        edit(next);
        undo.Add(level);
        redo.Clear();
        level = next;
        version++;
    }

    /// <summary>What came of a save: the file is written unless <see cref="error"/> says why not; a warning (why the level does not win) still saves.</summary>
    public readonly record struct SaveResult(bool saved, string? error, string? warning);

    /// <summary>
    /// Writes the level atomically. A level the game could not read back is not written (the old file stays);
    /// <paramref name="winProblem"/> (the checker's verdict, when it has one) only turns into a warning.
    /// </summary>
    public SaveResult Save(string path, string? winProblem = null)
    {
        if (ReadProblem() is string bad) return new SaveResult(false, bad, null);
        string t = text;
        try
        {
            // a new level may name a folder not made yet (levels/ of a fresh data folder)
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            LevelFileWriter.SaveText(t, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(false, e.Message, null);
        }
        savedText = t;
        return new SaveResult(true, null, winProblem);
    }

    private static LevelFile Copy(LevelFile l)
    {
        var c = new LevelFile
        {
            source = l.source, kind = l.kind, coalTint = l.coalTint, camera = l.camera,
            trainX = l.trainX, trainZ = l.trainZ, trainDirection = l.trainDirection,
        };
        c.header.AddRange(l.header);
        c.tiles.AddRange(l.tiles);
        c.icons.AddRange(l.icons);
        c.miners.AddRange(l.miners);
        c.trees.AddRange(l.trees);
        c.grass.AddRange(l.grass);
        return c;
    }
}
