using System.Globalization;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// The shape a campaign keeps, checked on the checker's figures for its levels in order: the first levels rise
/// steadily, no level from the second on is a giveaway, no level doubles its predecessor's time, a rest is
/// never less than half its neighbours, the last levels keep rising to a finale that is the longest and the
/// hardest, no choice leaves the train running long without asking the player anything, and every figure
/// is proved.
/// </summary>
public static class CampaignRules
{
    /// <summary>The levels that teach: each needs at least the stops of the one before, but for a rest between two.</summary>
    public const int TutorialLevels = 10;
    /// <summary>From this level on each needs more stops than the one before, or crashes more random plays.</summary>
    public const int ClimbFrom = 36;
    /// <summary>The longest the train may run between two choices on the shortest win.</summary>
    public const float MaxRunSeconds = 8f;

    /// <summary>One level's figures as the rules read them.</summary>
    /// <param name="level">Its number in the campaign, from 1.</param>
    /// <param name="choicesMatter">Whether some choice loses the level or costs a detour.</param>
    public sealed record Row(int level, int stops, bool exact, float playerSeconds, float longestRun, double winShare,
        double crashShare, bool choicesMatter);

    /// <summary>A level that passed the checker, as the rules read it.</summary>
    public static Row Of(LevelReport r, int level) => new(level, r.shortestWin!.choices.Count, r.shortestExact, r.playerSeconds,
        r.shortestWin.run.longestRun, r.random?.winShare ?? 0, r.random?.crashShare ?? 0, r.choicesMatter);

    /// <summary>Every rule the campaign breaks, one line each naming the levels; empty when it keeps them all.</summary>
    /// <param name="rows">The levels in order, numbered from 1.</param>
    /// <param name="shared">Pairs of levels sharing too long a stretch of track (<see cref="SharedTrack.Find"/>).</param>
    public static List<string> Broken(IReadOnlyList<Row> rows, IEnumerable<SharedTrack.Run> shared)
    {
        var broken = new List<string>();
        void Rule(bool kept, string what, params object[] args)
        {
            if (!kept) broken.Add(string.Format(CultureInfo.InvariantCulture, what, args));
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            Rule(r.exact, "level {0}: its fewest stops are not proved", r.level);
            Rule(r.longestRun <= MaxRunSeconds, "level {0}: the train runs {1:0.0} s between two choices on the shortest win (at most {2:0} s)",
                r.level, r.longestRun, MaxRunSeconds);
            Rule(r.level == 1 || r.choicesMatter, "level {0} is a giveaway: no choice loses it or costs a detour", r.level);
            if (i == 0) continue;
            var before = rows[i - 1];
            Rule(r.playerSeconds < 2 * before.playerSeconds, "level {0} takes {1:0.0} s, twice level {2}'s {3:0.0} s or more",
                r.level, r.playerSeconds, before.level, before.playerSeconds);
            Rule(2 * r.stops >= before.stops, "level {0} drops to {1} stops after level {2}'s {3}, less than half",
                r.level, r.stops, before.level, before.stops);
            Rule(2 * r.playerSeconds >= before.playerSeconds, "level {0} drops to {1:0.0} s after level {2}'s {3:0.0} s, less than half",
                r.level, r.playerSeconds, before.level, before.playerSeconds);
            var after = i + 1 < rows.Count ? rows[i + 1] : null;
            if (after != null && r.stops < before.stops && r.stops < after.stops)
                Rule(2 * r.stops >= after.stops, "level {0}, a rest of {1} stops, is less than half of level {2}'s {3}",
                    r.level, r.stops, after.level, after.stops);
            if (r.level <= TutorialLevels && r.stops < before.stops)
            {
                // a rest among the first levels: once only, and the next level climbs back at least as high
                Rule(before.level == 1 || before.stops >= rows[i - 2].stops, "levels {0} and {1} both fall: the first levels rest one level at a time",
                    before.level, r.level);
                Rule(after == null || after.level > TutorialLevels || after.stops >= before.stops,
                    "level {0} falls to {1} stops and level {2} does not climb back to level {3}'s {4}",
                    r.level, r.stops, after?.level ?? 0, before.level, before.stops);
            }
            if (r.level > ClimbFrom)
                Rule(r.stops > before.stops || r.crashShare > before.crashShare,
                    "level {0} rises neither in stops ({1} after {2}) nor in random crashes ({3:0%} after {4:0%})",
                    r.level, r.stops, before.stops, r.crashShare, before.crashShare);
        }
        if (rows.Count > 0)
        {
            var finale = rows[^1];
            foreach (var r in rows.Take(rows.Count - 1))
            {
                Rule(r.playerSeconds < finale.playerSeconds, "level {0} ({1:0.0} s) is not shorter than the finale ({2:0.0} s)",
                    r.level, r.playerSeconds, finale.playerSeconds);
                Rule(r.stops < finale.stops, "level {0} ({1} stops) is not easier than the finale ({2} stops)", r.level, r.stops, finale.stops);
            }
            Rule(rows.All(r => r.winShare >= finale.winShare), "random plays win the finale more often than another level");
        }
        foreach (var run in shared)
            Rule(false, "{0} and {1} share {2} identical rows of track (from row {3} and row {4})",
                Path.GetFileName(run.a), Path.GetFileName(run.b), run.rows, run.rowA, run.rowB);
        return broken;
    }
}
