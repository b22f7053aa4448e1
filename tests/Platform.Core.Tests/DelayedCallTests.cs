/*
 * Checks calls delayed by method name: Invoke, InvokeRepeating, CancelInvoke and IsInvoking. One
 * test measures that steady use allocates no memory, the other that a call reusing what an ended
 * one left behind is tied to its new owner alone. Caller counts its calls, and Make gives it the
 * child path that Step looks up.
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public int calls;
        public Transform? found;

        // The way a tile extends the train's path: every call looks a child up and schedules the next one.
        public void Step()
        {
            calls++;
            found = transform.Find("pick/up");
            // The delay is shorter than a frame of 1/60 s, so the next call falls due one frame
            // later, not within the same one.
            Invoke(nameof(Step), 0.01f);
        }

        public void Tick() => calls++;
    }

    private static Caller Make(string name)
    {
        var o = new SceneObject(name);
        new SceneObject("up", new SceneObject("pick", o.transform).transform);
        return o.AddComponent<Caller>();
    }

    [Fact]
    public void Calls_that_schedule_themselves_every_frame_allocate_nothing_once_running()
    {
        var host = new HeadlessHost();
        var chains = Enumerable.Range(0, 30).Select(i => Make("chain" + i)).ToList();
        var repeating = Enumerable.Range(0, 10).Select(i => Make("rep" + i)).ToList();
        foreach (var c in chains) c.Step();
        foreach (var r in repeating) r.InvokeRepeating(nameof(Caller.Tick), 0, 0.05f);
        // Warms up first, so that one-time allocations fall outside the measured frames.
        host.Step(60);

        int before = chains[0].calls;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // Steps the engine directly, which keeps anything host.Step adds out of the measurement.
        for (int i = 0; i < 600; i++) host.engine.Step(HeadlessHost.StepSeconds);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        Assert.Equal(0, bytes);
        Assert.InRange(chains[0].calls - before, 590, 600); // one call a frame kept going
        Assert.All(chains, c => Assert.NotNull(c.found));
        // 660 steps are 11 s, and one call per 0.05 s makes about 220.
        Assert.All(repeating, r => Assert.InRange(r.calls, 200, 220));
    }

    [Fact]
    public void A_finished_call_taken_up_again_belongs_to_its_new_host_and_delay_only()
    {
        var host = new HeadlessHost();
        var a = Make("a");
        var b = Make("b");
        a.Invoke(nameof(Caller.Tick), 0.05f);
        host.RunSeconds(0.1f);
        Assert.Equal(1, a.calls);

        // b's call runs on what a's left behind: cancelling or destroying a must not touch it
        b.Invoke(nameof(Caller.Tick), 0.5f);
        a.CancelInvoke();
        SceneObject.Destroy(a.gameObject);
        Assert.True(b.IsInvoking(nameof(Caller.Tick)));
        host.RunSeconds(0.4f);
        Assert.Equal(0, b.calls);
        // Brings the time since b's Invoke from 0.4 s to 0.6 s, past its own delay of 0.5 s.
        host.RunSeconds(0.2f);
        Assert.Equal(1, b.calls);
        Assert.Equal(1, a.calls);
    }
}
