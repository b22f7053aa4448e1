/*
 * Drives the front car of the train frame by frame along a queue of tiles. DetectStartQuad marks
 * the first tile and calls CheckNext, AddWayPoint fills wayList, and gotoPos consumes it from
 * index 0, moving reached tiles to allBackList. Reaching a tile may change needRot and needRotZ,
 * which TurnStep works toward from the next frame on; a new heading is also handed to the wagons.
 * A stop tile clears allowMove and shows the choice of ways. InitFunc has to run before Update
 * turns or moves anything.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The locomotive: follows the waypoints the tiles queue ahead of it, halts one tile before a junction
/// and shows the open ways, turns a quarter at every corner and tilts on inclines. Its body's nose
/// points along local +x, so travelling up (+z) is heading 270.
/// </summary>
public sealed partial class CarScript2 : Behaviour
{
    /// <summary>
    /// Cleared by ShowChoice and set by gotoPos when the start tile heads the queue; the noise and
    /// the animator follow it.
    /// </summary>
    public bool allowMove;
    public bool allowRot = true;
    public List<RotItem> rotList = new();
    /// <summary>
    /// Index 0 is the tile being approached. Each wagon has its own list, so tiles are added
    /// through AddWayPoint to keep them in step.
    /// </summary>
    public List<RoadQuadScript2> wayList = new();
    /// <summary>
    /// Oldest first; AddMinecart reads the second newest entry to place the first wagon, so it
    /// needs two.
    /// </summary>
    public List<RoadQuadScript2> allBackList = new();
    internal float carSpeed = 8f;
    public float needRot;
    internal float needRotZ;
    public List<MinecartScript> mineList = new();
    public SceneObject? boomPoint;
    public ObjectTemplate? minePrefab;
    public RoadQuadScript2? curStopQuad;
    public bool init;
    internal float curRot;
    internal float curRotZ;
    public bool dead;
    private RoadQuadScript2? startKvad;
    public List<SceneObject> skinList = new();
    private Animator? myAnim;

    /// <summary>
    /// Only the newest reached tiles and heading records are ever read again, so older ones are
    /// dropped in batches to keep a long run (or an endless ring) from growing the lists.
    /// </summary>
    internal const int HistoryKept = 32;

    /// <summary>
    /// At 60 frames a second a turn step is 500 / 60, about 8.3 degrees, less than this window, so
    /// the body lands in it rather than stepping over the target.
    /// </summary>
    internal const float SnapDegrees = 10f;
    internal const float TurnSpeed = 500f;
    private const float TiltSpeed = 300f;

    protected override void Awake() => Global.currentCarScript = this;

    protected override void Start()
    {
        myAnim = GetComponent<Animator>();
        string train = StoredSettings.GetString(StoredKeys.ActiveTrain);
        if (train.Length > 0) SetSkinByName(train);
        string wagon = StoredSettings.GetString(StoredKeys.ActiveMinecart);
        if (wagon.Length > 0) SetMinecartSkinByName(wagon);
    }

    public void SetSkinByName(string nameStr)
    {
        // All listed skins go off first, so a name without a matching child leaves none of them
        // showing.
        foreach (var skin in skinList) skin.SetActive(false);
        transform.Find(nameStr)?.gameObject.SetActive(true);
    }

    public void InitFunc()
    {
        init = true;
        var e = transform.eulerAngles;
        // With the targets equal to the present pose TurnStep has nothing to do, and later corners
        // add their quarters to this heading.
        needRot = e.Y;
        needRotZ = e.Z;
        boomPoint = transform.Find("boomPoint")?.gameObject;
        CameraMove.instance?.InitFunc(gameObject);
    }

    public void DetectStartQuad()
    {
        DebugLog.Log("Try detect start quad...");
        var level = Global.currentLevelScript;
        if (level == null) return;
        var back = transform.Find("backPoint");
        RoadQuadScript2? start = null, behind = null;
        foreach (var road in level.roadList)
        {
            var p = road.transform.position;
            // The loop does not stop at a match, so of several tiles within 0.9 the last in the
            // list wins.
            if (Vector3.Distance(transform.position, p) < 0.9f) start = road;
            if (back != null && Vector3.Distance(back.position, p) < 0.9f) behind = road;
        }
        if (start == null || behind == null) return;
        startKvad = start;
        // gotoPos starts the train when a tile with this flag heads the queue. The flag and
        // backRoad are both in place before CheckNext runs.
        start.startQuad = true;
        start.backRoad = behind;
        start.CheckNext();
        DebugLog.Log("Detected start quad - " + start.gameObject.name);
    }

    protected override void Update()
    {
        MovementNoise();
        if (!dead) CheckBoomUpd();
        if (!init) return;
        myAnim?.SetBool("move", allowMove);
        if (GameInput.GetKeyDown(KeyCode.Z)) AddMinecart();
        if (GameInput.GetKeyDown(KeyCode.C)) SpawnBoom();
        TurnStep();
        gotoPos();
    }

    public void gotoPos()
    {
        if (allowMove && wayList.Count > 0)
        {
            var w0 = wayList[0];
            float step = carSpeed * Time.deltaTime;
            if (!TrainMath.Coincide(transform.position, w0.vecPoint))
                transform.position = TrainMath.MoveToward(transform.position, w0.vecPoint, step);
            else
            {
                if (!w0.stopQuad)
                {
                    // The last queued tile stays at the head until another is added, so the train
                    // waits on it and records it only once.
                    if (wayList.Count < 2) return;
                    transform.position = TrainMath.MoveToward(transform.position, wayList[1].vecPoint, step);
                }
                else ShowChoice(w0);
                // Index 1 is the tile after w0, so a corner is decided one tile early, while the
                // tilt is judged from w0 itself. Both count on w0 still being at the head, so its
                // removal comes last.
                CheckNeedRotate(1);
                CheckNeedRotateZ(0);
                w0.transform.Find("wayPoint")?.gameObject.SetActive(false);
                allBackList.Add(w0);
                // At 64 entries the oldest 32 go and the newest 32 stay.
                if (allBackList.Count >= 2 * HistoryKept) allBackList.RemoveRange(0, HistoryKept);
                wayList.RemoveAt(0);
            }
        }
        if (!allowMove && wayList.Count > 0 && wayList[0].startQuad) allowMove = true;
    }

    /// <summary>Halts on the tile before the junction and lights the ways on that lie along the axes.</summary>
    private void ShowChoice(RoadQuadScript2 w0)
    {
        var junction = wayList.Count > 1 ? wayList[1] : null;
        // Set before the neighbours are tried, because VecToSide lights the picks of this tile.
        curStopQuad = junction;
        allowMove = false;
        var panel = UIScript.instance?.arrowPanel;
        if (panel != null)
        {
            panel.SetActive(true);
            foreach (var s in SteeringDirections.Rows) panel.transform.Find(s.button)?.gameObject.SetActive(false);
        }
        if (junction != null)
        {
            var pick = junction.transform.Find("pick");
            if (pick != null) pick.rotation = Quaternion.Identity;
            foreach (var s in SteeringDirections.Rows) junction.transform.Find(s.pick)?.gameObject.SetActive(false);
            foreach (var n in junction.nList)
            {
                // The tile the train stands on is no way on, so turning back is not offered.
                if (n == w0) continue;
                var d = n.transform.position - junction.transform.position;
                // A zero vector has no direction and normalizing it would give NaN, so it is
                // passed on as it is.
                VecToSide(d.LengthSquared() > 0 ? Vector3.Normalize(d) : d);
            }
        }
        // Otherwise gotoPos would set the train moving again, past the halt, whenever the start
        // tile came to the head of the queue.
        if (startKvad != null) startKvad.startQuad = false;
    }

    public void VecToSide(Vector3 vec)
    {
        foreach (var s in SteeringDirections.Rows)
        {
            if (!TrainMath.Coincide(vec, s.vector)) continue;
            UIScript.instance?.arrowPanel?.transform.Find(s.button)?.gameObject.SetActive(true);
            curStopQuad?.transform.Find(s.pick)?.gameObject.SetActive(true);
        }
    }

    public void CheckNeedRotate(int num)
    {
        if (num >= wayList.Count) return;
        var t = wayList[num];
        var b = t.backRoad;
        var n = t.nextRoad;
        if (b == null || n == null) return;
        var bp = b.transform.position;
        var tp = t.transform.position;
        var np = n.transform.position;
        // Equal X or Z before and after the tile means the track runs straight through it.
        if (bp.Z == np.Z || bp.X == np.X) return;
        int d = orientation(new Vector2(bp.X, bp.Z), new Vector2(tp.X, tp.Z), new Vector2(np.X, np.Z));
        if (d == 0) return;
        // The quarter is added to the target and not to curRot, so a corner decided in mid-turn
        // still ends on the right heading.
        needRot = Angles.Wrap360(d == 1 ? needRot + 90 : needRot - 90);
        var item = new RotItem(b, needRot);
        rotList.Add(item);
        if (rotList.Count >= 2 * HistoryKept) rotList.RemoveRange(0, HistoryKept);
        foreach (var w in mineList) w.rotList.Add(item);
    }

    public void CheckNeedRotateZ(int num)
    {
        if (num >= wayList.Count) return;
        var t = wayList[num];
        var n = t.nextRoad;
        if (t.backRoad == null || n == null) return;
        bool t5 = t.typeStr == "r5", t6 = t.typeStr == "r6", n5 = n.typeStr == "r5", n6 = n.typeStr == "r6";
        if (!t6 && n5) needRotZ = Angles.Wrap360(45);
        // The checks run in order and the last match wins: r5 followed by r5 first gets 45 here
        // above, then 0 below. A pair that matches none keeps its tilt.
        if (t6 && n5) needRotZ = Angles.Wrap360(-45);
        if (t5 && n6) needRotZ = 0;
        if (t5 && !n6) needRotZ = 0;
        if (t6 && n6) needRotZ = 0;
    }

    /// <summary>
    /// Tells the turn from the cross product of the two steps: 0 straight, 1 a quarter added, 2 a
    /// quarter taken off. For (0,0), (0,1), (1,1) v is 1 * 1 - 0 * 0 = 1, so heading 270 goes on to
    /// 0, along +x.
    /// </summary>
    private static int orientation(Vector2 p1, Vector2 p2, Vector2 p3)
    {
        int x1 = (int)p1.X, y1 = (int)p1.Y, x2 = (int)p2.X, y2 = (int)p2.Y, x3 = (int)p3.X, y3 = (int)p3.Y;
        int v = (x3 - x2) * (y2 - y1) - (y3 - y2) * (x2 - x1);
        return v == 0 ? 0 : v > 0 ? 1 : 2;
    }

    /// <summary>Turns the body toward the decided heading and tilt; snaps when within 10 degrees.</summary>
    private void TurnStep()
    {
        var e = transform.eulerAngles;
        curRot = e.Y;
        curRotZ = e.Z;
        if (!allowRot) return;
        // The snap assigns the target itself, which is what lets the exact comparisons below end
        // the turn.
        if (MathF.Abs(curRot - needRot) < SnapDegrees) curRot = needRot;
        if (MathF.Abs(curRotZ - needRotZ) < SnapDegrees) curRotZ = needRotZ;
        transform.eulerAngles = new Vector3(0, curRot, curRotZ);
        if (curRot != needRot)
            transform.rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, TrainMath.TurnDirection(curRot, needRot) * TurnSpeed * Time.deltaTime * Euler.Deg2Rad);
        if (curRotZ != needRotZ)
            transform.rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TrainMath.TurnDirection(curRotZ, needRotZ) * TiltSpeed * Time.deltaTime * Euler.Deg2Rad);
    }
}
