/*
 * Handles the pickup of one icon: MoveToCar marks it dead, records its name, starts the flight and
 * hides it shortly after, while FastDel hides it at once. FastDel has to come first if MoveToCar
 * is to skip the sound, the record and the flight.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A resource icon beside the track: it flies into the locomotive when collected.</summary>
public sealed class ProgressPrefabScript : Behaviour
{
    public Transform? carTrans;
    public bool dead;
    public bool fast;
    private VectorTween? flight;

    protected override void Start()
    {
        var car = Global.currentCarScript;
        if (car.Alive()) carTrans = car!.transform.Find("progressPoint");
    }

    public void MoveToCar()
    {
        dead = true;
        if (fast) return;
        var sm = SoundManager.instance;
        sm.PlaySound2(sm.sobrat_loot);
        GameLogic.instance?.delProgressList.Add(gameObject.name);
        var target = carTrans ?? Global.currentCarScript?.transform;
        if (target != null)
        {
            var t = target;
            flight = Tween.Move(transform, t.position, 6f).SetSpeedBased();
            // The end point is refreshed as the tween runs, because the locomotive can move
            // meanwhile; once the target is destroyed, the last end point stays.
            flight.OnUpdate(() => { if (!t.gameObject.destroyed) flight.ChangeEndValue(t.position, true); });
        }
        if (Global.resEffectPrefab != null)
            SceneObject.Instantiate(Global.resEffectPrefab, transform.position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        // At speed 6 the icon covers about 0.6 units in this time, so hiding cuts a longer flight
        // short.
        StartRoutine(DelayedHideRoutine(0.1f));
    }

    /// <summary>An icon taken before a reload: it goes to the locomotive and hides, to be counted again.</summary>
    public void FastDel()
    {
        var car = Global.currentCarScript;
        if (car.Alive()) transform.position = car!.transform.position;
        fast = true;
        gameObject.SetActive(false);
    }

    public IEnumerator DelayedHideRoutine(float time)
    {
        yield return new WaitSeconds(time);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => flight?.Kill();
}
