namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// Searches the players' choices at the junctions, replaying the level from the start for every prefix:
/// depth first and most promising way first for a sequence that wins; breadth first for the shortest
/// sequence that wins or that crashes the train into its own tail. Each search counts its plays in the
/// <see cref="Tally"/> given, found or not.
/// </summary>
public static class ChoiceSearch
{
    public sealed record Found(List<string> choices, LevelRun run);

    /// <summary>Plays of the level that a search made.</summary>
    public sealed class Tally
    {
        public int plays;
    }

    /// <summary>A winning sequence of choices, or null when none was found within <paramref name="budget"/> plays.</summary>
    public static Found? Win(string path, int budget = 400, Tally? tally = null)
    {
        tally ??= new Tally();
        int plays = 0;
        Found? Dfs(List<string> prefix)
        {
            if (plays++ >= budget || prefix.Count > 40) return null;
            tally.plays++;
            var run = LevelRun.Play(path, prefix);
            if (run.end == LevelRun.End.Won) return new Found(prefix, run);
            if (run.end != LevelRun.End.Choice) return null;
            foreach (var way in run.offered)
            {
                var found = Dfs(new List<string>(prefix) { way });
                if (found != null) return found;
            }
            return null;
        }
        return Dfs(new List<string>());
    }

    /// <summary>The winning sequence with the fewest junction stops, or null when none was found within <paramref name="budget"/> plays.</summary>
    public static Found? ShortestWin(string path, int budget = 400, Tally? tally = null)
        => Breadth(path, LevelRun.End.Won, budget, tally).FirstOrDefault();

    /// <summary>A sequence of choices that crashes the train, or null when none was found within <paramref name="budget"/> plays.</summary>
    public static Found? Crash(string path, int budget = 400, Tally? tally = null)
        => Crashes(path, budget, tally).FirstOrDefault();

    /// <summary>Every sequence of choices that crashes the train, shortest first, among the first <paramref name="budget"/> plays.</summary>
    public static IEnumerable<Found> Crashes(string path, int budget = 400, Tally? tally = null)
        => Breadth(path, LevelRun.End.Crashed, budget, tally);

    /// <summary>The sequences that end in <paramref name="goal"/>, breadth first, as the search comes to them.</summary>
    private static IEnumerable<Found> Breadth(string path, LevelRun.End goal, int budget, Tally? tally)
    {
        var queue = new Queue<List<string>>();
        queue.Enqueue(new List<string>());
        for (int plays = 0; plays < budget && queue.Count > 0; plays++)
        {
            var prefix = queue.Dequeue();
            if (tally != null) tally.plays++;
            var run = LevelRun.Play(path, prefix);
            if (run.end == goal) yield return new Found(prefix, run);
            if (run.end != LevelRun.End.Choice) continue;
            foreach (var way in run.offered) queue.Enqueue(new List<string>(prefix) { way });
        }
    }
}
