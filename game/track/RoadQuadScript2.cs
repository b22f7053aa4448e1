using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// One rail tile: its model type, the tiles it joins (found when the level starts), and its place on the
/// train's planned path. The path grows from tile to tile, one tile per step, and halts one tile short
/// of every junction until the player picks a way on.
/// </summary>
public sealed class RoadQuadScript2 : Behaviour
{
    public List<RoadQuadScript2> nList = new();
    public List<RoadQuadScript2> deleteRoadList = new();
    public RoadQuadScript2? roadScript;
    public Vector3 vecPoint;
    public RoadQuadScript2? backRoad;
    public RoadQuadScript2? nextRoad;
    public bool startQuad;
    public bool stopQuad;
    public string typeStr = "";
    public SceneObject? currentModelTrans;
    public bool debug;
    public bool outRoad, inRoad;
    public float dist;

    private const float NeighbourRadius = 1.2f;
    private const float MarkerRadius = 0.5f;
    private const float InclineMarkerRadius = 0.2f;
    private const float PathStepDelay = 0.01f;

    private static readonly string[] modelTypes = { "r1", "r2", "r3", "r4", "r5", "r6" };

    protected override void Awake() => SetCurrentModelTrans();

    protected override void Start()
    {
        roadScript = this;
        var endPoint = transform.Find("endPoint");
        if (endPoint != null)
        {
            if (typeStr == "r6") endPoint.localPosition = new Vector3(0, 1.5f, 0);
            if (typeStr == "r5") endPoint.localPosition = new Vector3(0, 1f, 0);
            vecPoint = endPoint.position;
        }
        else vecPoint = transform.position;
    }

    public void SetCurrentModelTrans()
    {
        if (Array.IndexOf(modelTypes, typeStr) < 0) return;
        var model = transform.Find("models/" + typeStr);
        if (model == null) return;
        model.gameObject.SetActive(true);
        currentModelTrans = model.gameObject;
    }

    public void RotatePlus90() => transform.eulerAngles = new Vector3(0, transform.eulerAngles.Y + 90, 0);

    public void RotateMinus90() => transform.eulerAngles = new Vector3(0, transform.eulerAngles.Y - 90, 0);

    public void ChangeBlock(string tStr)
    {
        var list = SceneObject.Find("Main Camera")?.GetComponent<GameLogic>()?.quadTypeList;
        if (list != null && list.Count > 0)
        {
            if (typeStr.Length == 0) typeStr = list[0].name;
            else
                for (int i = 0; i < list.Count; i++)
                    if (list[i].name == typeStr)
                    {
                        typeStr = list[(i + 1) % list.Count].name;
                        break;
                    }
        }
        if (tStr.Length > 0) typeStr = tStr;
        var models = transform.Find("models");
        if (models != null)
            foreach (var child in models.Children()) child.gameObject.SetActive(false);
        SetCurrentModelTrans();
        transform.Find("cube")?.gameObject.SetActive(false);
    }

    public void ClearDeleteList() => deleteRoadList.Clear();

    public void ClearBorderParams()
    {
        outRoad = false;
        inRoad = false;
    }

    // ---- neighbour search ----

    public void CheckNeighbors()
    {
        roadScript = this;
        nList.Clear();
        var level = Global.currentLevelScript;
        if (level == null) return;
        var pos = transform.position;
        var delPoints = currentModelTrans?.transform.Find("delPoints");
        var forward = typeStr == "r5" ? currentModelTrans?.transform.Find("r5forward") : null;
        foreach (var t in level.roadList)
        {
            var tPos = t.transform.position;
            float d = Vector3.Distance(pos, tPos);
            dist = d;
            if (d < NeighbourRadius && t != this)
            {
                nList.Add(t);
                if (AtAnotherHeight(t, forward)) deleteRoadList.Add(t);
            }
            if (delPoints == null) continue;
            foreach (var m in delPoints.Children())
            {
                float dm = Vector3.Distance(m.position, tPos);
                dist = dm;
                if (dm >= MarkerRadius) continue;
                if (debug) LogMarkerHit(t, m);
                deleteRoadList.Add(t);
            }
        }
        foreach (var x in deleteRoadList) nList.Remove(x);
        if (nList.Count >= 3) transform.Find("pick")?.gameObject.SetActive(true);
    }

