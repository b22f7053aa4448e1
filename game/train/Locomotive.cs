/*
 * Drives the front car frame by frame from a queue of tiles. Update checks for a crash and then,
 * once Initialize has run, turns the body and moves it toward waypoints[0]; reaching that tile
 * decides the next corner and slope before the tile leaves the queue. Those decisions just set
 * targetHeading and targetTilt, which TurnStep works toward from the next frame on, and corners
 * also go to the wagons as TurnRecords. Initialize and DetectStartTile both read the car's pose,
 * so it must be in place before they run.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The locomotive: follows the waypoints the tiles queue ahead of it, halts one tile before a junction
/// and shows the open ways, turns a quarter at every corner and tilts on inclines. Its body's nose
/// points along local +x, so travelling up (+z) is heading 270.
/// </summary>
public sealed partial class Locomotive : Behaviour
{
    public bool allowMove;
    public bool allowTurn = true;
    public List<TurnRecord> turns = new();
    public TileQueue waypoints = new();
    public List<TrackTile> reachedTiles = new();
    public float targetHeading;
    internal float targetTilt;
    public List<Wagon> wagons = new();
    public SceneObject? explosionPoint;
    public ObjectTemplate? wagonTemplate;
    public TrackTile? stopJunction;
    /// <summary>Junction stops on this level so far (the day's record keeps them).</summary>
    public int junctionStops;
    public bool initialized;
    internal float heading;
    internal float tilt;
    public bool dead;
    private TrackTile? startTile;
    public List<SceneObject> skins = new();
    private Animator? animator;

    /// <summary>
    /// Only the newest reached tiles and heading records are ever read again, so older ones are
    /// dropped in batches to keep a long run (or an endless ring) from growing the lists.
    /// </summary>
    internal const int HistoryKept = 32;

    /// <summary>
    /// At 60 frames a second TurnSpeed gives steps of about 8.3 degrees, less than this range, so a
    /// turn cannot step over its target without snapping.
    /// </summary>
    internal const float SnapDegrees = 10f;
    internal const float TurnSpeed = 500f;
    private const float TiltSpeed = 300f;

    protected override void Awake() => Global.locomotive = this;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        string train = StoredSettings.GetString(StoredKeys.ActiveTrain);
        if (train.Length > 0) SetSkin(train);
        string wagon = StoredSettings.GetString(StoredKeys.ActiveWagon);
        if (wagon.Length > 0) SetWagonSkin(wagon);
    }

    /// <summary>
    /// A name with no matching child leaves the listed skins all off, and ActiveSkin then finds no
    /// body to jolt in a crash.
    /// </summary>
    public void SetSkin(string name)
    {
        foreach (var skin in skins) skin.SetActive(false);
        transform.Find(name)?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Taking the targets from the present pose leaves TurnStep nothing to turn until the first
    /// corner or slope is decided.
    /// </summary>
    public void Initialize()
    {
        initialized = true;
        var e = transform.eulerAngles;
        targetHeading = e.Y;
        targetTilt = e.Z;
        explosionPoint = transform.Find("boomPoint")?.gameObject;
        CameraFollow.instance?.Follow(gameObject);
    }

    /// <summary>
    /// Finds the tile under the car and the one under "backPoint", each within 0.9 units; if
    /// several match, the last in the level's list wins. If either is missing, it returns with
    /// nothing changed.
    /// </summary>
    public void DetectStartTile()
    {
        DebugLog.Log("Try detect start quad...");
        var level = Global.currentLevel;
        if (level == null) return;
        var back = transform.Find("backPoint");
        TrackTile? start = null, behind = null;
        foreach (var road in level.tiles)
        {
            var p = road.transform.position;
            if (Vector3.Distance(transform.position, p) < 0.9f) start = road;
            if (back != null && Vector3.Distance(back.position, p) < 0.9f) behind = road;
        }
        if (start == null || behind == null) return;
        // the path never runs further ahead than this, so the queues of the train never grow on the way
        waypoints.EnsureCapacity(TrackTile.MaxPathAhead(level.tiles.Count) + 4);
        startTile = start;
        start.isStart = true;
        // DecideTilt skips a tile that has no previousTile, so without this link an incline
        // straight after the start would not tilt the car.
        start.previousTile = behind;
        start.ExtendPath();
        DebugLog.Log("Detected start quad - " + start.gameObject.name);
    }

    protected override void Update()
    {
        MovementNoise();
        // A crash ends just this check: dead does not halt the car here, since movement hangs on
        // allowMove.
        if (!dead) CheckCrash();
        if (!initialized) return;
        animator?.SetBool("move", allowMove);
        if (DeveloperKeys.Pressed(DeveloperKeys.CoupleWagon)) CoupleWagon();
        if (DeveloperKeys.Pressed(DeveloperKeys.Explosion)) SpawnExplosion();
        TurnStep();
        FollowWaypoints();
    }

    public void FollowWaypoints()
    {
        if (allowMove && waypoints.Count > 0)
        {
            var w0 = waypoints[0];
            var position = transform.position;
            var move = TrainRules.Step(ref position, w0.waypoint, waypoints.Count > 1 ? waypoints[1].waypoint : null,
                TrainRules.current.speed * Time.deltaTime, halts: w0.isStop);
            // Nothing below is lost by leaving here: allowMove is already true, so the start check
            // at the end has no work.
            if (move == TrainRules.Move.Waiting) return;
            // a locomotive halting before a junction stays where it stands
            if (move == TrainRules.Move.Toward || !w0.isStop) transform.position = position;
            if (move == TrainRules.Move.Reached)
            {
                // These steps need w0 still at the front: the junction and the coming corner are
                // read at index 1, the slope at index 0. Removing w0 first would shift each of
                // them one tile ahead.
                if (w0.isStop) ShowChoice(w0);
                DecideTurn(1);
                DecideTilt(0);
                w0.transform.Find("wayPoint")?.gameObject.SetActive(false);
                reachedTiles.Add(w0);
                if (reachedTiles.Count >= 2 * HistoryKept) reachedTiles.RemoveRange(0, HistoryKept);
                waypoints.RemoveAt(0);
            }
        }
        // Sets the train going once the start tile heads the queue.
        if (!allowMove && waypoints.Count > 0 && waypoints[0].isStart) allowMove = true;
    }

    /// <summary>Halts on the tile before the junction and lights the ways on that lie along the axes.</summary>
    private void ShowChoice(TrackTile w0)
    {
        var junction = waypoints.Count > 1 ? waypoints[1] : null;
        stopJunction = junction;
        junctionStops++;
        allowMove = false;
        var panel = Hud.instance?.arrowPanel;
        if (panel != null)
        {
            panel.SetActive(true);
            foreach (var s in SteeringDirections.Rows) panel.transform.Find(s.button)?.gameObject.SetActive(false);
        }
        if (junction != null)
        {
            var pick = junction.transform.Find("pick");
            // Sets the world rotation, so the markers line up with the axes however the junction
            // tile itself is turned.
            if (pick != null) pick.rotation = Quaternion.Identity;
            foreach (var s in SteeringDirections.Rows) junction.transform.Find(s.pick)?.gameObject.SetActive(false);
            foreach (var n in junction.neighbours)
            {
                if (n == w0) continue;
                var d = n.transform.position - junction.transform.position;
                // Two tiles at the same spot give a zero vector, which is passed on as it is
                // because normalizing it would yield NaN.
                OfferWay(d.LengthSquared() > 0 ? Vector3.Normalize(d) : d);
            }
        }
        // The start check at the end of FollowWaypoints runs later in this same frame; with the
        // flag still set, a start tile next in the queue would cancel the halt at once.
        if (startTile != null) startTile.isStart = false;
    }

    public void OfferWay(Vector3 direction)
    {
        foreach (var s in SteeringDirections.Rows)
        {
            if (!TrainMath.Coincide(direction, s.vector)) continue;
            Hud.instance?.arrowPanel?.transform.Find(s.button)?.gameObject.SetActive(true);
            stopJunction?.transform.Find(s.pick)?.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Changes the heading relative to the last target, so it must take effect once per corner: a
    /// second call would add another quarter turn. A tile whose previousTile or nextTile is unset
    /// gets no decision.
    /// </summary>
    public void DecideTurn(int index)
    {
        if (index >= waypoints.Count) return;
        var t = waypoints[index];
        var b = t.previousTile;
        var n = t.nextTile;
        if (b == null || n == null) return;
        var bp = b.transform.position;
        var tp = t.transform.position;
        var np = n.transform.position;
        // A shared X or Z means the way runs straight through this tile.
        if (bp.Z == np.Z || bp.X == np.X) return;
        int d = Orientation(new Vector2(bp.X, bp.Z), new Vector2(tp.X, tp.Z), new Vector2(np.X, np.Z));
        if (d == 0) return;
        targetHeading = Angles.Wrap360(d == 1 ? targetHeading + 90 : targetHeading - 90);
        // Keyed to the tile before the corner, where the locomotive itself starts to turn.
        var item = new TurnRecord(b, targetHeading);
        turns.Add(item);
        // At 64 records the oldest 32 go; the wagons hold their own lists, which this does not
        // shorten.
        if (turns.Count >= 2 * HistoryKept) turns.RemoveRange(0, HistoryKept);
        foreach (var w in wagons) w.turns.Add(item);
    }

    /// <summary>
    /// Later cases override earlier ones: an incline followed by another incline first gets 45,
    /// then 0. From a tile neither elevated nor an incline, a next tile that is no incline leaves
    /// the target unchanged.
    /// </summary>
    public void DecideTilt(int index)
    {
        if (index >= waypoints.Count) return;
        var t = waypoints[index];
        var n = t.nextTile;
        if (t.previousTile == null || n == null) return;
        bool t5 = t.incline, t6 = t.elevated, n5 = n.incline, n6 = n.elevated;
        if (!t6 && n5) targetTilt = Angles.Wrap360(45);
        if (t6 && n5) targetTilt = Angles.Wrap360(-45);
        if (t5 && n6) targetTilt = 0;
        if (t5 && !n6) targetTilt = 0;
        if (t6 && n6) targetTilt = 0;
    }

    /// <summary>
    /// Cross product of the two steps: 1 is a right turn seen from above, 2 a left, 0 straight.
    /// From (0,0) over (0,1) to (1,1), v = 1·1 − 0·0 = 1, so heading 270 gains 90 and the nose
    /// swings from +z to +x. Coordinates are cut to whole units first.
    /// </summary>
    private static int Orientation(Vector2 p1, Vector2 p2, Vector2 p3)
    {
        int x1 = (int)p1.X, y1 = (int)p1.Y, x2 = (int)p2.X, y2 = (int)p2.Y, x3 = (int)p3.X, y3 = (int)p3.Y;
        int v = (x3 - x2) * (y2 - y1) - (y3 - y2) * (x2 - x1);
        return v == 0 ? 0 : v > 0 ? 1 : 2;
    }

    /// <summary>Turns the body toward the decided heading and tilt; snaps when within 10 degrees.</summary>
    private void TurnStep()
    {
        var e = transform.eulerAngles;
        heading = e.Y;
        tilt = e.Z;
        if (!allowTurn) return;
        // The difference is not wrapped: 355 against a target of 0 counts as 355 and does not snap
        // yet.
        if (MathF.Abs(heading - targetHeading) < SnapDegrees) heading = targetHeading;
        if (MathF.Abs(tilt - targetTilt) < SnapDegrees) tilt = targetTilt;
        // Writing the angles back with X at 0 drops any rotation about that axis before this
        // frame's turn is added about the car's own axes.
        transform.eulerAngles = new Vector3(0, heading, tilt);
        if (heading != targetHeading)
            transform.rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, TrainMath.TurnDirection(heading, targetHeading) * TurnSpeed * Time.deltaTime * Euler.Deg2Rad);
        if (tilt != targetTilt)
            transform.rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TrainMath.TurnDirection(tilt, targetTilt) * TiltSpeed * Time.deltaTime * Euler.Deg2Rad);
    }
}
