/*
 * Checks tweens by stepping a HeadlessHost, where 60 steps make one second, and reading the
 * animated value after a chosen number of frames. Most tests animate a Box through FloatTween,
 * which also counts the update and completion callbacks; the move tests animate a scene object's
 * position. Sequences take over the tweens inserted into them and carry them along their own
 * timeline. Where a value in mid-flight is compared with an exact number, easing is usually set to
 * linear, so that it follows directly from the frame count.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class TweenTests
{
    /// <summary>
    /// The target of a tween, a class so that the lambdas in FloatTween and the test share one
    /// instance.
    /// </summary>
    private sealed class Box { public float v; public int updates, completes; }

    /// <summary>
    /// No start value is passed: the tween gets it from the getter, so v must be set before the
    /// tween first runs.
    /// </summary>
    private static Tween FloatTween(Box b, float end, float duration)
        => Tween.To(() => b.v, x => b.v = x, end, duration).OnUpdate(() => b.updates++).OnComplete(() => b.completes++);

    [Fact]
    public void A_float_tween_runs_over_its_duration_calls_back_and_ends_on_the_end_value()
    {
        var host = new HeadlessHost();
        var b = new Box { v = 2 };
        var t = FloatTween(b, 4, 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Half of the way from 2 to 4.
        Assert.Equal(3f, b.v, 3);
        Assert.True(t.IsPlaying());
        host.Step(30);
        // No tolerance: the last frame must land on the end value itself, not merely near it.
        Assert.Equal(4f, b.v);
        // One update per frame, the final one included.
        Assert.Equal(60, b.updates);
        Assert.Equal(1, b.completes);
        Assert.False(t.IsPlaying());
        // Frames after the end must not complete the tween again, and the finished tween must have
        // left the engine's list.
        host.Step(5);
        Assert.Equal(1, b.completes);
        Assert.Equal(0, host.engine.tweens.count);
    }

    [Fact]
    public void The_default_easing_slows_down_towards_the_end()
    {
        var host = new HeadlessHost();
        var b = new Box();
        FloatTween(b, 1, 1f);
        host.Step(30);
        Assert.Equal(0.75f, b.v, 3); // out-quad at half time
    }

    /// <summary>
    /// A restart loop always finishes at the end value. A yoyo turns round on each pass, so an even
    /// count finishes back at the start: 2 loops go 0 to 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Restart, 1f)]
    [InlineData(1, LoopType.Yoyo, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    public void Finite_loops_end_where_their_last_run_ends(int loops, LoopType type, float expected)
    {
        var host = new HeadlessHost();
        var b = new Box();
        var t = FloatTween(b, 1, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        // One pass of 0.5 s is 30 frames; the 2 extra leave room for rounding in the summed frame
        // times.
        host.Step(30 * loops + 2);
        Assert.False(t.IsActive());
        Assert.Equal(expected, b.v);
        Assert.Equal(1, b.completes);
    }

    [Fact]
    public void An_endless_yoyo_goes_there_and_back_and_never_completes()
    {
        var host = new HeadlessHost();
        var b = new Box();
        var t = FloatTween(b, 1, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.Step(30);
        Assert.Equal(0.5f, b.v, 3);
        // Frame 90 is 1.5 s, halfway through the second pass.
        host.Step(60);
        Assert.Equal(0.5f, b.v, 3); // on the way back
        host.Step(30);
        Assert.Equal(0f, b.v, 3);
        // 20.5 s more is ten full round trips of 2 s and half a pass forward. The tolerance is
        // wider because float error grows over the many frames.
        host.Step(60 * 20 + 30);
        Assert.Equal(0.5f, b.v, 2);
        Assert.True(t.IsPlaying());
        Assert.Equal(0, b.completes);
    }

    [Fact]
    public void Kill_stops_without_completing_and_kill_with_completion_jumps_to_the_end()
    {
        var host = new HeadlessHost();
        var a = new Box();
        var c = new Box();
        var ta = FloatTween(a, 10, 1f).SetEase(Ease.Linear);
        var tc = FloatTween(c, 10, 1f).SetEase(Ease.Linear);
        host.Step(30);
        ta.Kill();
        tc.Kill(complete: true);
        // Taken after both kills, so it is the value the plain Kill left behind; the 60 frames
        // that follow would have finished the tween had it still been running.
        float stoppedAt = a.v;
        host.Step(60);
        Assert.Equal(stoppedAt, a.v);
        Assert.Equal(5f, a.v, 3);
        Assert.Equal(0, a.completes);
        Assert.False(ta.IsPlaying());
        // Kill with completion writes the end value and calls OnComplete, though only half the
        // duration had run.
        Assert.Equal(10f, c.v);
        Assert.Equal(1, c.completes);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_tweens()
    {
        var host = new HeadlessHost();
        var b = new Box();
        FloatTween(b, 1, 1f).SetEase(Ease.Linear);
        host.Step(15);
        // The 100 frames that follow add no tween time. Once the scale is back at 1, the 45
        // remaining frames join the first 15 to make the full second.
        Time.timeScale = 0;
        host.Step(100);
        Assert.Equal(0.25f, b.v, 3);
        Time.timeScale = 1;
        host.Step(45);
        Assert.Equal(1f, b.v);
    }

    [Fact]
    public void A_speed_based_move_takes_distance_over_speed()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        // SetSpeedBased turns the last argument from seconds into units per second: 6 units at 3 a
        // second take 2 s, or 120 frames. Read as a duration, 3 s would leave the object short of
        // the halfway point after 60 frames.
        var t = Tween.Move(o.transform, new Vector3(6, 0, 0), 3f).SetSpeedBased();
        t.SetEase(Ease.Linear);
        host.Step(60);
        Assert.Equal(3f, o.transform.position.X, 3);
        Assert.True(t.IsPlaying());
        host.Step(60);
        Assert.Equal(new Vector3(6, 0, 0), o.transform.position);
        Assert.False(t.IsPlaying());
    }

    [Fact]
    public void Re_setting_the_end_value_on_every_update_homes_in_on_a_moving_point_and_finishes()
    {
        var host = new HeadlessHost();
        var car = new SceneObject("car");
        var icon = new SceneObject("icon");
        icon.transform.position = new Vector3(0, 0, 5);
        bool done = false;
        var closest = float.MaxValue;
        var flight = Tween.Move(icon.transform, car.transform.position, 6f).SetSpeedBased();
        // Attached in a separate statement because the callback uses flight itself, which must be
        // assigned first.
        flight.OnUpdate(() => flight.ChangeEndValue(car.transform.position, true)).OnComplete(() => done = true);
        int frames = 0;
        // The frame limit ends the loop even if the flight never catches the car, so the test
        // fails instead of hanging.
        while (!done && frames < 600)
        {
            car.transform.position += new Vector3(2f / 60f, 0, 0); // the car drives on at 2 units a second
            host.Step();
            frames++;
            closest = MathF.Min(closest, Vector3.Distance(icon.transform.position, car.transform.position));
        }
        Assert.True(done, "the flight never ended");
        // The first 5 units alone take 50 frames at 6 units a second, and the car moves away
        // meanwhile; the range is wide enough to leave the exact path open.
        Assert.InRange(frames, 20, 120);
        Assert.True(Vector3.Distance(icon.transform.position, car.transform.position) < 0.1f);
        Assert.False(flight.IsPlaying());
    }

    [Fact]
    public void A_sequence_drives_tweens_inserted_at_their_times_and_completes_as_a_whole()
    {
        var host = new HeadlessHost();
        var a = new Box();
        var b = new Box();
        bool seqDone = false;
        var seq = Tween.Sequence();
        seq.Insert(0, FloatTween(a, 1, 1f).SetEase(Ease.Linear));
        seq.Insert(0.5f, FloatTween(b, 1, 1f).SetEase(Ease.Linear));
        seq.OnComplete(() => seqDone = true);
        // The later tween starts at 0.5 s and lasts 1 s, so the sequence ends at 1.5 s.
        Assert.Equal(1.5f, seq.duration);
        Assert.Equal(1, host.engine.tweens.count); // the inserted tweens run only through the sequence
        host.Step(15);
        Assert.Equal(0.25f, a.v, 3);
        // At 0.25 s the second tween has not begun, and its value must be untouched.
        Assert.Equal(0f, b.v);
        // Now at 1 s: a has just ended and b is halfway.
        host.Step(45);
        Assert.Equal(1f, a.v, 3);
        Assert.Equal(0.5f, b.v, 3);
        Assert.True(b.updates > 0);
        host.Step(30);
        Assert.Equal(1f, b.v);
        Assert.True(seqDone);
    }

    [Fact]
    public void A_tween_inside_a_sequence_completes_when_the_sequence_carries_it_to_its_end()
    {
        var host = new HeadlessHost();
        var a = new Box();
        var b = new Box();
        var seq = Tween.Sequence();
        seq.Insert(0, FloatTween(a, 1, 0.5f));
        seq.Insert(0.5f, FloatTween(b, 1, 1f));
        // 31 frames pass the first tween's end at 0.5 s by one frame, while the second has barely
        // started.
        host.Step(31);
        Assert.Equal((1, 0), (a.completes, b.completes));
        host.Step(60);
        Assert.Equal((1, 1), (a.completes, b.completes));

        // in an endless loop, once per pass
        var c = new Box();
        Tween.Sequence().Insert(0, FloatTween(c, 1, 0.5f)).SetLoops(-1, LoopType.Yoyo);
        host.Step(60 * 5 - 10); // forward passes end at 0.5, 1.5, 2.5, 3.5 and 4.5 s
        // 290 frames are about 4.83 s, so the last backward pass is still under way. Coming back
        // to the start does not count as completion, or the number would be higher.
        Assert.Equal(5, c.completes);
    }

    [Fact]
    public void An_endless_yoyo_sequence_pulses_and_kill_ends_it_without_completion()
    {
        var host = new HeadlessHost();
        var b = new Box { v = 1 };
        var seq = Tween.Sequence();
        seq.Insert(0, FloatTween(b, 0.1f, 0.5f));
        seq.SetLoops(-1, LoopType.Yoyo);
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { host.Step(); seen.Add(b.v); }
        // Pass ends need not fall exactly on a frame, so the extremes get a small margin, while
        // overshoot past 0.1 or 1 is allowed only as float noise.
        Assert.InRange(seen.Min(), 0.1f - 1e-4f, 0.11f);
        Assert.InRange(seen.Max(), 0.99f, 1f + 1e-4f);
        Assert.Equal(120, b.updates);
        Assert.True(seq.IsPlaying());
        bool seqCompleted = false;
        seq.OnComplete(() => seqCompleted = true);
        // The inserted tween has completed on earlier passes; the count is kept so that Kill can
        // be shown to add none.
        int passes = b.completes;
        seq.Kill();
        float at = b.v;
        host.Step(40);
        Assert.Equal(at, b.v);
        Assert.False(seq.IsPlaying());
        Assert.False(seqCompleted);
        Assert.Equal(passes, b.completes);
    }

    [Fact]
    public void Inserting_an_older_tween_from_a_callback_does_not_make_other_tweens_skip_a_frame()
    {
        var host = new HeadlessHost();
        var older = new Box();
        var olderTween = FloatTween(older, 1, 10f);
        var trigger = new Box();
        // Fires after about 6 frames, in the middle of the engine's update, and takes olderTween
        // out of the running tweens. As olderTween stands before the others, a careless removal
        // would shift x into a place already visited, and x would lose that frame.
        FloatTween(trigger, 1, 0.1f).OnComplete(() => Tween.Sequence().Insert(0, olderTween));
        var x = new Box();
        var y = new Box();
        FloatTween(x, 1, 2f).SetEase(Ease.Linear);
        host.Step(20);
        // Made after the callback has fired, so y serves as the undisturbed measure.
        FloatTween(y, 1, 2f).SetEase(Ease.Linear);
        host.Step(20);
        // x ran 40 frames; y, made 20 frames later, 20 frames: x must be exactly twice as far
        Assert.Equal(40f / 120f, x.v, 4);
        Assert.Equal(20f / 120f, y.v, 4);
    }
}
