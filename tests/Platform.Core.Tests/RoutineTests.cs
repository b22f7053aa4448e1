/*
 * Pins down on which frame routines and delayed calls run, and what ends them. Each test builds a
 * HeadlessHost, attaches the nested Host behaviour to a scene object, starts work on it, then
 * advances frames with Step or RunSeconds and reads the journal, the tick count or the log. The
 * expected numbers rest on 60 frames to a second at a time scale of 1. StartRoutine runs a body up
 * to its first yield before returning, so counts include one entry made before the next frame.
 */
using System.Collections;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> journal = new();
        public int ticks;

        /// <summary>
        /// Writes n entries, the first during the StartRoutine call itself and one more on each
        /// following frame.
        /// </summary>
        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                journal.Add("frame " + Time.frameCount);
                yield return null;
            }
        }

        public IEnumerator Wait(float seconds)
        {
            // The invariant culture keeps the decimal separator a dot, since a test compares the
            // text "begin 0.017" exactly.
            journal.Add("begin " + Time.time.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
            yield return new WaitSeconds(seconds);
            journal.Add("end " + Time.time.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }

        public IEnumerator Outer()
        {
            journal.Add("outer");
            // Yielding the handle of another routine suspends this one until that routine has
            // finished. The inner one has already written its "begin" entry by the time the yield
            // happens.
            yield return StartRoutine(Wait(0.1f));
            journal.Add("outer done");
        }

        /// <summary>
        /// Reached only through the name passed to Invoke and InvokeRepeating, so renaming it
        /// breaks those tests at run time, not at compile time.
        /// </summary>
        private void Ping() => journal.Add("ping " + Time.frameCount);

        public Action? onUpdate;
        protected override void Update() => onUpdate?.Invoke();
    }

    [Fact]
    public void Waiting_one_frame_resumes_on_the_next_frame_wherever_the_routine_was_started()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        // Starts the routine from inside Update on frame 2. The first entry is written there and
        // then, and the routine must not be resumed again later in that same frame.
        h.onUpdate = () => { if (Time.frameCount == 2) h.StartRoutine(h.Frames(3)); };
        host.Step(6);
        Assert.Equal(new[] { "frame 2", "frame 3", "frame 4" }, h.journal);
    }

    [Fact]
    public void Waiting_zero_seconds_resumes_on_the_next_frame()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        host.Step();
        h.StartRoutine(h.Wait(0));
        // One entry without a step: "begin" was written inside StartRoutine, while "end" needs
        // another frame even for a wait of zero.
        Assert.Single(h.journal);
        host.Step();
        Assert.Equal(2, h.journal.Count);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.01f, 1)]
    public void Waiting_seconds_counts_game_time(float seconds, int frames)
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        host.Step();
        h.StartRoutine(h.Wait(seconds));
        // Stops one frame short of the deadline. For 0.5 seconds that is 29 frames with the wait
        // still pending, and the 30th ends it; for 0.01 seconds it is no frames at all, and the
        // first one ends it.
        host.Step(frames - 1);
        Assert.Single(h.journal);
        host.Step();
        Assert.Equal(2, h.journal.Count);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_waits_and_half_speed_doubles_them()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        host.Step();
        h.StartRoutine(h.Wait(1f));
        Time.timeScale = 0;
        // RunSeconds goes on stepping frames while game time stands still, so these five seconds
        // add nothing to the wait.
        host.RunSeconds(5);
        Assert.Single(h.journal);
        Time.timeScale = 0.5f;
        // At half speed 1.9 seconds give 0.95 of game time, just short of the 1 second asked for;
        // the further 0.2 brings it to 1.05.
        host.RunSeconds(1.9f);
        Assert.Single(h.journal);
        host.RunSeconds(0.2f);
        Assert.Equal(2, h.journal.Count);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroyParent")]
    [InlineData("deactivate")]
    [InlineData("deactivateParent")]
    public void A_routine_ends_with_its_host(string how)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var obj = new SceneObject("o", parent.transform);
        var h = obj.AddComponent<Host>();
        var r = h.StartRoutine(h.Forever());
        host.Step(3);
        int before = h.ticks;
        switch (how)
        {
            case "destroy": SceneObject.Destroy(obj); break;
            case "destroyParent": SceneObject.Destroy(parent); break;
            case "deactivate": obj.SetActive(false); break;
            case "deactivateParent": parent.SetActive(false); break;
        }
        host.Step(3);
        Assert.True(r.finished);
        // Allows one last tick, so the test does not fix whether the routine still runs once in
        // the frame that ends its host.
        Assert.InRange(h.ticks, before, before + 1);
        // showing the object again does not bring the routine back
        if (how.StartsWith("deactivate")) { obj.SetActive(true); parent.SetActive(true); host.Step(3); Assert.True(h.ticks <= before + 1); }
    }

    [Fact]
    public void Disabling_the_behaviour_alone_keeps_its_routines_running()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Host>();
        h.StartRoutine(h.Forever());
        h.enabled = false;
        host.Step(3);
        // One tick from StartRoutine plus one for each of the three frames. Clearing enabled stops
        // neither, unlike deactivating the object.
        Assert.Equal(4, h.ticks);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var h = obj.AddComponent<Host>();
        obj.SetActive(false);
        var r = h.StartRoutine(h.Forever());
        // The caller still gets a handle, already finished, and the zero tick count shows the body
        // was never entered, not even up to its first yield.
        Assert.True(r.finished);
        Assert.Equal(0, h.ticks);
        Assert.Contains(host.log, l => l.type == LogType.Warning && l.message.Contains("inactive"));
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_stop_stops_it()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Host>();
        host.Step();
        h.StartRoutine(h.Outer());
        host.RunSeconds(0.05f);
        // One frame has passed, so time is 1/60, written as 0.017. Three more frames make only
        // 0.05 of the 0.1 second wait, which leaves both routines suspended.
        Assert.Equal(new[] { "outer", "begin 0.017" }, h.journal);
        host.RunSeconds(0.1f);
        Assert.Equal("outer done", h.journal[^1]);

        var forever = h.StartRoutine(h.Forever());
        // Read after StartRoutine, so it already includes the first tick; stopping must prevent
        // every later one.
        int t = h.ticks;
        h.StopRoutine(forever);
        host.Step(2);
        Assert.Equal(t, h.ticks);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Host>();
        h.StartRoutine(Throwing());
        h.StartRoutine(h.Forever());
        host.Step(3);
        // The throwing routine was started first, so the full count of 1 + 3 shows that its
        // failure did not cost the other routine a frame.
        Assert.Equal(4, h.ticks);
        Assert.Single(host.log, l => l.type == LogType.Exception && l.message.Contains("routine broke"));

        static IEnumerator Throwing()
        {
            // Yields first so that the exception is raised while the host is running a frame and
            // not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_and_InvokeRepeating_keeps_its_rate()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Host>();
        host.Step();
        h.Invoke("Ping", 0.5f);
        Assert.True(h.IsInvoking("Ping"));
        host.RunSeconds(1f);
        // The call is made at frame 1 and 0.5 seconds are 30 frames, hence frame 31. Running a
        // full second shows that it does not repeat.
        Assert.Equal(new[] { "ping 31" }, h.journal);
        Assert.False(h.IsInvoking("Ping"));

        h.journal.Clear();
        h.InvokeRepeating("Ping", 0.1f, 0.25f);
        host.RunSeconds(1f);
        // The frame count stands at 61. The first call comes 6 frames later (0.1 s) and the rest
        // 15 frames apart (0.25 s): 67, 82, 97, 112. The next would be 127, past the end of this
        // run at 121.
        Assert.Equal(new[] { "ping 67", "ping 82", "ping 97", "ping 112" }, h.journal);
        h.CancelInvoke("Ping");
        host.RunSeconds(1f);
        Assert.Equal(4, h.journal.Count);
    }

    [Fact]
    public void Delayed_calls_are_paused_by_a_time_scale_of_0()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Host>();
        h.Invoke("Ping", 0.2f);
        h.InvokeRepeating("Ping", 0.3f, 0.3f);
        Time.timeScale = 0;
        host.RunSeconds(3f);
        Assert.Empty(h.journal);
        Time.timeScale = 1;
        host.RunSeconds(0.35f);
        // One call at 0.2 and one at 0.3 seconds; the repeat is next due at 0.6. Two pending calls
        // to the same name therefore live side by side.
        Assert.Equal(2, h.journal.Count);
    }

    [Fact]
    public void Invoking_an_unknown_operation_is_an_error_in_the_log()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Host>();
        h.Invoke("NoSuchThing", 0.1f);
        host.Step(10);
        // Looked for only after ten frames, past the 0.1 second delay, so the error may come at
        // the call or when it falls due.
        Assert.Contains(host.log, l => l.type == LogType.Error && l.message.Contains("NoSuchThing"));
    }
}
