using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Coupling wagons and dressing them in the active wagon skin.
public sealed partial class CarScript2
{
    /// <summary>The cargo child for the level's resource kind.</summary>
    private static string CargoName(int kind) => kind switch { 0 => "mcris", 1 => "mgold", _ => "mcoal" };

    /// <summary>Queues a waypoint for the locomotive and for every wagon, which follow the same tiles.</summary>
    public void AddWayPoint(RoadQuadScript2 tile)
    {
        wayList.Add(tile);
        for (int i = 0; i < mineList.Count; i++) mineList[i].wayList.Add(tile);
    }

    /// <summary>The movement noise is heard exactly while the train may move.</summary>
    private void MovementNoise()
    {
        var source = SoundManager.instance.audioSourceDvij;
        float v = allowMove ? 1f : 0f;
        if (source.volume != v) source.volume = v;
    }

    /// <summary>Couples a new wagon at the end of the train.</summary>
    public void AddMinecart()
    {
        var sm = SoundManager.instance;
        sm.PlaySound2(sm.add_vagon);
        var level = Global.currentLevelScript;
        if (minePrefab == null || !level.Alive()) return;
        Vector3 p;
        SceneObject obj;
        MinecartScript w;
        if (mineList.Count > 0)
        {
            var f = mineList[^1];
            if (f.allBackList.Count == 0) return;
            var last = f.allBackList[^1].transform.position;
            p = new Vector3(last.X, f.transform.position.Y, last.Z);
            obj = SceneObject.Instantiate(minePrefab, p, Quaternion.Identity, level!.transform);
            w = obj.GetComponent<MinecartScript>()!;
            mineList.Add(w);
            w.parentTrans = f.gameObject;
            w.wayList = new List<RoadQuadScript2>(f.wayList);
            w.allBackList = new List<RoadQuadScript2>(f.allBackList);
            obj.name = "minecart" + GameRandom.Range(0, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            // The first wagon stands on the tile before the last one the locomotive reached.
            if (allBackList.Count < 2) return;
            var r = allBackList[^2].transform.position;
            p = new Vector3(r.X, 0.5f, r.Z);
            obj = SceneObject.Instantiate(minePrefab, p, Quaternion.Identity, level!.transform);
            w = obj.GetComponent<MinecartScript>()!;
            mineList.Add(w);
            w.parentTrans = gameObject;
            w.wayList = new List<RoadQuadScript2>(wayList);
            w.allBackList = new List<RoadQuadScript2>(allBackList);
            obj.name = "minecart_first";
        }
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
