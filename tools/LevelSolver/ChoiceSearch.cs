using System.Numerics;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// Searches the players' choices at the junctions. The game is played once to its first junction stop; from
/// there the searches branch in a <see cref="TrainModel"/>, which runs the train from stop to stop without
/// replaying the level, and keep one of any two stands with the same future (the same stop, icons, wagons and
/// body). What a search hands back was played in the game itself from the start: the model proposes, one real
/// play confirms. Each search counts the choice sequences it tried in the <see cref="Tally"/> given.
/// </summary>
public static class ChoiceSearch
{
    public sealed record Found(List<string> choices, LevelRun run);

    /// <summary>Choice sequences a search tried, in the model and in the game.</summary>
    public sealed class Tally
    {
        public int plays;
    }

    /// <summary>How many stands a search may try before it gives up; long levels need tens of thousands.</summary>
    public const int DefaultBudget = 60_000;

    /// <summary>Stands the search for the shortest win may try to prove it the shortest: the longest levels need a few hundred thousand.</summary>
    public const int ProofBudget = 600_000;

    /// <summary>A winning sequence of choices, or null when none was found within <paramref name="budget"/> stands.</summary>
    public static Found? Win(string path, int budget = DefaultBudget, Tally? tally = null)
        => new LevelSearch(path, tally).Win(budget);

    /// <summary>The winning sequence with the fewest junction stops, or null when none was proved the shortest within <paramref name="budget"/> stands.</summary>
    public static Found? ShortestWin(string path, int budget = ProofBudget, Tally? tally = null)
        => new LevelSearch(path, tally).ShortestWin(budget) is { exact: true } shortest ? shortest.found : null;

    /// <summary>A sequence of choices that crashes the train, or null when none was found within <paramref name="budget"/> stands.</summary>
    public static Found? Crash(string path, int budget = DefaultBudget, Tally? tally = null)
        => Crashes(path, budget, tally).FirstOrDefault();

    /// <summary>Crashing sequences, one for each place and wagon a crash can happen at, fewest stops first.</summary>
    public static IReadOnlyList<Found> Crashes(string path, int budget = DefaultBudget, Tally? tally = null)
        => new LevelSearch(path, tally).Crashes(budget);

    /// <summary>
    /// Brings the train to every junction stop the level has (a junction and the tile the train comes in on)
    /// and hands each, once, to <paramref name="visit"/> while that game stands there. The stops are found in
    /// the model; the game visits them on tours, each play going on from stop to the nearest one not yet seen,
    /// so a handful of plays covers a level. The number of stops visited, or -1 if the search could not reach
    /// every stop the model found within <paramref name="budget"/> stands, or a tour missed one.
    /// </summary>
    public static int EveryStop(string path, Action<LevelRun> visit, Vector2? screenSize = null, int budget = DefaultBudget)
        => new LevelSearch(path, null).EveryStop(visit, screenSize, budget);
}
