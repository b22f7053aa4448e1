using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Coupling wagons and dressing them in the active wagon skin.
public sealed partial class Locomotive
{
    /// <summary>The cargo child for the level's resource kind (any kind past gold loads coal).</summary>
    private static string CargoName(int kind) => WagonArt.CargoNames[kind is 0 or 1 ? kind : 2];

    /// <summary>Queues a waypoint for the locomotive and for every wagon, which follow the same tiles.</summary>
    public void AddWaypoint(TrackTile tile)
    {
        waypoints.Add(tile);
        for (int i = 0; i < wagons.Count; i++) wagons[i].waypoints.Add(tile);
    }

    /// <summary>Couples a new wagon at the end of the train.</summary>
    public void CoupleWagon()
    {
        var sm = SoundManager.instance;
        sm.PlayClip(sm.couplingSound);
        var level = Global.currentLevel;
        if (wagonTemplate == null || !level.Alive()) return;
        // A later wagon starts on the last tile its front wagon reached, at that wagon's height; the first
        // one on the tile before the last one the locomotive reached. Either copies its front car's lists.
        bool first = wagons.Count == 0;
        Vector3 p;
        SceneObject front;
        TileQueue frontWays;
        List<TrackTile> frontReached;
        if (!first)
        {
            var f = wagons[^1];
            if (f.reachedTiles.Count == 0) return;
            var last = f.reachedTiles[^1].transform.position;
            p = new Vector3(last.X, f.transform.position.Y, last.Z);
            (front, frontWays, frontReached) = (f.gameObject, f.waypoints, f.reachedTiles);
        }
        else
        {
            if (reachedTiles.Count < 2) return;
            var r = reachedTiles[^2].transform.position;
            p = new Vector3(r.X, 0.5f, r.Z);
            (front, frontWays, frontReached) = (gameObject, waypoints, reachedTiles);
        }
        var obj = SceneObject.Instantiate(wagonTemplate, p, Quaternion.Identity, level!.transform);
        var w = obj.GetComponent<Wagon>()!;
        wagons.Add(w);
        w.front = front;
        w.waypoints = new TileQueue(frontWays);
        w.reachedTiles = new List<TrackTile>(frontReached);
        obj.name = first ? "minecart_first" : "minecart" + GameRandom.Range(0, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Global.couplingEffect != null)
        {
            var fx = SceneObject.Instantiate(Global.couplingEffect, p + new Vector3(0, 0.7f, 0), Quaternion.Identity);
            fx.name = "jyabrya";
        }
        string skin = GameFlow.instance?.wagonSkin ?? "m1";
        obj.transform.Find(skin)?.gameObject.SetActive(true);
        obj.transform.Find(skin + "/" + CargoName(level!.resourceKind))?.gameObject.SetActive(true);
        if (!PlayerSettings.reducedMotion) obj.transform.Find(skin)?.gameObject.AddComponent<JuicePop>();
    }

    /// <summary>Swaps the cargo of every wagon to skin <paramref name="name"/> and makes it the active wagon skin.</summary>
    public void SetWagonSkin(string name)
    {
        var flow = GameFlow.instance;
        var level = Global.currentLevel;
        if (flow == null) return;
        string cargo = CargoName(level.Alive() ? level!.resourceKind : 0);
        foreach (var w in wagons)
        {
            w.transform.Find(flow.wagonSkin + "/" + cargo)?.gameObject.SetActive(false);
            w.transform.Find(name + "/" + cargo)?.gameObject.SetActive(true);
            // The body goes with its cargo, and the new body is the one that hides under a bridge: the
            // old one would come back out of hiding on the next open stretch, the new one never hide.
            var body = w.transform.Find(name)?.gameObject;
            if (body == null || body == w.body) continue;
            bool shown = w.body == null || w.body.activeSelf;
            w.body?.SetActive(false);
            body.SetActive(shown);
            w.body = body;
        }
        flow.wagonSkin = name;
    }
}
