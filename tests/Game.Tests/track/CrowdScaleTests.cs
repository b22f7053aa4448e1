using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// A level at its bounds (a heap of icons on one spot, a long ground outline) costs work that grows with what it
/// holds, not with its square. The work is counted (the objects the scene's finds look at), not timed, so a busy
/// machine cannot fail these.
/// </summary>
[Collection("Game")]
public class CrowdScaleTests
{
    /// <summary>
    /// Every icon of a heap taken in one frame flies, counts and may couple a wagon; none of that may look through
    /// the whole scene (which holds the heap itself) once per icon. Eight times the icons in a scene that grows with
    /// them: about eight times the objects looked at when the work per icon is fixed, sixty-four when it walks the scene.
    /// </summary>
    [Fact]
    public void A_heap_of_icons_taken_at_once_costs_each_icon_a_fixed_share_of_work()
    {
        using var scope = new HostScope();
        var (smallFrame, small) = CollectFrame(100);
        var (largeFrame, large) = CollectFrame(800);
        Assert.Equal(smallFrame, largeFrame);
        // none at all is best: the main camera, which every flight asks for, is read from a list kept for it
        Assert.True(large <= 12 * small, $"100 icons: {small} objects looked at in the frame that takes them, 800 icons: {large}");
    }

    /// <summary>
    /// Icons along the track, each taken in a frame of its own, each with a flight free: working out where a flight
    /// starts must not look through the scene (which grows with the track and its icons) for every icon.
    /// </summary>
    [Fact]
    public void Icons_taken_one_by_one_along_a_long_track_cost_each_a_fixed_share_of_work()
    {
        using var scope = new HostScope();
        long small = RunPast(20), large = RunPast(80);
        // four times the icons and the track: four times the work when each costs the same, sixteen when each walks the scene
        Assert.True(large <= 6 * small, $"20 icons: {small} objects looked at while taking them, 80 icons: {large}");
    }

    /// <summary>
    /// The train runs up a straight and takes the three icons beside it while the level's other icons lie in a block
    /// well off the track: the icons measured on the way must not grow with those far off. A look at every icon every
    /// frame measures a hundred times as many with 990 of them off the track as with 10.
    /// </summary>
    [Fact]
    public void Icons_far_from_the_train_cost_no_work_while_it_runs()
    {
        using var scope = new HostScope();
        var (fewFrames, few) = MeasuredWhileRunning(10);
        var (manyFrames, many) = MeasuredWhileRunning(990);
        Assert.Equal(fewFrames, manyFrames);
        Assert.True(few > 0, "the icons beside the track are measured");
        Assert.True(many == few, $"10 icons off the track: {few} icons measured in {fewFrames} frames, 990: {many}");
    }

    /// <summary>The frames until the train has taken the icons beside the track, and the icons measured meanwhile.</summary>
    private static (int frames, long measured) MeasuredWhileRunning(int farOff)
    {
        var beside = LoopFixture.IconsAlong(3, 4, 4);
        var off = Enumerable.Range(0, farOff).Select(i => new Vector2(20 + i % 40, i / 40));
        var f = new LoopFixture(LoopFixture.Straight(20, beside.Concat(off)));
        long before = f.level.iconsMeasured;
        int frames = 0;
        for (; frames < 600 && Global.currentProgress < 3; frames++) f.host.Step();
        Assert.Equal(3, Global.currentProgress);
        return (frames, f.level.iconsMeasured - before);
    }

    /// <summary>The objects looked at while the train runs past <paramref name="icons"/> icons one tile apart and takes them.</summary>
    private static long RunPast(int icons)
    {
        var f = new LoopFixture(LoopFixture.Straight(icons + 4, Enumerable.Range(1, icons).Select(z => new Vector2(0.3f, z))));
        long before = f.host.engine.objectsWalked;
        Assert.True(f.RunUntil(() => Global.currentProgress == icons), "the train did not take every icon");
        return f.host.engine.objectsWalked - before;
    }

    /// <summary>The frame in which a heap of <paramref name="icons"/> on the track is taken, and the objects looked at in it.</summary>
    private static (int frame, long walked) CollectFrame(int icons)
    {
        var f = new LoopFixture(LoopFixture.Straight(20, Enumerable.Repeat(new Vector2(0, 6), icons)));
        for (int frame = 1; frame < 600; frame++)
        {
            long before = f.host.engine.objectsWalked;
            f.host.Step();
            if (Global.currentProgress == 0) continue;
            Assert.Equal(icons, Global.currentProgress);
            return (frame, f.host.engine.objectsWalked - before);
        }
        Assert.Fail("the train never reached the icons");
        return default;
    }

    /// <summary>
    /// The editor keeps the ground outline in clockwise order round the "sort" markers: the comparer looks the markers
    /// up once, so sorting a thousand points looks through the scene no more than sorting three.
    /// </summary>
    [Fact]
    public void Sorting_a_long_ground_outline_looks_through_the_scene_once()
    {
        using var scope = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        var grass = new SceneObject("grassObject");
        grass.Attach(new GroundMesh());
        var sort = new SceneObject("sort", grass.transform);
        new SceneObject("centre", sort.transform).transform.position = new Vector3(2, 0, 3);
        // a scene with something to look through
        for (int i = 0; i < 500; i++) new SceneObject("thing" + i);
        host.Step();

        long Walked(int points, out Vector2[] sorted)
        {
            sorted = Enumerable.Range(0, points).Select(i => new Vector2(MathF.Cos(i * 2.39996f) * (5 + i % 7), MathF.Sin(i * 2.39996f) * (5 + i % 7))).ToArray();
            long before = host.engine.objectsWalked;
            Array.Sort(sorted, new ClockwiseComparer());
            return host.engine.objectsWalked - before;
        }
        long few = Walked(3, out _), many = Walked(1_000, out var outline);
        Assert.Equal(few, many);
        // still ordered round the marker, not the origin: the right-hand points from the top down come first
        int firstLeft = Array.FindIndex(outline, p => p.X < 2);
        Assert.All(outline[..firstLeft], p => Assert.True(p.X >= 2));
        Assert.All(outline[firstLeft..], p => Assert.True(p.X < 2));
        for (int i = 1; i < firstLeft; i++) Assert.True(outline[i - 1].Y >= outline[i].Y);
    }
}
