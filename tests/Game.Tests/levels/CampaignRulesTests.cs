using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The campaign's rules on made-up tables: a campaign that keeps them all passes, and each fault a re-tune can
/// bring back (a jagged start, a giveaway, a doubling, a deep rest, a flat top, a short finale, a long run
/// without a choice, an unproved count, a stretch of track laid twice) is named.
/// </summary>
public class CampaignRulesTests
{
    /// <summary>Twelve levels, the last three the climb to the finale: 2, 4, 5, 6, a rest of 4, 7 … 14 stops.</summary>
    private static List<CampaignRules.Row> Sound()
    {
        int[] stops = [2, 4, 5, 6, 4, 7, 8, 9, 10, 11, 12, 14];
        return stops.Select((s, i) => new CampaignRules.Row(i + 1, s, true, 3f * s + 5, 4f, 0.5 - 0.03 * i, 0.1 + 0.02 * i, true)).ToList();
    }

    public static TheoryData<string, Func<List<CampaignRules.Row>, List<CampaignRules.Row>>, string> Faults() => new()
    {
        { "jagged start", rows => With(rows, 4, r => r with { stops = 4 }), "level 4 falls to 4 stops and level 5 does not climb back" },
        { "two rests in a row", rows => With(With(rows, 4, r => r with { stops = 4 }), 5, r => r with { stops = 3 }), "levels 4 and 5 both fall" },
        { "giveaway", rows => With(rows, 3, r => r with { choicesMatter = false }), "level 3 is a giveaway" },
        { "doubled time", rows => With(rows, 7, r => r with { playerSeconds = 60 }), "level 7 takes 60.0 s, twice level 6's 26.0 s or more" },
        { "deep rest", rows => With(rows, 8, r => r with { stops = 4 }), "level 8, a rest of 4 stops, is less than half of level 9's 10" },
        { "fall to a third", rows => With(rows, 9, r => r with { stops = 3 }), "level 9 drops to 3 stops after level 8's 9, less than half" },
        { "long run", rows => With(rows, 6, r => r with { longestRun = 12.6f }), "level 6: the train runs 12.6 s between two choices" },
        { "unproved", rows => With(rows, 11, r => r with { exact = false }), "level 11: its fewest stops are not proved" },
        { "short finale", rows => With(rows, 10, r => r with { playerSeconds = 50 }), "level 10 (50.0 s) is not shorter than the finale (47.0 s)" },
        { "easy finale", rows => With(rows, 12, r => r with { winShare = 0.9 }), "random plays win the finale more often" },
    };

    private static List<CampaignRules.Row> With(List<CampaignRules.Row> rows, int level, Func<CampaignRules.Row, CampaignRules.Row> change)
        => rows.Select(r => r.level == level ? change(r) : r).ToList();

    [Fact]
    public void A_campaign_that_keeps_the_rules_passes()
        => Assert.Empty(CampaignRules.Broken(Sound(), []));

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_named(string fault, Func<List<CampaignRules.Row>, List<CampaignRules.Row>> change, string named)
    {
        var broken = CampaignRules.Broken(change(Sound()), []);
        Assert.True(broken.Any(b => b.Contains(named, StringComparison.Ordinal)), fault + ": " + string.Join(" / ", broken));
    }

    /// <summary>The climb at the top: a level that neither needs more stops nor crashes more random plays than the one before.</summary>
    [Fact]
    public void A_flat_top_is_named_unless_the_crashes_rise()
    {
        var top = Enumerable.Range(1, CampaignRules.ClimbFrom + 2)
            .Select(n => new CampaignRules.Row(n, n + 2, true, 3f * (n + 2), 4f, 0.2, 0.3, true)).ToList();
        top = With(top, CampaignRules.ClimbFrom + 1, r => r with { stops = r.stops - 1 });
        var flat = CampaignRules.Broken(top, []);
        Assert.Contains(flat, b => b.StartsWith("level " + (CampaignRules.ClimbFrom + 1) + " rises neither in stops", StringComparison.Ordinal));
        var crashier = CampaignRules.Broken(With(top, CampaignRules.ClimbFrom + 1, r => r with { crashShare = 0.4 }), []);
        Assert.DoesNotContain(crashier, b => b.Contains("rises neither", StringComparison.Ordinal));
    }

    /// <summary>Two boards with the same winding stretch: 21 rows of it are laid again, 20 are a coincidence the rule allows.</summary>
    [Theory]
    [InlineData(20, 0)]
    [InlineData(21, 21)]
    public void A_stretch_of_track_laid_again_is_found_wherever_it_lies(int rows, int found)
    {
        var dir = Directory.CreateTempSubdirectory("oreexpress-shared-").FullName;
        try
        {
            // the same rows of a winding track, low on one board and high on the other, each with track of its own around them
            var a = Path.Combine(dir, "a.level");
            var b = Path.Combine(dir, "b.level");
            File.WriteAllText(a, "kind gold\ntrain -3 0 up\n" + Rows(0, 3, "r1", 0) + Rows(3, rows, "r2", 90) + Rows(3 + rows, 2, "r1", 0));
            File.WriteAllText(b, "kind gold\ntrain -3 0 up\n" + Rows(0, 9, "r4", 0) + Rows(9, rows, "r2", 90) + Rows(9 + rows, 2, "r4", 0));
            var shared = SharedTrack.Find([a, b]);
            Assert.Equal(found, shared.Sum(s => s.rows));
            if (found > 0) Assert.Equal((3, 9), (shared[0].rowA, shared[0].rowB));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Rows z0 … z0+count-1, each two tiles of the type whose turn alternates row by row (a winding stretch).</summary>
    private static string Rows(int z0, int count, string type, int rotation)
    {
        var text = new System.Text.StringBuilder();
        for (int z = z0; z < z0 + count; z++)
            text.Append("tile ").Append(type).Append(" -3 ").Append(z).Append(' ').Append(z % 2 == 0 ? rotation : rotation + 180).Append('\n')
                .Append("tile r1 3 ").Append(z).Append(" 0\n");
        return text.ToString();
    }
}
