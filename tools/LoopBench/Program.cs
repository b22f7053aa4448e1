using System.Diagnostics;
using System.Globalization;
using System.Text;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.LoopBench;

/// <summary>
/// What a running train costs per frame with 30 wagons, next to an empty frame and the same train alone.
/// Headless, fixed 1/60 s steps, on a long straight so the train never stops; times are wall-clock.
/// </summary>
internal static class Program
{
    private const int Warmup = 300;
    private const int Frames = 3000;
    private const int Length = 600;

    private static int Main()
    {
        Console.WriteLine("frame cost (mean / p95 / max in microseconds, bytes allocated per frame):");
        Report("empty frame", Measure(_ => { }));
        Report("train, no wagons", Measure(host => Start(host, 0)));
        Report("train, 30 wagons", Measure(host => Start(host, 30)));
        return 0;
    }

    /// <summary>The train on a long straight, coupling a wagon every few frames (as the debug key does) until it has <paramref name="wagons"/>.</summary>
    private static void Start(HeadlessHost host, int wagons)
    {
        var sb = new StringBuilder("kind gold\ncamera 0\ntrain 0 0 up\n");
        for (int z = -1; z <= Length; z++) sb.Append("tile r1 0 ").Append(z.ToString(CultureInfo.InvariantCulture)).Append(" 0\n");
        LevelScenes.RegisterText(sb.ToString(), "bench", LevelScenes.SceneName(1));
        StartRequest.sceneName = LevelScenes.SceneName(1);
        host.Load(OreExpressGame.StartScene);
        host.RunSeconds(0.5f);
        var loco = Global.locomotive!;
        while (loco.wagons.Count < wagons)
        {
            loco.CoupleWagon();
            host.Step(8);
        }
        if (loco.wagons.Count != wagons || !loco.allowMove) throw new InvalidOperationException("the train did not get going");
    }

    private readonly record struct Result(double mean, double p95, double max, long bytesPerFrame);

    private static Result Measure(Action<HeadlessHost> setup)
    {
        var host = new HeadlessHost(new OreExpressGame());
        setup(host);
        host.Step(Warmup);
        var ticks = new double[Frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var loco = Global.locomotive;
        if (loco != null && !loco.allowMove) throw new InvalidOperationException("the train stopped during the measurement");
        Array.Sort(ticks);
        return new Result(ticks.Average(), ticks[(int)(Frames * 0.95)], ticks[^1], bytes / Frames);
    }

    private static void Report(string what, Result r)
        => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-18} {1,8:0.0} / {2,8:0.0} / {3,8:0.0}   {4,6} B", what, r.mean, r.p95, r.max, r.bytesPerFrame));
}
