using System.Collections;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Eases the time scale from one value to another. The ramp is a routine, so it needs a host: the
/// newest ramp component registers itself, and the ramp stops with the object that carries it.
/// </summary>
public sealed class TimeScaleRamp : Behaviour
{
    public static TimeScaleRamp? instance;

    protected override void Awake() => instance = this;

    /// <summary>Eases the time scale from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static void Run(float from, float to, float seconds)
    {
        if (instance == null) throw new InvalidOperationException("no TimeScaleRamp in the scene to run the time-scale ramp");
        instance.StartRoutine(instance.Ramp(from, to, seconds));
    }

    private IEnumerator Ramp(float from, float to, float seconds)
    {
        float t = 0f;
        do
        {
            t += Time.deltaTime / seconds;
            // from + (to − from) × 1 can miss the target by a rounding step (2.3 → 0.7 gives 0.70000005); the ramp ends on it
            Time.timeScale = t >= 1f ? to : from + (to - from) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        while (t < 1f);
    }
}
