/*
 * Checks clip playback through AnimationPlayer and state changes through Animator, both driven by
 * stepping a headless host. A step is 1/60 s, so the frame counts in the tests place the clock
 * just before or after an event or the end of a clip. Slider supplies the common scene: one object
 * with a player and an EndAnim behaviour, which records the events that the clip sends by method
 * name.
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class AnimationTests
{
    /// <summary>Receives clip events by name and notes the state's speed when the run ended.</summary>
    private sealed class EndAnim : Behaviour
    {
        public readonly List<string> events = new();
        /// <summary>
        /// The speed noted here shows which way the run went: 1 for forward, -1 for backward.
        /// </summary>
        public void endAnim() => events.Add("endAnim " + GetComponent<AnimationPlayer>()!["slide"]!.speed);
        public void half() => events.Add("half");
    }

    /// <summary>
    /// The clip moves x from 0 to 10 in 1 s, so x is ten times the clip time: 30 steps make 0.5 s
    /// and x = 5. EndAnim sits on the same object as the player, where the events look for their
    /// methods.
    /// </summary>
    private static (HeadlessHost host, SceneObject obj, AnimationPlayer player, EndAnim ends) Slider()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("menu");
        var ends = obj.AddComponent<EndAnim>();
        var player = obj.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("slide", 1f)
            .AddCurve("", (o, v) => o.transform.localPosition = new System.Numerics.Vector3(v, 0, 0), false,
                new AnimationClip.Key(0, 0), new AnimationClip.Key(1, 10))
            .AddEvent(0.5f, "half")
            .AddEvent(1f, "endAnim");
        player.AddClip(clip, "slide");
        return (host, obj, player, ends);
    }

    [Fact]
    public void A_forward_run_samples_the_curve_fires_its_events_once_and_stops_at_the_end()
    {
        var (host, obj, player, ends) = Slider();
        player.Play("slide");
        host.Step(30);
        Assert.Equal(5f, obj.transform.localPosition.X, 2);
        Assert.Equal(new[] { "half" }, ends.events);
        // Seventy steps in total overshoot the 60 the clip needs, so x must be held at exactly 10
        // and the last event must not repeat.
        host.Step(40);
        Assert.Equal(new[] { "half", "endAnim 1" }, ends.events);
        Assert.Equal(10f, obj.transform.localPosition.X);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void A_backward_run_from_the_end_fires_the_end_of_clip_event_when_it_reaches_the_start()
    {
        var (host, obj, player, ends) = Slider();
        var state = player["slide"]!;
        state.speed = -1;
        // The time has to be moved to the end before Play, since a backward run has its whole
        // length to cover from there.
        state.time = state.length;
        player.Play("slide");
        Assert.Equal(10f, obj.transform.localPosition.X); // sampled at once
        host.Step(2);
        Assert.Empty(ends.events); // starting at the end is not the end of this run
        // The event placed at 1 s marks the end of the run in either direction, so here it comes
        // after "half", when the time reaches 0.
        host.Step(70);
        Assert.Equal(new[] { "half", "endAnim -1" }, ends.events);
        Assert.Equal(0f, obj.transform.localPosition.X);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void An_event_nobody_receives_is_an_error_in_the_log_and_play_goes_on()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var player = obj.AddComponent<AnimationPlayer>();
        // No component on the object has a method of this name. The clip lasts 12 steps, so the 20
        // below carry it past both the event and its end.
        player.AddClip(new AnimationClip("c", 0.2f).AddEvent(0.1f, "Nobody"), "c");
        player.Play("c");
        host.Step(20);
        Assert.Contains(host.log, l => l.type == LogType.Error && l.message.Contains("Nobody"));
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void An_animation_on_a_hidden_object_waits()
    {
        var (host, obj, player, ends) = Slider();
        player.Play("slide");
        host.Step(10);
        obj.SetActive(false);
        host.Step(100);
        Assert.Empty(ends.events);
        obj.SetActive(true);
        // Ten steps before hiding and 60 after make 70, enough for the 60-step clip although the
        // 100 hidden ones do not count.
        host.Step(60);
        Assert.Equal(new[] { "half", "endAnim 1" }, ends.events);
    }

    [Fact]
    public void An_object_destroyed_at_once_plays_no_more_of_its_clip()
    {
        var (host, obj, player, ends) = Slider();
        player.Play("slide");
        // Leaves the clip at about 0.483 s, one step short of the event at 0.5 s.
        host.Step(29);
        var killer = new SceneObject("killer").AddComponent<Killer>();
        killer.target = obj;
        host.Step(5); // the "half" event falls in these frames, after the object is gone
        Assert.Empty(ends.events);
        Assert.DoesNotContain(host.log, l => l.type == LogType.Error);
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? target;
        /// <summary>
        /// Runs in each of the five steps, so from the second one on it is handed an object that is
        /// already destroyed, and that must not log an error either.
        /// </summary>
        protected override void Update() => SceneObject.DestroyImmediate(target);
    }

    [Fact]
    public void The_animator_follows_its_bool_parameter_both_ways()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("loco");
        var anim = obj.AddComponent<Animator>();
        // Both transitions test the bool "move", which shares its name with a state: true leads
        // from idle to move, false leads back. AddTransition is enough to make the parameter
        // exist, and until SetBool is called it does not count as true.
        anim.AddState("idle", new AnimationClip("idle", 1f, loop: true))
            .AddState("move", new AnimationClip("move", 0.5f, loop: true))
            .AddTransition("idle", "move", "move", true)
            .AddTransition("move", "idle", "move", false);
        host.Step(5);
        Assert.Equal("idle", anim.currentState);
        Assert.True(anim.HasParameter("move"));

        anim.SetBool("move", true);
        host.Step();
        Assert.Equal("move", anim.currentState);
        // Forty steps are about 0.67 s, longer than the 0.5 s clip, so the normalised time has to
        // wrap to stay within 0 and 1.
        host.Step(40); // loops, stays
        Assert.Equal("move", anim.currentState);
        Assert.InRange(anim.currentNormalizedTime, 0f, 1f);

        anim.SetBool("move", false);
        host.Step();
        Assert.Equal("idle", anim.currentState);
    }

    [Fact]
    public void The_animator_can_jump_to_a_normalised_time()
    {
        var host = new HeadlessHost();
        var anim = new SceneObject("w").AddComponent<Animator>();
        anim.AddState("work", new AnimationClip("work", 2f, loop: true));
        anim.Play("work", 0, 0.25f);
        Assert.Equal(0.25f, anim.currentNormalizedTime, 4);
        // A quarter of the 2 s clip is 0.5 s; 30 steps add another 0.5 s, and 1 s of 2 s is 0.5.
        host.Step(30);
        Assert.Equal(0.5f, anim.currentNormalizedTime, 2);
        // An unknown state name gives a warning in the log, not an exception.
        anim.Play("nothing");
        Assert.Contains(host.log, l => l.type == LogType.Warning);
    }
}
