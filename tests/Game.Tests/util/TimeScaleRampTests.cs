/*
 * Checks TimeScaleRamp, a component that moves the global Time.timeScale from one value to another
 * over some seconds. The static Run works through the most recently created instance, so a test
 * must add the component to a scene object before calling it. The ramp then advances with the
 * host's steps and ends with the object that hosts it.
 */
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class TimeScaleRampTests
{
    [Fact]
    public void The_last_created_helper_becomes_the_instance()
    {
        new HeadlessHost(new OreExpressGame());
        Assert.Null(TimeScaleRamp.instance);
        var first = new SceneObject("a").AddComponent<TimeScaleRamp>();
        Assert.Same(first, TimeScaleRamp.instance);
        var second = new SceneObject("b").AddComponent<TimeScaleRamp>();
        Assert.Same(second, TimeScaleRamp.instance);
    }

    /// <summary>
    /// Returns frames + 1 values: index 0 is the scale right after Run, before any step, and index
    /// i the scale after step i.
    /// </summary>
    private static List<float> RunRamp(HeadlessHost host, float a, float b, float seconds, int frames)
    {
        var scales = new List<float>();
        TimeScaleRamp.Run(a, b, seconds);
        scales.Add(Time.timeScale);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            scales.Add(Time.timeScale);
        }
        return scales;
    }

    [Fact]
    public void Run_eases_down_and_ends_exactly_on_the_target()
    {
        var host = new HeadlessHost(new OreExpressGame());
        new SceneObject("helpers").AddComponent<TimeScaleRamp>();
        host.Step();
        var scales = RunRamp(host, 1f, 0.5f, 2f, 400);
        Assert.True(scales[0] < 1f && scales[0] > 0.99f, "the first step runs inside the call");
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i] <= scales[i - 1]);
        Assert.Equal(0.5f, scales[^1]);
        // IndexOf compares exactly, so this is the first frame holding the target itself, not a
        // value near it.
        int reached = scales.IndexOf(0.5f);
        // slower than 2 s of frames, since the ramp's own time scale slows its clock
        Assert.InRange(reached, 130, 200);
        Assert.All(scales.Skip(reached), s => Assert.Equal(0.5f, s));
    }

    /// <summary>
    /// Covers a fall and a rise whose last step must assign the target, since adding up float steps
    /// could miss it by a rounding error.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 0.7f)]
    [InlineData(0.5f, 1f)]
    public void Run_lands_on_the_target_bit_for_bit(float a, float b)
    {
        var host = new HeadlessHost(new OreExpressGame());
        new SceneObject("helpers").AddComponent<TimeScaleRamp>();
        host.Step();
        var scales = RunRamp(host, a, b, 0.2f, 200);
        Assert.Equal(b, scales[^1]);
    }

    [Fact]
    public void Run_without_a_helper_in_the_scene_throws_and_changes_nothing()
    {
        new HeadlessHost(new OreExpressGame());
        Assert.Throws<InvalidOperationException>(() => TimeScaleRamp.Run(1, 0.5f, 2));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_ramp_stops_with_the_object_that_hosts_it()
    {
        var host = new HeadlessHost(new OreExpressGame());
        var helpers = new SceneObject("helpers");
        helpers.AddComponent<TimeScaleRamp>();
        host.Step();
        TimeScaleRamp.Run(1f, 0f, 1f);
        host.Step(10);
        // Destruction is carried out by the following step, so the scale is read after it. Ten
        // frames into a 1 s ramp the target 0 is still far off, and a ramp that went on would
        // change the value during the next 30.
        SceneObject.Destroy(helpers);
        host.Step();
        float frozen = Time.timeScale;
        host.Step(30);
        Assert.Equal(frozen, Time.timeScale);
    }
}
