using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The crash check: the locomotive running into its own sixth wagon or a later one.
public sealed partial class Locomotive
{
    /// <summary>How close a wagon may come before it counts as hit.</summary>
    private const float CrashDistance = 1.1f;
    /// <summary>The first five wagons can never be hit.</summary>
    private const int SafeWagons = 5;

    private void CheckCrash()
    {
        var pos = transform.position;
        for (int i = 0; i < wagons.Count; i++)
        {
            var w = wagons[i];
            var wp = w.transform.position;
            if (Vector3.Distance(wp, pos) > CrashDistance) continue;
            if (i < SafeWagons) continue;
            // A wagon on elevated track or an incline passes a locomotive at another height.
            if (wp.Y != pos.Y) continue;
            var hud = Hud.instance;
            hud?.continueButton.SetActive(GameServices.RewardedVideoLoaded());
            DebugLog.Log(w.gameObject.name + " boom, elementID: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SpawnExplosion();
            dead = true;
            hud?.Crash();
        }
    }

    /// <summary>The crash explosion at "boomPoint"; the debug key C shows it without any of the crash's consequences.</summary>
    private void SpawnExplosion()
    {
        var boom = GameFlow.instance?.explosionTemplate;
        if (boom != null) SceneObject.Instantiate(boom, (explosionPoint ?? gameObject).transform.position, Quaternion.Identity);
    }
}
