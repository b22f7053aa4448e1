/*
 * Runs the game headless and prints two tables: the cost of a frame in several situations, then
 * the time each level takes to load. For the first, Main hands Measure a setup action that puts a
 * new host in the wanted state, and Measure steps it through Frame and returns a Result for Report
 * to print. The load table is timed in Main itself. Game state is reached through statics such as
 * StartRequest, Hud and Global, so the order of the runs matters.
 */
using System.Diagnostics;
using System.Globalization;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.TrackBench;

/// <summary>
/// What a running level costs per frame next to an empty frame and the main scene alone, and how long
/// each level scene takes to build and set up. Headless, fixed 1/60 s steps; times are wall-clock.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Untimed frames run first, 5 s of game time at 60 steps a second, so start-up work stays out
    /// of the figures.
    /// </summary>
    private const int Warmup = 300;
    private const int Frames = 3000;
    private const int Loads = 20;

    private static int Main()
    {
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine("frame cost (mean / p95 / max in microseconds, bytes allocated per frame):");
        Report("empty frame", Measure(host => { }));
        Report("main scene only", Measure(host => host.Load(OreExpressGame.StartScene)));
        // Only numbers with a level file beside the program are kept, so gaps are allowed; level 7
        // is looked up as "07.level".
        var levels = Enumerable.Range(1, 50).Where(n => File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "levels", n.ToString("00", ci) + ".level"))).ToList();
        foreach (int n in levels)
            Report("level " + n + " running", Measure(host => StartLevel(host, n), drive: true));

        Console.WriteLine();
        Console.WriteLine("level scene build and setup (median / max of " + Loads + " loads, milliseconds):");
        foreach (int n in levels)
        {
            var times = new List<double>();
            var host = new HeadlessHost(new OreExpressGame());
            host.Load(OreExpressGame.StartScene);
            host.Step();
            for (int i = 0; i < Loads; i++)
            {
                // The request is made before the clock starts; the work it causes falls in the
                // timed Step.
                Scenes.LoadScene(LevelScenes.SceneName(n));
                var sw = Stopwatch.StartNew();
                host.Step(); // the frame that clears the old scene, builds the new one and runs its setup
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // With 20 sorted loads the median is index 10, the upper of the middle two. The tile
            // count comes from the level the last load left current.
            Console.WriteLine(string.Format(ci, "  level {0,-2}  {1,7:0.00} / {2,7:0.00}   ({3} tiles)", n, times[times.Count / 2], times[^1], Global.currentLevel!.tiles.Count));
        }
        return 0;
    }

    private static void StartLevel(HeadlessHost host, int n)
    {
        // Both fields are set before the start scene loads. The index is zero-based, so level 7
        // gets 6.
        StartRequest.sceneName = LevelScenes.SceneName(n);
        StartRequest.levelIndex = n - 1;
        host.Load(OreExpressGame.StartScene);
    }

    private readonly record struct Result(double mean, double p95, double max, long bytesPerFrame);

    private static Result Measure(Action<HeadlessHost> setup, bool drive = false)
    {
        var host = new HeadlessHost(new OreExpressGame());
        setup(host);
        for (int i = 0; i < Warmup; i++) Frame(host, drive);
        var ticks = new double[Frames];
        // Read after the ticks array is allocated and again before sorting, so the harness's own
        // buffer is not counted.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, drive);
            ticks[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(ticks);
        // Needs ticks in ascending order: p95 is index 2850 of 3000 and the maximum is last. Bytes
        // per frame is an integer division, so fractions are dropped.
        return new Result(ticks.Average(), ticks[(int)(Frames * 0.95)], ticks[^1], bytes / Frames);
    }

    /// <summary>One frame; when driving, the first offered way is taken at every junction, so the train never waits.</summary>
    private static void Frame(HeadlessHost host, bool drive)
    {
        // The click happens inside the timed span, so its cost counts towards the frame.
        if (drive && Hud.instance?.arrowPanel?.activeSelf == true)
        {
            var hud = Hud.instance;
            foreach (var b in new[] { hud.leftButton, hud.upButton, hud.rightButton, hud.downButton })
                if (b != null && b.activeSelf) { b.GetComponent<Button>()!.Click(); break; }
        }
        host.Step();
    }

    private static void Report(string what, Result r)
        => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-22} {1,8:0.0} / {2,8:0.0} / {3,8:0.0}   {4,7} B", what, r.mean, r.p95, r.max, r.bytesPerFrame));
}
