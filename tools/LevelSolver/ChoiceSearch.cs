using System.Numerics;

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

    /// <summary>
    /// Brings the train once to every junction stop the level has (a junction and the tile the train comes in
    /// on), breadth first, and hands each to <paramref name="visit"/> while that game stands there. The number
    /// of stops found, or -1 if <paramref name="budget"/> plays did not reach them all.
    /// </summary>
    public static int EveryStop(string path, Action<LevelRun> visit, Vector2? screenSize = null, int budget = 400)
    {
        var seen = new HashSet<(Vector3, Vector3)>();
        var queue = new Queue<List<string>>();
        queue.Enqueue(new List<string>());
        for (int plays = 0; queue.Count > 0; plays++)
        {
            if (plays >= budget) return -1;
            var prefix = queue.Dequeue();
            var run = LevelRun.Play(path, prefix, screenSize: screenSize);
            if (run.end != LevelRun.End.Choice) continue;
            if (!seen.Add((run.junction!.transform.position, run.stopTile!.transform.position))) continue;
            visit(run);
            foreach (var way in run.offered) queue.Enqueue(new List<string>(prefix) { way });
        }
        return seen.Count;
    }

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