    /// <summary>
    /// A close tile that sits at another height and so cannot be driven onto: ground track beside
    /// elevated track, or the tile off the high end of an incline unless it is elevated.
    /// </summary>
    private bool AtAnotherHeight(RoadQuadScript2 t, Transform? inclineForward)
    {
        bool meElevated = typeStr == "r6", meIncline = typeStr == "r5";
        bool tElevated = t.typeStr == "r6", tIncline = t.typeStr == "r5";
        if (meElevated) return !tElevated && !tIncline;
        if (!meIncline) return tElevated;
        return inclineForward != null && !tElevated
            && Vector3.Distance(inclineForward.position, t.transform.position) < InclineMarkerRadius;
    }

    private void LogMarkerHit(RoadQuadScript2 t, Transform marker)
    {
        DebugLog.Log("---");
        DebugLog.Log("name: " + t.gameObject.name + ", pos: " + VectorText(t.transform.position));
        DebugLog.Log("t name: " + marker.name + ", pos t: " + VectorText(marker.position));
        DebugLog.Log("parent: " + gameObject.name);
    }

    private static string VectorText(Vector3 v) => FormattableString.Invariant($"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");

    // ---- path extension ----

    public void CheckNext()
    {
        var car = Global.currentCarScript;
        nextRoad = null;
        if (backRoad == null) return;
        // The candidates are nList without the tile we came from; counted in place (no copy per step).
        int count = 0;
        RoadQuadScript2? only = null;
        bool backSkipped = false;
        foreach (var n in nList)
        {
            if (!backSkipped && n == backRoad) { backSkipped = true; continue; }
            count++;
            only = n;
        }
        if (startQuad && car != null) car.AddWayPoint(this);
        if (count == 1)
        {
            nextRoad = only!;
            only!.transform.Find("wayPoint")?.gameObject.SetActive(true);
            only.backRoad = this;
            Invoke(nameof(InvCheckNext), PathStepDelay);
            car?.AddWayPoint(only);
        }
        else if (count >= 2) backRoad.stopQuad = true;
    }

    public void InvCheckNext()
    {
        var car = Global.currentCarScript;
        // A ring without a junction would let the path run ahead without end. No path that ever reaches
        // a junction or a dead end gets this long, so those levels never wait here; a ring waits until
        // the train has used up some of its path.
        if (car != null && Global.currentLevelScript != null && car.wayList.Count + 2 > MaxPathAhead(Global.currentLevelScript.roadList.Count))
        {
            Invoke(nameof(InvCheckNext), PathStepDelay);
            return;
        }
        nextRoad?.CheckNext();
    }

    /// <summary>
    /// The longest path the extension may hold ahead of the train (one step adds at most two tiles: the
    /// start tile and its successor). Between two stops the path visits each (tile, way in) pair at most
    /// once, so 2 per tile plus the junction, the tile before it and one step is enough for any track
    /// whose path ends; only an endless ring reaches it.
    /// </summary>
    public static int MaxPathAhead(int tileCount) => 2 * tileCount + 4;

    public void CheckArrowNext()
    {
        var level = Global.currentLevelScript;
        if (level == null) return;
        var target = transform.position + Global.arrowVec;
        RoadQuadScript2? best = null;
        float bestDist = 999f;
        foreach (var t in level.roadList)
        {
            float d = Vector3.Distance(target, t.transform.position);
            if (d < bestDist && t != this)
            {
                best = t;
                bestDist = d;
            }
        }
        if (best == null) return;
        nextRoad = best;
        best.transform.Find("wayPoint")?.gameObject.SetActive(true);
        best.backRoad = this;
        var car = Global.currentCarScript;
        if (car != null) car.allowMove = true;
        Invoke(nameof(InvCheckNext), PathStepDelay);
        car?.AddWayPoint(best);
        foreach (var t in level.roadList) t.stopQuad = false;
    }
}
