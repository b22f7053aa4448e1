using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A miner figure: an animation controller whose "work" state swings the pick and calls
/// <see cref="WorkerScript.PlayPickSound"/> at each stroke, "idle" at rest, and the <see cref="WorkerScript"/>.
/// </summary>
public static class WorkerBuilder
{
    /// <summary>One pick stroke a second; the sound comes where the pick hits.</summary>
    public const float StrokeSeconds = 1f;

    public static SceneObject Build(Transform parent, Vector2 at)
    {
        var worker = new SceneObject("worker", parent);
        worker.transform.position = new Vector3(at.X, 0, at.Y);
        worker.Attach(Animator());
        worker.AddComponent<WorkerScript>();
        return worker;
    }

    private static Animator Animator()
    {
        var anim = new Animator();
        anim.AddState("work", new AnimationClip("work", StrokeSeconds, loop: true).AddEvent(StrokeSeconds * 0.55f, "PlayPickSound"))
            .AddState("idle", new AnimationClip("idle", 1f, loop: true));
        anim.AddTransition("work", "idle", "work", false).AddTransition("idle", "work", "work", true);
        anim.SetBool("work", true);
        return anim;
    }
}
