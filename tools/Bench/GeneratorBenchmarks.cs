using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Tools.Bench;

/// <summary>
/// Making one level as endless mode does: laid from a seed at difficulty 40 and checked, candidates thrown away
/// included. It runs while the player plays the level before, which takes half a minute and more; what it
/// allocates is garbage once the level is written.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GenerateAndCheck
{
    [Params(1L, 2L, 3L)]
    public long seed;

    [Benchmark]
    public int Difficulty40() => CheckedGenerator.Generate(seed, 40)?.tries ?? -1;
}
