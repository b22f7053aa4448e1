using System.Globalization;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// Generated levels as the player gets them: laid by <see cref="LevelGenerator"/> and passed by the same
/// checker as the shipped levels (winnable, no dead end, every icon reachable, every crash a visible contact),
/// and keeping the campaign's rules for a single level (a choice matters, the fewest stops are proved, the train
/// never runs long without asking), with at least the stops its difficulty asks for and its random plays and
/// player's time in the difficulty's band (<see cref="DifficultyBand"/>). A laid level that fails is thrown away
/// and the next candidate seed tried, so the same seed and difficulty always end on the same level. The checker
/// plays in fresh headless hosts that reset the engine's world: inside a running game this runs in a child
/// process (<c>--generate</c>).
/// </summary>
public static class CheckedGenerator
{
    /// <summary>Candidates tried before giving up (none of the fixed seeds the tests and tools use comes near it).</summary>
    public const int MaxTries = 40;

    /// <summary>Random plays for the measure of a generated level: enough for its shares, fewer than a campaign check.</summary>
    public const int RandomPlays = 30;

    /// <param name="level">The level that passed.</param>
    /// <param name="report">The checker's findings on it.</param>
    /// <param name="tries">Candidates laid, the passing one included.</param>
    public sealed record Result(LevelFile level, string text, LevelReport report, int tries, long candidate);

    /// <summary>The seed of a level's attempt-th candidate (the first is the seed itself).</summary>
    public static long Candidate(long seed, int attempt) => attempt == 0 ? seed : SeededDice.Mix(seed, attempt);

    /// <summary>The first candidate of this seed and difficulty that passes; null when <see cref="MaxTries"/> all fail.</summary>
    /// <param name="rejected">Told each candidate thrown away and why (for tools).</param>
    public static Result? Generate(long seed, int difficulty, Action<long, string>? rejected = null)
    {
        var dir = Directory.CreateTempSubdirectory("ore-express-generate-");
        try
        {
            // one file name for every candidate: the checker seeds its random plays from the name
            string path = Path.Combine(dir.FullName, "generated.level");
            for (int attempt = 0; attempt < MaxTries; attempt++)
            {
                long candidate = Candidate(seed, attempt);
                var level = LevelGenerator.Generate(candidate, difficulty);
                string text = LevelFileWriter.Write(level);
                File.WriteAllText(path, text);
                var report = LevelChecker.Check(path, RandomPlays);
                string? why = Refusal(report, difficulty);
                if (why == null) return new Result(level, text, report, attempt + 1, candidate);
                rejected?.Invoke(candidate, why);
            }
            return null;
        }
        finally
        {
            try { dir.Delete(true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Why a checked level is not offered, or null when it is fair.</summary>
    public static string? Refusal(LevelReport r, int difficulty)
    {
        if (!r.ok) return r.problem;
        if (!r.choicesMatter) return "a giveaway: no choice loses it or costs a detour";
        // a level whose fewest stops the search cannot prove is one no player can be told the measure of
        if (!r.shortestExact) return "its fewest stops are not proved";
        if (r.shortestWin!.choices.Count < LevelGenerator.MinStops(difficulty))
            return string.Format(CultureInfo.InvariantCulture, "too easy: {0} stops, difficulty {1} asks for {2}", r.shortestWin.choices.Count, difficulty, LevelGenerator.MinStops(difficulty));
        if (r.shortestWin.run.longestRun > CampaignRules.MaxRunSeconds)
            return string.Format(CultureInfo.InvariantCulture, "the train runs {0:0.0} s between two choices", r.shortestWin.run.longestRun);
        // the checker's own measures of how it plays, held to the difficulty's band
        return DifficultyBand.For(difficulty).Miss(r.random?.winShare ?? 0, r.random?.crashShare ?? 0, r.playerSeconds);
    }
}
