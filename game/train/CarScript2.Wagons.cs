using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Coupling wagons and dressing them in the active wagon skin.
public sealed partial class CarScript2
{
    /// <summary>The cargo child for the level's resource kind (any kind past gold loads coal).</summary>
    private static string CargoName(int kind) => WagonArt.CargoNames[kind is 0 or 1 ? kind : 2];

    /// <summary>Queues a waypoint for the locomotive and for every wagon, which follow the same tiles.</summary>
    public void AddWayPoint(RoadQuadScript2 tile)
    {
        wayList.Add(tile);
        for (int i = 0; i < mineList.Count; i++) mineList[i].wayList.Add(tile);
    }

    /// <summary>Couples a new wagon at the end of the train.</summary>
    public void AddMinecart()
    {
        var sm = SoundManager.instance;
        sm.PlaySound2(sm.add_vagon);
        var level = Global.currentLevelScript;
        if (minePrefab == null || !level.Alive()) return;
        // A later wagon starts on the last tile its front wagon reached, at that wagon's height; the first
        // one on the tile before the last one the locomotive reached. Either copies its front car's lists.
        bool first = mineList.Count == 0;
        Vector3 p;
        SceneObject front;
        List<RoadQuadScript2> frontWays, frontReached;
        if (!first)
        {
            var f = mineList[^1];
            if (f.allBackList.Count == 0) return;
            var last = f.allBackList[^1].transform.position;
            p = new Vector3(last.X, f.transform.position.Y, last.Z);
            (front, frontWays, frontReached) = (f.gameObject, f.wayList, f.allBackList);
        }
        else
        {
            if (allBackList.Count < 2) return;
            var r = allBackList[^2].transform.position;
            p = new Vector3(r.X, 0.5f, r.Z);
            (front, frontWays, frontReached) = (gameObject, wayList, allBackList);
        }
        var obj = SceneObject.Instantiate(minePrefab, p, Quaternion.Identity, level!.transform);
        var w = obj.GetComponent<MinecartScript>()!;
        mineList.Add(w);
        w.parentTrans = front;
        w.wayList = new List<RoadQuadScript2>(frontWays);
        w.allBackList = new List<RoadQuadScript2>(frontReached);
        obj.name = first ? "minecart_first" : "minecart" + GameRandom.Range(0, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Global.minecartEffectPrefab != null)
        {
            var fx = SceneObject.Instantiate(Global.minecartEffectPrefab, p + new Vector3(0, 0.7f, 0), Quaternion.Identity);
            fx.name = "jyabrya";
        }
        string skin = GameLogic.instance?.curMinecartSkin ?? "m1";
        obj.transform.Find(skin + "/" + CargoName(level!.progressInt))?.gameObject.SetActive(true);
    }

    /// <summary>Swaps the cargo of every wagon to skin <paramref name="nameStr"/> and makes it the active wagon skin.</summary>
    public void SetMinecartSkinByName(string nameStr)
    {
        var gl = GameLogic.instance;
        var level = Global.currentLevelScript;
        if (gl == null) return;
        string cargo = CargoName(level.Alive() ? level!.progressInt : 0);
        foreach (var w in mineList)
        {
            w.transform.Find(gl.curMinecartSkin + "/" + cargo)?.gameObject.SetActive(false);
            w.transform.Find(nameStr + "/" + cargo)?.gameObject.SetActive(true);
        }
        gl.curMinecartSkin = nameStr;
    }
}
