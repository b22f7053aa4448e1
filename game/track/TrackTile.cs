using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// One rail tile: its model type, the tiles it joins (found when the level starts), and its place on the
/// train's planned path. The path grows from tile to tile, one tile per step, and halts one tile short
/// of every junction until the player picks a way on.
/// </summary>
public sealed class TrackTile : Behaviour
{
    public List<TrackTile> neighbours = new();
    public List<TrackTile> refusedNeighbours = new();
    public TrackTile? self;
    public Vector3 waypoint;
    public TrackTile? previousTile;
    public TrackTile? nextTile;
    public bool isStart;
    public bool isStop;
    public string type = "";
    /// <summary>Deck track, above the ground layer.</summary>
    public bool elevated => TileTypes.IsElevated(type);
    /// <summary>A ramp between the ground and the deck.</summary>
    public bool incline => TileTypes.IsIncline(type);
    public SceneObject? currentModel;
    public bool debug;
    public float lastDistance;

    private const float NeighbourRadius = 1.2f;
    private const float MarkerRadius = 0.5f;
    private const float InclineMarkerRadius = 0.2f;
    private const float PathStepDelay = 0.01f;

    /// <summary>The level order of the tiles the neighbour search looks at, kept between calls.</summary>
    private static readonly List<int> nearby = new();
    /// <summary>Where this tile's markers stand, kept between calls.</summary>
    private static readonly List<Vector3> markerAt = new();

    protected override void Awake() => ShowCurrentModel();

    protected override void Start()
    {
        self = this;
        var endPoint = transform.Find("endPoint");
        if (endPoint != null)
        {
            if (TileTypes.Find(type) is { height: not TrackHeight.Ground } row) endPoint.localPosition = new Vector3(0, row.passHeight, 0);
            waypoint = endPoint.position;
        }
        else waypoint = transform.position;
    }

    public void ShowCurrentModel()
    {
        if (TileTypes.Find(type) == null) return;
        var model = transform.Find("models/" + type);
        if (model == null) return;
        model.gameObject.SetActive(true);
        currentModel = model.gameObject;
    }

    public void CycleType(string newType)
    {
        var list = SceneObject.Find("Main Camera")?.GetComponent<GameFlow>()?.tileTypes;
        if (list != null && list.Count > 0)
        {
            if (type.Length == 0) type = list[0].name;
            else
                for (int i = 0; i < list.Count; i++)
                    if (list[i].name == type)
                    {
                        type = list[(i + 1) % list.Count].name;
                        break;
                    }
        }
        if (newType.Length > 0) type = newType;
        var models = transform.Find("models");
        if (models != null)
            foreach (var child in models.Children()) child.gameObject.SetActive(false);
        ShowCurrentModel();
        transform.Find("cube")?.gameObject.SetActive(false);
    }

    // ---- neighbour search ----

    /// <summary>Finds the tiles this one joins as they stand now (a tile may have moved since the level was set up).</summary>
    public void FindNeighbours()
    {
        var level = Global.currentLevel;
        FindNeighbours(level == null ? null : new TileGrid(level.tiles));
    }

    /// <summary>Finds the tiles this one joins among those filed in <paramref name="grid"/>.</summary>
    public void FindNeighbours(TileGrid? grid)
    {
        self = this;
        neighbours.Clear();
        if (grid == null) return;
        var pos = transform.position;
        var delPoints = currentModel?.transform.Find("delPoints");
        var forward = incline ? currentModel?.transform.Find(TileBuilder.InclineForward) : null;
        // Only tiles near this one or near one of its markers can count; the grid finds those, and they
        // are then looked at in level order, as if every tile had been.
        nearby.Clear();
        grid.Near(pos, NeighbourRadius, nearby);
        // each marker's place worked out once, not again for every tile measured against it
        markerAt.Clear();
        if (delPoints != null)
            foreach (var m in delPoints.Children())
            {
                var at = m.position;
                markerAt.Add(at);
                grid.Near(at, MarkerRadius, nearby);
            }
        nearby.Sort();
        foreach (int order in nearby)
        {
            var t = grid[order];
            var tPos = t.transform.position;
            float d = Vector3.Distance(pos, tPos);
            lastDistance = d;
            if (d < NeighbourRadius && t != this)
            {
                neighbours.Add(t);
                if (AtAnotherHeight(t, forward)) refusedNeighbours.Add(t);
            }
            for (int k = 0; k < markerAt.Count; k++)
            {
                float dm = Vector3.Distance(markerAt[k], tPos);
                lastDistance = dm;
                if (dm >= MarkerRadius) continue;
                if (debug) LogMarkerHit(t, delPoints!.GetChild(k));
                refusedNeighbours.Add(t);
            }
        }
        foreach (var x in refusedNeighbours) neighbours.Remove(x);
        if (neighbours.Count >= 3) transform.Find("pick")?.gameObject.SetActive(true);
    }

