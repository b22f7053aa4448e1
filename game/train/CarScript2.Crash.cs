using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The crash check: the locomotive running into its own sixth wagon or a later one.
public sealed partial class CarScript2
{
    /// <summary>How close a wagon may come before it counts as hit.</summary>
    private const float CrashDistance = 1.1f;
    /// <summary>The first five wagons can never be hit.</summary>
    private const int SafeWagons = 5;

    private void CheckBoomUpd()
    {
        var pos = transform.position;
        for (int i = 0; i < mineList.Count; i++)
        {
            var w = mineList[i];
            var wp = w.transform.position;
            if (Vector3.Distance(wp, pos) > CrashDistance) continue;
            if (i < SafeWagons) continue;
            // A wagon on elevated track or an incline passes a locomotive at another height.
            if (wp.Y != pos.Y) continue;
            var ui = UIScript.instance;
            ui?.rewardNextLevelBtn.SetActive(GameServices.RewardedVideoLoaded());
            DebugLog.Log(w.gameObject.name + " boom, elementID: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SpawnBoom();
            dead = true;
            ui?.Boom();
        }
    }

    /// <summary>The crash explosion at "boomPoint"; the debug key C shows it without any of the crash's consequences.</summary>
    private void SpawnBoom()
    {
        var boom = GameLogic.instance?.boomPrefab;
        if (boom != null) SceneObject.Instantiate(boom, (boomPoint ?? gameObject).transform.position, Quaternion.Identity);
    }
}
