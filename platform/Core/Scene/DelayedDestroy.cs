using System.Collections;

namespace OreExpress.Core;

/// <summary>Destroys another object after a delay of game time, then itself.</summary>
internal sealed class DelayedDestroy : Behaviour
{
    public void Arm(SceneObject target, float delay) => StartRoutine(Run(target, delay));

    private IEnumerator Run(SceneObject target, float delay)
    {
        yield return new WaitSeconds(delay);
        SceneObject.Destroy(target);
        SceneObject.Destroy(gameObject);
    }
}
