/*
 * Takes an icon out of play in one of two ways. FlyToLocomotive marks it collected, plays the
 * effects, starts a tween toward the point Start looked up, and hides the object shortly after.
 * RestoreTaken hides it at once and sets restored, which cuts a later FlyToLocomotive short.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A resource icon beside the track: it flies into the locomotive when collected.</summary>
public sealed class ResourceIcon : Behaviour
{
    public Transform? flightTarget;
    public bool collected;
    public bool restored;
    private VectorTween? flight;

    protected override void Start()
    {
        var loco = Global.locomotive;
        if (loco.Alive()) flightTarget = loco!.transform.Find("progressPoint");
    }

    public void FlyToLocomotive()
    {
        collected = true;
        // A restored icon gets only its collected flag: no sound, flight or new collectedIcons
        // entry.
        if (restored) return;
        var sm = SoundManager.instance;
        sm.PlayClip(sm.collectSound);
        JuiceFlights.instance?.LaunchIcon(transform.position);
        GameFlow.instance?.collectedIcons.Add(gameObject.name);
        // flightTarget is still null if Start found no live locomotive or no progressPoint, so the
        // locomotive's own transform stands in.
        var target = flightTarget ?? Global.locomotive?.transform;
        if (target != null)
        {
            var t = target;
            flight = Tween.Move(transform, t.position, 6f).SetSpeedBased();
            // The target moves with the train, so each tween update re-aims at its present
            // position, unless its object is destroyed.
            flight.OnUpdate(() => { if (!t.gameObject.destroyed) flight.ChangeEndValue(t.position, true); });
        }
        if (Global.collectEffect != null)
            SceneObject.Instantiate(Global.collectEffect, transform.position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        StartRoutine(HideAfter(0.1f));
    }

    /// <summary>An icon taken before a reload: it goes to the locomotive and hides, to be counted again.</summary>
    public void RestoreTaken()
    {
        var loco = Global.locomotive;
        if (loco.Alive()) transform.position = loco!.transform.position;
        restored = true;
        gameObject.SetActive(false);
    }

    public IEnumerator HideAfter(float time)
    {
        yield return new WaitSeconds(time);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => flight?.Kill();
}
