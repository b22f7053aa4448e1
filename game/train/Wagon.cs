using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A wagon. It has no steering of its own: it follows a copy of the waypoint queue of the car in front,
/// keeps its distance by speed, and turns where the locomotive's heading records tell it to.
/// </summary>
public sealed class Wagon : Behaviour
{
    private float speed = 8f;
    public List<TurnRecord> turns = new();
    public TileQueue waypoints = new();
    public List<TrackTile> reachedTiles = new();
    public SceneObject front = null!;
    private float targetHeading;
    public SceneObject? body;
    /// <summary>A wagon closer than this to an elevated tile's centre is under the bridge.</summary>
    private const float BridgeReach = 0.7f;
    private readonly List<int> nearBridge = new(4);
    private Quaternion snapped;
    private float snappedHeading = float.NaN;

    /// <summary>The target heading, read by the wagon coupled behind this one.</summary>
    public float TargetHeading => targetHeading;

    protected override void Start()
    {
        var front = this.front;
        var frontWagon = front.GetComponent<Wagon>();
        var loco = front.GetComponent<Locomotive>();
        TrackTile? a = null, t = null;
        if (loco != null)
        {
            if (reachedTiles.Count >= 2) { a = reachedTiles[^2]; t = reachedTiles[^1]; }
        }
        else if (reachedTiles.Count >= 1 && waypoints.Count >= 1)
        {
            a = reachedTiles[^1];
            t = waypoints[0];
        }
        float ex = 0, ez = 0;
        if (a != null && t != null)
        {
            var pa = a.transform.position;
            var pt = t.transform.position;
            if (pa.X != pt.X && pa.Z != pt.Z)
            {
                var fe = front.transform.eulerAngles;
                ex = fe.X;
                ez = fe.Z;
            }
        }
        targetHeading = Angles.Wrap360(loco != null ? loco.targetHeading : frontWagon?.TargetHeading ?? 0f);
        transform.eulerAngles = new Vector3(ex, targetHeading, ez);
        if (frontWagon != null) turns = new List<TurnRecord>(frontWagon.turns);
        body = transform.Find(GameFlow.instance?.wagonSkin ?? "m1")?.gameObject;
    }

    protected override void Update()
    {
        var loco = Global.locomotive;
        if (!loco.Alive()) return;
        float dt = Time.deltaTime;
        if (loco!.allowMove)
        {
            float a = transform.eulerAngles.Y;
            if (MathF.Abs(a - targetHeading) < Locomotive.SnapDegrees)
            {
                // snapped already in an earlier frame: setting the same heading again would change nothing
                if (transform.rotation != snapped || snappedHeading != targetHeading)
                {
                    transform.eulerAngles = new Vector3(0, targetHeading, 0);
                    snapped = transform.rotation;
                    snappedHeading = targetHeading;
                }
                a = targetHeading;
            }
            if (a != targetHeading)
                transform.Rotate(new Vector3(0, TrainMath.TurnDirection(a, targetHeading) * Locomotive.TurnSpeed * dt, 0));
        }
        float d = Vector3.Distance(transform.position, front.transform.position);
        speed = TrainRules.current.WagonSpeed(d);
        var hud = Hud.instance;
        bool menuShown = hud != null && hud.levelEndMenu.activeSelf;
        if (!loco.dead && !menuShown && loco.allowMove && waypoints.Count > 0) FollowWaypoints();
        // where the wagon is drawn this frame, after its move
        HideUnderBridge();
    }

    private void FollowWaypoints()
    {
        var w0 = waypoints[0];
        var pos = transform.position;
        var move = TrainRules.Step(ref pos, w0.waypoint, waypoints.Count > 1 ? waypoints[1].waypoint : null, speed * Time.deltaTime);
        if (move == TrainRules.Move.Waiting) return;
        transform.position = pos;
        if (move == TrainRules.Move.Toward) return;
        TakeTurn();
        reachedTiles.Add(w0);
        // as on the locomotive: only the newest reached tiles are read again
        if (reachedTiles.Count >= 2 * Locomotive.HistoryKept) reachedTiles.RemoveRange(0, Locomotive.HistoryKept);
        waypoints.RemoveAt(0);
    }

    private void TakeTurn()
    {
        if (turns.Count > 0 && turns[0].tile == waypoints[0])
        {
            targetHeading = turns[0].heading;
            turns.RemoveAt(0);
        }
    }

    /// <summary>Hides the body while the wagon passes under elevated track.</summary>
    private void HideUnderBridge()
    {
        bool under = false;
        var grid = Global.currentLevel.Alive() ? Global.currentLevel!.elevatedGrid : null;
        if (grid != null)
        {
            nearBridge.Clear();
            grid.Near(transform.position, BridgeReach, nearBridge);
            under = nearBridge.Count > 0;
        }
        if (body != null && body.activeSelf == under) body.SetActive(!under);
    }
}
