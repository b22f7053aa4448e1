/*
 * Checks that a busy scene runs its frames without allocating managed memory. The scene combines
 * behaviours, routines, looping tweens, a hovered button, a legacy-style clip player and an
 * animator, set up so that they are still active while measured. After a warm-up the thread's
 * allocation counter is compared across 600 engine steps.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class FrameAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.Rotate(new Vector3(0, 90 * Time.deltaTime, 0));
        protected override void LateUpdate() => transform.localScale = Vector3.One;

        /// <summary>
        /// The iterator object is made once, when the routine starts; yielding null afterwards
        /// creates nothing.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void A_running_frame_allocates_nothing()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 50; i++)
        {
            var s = new SceneObject("s" + i).AddComponent<Spinner>();
            // Starts a routine on five of the fifty: 0, 10, 20, 30 and 40.
            if (i % 10 == 0) s.StartRoutine(s.EveryFrame());
        }
        var values = new float[20];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy for each pass: they would otherwise share i, which is 20
            // after the loop and outside the array.
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1, 0.3f + k * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        var seq = Tween.Sequence();
        seq.Insert(0, Tween.To(() => values[0], v => values[0] = v, 2, 0.5f));
        seq.SetLoops(-1, LoopType.Yoyo);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("b", canvas.transform);
        button.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        button.AddComponent<Image>();
        button.AddComponent<Button>();

        var animated = new SceneObject("anim");
        var player = animated.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("loop", 0.5f, loop: true)
            .AddCurve("", (o, v) => o.transform.localPosition = new Vector3(v, 0, 0), true, new AnimationClip.Key(0, 0), new AnimationClip.Key(0.5f, 1)), "loop");
        player.Play("loop");
        var animator = new SceneObject("worker").AddComponent<Animator>();
        animator.AddState("work", new AnimationClip("work", 1f, loop: true)).AddState("idle", new AnimationClip("idle", 1f, loop: true))
            .AddTransition("work", "idle", "work", false).AddTransition("idle", "work", "work", true);
        // Holds the animator in "work", since the way to "idle" opens on false.
        animator.SetBool("work", true);

        host.input.Pointer(1, new Vector2(50, 50), false); // resting over the button
        // 300 steps are 5 s, enough for the slowest tween, 2.2 s each way, to go there and back
        // once before measuring.
        host.Step(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) host.engine.Step(HeadlessHost.StepSeconds);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
