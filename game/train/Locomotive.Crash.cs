using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The crash check: the locomotive running into its own sixth wagon or a later one.
public sealed partial class Locomotive
{
    /// <summary>Every wagon hit, with where and how the bodies met; the level checker reads it.</summary>
    public readonly List<CrashContact> crashes = new();

    private void CheckCrash()
    {
        var pos = transform.position;
        var rules = TrainRules.current;
        for (int i = 0; i < wagons.Count; i++)
        {
            var w = wagons[i];
            if (!rules.Hits(i, w.transform.position, pos)) continue;
            var hud = Hud.instance;
            hud?.continueButton.SetActive(GameServices.RewardedVideoLoaded());
            DebugLog.Log(w.gameObject.name + " boom, elementID: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var contact = Contact(i);
            crashes.Add(contact);
            SpawnExplosion(contact.point);
            dead = true;
            hud?.Crash();
            Impact(contact);
        }
    }

    /// <summary>
    /// The crash as the player feels it: the camera jolts, the wagon hit is thrown aside, the locomotive bounces
    /// back and the rest of the train is shaken askew down its length.
    /// </summary>
    private void Impact(CrashContact contact)
    {
        CameraShake.instance?.Shake(0.2f, 0.45f);
        var hit = wagons[contact.wagon];
        var away = hit.transform.position - contact.point;
        away.Y = 0;
        if (away.LengthSquared() < 1e-6f) away = transform.right;
        CrashJolt.Knock(hit.gameObject, hit.body?.transform, Vector3.Normalize(away), 0.14f, 24f, 12f);
        CrashJolt.Knock(gameObject, ActiveSkin(), -transform.right, 0.08f, -7f, -5f);
        for (int i = 0; i < wagons.Count; i++)
        {
            if (i == contact.wagon) continue;
            var w = wagons[i];
            // the shock runs out from the wagon hit and from the locomotive, each car thrown the other way to its neighbour
            int reach = Math.Min(Math.Abs(i - contact.wagon), i + 1);
            float strength = MathF.Max(0.3f, 1f - 0.2f * reach);
            float side = i % 2 == 0 ? 1f : -1f;
            CrashJolt.Knock(w.gameObject, w.body?.transform, w.transform.forward * side, 0.05f * strength, 11f * side * strength, 7f * side * strength);
        }
    }

    private Transform? ActiveSkin()
    {
        foreach (var skin in skins)
            if (skin.activeSelf) return skin.transform;
        return null;
    }

    /// <summary>Where the bodies of the locomotive and wagon <paramref name="index"/> meet, at the height of "boomPoint".</summary>
    private CrashContact Contact(int index)
    {
        var w = wagons[index].transform;
        float gap = BodyFootprint.Gap(LocomotiveArt.Footprint, transform, WagonArt.Footprint, w, out var ground);
        float y = (explosionPoint ?? gameObject).transform.position.Y;
        return new CrashContact(index, Time.frameCount, gap, new Vector3(ground.X, y, ground.Y),
            transform.position, transform.rotation, w.position, w.rotation);
    }

    /// <summary>The crash explosion, by default at "boomPoint"; the debug key C shows it there without any of the crash's consequences.</summary>
    private void SpawnExplosion(Vector3? at = null)
    {
        var boom = GameFlow.instance?.explosionTemplate;
        if (boom != null) SceneObject.Instantiate(boom, at ?? (explosionPoint ?? gameObject).transform.position, Quaternion.Identity);
    }
}
