/*
 * Moves one wagon along its own tile queue behind parentTrans, the car ahead. Start takes the
 * heading from that car and, behind another wagon, a copy of its pending turns, so parentTrans has
 * to be set first. Each Update then refreshes the bridge check, turns toward needRot, picks a
 * speed from the gap and calls gotoPos. Passing a waypoint moves its tile from wayList to
 * allBackList, and CheckNeedRotNew may set a new needRot for the following frames.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A wagon. It has no steering of its own: it follows a copy of the waypoint queue of the car in front,
/// keeps its distance by speed, and turns where the locomotive's heading records tell it to.
/// </summary>
public sealed class MinecartScript : Behaviour
{
    private float carSpeed = 8f;
    public List<RotItem> rotList = new();
    public List<RoadQuadScript2> wayList = new();
    public List<RoadQuadScript2> allBackList = new();
    public SceneObject parentTrans = null!;
    private float needRot;
    public SceneObject? visibleTrans;
    private float distMost;

    /// <summary>The target heading, read by the wagon coupled behind this one.</summary>
    public float NeedRot => needRot;

    protected override void Start()
    {
        var front = parentTrans;
        var frontWagon = front.GetComponent<MinecartScript>();
        var loco = front.GetComponent<CarScript2>();
        RoadQuadScript2? a = null, t = null;
        // Picks two neighbouring tiles to tell whether the path runs diagonally here: the last two
        // reached behind the locomotive, otherwise the last reached and the next one. With too few
        // tiles the wagon starts level.
        if (loco != null)
        {
            if (allBackList.Count >= 2) { a = allBackList[^2]; t = allBackList[^1]; }
        }
        else if (allBackList.Count >= 1 && wayList.Count >= 1)
        {
            a = allBackList[^1];
            t = wayList[0];
        }
        float ex = 0, ez = 0;
        if (a != null && t != null)
        {
            var pa = a.transform.position;
            var pt = t.transform.position;
            // Only tiles that differ in both X and Z pass on the front car's tilt; (0, 0) to (1,
            // 0) leaves ex and ez at 0.
            if (pa.X != pt.X && pa.Z != pt.Z)
            {
                var fe = front.transform.eulerAngles;
                ex = fe.X;
                ez = fe.Z;
            }
        }
        needRot = Angles.Wrap360(loco != null ? loco.needRot : frontWagon?.NeedRot ?? 0f);
        transform.eulerAngles = new Vector3(ex, needRot, ez);
        if (frontWagon != null) rotList = new List<RotItem>(frontWagon.rotList);
        visibleTrans = transform.Find(GameLogic.instance?.curMinecartSkin ?? "m1")?.gameObject;
    }

    protected override void Update()
    {
        var car = Global.currentCarScript;
        if (!car.Alive()) return;
        CheckMost();
        float dt = Time.deltaTime;
        if (car!.allowMove)
        {
            float a = transform.eulerAngles.Y;
            // Snapping also clears pitch and roll, so a tilt taken in Start ends here.
            if (MathF.Abs(a - needRot) < CarScript2.SnapDegrees)
            {
                transform.eulerAngles = new Vector3(0, needRot, 0);
                a = needRot;
            }
            // From 350 to 10 the falling way is 340 and the rising way 20, so the wagon turns by
            // +1, through 0.
            if (a != needRot)
                transform.Rotate(new Vector3(0, TrainMath.TurnDirection(a, needRot) * CarScript2.TurnSpeed * dt, 0));
        }
        float d = Vector3.Distance(transform.position, parentTrans.transform.position);
        carSpeed = d > 1.2f ? 12f : d >= 1.0f ? 8f : 4f;
        var ui = UIScript.instance;
        bool menuShown = ui != null && ui.winMenu.activeSelf;
        if (!car.dead && !menuShown && car.allowMove && wayList.Count > 0) gotoPos();
    }

    private void gotoPos()
    {
        var w0 = wayList[0];
        float step = carSpeed * Time.deltaTime;
        var pos = transform.position;
        // MoveToward lands exactly on a point within reach, so arrival is noticed on the next
        // call, which already heads for wayList[1].
        if (!TrainMath.Coincide(pos, w0.vecPoint))
        {
            transform.position = TrainMath.MoveToward(pos, w0.vecPoint, step);
            return;
        }
        // The last tile stays queued and the wagon rests on it until another is added.
        if (wayList.Count < 2) return;
        transform.position = TrainMath.MoveToward(pos, wayList[1].vecPoint, step);
        // Has to run before RemoveAt(0), because it compares the first record with the tile still
        // at the front of the queue.
        CheckNeedRotNew();
        allBackList.Add(w0);
        // as on the locomotive: only the newest reached tiles are read again
        if (allBackList.Count >= 2 * CarScript2.HistoryKept) allBackList.RemoveRange(0, CarScript2.HistoryKept);
        wayList.RemoveAt(0);
    }

    private void CheckNeedRotNew()
    {
        if (rotList.Count > 0 && rotList[0].road == wayList[0])
        {
            needRot = rotList[0].rot;
            rotList.RemoveAt(0);
        }
    }

    /// <summary>Hides the body while the wagon passes under elevated track.</summary>
    private void CheckMost()
    {
        // With no level or no elevated tiles this value remains, and the body is shown.
        distMost = 999f;
        var level = Global.currentLevelScript;
        if (level.Alive())
        {
            var most = level!.roadMostList;
            var p = transform.position;
            for (int i = 0; i < most.Count; i++)
            {
                float d = Vector3.Distance(p, most[i].transform.position);
                if (d < distMost) distMost = d;
            }
        }
        if (visibleTrans != null)
        {
            bool show = distMost >= 0.7f;
            if (visibleTrans.activeSelf != show) visibleTrans.SetActive(show);
        }
    }
}
