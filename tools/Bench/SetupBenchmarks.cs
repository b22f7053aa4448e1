using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Bench;

/// <summary>Loads of a generated serpentine of <see cref="Tiles"/> tiles, the same level each time.</summary>
public abstract class GeneratedLevelLoads
{
    private HeadlessHost host = null!;

    protected abstract int Tiles { get; }

    [GlobalSetup]
    public void Setup()
    {
        host = Levels.Start(Levels.Serpentine(Tiles));
        if (Global.currentLevel!.tiles.Count < Tiles) throw new InvalidOperationException("the generated level did not load");
    }

    [Benchmark]
    public void Load()
    {
        Scenes.LoadScene(LevelScenes.SceneName(1));
        host.Step(2);
    }
}

/// <summary>
/// Building and setting up a level: the frame in which the previous level goes and the new one is built,
/// its tiles find their neighbours and the train finds its start, and the frame after it. A generated serpentine of 100, 1,000 or
/// 10,000 tiles shows how set-up grows with the track. A full collection is forced before each load, as
/// BenchmarkDotNet does by default: the figure is the set-up's own work.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
// 30 warm-up loads at every size: with two, the smaller sizes timed the JIT's first tier as much as the set-up
[SimpleJob(RunStrategy.Monitoring, warmupCount: 30, iterationCount: 7, invocationCount: 1)]
public class LevelSetup : GeneratedLevelLoads
{
    [Params(100, 1_000, 10_000)]
    public int tiles;

    protected override int Tiles => tiles;
}

/// <summary>
/// The same loads one after another, as a player meets them: no collection is forced between them, so the
/// garbage a load leaves is paid for by the loads that follow, as in the game. Every size is warmed by the
/// same 30 loads, enough for the set-up code to be compiled fully, and timed over 15. The largest is near
/// the most tiles a level file may hold (a serpentine ends on a whole turn, so it stays a little under).
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
[GcForce(false)]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 30, iterationCount: 15, invocationCount: 1)]
[MinColumn, MedianColumn]
public class BackToBackLevelSetup : GeneratedLevelLoads
{
    [Params(1_000, 10_000, LevelFileReader.MaxTiles - 1_000)]
    public int tiles;

    protected override int Tiles => tiles;
}

/// <summary>
/// The same for every shipped level, each loaded again and again. A level is loaded in a game that has been
/// running, so the warm-up loads enough times for the set-up code to be compiled fully (a few warm-up loads
/// timed the JIT's first tier as much as the set-up).
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
[SimpleJob(RunStrategy.Monitoring, warmupCount: 40, iterationCount: 30, invocationCount: 1)]
[MinColumn, MedianColumn] // the mean carries the odd load that a collection falls in
public class ShippedLevelSetup
{
    private HeadlessHost host = null!;

    public static IEnumerable<int> All => Levels.Shipped();

    [ParamsSource(nameof(All))]
    public int level;

    [GlobalSetup]
    public void Setup() => host = Levels.Start(level);

    [Benchmark]
    public void Load()
    {
        Scenes.LoadScene(LevelScenes.SceneName(level));
        host.Step(2);
    }
}
