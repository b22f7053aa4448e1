using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Bench;

/// <summary>
/// A level at the bounds of what a file may hold on one spot: 1,000 icons in one heap, set up and run until
/// the train has taken them all (every icon flies, counts and a wagon is coupled for every third), or a ground
/// outline of 1,000 points, a spiral band, set up. The small case of each (10 icons, a 4-point ground) beside it.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
[SimpleJob(RunStrategy.Monitoring, warmupCount: 10, iterationCount: 10, invocationCount: 1)]
[MinColumn, MedianColumn]
public class CrowdedLevelSetup
{
    private HeadlessHost host = null!;

    [Params("icons 10", "icons 1000", "ground 4", "ground 1000")]
    public string level = "";

    [GlobalSetup]
    public void Setup()
    {
        var parts = level.Split(' ');
        int n = int.Parse(parts[1], CultureInfo.InvariantCulture);
        host = Levels.Start(parts[0] == "icons" ? Heap(n) : Ground(n));
    }

    [Benchmark]
    public void Load()
    {
        Scenes.LoadScene(LevelScenes.SceneName(1));
        host.Step(2);
        // the heap lies a few tiles up the track: run on until the train has taken it
        for (int frame = 0; frame < 600 && Global.currentProgress < Global.totalProgress; frame++) host.Step();
        if (Global.currentProgress != Global.totalProgress) throw new InvalidOperationException("the train did not take every icon");
    }

    private static void Track(StringBuilder sb)
    {
        sb.Append("kind gold\ncamera 0\ntrain 0 0 up\n");
        for (int z = -1; z <= 30; z++) sb.Append(CultureInfo.InvariantCulture, $"tile r1 0 {z} 0\n");
    }

    /// <summary><paramref name="icons"/> icons on one spot six tiles up a straight.</summary>
    private static string Heap(int icons)
    {
        var sb = new StringBuilder();
        Track(sb);
        for (int i = 0; i < icons; i++) sb.Append("icon 0 6\n");
        return sb.ToString();
    }

    /// <summary>One icon and a ground outline of <paramref name="points"/> points: a square for 4, else a band wound outwards and back.</summary>
    private static string Ground(int points)
    {
        var sb = new StringBuilder();
        Track(sb);
        sb.Append("icon 0 6\ngrass");
        var outline = new List<(float x, float z)>();
        if (points == 4) outline.AddRange([(-40, -40), (40, -40), (40, 40), (-40, 40)]);
        else
        {
            var inner = new List<(float, float)>();
            for (int k = 0; k < points / 2; k++)
            {
                float a = k * 0.15f, r = 1 + a * 0.5f;
                outline.Add((MathF.Cos(a) * r, MathF.Sin(a) * r));
                inner.Add((MathF.Cos(a) * (r + 0.4f), MathF.Sin(a) * (r + 0.4f)));
            }
            inner.Reverse();
            outline.AddRange(inner);
            // the list starts half-way along the band, where no ear lies
            outline = [.. outline.Skip(points / 4), .. outline.Take(points / 4)];
        }
        foreach (var (x, z) in outline) sb.Append(CultureInfo.InvariantCulture, $" {x:0.###} {z:0.###}");
        return sb.Append('\n').ToString();
    }
}

/// <summary>
/// One frame of a train running round a ring of 4 × 80 tiles while 10 or 1,000 icons lie in the middle of it,
/// far from the track: what those icons add to every frame.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
public class IconsOffTrack
{
    private HeadlessHost host = null!;

    [Params(10, 1000)]
    public int icons;

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder(Levels.Ring(80));
        for (int i = 0; i < icons; i++) sb.Append(CultureInfo.InvariantCulture, $"icon {10 + i % 40} {10 + i / 40}\n");
        host = Levels.Start(sb.ToString());
        host.Swipe("up"); // past the start menu
        host.RunSeconds(0.5f);
        if (!Global.locomotive!.allowMove || Global.currentProgress != 0) throw new InvalidOperationException("the train did not get going");
    }

    [Benchmark]
    public void Frame() => host.engine.Step(HeadlessHost.StepSeconds);
}
