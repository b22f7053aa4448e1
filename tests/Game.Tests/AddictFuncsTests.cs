/*
 * Pins down the results of the AddictFuncs helpers: angles, colours, percentages, shuffles,
 * clearing of children and time scale ramps. The calculating helpers are called directly with
 * worked values. Those that touch the scene or the clock first get a HeadlessHost, and its Step
 * moves the game on frame by frame. The random seed, AddictFuncs.instance and Time.timeScale are
 * shared static state, so tests seed or build a new host before they rely on them.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class AddictFuncsTests
{
    /// <summary>
    /// Whole turns are added or removed: -45 + 360 = 315 and 725 - 720 = 5. An input of 360 gives
    /// 0, so the upper end is not part of the range.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-45f, 315f)]
    [InlineData(-360f, 0f)]
    [InlineData(725f, 5f)]
    public void Clamp0360_wraps_into_0_360(float input, float expected)
        => Assert.Equal(expected, AddictFuncs.Clamp0360(input), 3);

    /// <summary>
    /// Digits are read in pairs: 34, EC, 79 give 52, 236, 121. A fourth pair sets alpha only when
    /// there are exactly eight digits (80 gives 128); with seven or nine the argument is kept. A
    /// space counts as a character but is tolerated in front of a digit, so "34 EC79" splits into
    /// "34", " E", "C7" and gives 52, 14, 199. Both prefixes may stand together, as in "0x#642042".
    /// </summary>
    [Theory]
    [InlineData("#34EC79", 255, 52, 236, 121, 255)]
    [InlineData("34EC79", 255, 52, 236, 121, 255)]
    [InlineData("0x34EC79", 255, 52, 236, 121, 255)]
    [InlineData("34EC7980", 255, 52, 236, 121, 128)]
    [InlineData("34EC79F", 255, 52, 236, 121, 255)]
    [InlineData("#34EC79", 10, 52, 236, 121, 10)]
    [InlineData("34ec79", 255, 52, 236, 121, 255)]
    [InlineData("34EC7980F", 7, 52, 236, 121, 7)]
    [InlineData("34 EC79", 255, 52, 14, 199, 255)]
    [InlineData("0x#642042", 255, 100, 32, 66, 255)]
    public void HexToColor_reads_bytes(string hex, byte a, byte r8, byte g8, byte b8, byte a8)
    {
        var c = AddictFuncs.HexToColor(hex, a);
        Assert.Equal((r8, g8, b8, a8), (c.r8, c.g8, c.b8, c.a8));
    }

    /// <summary>
    /// Only a lower-case 0x is taken off, so the pair "0X" reaches the number parser and fails
    /// there. Three digits are too few for three channels.
    /// </summary>
    [Theory]
    [InlineData("0X34EC79")]
    [InlineData("#34E")]
    [InlineData("zz0000")]
    public void HexToColor_rejects_bad_strings(string hex)
        => Assert.Throws<FormatException>(() => AddictFuncs.HexToColor(hex));

    [Fact]
    public void HexToColor_makes_channels_of_byte_over_255()
    {
        var c = AddictFuncs.HexToColor("#FF8000", 51);
        // Hex 80 is 128, and the alpha argument 51 becomes 51 / 255 = 0.2.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 0.2f), c);
        Assert.Throws<ArgumentNullException>(() => AddictFuncs.HexToColor(null!));
    }

    /// <summary>
    /// The arguments are points, and the angle is that of their difference: from (1, 1) to (0, 0)
    /// the step is (-1, -1), which gives -135. Two equal points have no direction and give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 0f, 0f, -1f, -90f)]
    [InlineData(0f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, 3f, 2f, 3f, 0f)]
    [InlineData(1f, 1f, 2f, 2f, 45f)]
    [InlineData(1f, 1f, 0f, 0f, -135f)]
    public void AngleBetweenVector2_is_the_direction_from_the_first_point_to_the_second(float x1, float y1, float x2, float y2, float expected)
        => Assert.Equal(expected, AddictFuncs.AngleBetweenVector2(new Vector2(x1, y1), new Vector2(x2, y2)), 3);

    /// <summary>
    /// Here the arguments are directions from the origin, not points, and their lengths do not
    /// matter: (0, 2) to (-3, 0) is a quarter turn. A zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 2f, -3f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void AngleBetweenVector2_2_is_the_signed_angle_counter_clockwise_positive(float x1, float y1, float x2, float y2, float expected)
        => Assert.Equal(expected, AddictFuncs.AngleBetweenVector2_2(new Vector2(x1, y1), new Vector2(x2, y2)), 3);

    /// <summary>
    /// The second row has its corner at (1, 1) with arms (1, 0) and (-1, 0), hence 180. An arm of
    /// no length gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 1f, 2f, 1f, 0f, 1f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f)]
    public void GetABCAngle_is_the_angle_at_the_first_point(float ax, float ay, float bx, float by, float cx, float cy, float expected)
        => Assert.Equal(expected, AddictFuncs.GetABCAngle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy)), 3);

    /// <summary>
    /// The third vector decides the sign: x to y is 90 seen about +z and -90 about -z. A zero first
    /// vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f, -90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, 1f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void AngleSigned_turns_about_the_axis(float x1, float y1, float z1, float x2, float y2, float z2, float nx, float ny, float nz, float expected)
        => Assert.Equal(expected, AddictFuncs.AngleSigned(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2), new Vector3(nx, ny, nz)), 3);

    /// <summary>
    /// The range may run downwards: from 10 to 0 the value 2.5 lies at (2.5 - 10) / (0 - 10) =
    /// 0.75. When both ends are equal the answer is 0 wherever the value lies, instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 123f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void GetPercentFromValue_is_clamped_and_0_for_an_empty_range(float a, float b, float value, float expected)
        => Assert.Equal(expected, AddictFuncs.GetPercentFromValue(a, b, value), 5);

    /// <summary>
    /// The way back from a fraction to a value, where fractions outside 0 to 1 go past the ends: 10
    /// + 1.5 * 10 = 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 1.5f, 25f)]
    [InlineData(10f, 20f, -0.5f, 5f)]
    [InlineData(10f, 20f, 0.5f, 15f)]
    public void GetValueFromPercent_does_not_clamp(float min, float max, float t, float expected)
        => Assert.Equal(expected, AddictFuncs.GetValueFromPercent(min, max, t), 5);

    [Fact]
    public void The_small_percent_and_difference_helpers()
    {
        Assert.Equal(25f, AddictFuncs.SimplePercentAB(5, 20));
        // The division is done in floating point, so a zero total gives infinity or NaN and throws
        // nothing. Callers have to expect those values.
        Assert.True(float.IsInfinity(AddictFuncs.SimplePercentAB(5, 0)));
        Assert.True(float.IsNaN(AddictFuncs.SimplePercentAB(0, 0)));
        Assert.Equal(3f, AddictFuncs.SimpleValuePercent(20, 15));
        // The differences have no sign: here the second number is the larger, in the next line the
        // first.
        Assert.Equal(2.5f, AddictFuncs.DiffBetweenFloat(-1, 1.5f));
        Assert.Equal(7, AddictFuncs.DiffBetweenInt(3, -4));
    }

    [Fact]
    public void ShuffleArray_always_swaps_two_elements()
    {
        // With two elements, swapping is the only order that leaves neither in place, so it must
        // come out for every seed. A uniform shuffle would keep the order about half the time.
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            var arr = new[] { "a", "b" };
            AddictFuncs.ShuffleArray(arr);
            Assert.Equal(new[] { "b", "a" }, arr);
        }
    }

    [Fact]
    public void ShuffleArray_of_three_gives_only_the_two_rotations()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 500; seed++)
        {
            GameRandom.Seed(seed);
            var arr = new[] { 1, 2, 3 };
            AddictFuncs.ShuffleArray(arr);
            seen.Add(string.Join("", arr));
        }
        // Of the six orders of three elements only these two move every one. The set collects what
        // the 500 seeds give, so this fails both on another order and on one of the two not
        // turning up.
        Assert.Equal(new[] { "231", "312" }, seen.Order());
    }

    [Fact]
    public void ShuffleArray_moves_every_element_of_a_longer_array_and_keeps_them_all()
    {
        for (int seed = 0; seed < 100; seed++)
        {
            GameRandom.Seed(seed);
            // Each element equals its starting index, so arr[i] == i means it has not moved, and
            // the array can be read as a permutation.
            var arr = Enumerable.Range(0, 9).ToArray();
            AddictFuncs.ShuffleArray(arr);
            Assert.All(Enumerable.Range(0, 9), i => Assert.NotEqual(i, arr[i]));
            Assert.Equal(Enumerable.Range(0, 9), arr.Order());
            // one single cycle: following the permutation from 0 visits every index
            int steps = 0;
            // A cycle through all nine indexes takes 8 steps before it is back at 0; one split
            // into cycles of 4 and 5 would stop after 3 or 4. The check above that the values are
            // a permutation is what guarantees that this loop ends.
            for (int i = arr[0]; i != 0; i = arr[i]) steps++;
            Assert.Equal(8, steps);
        }
    }

    [Fact]
    public void ShuffleArray_leaves_short_arrays_alone_and_rejects_a_missing_one()
    {
        var empty = Array.Empty<int>();
        // Nothing to compare in an empty array; the call only has to return without throwing.
        AddictFuncs.ShuffleArray(empty);
        var one = new[] { 7 };
        AddictFuncs.ShuffleArray(one);
        Assert.Equal(new[] { 7 }, one);
        Assert.Throws<ArgumentNullException>(() => AddictFuncs.ShuffleArray<int>(null!));
    }

    /// <summary>
    /// Builds a list object with n children named entry0, entry1 and so on, and steps once so that
    /// they have been through a frame. A test that waits for the end of a frame needs the returned
    /// host to step on.
    /// </summary>
    private static (HeadlessHost host, SceneObject list) ListWithChildren(int n)
    {
        var host = new HeadlessHost(new OreExpressGame());
        var list = new SceneObject("Content");
        for (int i = 0; i < n; i++) new SceneObject("entry" + i, list.transform);
        host.Step();
        return (host, list);
    }

    [Fact]
    public void ClearTransform_detaches_at_once_and_destroys_at_the_end_of_the_frame()
    {
        var (host, list) = ListWithChildren(3);
        // Taken before the clear, because afterwards the children can no longer be reached through
        // the list.
        var kids = list.transform.Children().Select(t => t.gameObject).ToArray();
        AddictFuncs.ClearTransform(list.transform);
        Assert.Equal(0, list.transform.childCount);
        Assert.All(kids, k => Assert.False(k.destroyed));
        Assert.All(kids, k => Assert.Null(k.transform.parent));
        Assert.NotNull(SceneObject.Find("entry1")); // still in the scene, without a parent
        // The pending destruction is carried out during this step; until then the objects could
        // still be found and used.
        host.Step();
        Assert.All(kids, k => Assert.True(k.destroyed));
        Assert.Null(SceneObject.Find("entry1"));
        Assert.False(list.destroyed);
    }

    [Fact]
    public void ClearTransformImm_destroys_every_child_now()
    {
        var (_, list) = ListWithChildren(4);
        var kids = list.transform.Children().Select(t => t.gameObject).ToArray();
        AddictFuncs.ClearTransformImm(list.transform);
        // No step comes between the call and these checks, which is the difference from
        // ClearTransform.
        Assert.Equal(0, list.transform.childCount);
        Assert.All(kids, k => Assert.True(k.destroyed));
    }

    [Fact]
    public void ClearTransform_rejects_a_missing_object()
    {
        Assert.Throws<ArgumentNullException>(() => AddictFuncs.ClearTransform(null!));
        Assert.Throws<ArgumentNullException>(() => AddictFuncs.ClearTransformImm(null!));
    }

    [Fact]
    public void The_last_created_helper_becomes_the_instance()
    {
        new HeadlessHost(new OreExpressGame());
        // A new host starts without an instance, whatever ran before. AddComponent then sets it at
        // once, without a frame, and a later helper replaces an earlier one.
        Assert.Null(AddictFuncs.instance);
        var first = new SceneObject("a").AddComponent<AddictFuncs>();
        Assert.Same(first, AddictFuncs.instance);
        var second = new SceneObject("b").AddComponent<AddictFuncs>();
        Assert.Same(second, AddictFuncs.instance);
    }

    /// <summary>
    /// Records the time scale right after the call and after each frame, so the list holds frames +
    /// 1 values and its index is the number of frames since the start. The scene must already hold
    /// a helper.
    /// </summary>
    private static List<float> RunRamp(HeadlessHost host, float a, float b, float seconds, int frames)
    {
        var scales = new List<float>();
        AddictFuncs.TimeScaleSmoothForTime(a, b, seconds);
        scales.Add(Time.timeScale);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            scales.Add(Time.timeScale);
        }
        return scales;
    }

    [Fact]
    public void TimeScaleSmoothForTime_eases_down_and_ends_exactly_on_the_target()
    {
        var host = new HeadlessHost(new OreExpressGame());
        new SceneObject("helpers").AddComponent<AddictFuncs>();
        host.Step();
        var scales = RunRamp(host, 1f, 0.5f, 2f, 400);
        Assert.True(scales[0] < 1f && scales[0] > 0.99f, "the first step runs inside the call");
        // Equal neighbours are allowed, since the scale stays level once the target is reached.
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i] <= scales[i - 1]);
        Assert.Equal(0.5f, scales[^1]);
        int reached = scales.IndexOf(0.5f);
        // slower than 2 s of frames, since the ramp's own time scale slows its clock
        Assert.InRange(reached, 130, 200);
        // With the target reached by index 200 at the latest, at least 200 further frames show
        // that nothing moves the scale again.
        Assert.All(scales.Skip(reached), s => Assert.Equal(0.5f, s));
    }

    [Theory]
    [InlineData(2.3f, 0.7f)]
    [InlineData(0.5f, 1f)]
    public void TimeScaleSmoothForTime_lands_on_the_target_bit_for_bit(float a, float b)
    {
        var host = new HeadlessHost(new OreExpressGame());
        new SceneObject("helpers").AddComponent<AddictFuncs>();
        host.Step();
        var scales = RunRamp(host, a, b, 0.2f, 200);
        // Compared without a tolerance: start plus difference can miss the target by a rounding
        // error, for instance from 2.3 to 0.7, so the last step has to give the target itself.
        Assert.Equal(b, scales[^1]);
    }

    [Fact]
    public void TimeScaleSmoothForTime_without_a_helper_in_the_scene_throws_and_changes_nothing()
    {
        new HeadlessHost(new OreExpressGame());
        // The ramp needs a component to run on, and the failure must come before the time scale is
        // touched.
        Assert.Throws<InvalidOperationException>(() => AddictFuncs.TimeScaleSmoothForTime(1, 0.5f, 2));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_ramp_stops_with_the_object_that_hosts_it()
    {
        var host = new HeadlessHost(new OreExpressGame());
        var helpers = new SceneObject("helpers");
        helpers.AddComponent<AddictFuncs>();
        host.Step();
        AddictFuncs.TimeScaleSmoothForTime(1f, 0f, 1f);
        host.Step(10);
        SceneObject.Destroy(helpers);
        // The destruction takes effect in this step, so the value is read only after it. Ten
        // frames into the ramp the scale is still on its way, and a routine that lived on would
        // show as a change.
        host.Step();
        float frozen = Time.timeScale;
        host.Step(30);
        Assert.Equal(frozen, Time.timeScale);
    }

    [Fact]
    public void The_template_routines_wait_and_log()
    {
        var host = new HeadlessHost(new OreExpressGame());
        var f = new SceneObject("helpers").AddComponent<AddictFuncs>();
        host.Step();
        var example = f.StartRoutine(f.ExampleRoutine(0.5f));
        var cycle = f.StartRoutine(f.CycleRoutine(0.1f));
        var param = f.StartRoutine(f.ParamRoutine(42, 0.25f));
        // The checks fall between the waits: at 0.2 s nothing is due, at 0.3 s the 0.25 s routine
        // has logged its number once and ended, at 0.6 s the 0.5 s routine has ended too. The
        // cycle routine is still running ten seconds later.
        host.RunSeconds(0.2f);
        Assert.DoesNotContain(host.log, l => l.message == "42");
        host.RunSeconds(0.1f);
        Assert.Single(host.log, l => l.message == "42" && l.type == LogType.Log);
        Assert.True(param.finished);
        Assert.False(example.finished);
        host.RunSeconds(0.3f);
        Assert.True(example.finished);
        host.RunSeconds(10f);
        Assert.False(cycle.finished);
    }
}
