namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// Searches the players' choices at the junctions, replaying the level from the start for every prefix:
/// depth first and most promising way first for a sequence that wins; breadth first for the shortest
/// sequence that crashes the train into its own tail.
/// </summary>
public static class ChoiceSearch
{
    public sealed record Found(List<string> choices, LevelRun run);

    /// <summary>A winning sequence of choices, or null when none was found within <paramref name="budget"/> plays.</summary>
    public static Found? Win(string path, int budget = 400) => Search(path, LevelRun.End.Won, budget);

    /// <summary>A sequence of choices that crashes the train, or null when none was found within <paramref name="budget"/> plays.</summary>
    public static Found? Crash(string path, int budget = 400) => Crashes(path, budget).FirstOrDefault();

    /// <summary>Every sequence of choices that crashes the train, shortest first, among the first <paramref name="budget"/> plays.</summary>
    public static IEnumerable<Found> Crashes(string path, int budget = 400)
    {
        var queue = new Queue<List<string>>();
        queue.Enqueue(new List<string>());
        for (int plays = 0; plays < budget && queue.Count > 0; plays++)
        {
            var prefix = queue.Dequeue();
            var run = LevelRun.Play(path, prefix);
            if (run.end == LevelRun.End.Crashed) yield return new Found(prefix, run);
            if (run.end != LevelRun.End.Choice) continue;
            foreach (var way in run.offered) queue.Enqueue(new List<string>(prefix) { way });
        }
    }

    private static Found? Search(string path, LevelRun.End goal, int budget)
    {
        int plays = 0;
        Found? Dfs(List<string> prefix)
        {
            if (plays++ >= budget || prefix.Count > 40) return null;
            var run = LevelRun.Play(path, prefix);
            if (run.end == goal) return new Found(prefix, run);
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
}
