using BenchmarkDotNet.Attributes;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Bench;

/// <summary>
/// The hint's search at the first junction stop of each shipped level, where the most icons lie ahead: the
/// time a press of the hint button holds the game, and what it allocates.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)] // as the game runs (app: ConcurrentGarbageCollection off)
public class HintAtFirstStop
{
    private HeadlessHost host = null!;
    private WayGraph graph = null!;
    private TrainOutline train = null!;
    private int junction, stop;

    public static IEnumerable<int> All => Levels.Shipped();

    [ParamsSource(nameof(All))]
    public int level;

    [GlobalSetup]
    public void Setup()
    {
        host = Levels.Start(level);
        host.Swipe("up");
        if (!host.RunUntil(() => HintSearch.AtStop(out _, out _, out _, out _), 60 * 120))
            throw new InvalidOperationException("level " + level + " never stops at a junction");
        HintSearch.AtStop(out graph, out junction, out stop, out train);
    }

    [Benchmark]
    public int Search() => new HintSearch(graph).WinningPlan(junction, stop, train)?.Count ?? -1;
}
