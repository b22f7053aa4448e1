using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The shipped campaign as the checker's table shows it keeps its shape: every count of stops proved, a steady
/// start, no giveaway, no doubled time, no deep rest, a rising top to the longest and hardest finale, no long run
/// without a choice, no stretch of track laid twice. One pass of the checker over every level, random plays included.
/// </summary>
[Collection("Game")]
public class ShippedCampaignTests
{
    [Fact]
    public void The_shipped_campaign_keeps_its_rules()
    {
        using var _ = new HostScope();
        var files = ShippedLevels.Files().Select(ShippedLevels.Path).ToList();
        var reports = files.Select(f => LevelChecker.Check(f)).ToList();
        Assert.Empty(reports.Where(r => !r.ok).Select(r => Path.GetFileName(r.path) + ": " + r.problem));
        var rows = reports.Select((r, i) => CampaignRules.Of(r, i + 1)).ToList();
        Assert.Empty(CampaignRules.Broken(rows, SharedTrack.Find(files)));
    }
}