    /// <summary>
    /// A close tile that sits at another height and so cannot be driven onto: ground track beside
    /// elevated track, or the tile off the high end of an incline unless it is elevated.
    /// </summary>
    private bool AtAnotherHeight(TrackTile t, Transform? inclineForward)
    {
        if (elevated) return !t.elevated && !t.incline;
        if (!incline) return t.elevated;
        return inclineForward != null && !t.elevated
            && Vector3.Distance(inclineForward.position, t.transform.position) < InclineMarkerRadius;
    }

    private void LogMarkerHit(TrackTile t, Transform marker)
    {
        DebugLog.Log("---");
        DebugLog.Log("name: " + t.gameObject.name + ", pos: " + VectorText(t.transform.position));
        DebugLog.Log("t name: " + marker.name + ", pos t: " + VectorText(marker.position));
        DebugLog.Log("parent: " + gameObject.name);
    }

    private static string VectorText(Vector3 v) => FormattableString.Invariant($"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");

    // ---- path extension ----

    public void ExtendPath()
    {
        var loco = Global.locomotive;
        nextTile = null;
        if (previousTile == null) return;
        // The candidates are neighbours without the tile we came from; counted in place (no copy per step).
        int count = 0;
        TrackTile? only = null;
        bool backSkipped = false;
        foreach (var n in neighbours)
        {
            if (!backSkipped && n == previousTile) { backSkipped = true; continue; }
            count++;
            only = n;
        }
        if (isStart && loco != null) loco.AddWaypoint(this);
        if (count == 1)
        {
            nextTile = only!;
            only!.transform.Find("wayPoint")?.gameObject.SetActive(true);
            only.previousTile = this;
            Invoke(nameof(ContinuePath), PathStepDelay);
            loco?.AddWaypoint(only);
        }
        else if (count >= 2) previousTile.isStop = true;
    }

    public void ContinuePath()
    {
        var loco = Global.locomotive;
        // A ring without a junction would let the path run ahead without end. No path that ever reaches
        // a junction or a dead end gets this long, so those levels never wait here; a ring waits until
        // the train has used up some of its path.
        if (loco != null && Global.currentLevel != null && loco.waypoints.Count + 2 > MaxPathAhead(Global.currentLevel.tiles.Count))
        {
            Invoke(nameof(ContinuePath), PathStepDelay);
            return;
        }
        nextTile?.ExtendPath();
    }

    /// <summary>
    /// The longest path the extension may hold ahead of the train (one step adds at most two tiles: the
    /// start tile and its successor). Between two stops the path visits each (tile, way in) pair at most
    /// once, so 2 per tile plus the junction, the tile before it and one step is enough for any track
    /// whose path ends; only an endless ring reaches it.
    /// </summary>
    public static int MaxPathAhead(int tileCount) => 2 * tileCount + 4;

    public void TakeChosenWay()
    {
        var level = Global.currentLevel;
        if (level == null) return;
        var target = transform.position + Global.chosenDirection;
        TrackTile? best = null;
        float bestDist = 999f;
        foreach (var t in level.tiles)
        {
            float d = Vector3.Distance(target, t.transform.position);
            if (d < bestDist && t != this)
            {
                best = t;
                bestDist = d;
            }
        }
        if (best == null) return;
        nextTile = best;
        best.transform.Find("wayPoint")?.gameObject.SetActive(true);
        best.previousTile = this;
        var loco = Global.locomotive;
        if (loco != null) loco.allowMove = true;
        Invoke(nameof(ContinuePath), PathStepDelay);
        loco?.AddWaypoint(best);
        foreach (var t in level.tiles) t.isStop = false;
    }
}
