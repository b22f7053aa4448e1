using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The start menu's swipe hint: one arrow for each way the first junction opens, so a new player sees
/// the very choice that waits for them (a level whose junction offers up shows up). The way ahead is
/// known once the track has been traced to that junction, a few frames after the level starts; until
/// then the hint shows no arrows.
/// </summary>
public sealed class StartHint : Behaviour
{
    public readonly List<(string side, SceneObject arrow)> arrows = new();
    /// <summary>In a wide window the prompt stands over the compass, which shows the same arrows: it shows its words only.</summary>
    public HudShape? shape;
    private Locomotive? tracedFor;
    private TrackTile? junction;
    private TrackTile? cameFrom;
    private bool wide;

    protected override void Update()
    {
        if ((shape?.wide == true) != wide)
        {
            wide = !wide;
            Show(junction, cameFrom);
        }
        var loco = Global.locomotive;
        if (!loco.Alive()) return;
        if (loco != tracedFor) Show(null, null); // a new level: forget the last one's junction
        tracedFor = loco;
        if (junction != null) return;
        // the path extension stops at the first junction: the tile before it is marked, the junction is last
        var path = loco!.waypoints;
        if (path.Count < 2 || !path[^2].isStop) return;
        Show(path[^1], path[^2]);
    }

    private void Show(TrackTile? at, TrackTile? from)
    {
        junction = at;
        cameFrom = from;
        foreach (var (side, arrow) in arrows)
        {
            bool open = false;
            if (at != null && !wide && SteeringDirections.TryVector(side, out var way))
                open = Opens(at, from, way);
            arrow.SetActive(open);
        }
    }

    /// <summary>The junction leads on along <paramref name="way"/> (any neighbour but the one the train comes from).</summary>
    public static bool Opens(TrackTile junction, TrackTile? cameFrom, Vector3 way)
    {
        foreach (var n in junction.neighbours)
        {
            if (n == cameFrom) continue;
            var d = n.transform.position - junction.transform.position;
            if (d.LengthSquared() > 0 && TrainMath.Coincide(Vector3.Normalize(d), way)) return true;
        }
        return false;
    }
}
