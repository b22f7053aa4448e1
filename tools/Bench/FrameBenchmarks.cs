using BenchmarkDotNet.Attributes;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Bench;

/// <summary>One headless frame of an empty engine: the floor under every other figure.</summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
public class EmptyFrame
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost();

    [Benchmark]
    public void Frame() => host.engine.Step(HeadlessHost.StepSeconds);
}

/// <summary>One frame of each shipped level as the game runs it, the first offered way taken at every junction.</summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
public class LevelRunning
{
    private HeadlessHost host = null!;

    public static IEnumerable<int> All => Levels.Shipped();

    [ParamsSource(nameof(All))]
    public int level;

    [GlobalSetup]
    public void Setup()
    {
        host = Levels.Start(level);
        host.Swipe("up");
        host.Step();
    }

    [Benchmark]
    public void Frame()
    {
        Levels.Drive();
        host.engine.Step(HeadlessHost.StepSeconds);
    }
}

/// <summary>
/// One frame of a train running round a ring of 4 × 80 tiles with 0, 10, 30 or 100 wagons, after the wagons
/// are coupled and the path ahead has filled up. The corners' turn records are the only allocation.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
public class Wagons
{
    private HeadlessHost host = null!;

    [Params(0, 10, 30, 100)]
    public int wagons;

    [GlobalSetup]
    public void Setup()
    {
        host = Levels.Start(Levels.Ring(80));
        host.Swipe("up"); // past the start menu
        host.RunSeconds(0.5f);
        var loco = Global.locomotive!;
        while (loco.wagons.Count < wagons)
        {
            loco.CoupleWagon();
            host.Step(8);
        }
        host.Step(TrackTile.MaxPathAhead(Global.currentLevel!.tiles.Count));
        if (loco.wagons.Count != wagons || !loco.allowMove || loco.dead) throw new InvalidOperationException("the train did not get going");
    }

    [Benchmark]
    public void Frame() => host.engine.Step(HeadlessHost.StepSeconds);

    [GlobalCleanup]
    public void Check()
    {
        if (!Global.locomotive!.allowMove || Global.locomotive.dead) throw new InvalidOperationException("the train stopped while it was timed");
    }
}

/// <summary>One frame of an engine with 1,000 behaviours that move their object and 100 tweens that never finish.</summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
public class BusyEngine
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new SceneObject("movers");
        for (int i = 0; i < 1000; i++)
            new SceneObject("mover" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.transform).AddComponent<Mover>().speed = 0.5f + i % 7;
        var values = new float[100];
        for (int i = 0; i < 100; i++)
        {
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f + k, 0.5f + k % 5 * 0.25f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    [Benchmark]
    public void Frame() => host.engine.Step(HeadlessHost.StepSeconds);

    private sealed class Mover : Behaviour
    {
        public float speed;
        private float angle;

        protected override void Update()
        {
            angle += speed * Time.deltaTime;
            transform.localPosition = new System.Numerics.Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        }
    }
}
