/*
 * Measures what one headless frame costs, in time and in allocated bytes, for an empty engine and
 * a populated one. Main reads the frame count, has Measure run both cases one after the other, and
 * prints a table row for each. Measure builds a new host, lets the given setup fill it, warms it
 * up, and then times each frame separately.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Tools.CoreBench;

/// <summary>
/// The cost of one headless frame: an empty engine beside one with 1,000 updating behaviours and 100
/// running tweens. Prints the median time per frame over many frames after a warm-up, and the bytes the
/// frame loop allocates per frame.
///   core-bench [--frames N]
/// </summary>
internal static class Program
{
    private const int WarmUp = 600;

    private static int Main(string[] args)
    {
        int frames = 5000;
        // Zero, a sign or a non-number fails this test and ends in the usage message with exit
        // code 2; no arguments keep the 5000.
        if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0)
            frames = f;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: core-bench [--frames N]");
            return 2;
        }

        var empty = Measure("empty engine", frames, _ => { });
        var busy = Measure("1,000 behaviours + 100 tweens", frames, Populate);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames each after {WarmUp} warm-up frames (fixed 1/60 s step, headless)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-34}{"median µs/frame",16}{"p95 µs/frame",14}{"bytes/frame",13}"));
        foreach (var r in new[] { empty, busy })
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.name,-34}{r.median,16:0.0}{r.p95,14:0.0}{r.bytesPerFrame,13:0.0}"));
        return 0;
    }

    private sealed record Result(string name, double median, double p95, double bytesPerFrame);

    private static Result Measure(string name, int frames, Action<HeadlessHost> setup)
    {
        var host = new HeadlessHost();
        setup(host);
        host.Step(WarmUp);
        // Garbage from set-up and warm-up is cleared first, so that it is less likely to cause a
        // collection in a timed frame. The second pass frees what finalizers had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[frames];
        // Read after the ticks array is allocated, so the array is not counted. The counter covers
        // this thread only.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.engine.Step(HeadlessHost.StepSeconds);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(ticks);
        double toMicros = 1e6 / Stopwatch.Frequency;
        // The ticks are sorted by now, so an index is a rank: with 5000 frames the median is entry
        // 2500 and p95 entry 4750.
        return new Result(name, ticks[frames / 2] * toMicros, ticks[frames * 95 / 100] * toMicros, bytes / (double)frames);
    }

    /// <summary>1,000 behaviours that move their object every frame, and 100 tweens that never finish.</summary>
    private static void Populate(HeadlessHost host)
    {
        var root = new SceneObject("movers");
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("mover" + i.ToString(CultureInfo.InvariantCulture), root.transform);
            o.AddComponent<Mover>().speed = 0.5f + i % 7;
        }
        var values = new float[100];
        for (int i = 0; i < 100; i++)
        {
            // The lambdas capture the variable, not its value: with i itself they would all index
            // values[100], past the end, once the loop is over.
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f + k, 0.5f + k % 5 * 0.25f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private sealed class Mover : Behaviour
    {
        public float speed;
        private float angle;

        protected override void Update()
        {
            angle += speed * Time.deltaTime;
            transform.localPosition = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        }
    }
}
