using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The level checker over the shipped levels (every one winnable, some that punish a careless route), and a
/// new player who plays them all in a row with the winning choices the checker found.
/// </summary>
[Collection("Game")]
public class ShippedLevelsTests
{
    private static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    // one pass of the checker serves both tests
    private static readonly Lazy<List<LevelReport>> reports = new(() =>
    {
        // every check plays in fresh hosts of its own, and leaves its last start request behind
        using var _ = new HostScope();
        // the random plays tell a giveaway and a rising top (the campaign's rules below)
        return LevelFiles().Select(path => LevelChecker.Check(path)).ToList();
    });

    private static List<string> LevelFiles() => Directory.GetFiles(LevelsFolder, "*.level").Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The campaign as the checker's table shows it keeps its shape: every count of stops proved, a steady start, no
    /// giveaway, no doubled time, no deep rest, a rising top to the longest and hardest finale, no long run without a
    /// choice, no stretch of track laid twice.
    /// </summary>
    [Fact]
    public void The_campaign_keeps_its_rules()
    {
        Assert.Empty(reports.Value.Where(r => !r.ok).Select(r => Path.GetFileName(r.path) + ": " + r.problem));
        var rows = reports.Value.Select((r, i) => CampaignRules.Of(r, i + 1)).ToList();
        Assert.Empty(CampaignRules.Broken(rows, SharedTrack.Find(LevelFiles())));
    }

    [Fact]
    public void Every_shipped_level_can_be_won_and_at_least_two_of_the_first_ten_can_crash_a_long_train()
    {
        var failed = reports.Value.Where(r => !r.ok).Select(r => Path.GetFileName(r.path) + ": " + r.problem);
        Assert.Empty(failed);
        // the searches' model proposed every win and crash; the game must have played each out as it said
        Assert.Empty(reports.Value.Where(r => r.mismatches > 0).Select(r => Path.GetFileName(r.path) + ": " + r.mismatches));
        var crashing = reports.Value.Take(10).Where(r => r.crashCapable).ToList();
        Assert.True(crashing.Count >= 2, "crash-capable among the first ten: " + string.Join(", ", crashing.Select(r => Path.GetFileName(r.path))));
    }

    /// <summary>
    /// The crash rule fires on centre distance alone, so it is the levels and the bodies together that make every
    /// crash a collision the player sees: no shipped level lets the head pass its tail on the next track, and the
    /// locomotive reaches far enough ahead that whatever else it runs into, it touches.
    /// </summary>
    [Fact]
    public void Every_crash_a_careless_route_finds_on_a_shipped_level_is_a_visible_collision()
    {
        var crashing = reports.Value.Where(r => r.crash != null).ToList();
        Assert.Contains(crashing, r => Path.GetFileName(r.path) == "07.level");
        Assert.Contains(crashing, r => Path.GetFileName(r.path) == "09.level");
        foreach (var r in crashing)
            foreach (var found in r.crashes!)
            {
                Assert.NotEmpty(found.run.contacts);
                foreach (var c in found.run.contacts)
                    Assert.True(c.touching, Path.GetFileName(r.path) + " " + string.Join(" ", found.choices) + ": wagon " + c.wagon + " hit with a gap of " + c.gap);
            }
    }

    [Fact]
    public void A_new_player_wins_every_level_in_a_row_is_paid_and_goes_on_with_the_fifth()
    {
        // the checks start hosts of their own, so they all run before this player's game starts
        var levels = reports.Value;
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        int count = levels.Count;
        int paid = 0;
        for (int level = 1; level <= count; level++)
        {
            PlayToWin(host, levels[level - 1], level, level);
            paid += levels[level - 1].icons;
            Assert.Equal(paid, Global.money);
            host.RunSeconds(0.6f);
            host.Tap(Hud.instance!.nextButton);
        }
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel5", 200));
        host.Step(2);
        var saved = store.Load();
        Assert.Equal(4, saved[StoredKeys.CurrentLevel]);
        Assert.Equal(1, saved[StoredKeys.Wins]);
        Assert.Equal(paid, saved[StoredKeys.Money]);
        Assert.Equal("LEVEL " + (count + 1), Hud.instance!.levelText.text);
    }

    [Fact]
    public void The_last_three_levels_lead_into_the_loop_which_counts_on_from_fifty_one()
    {
        var levels = reports.Value;
        int count = levels.Count;
        Assert.True(count > 5, "the loop needs levels past the fifth");
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        // a player who has come as far as the third level from the end
        store.Save(new Dictionary<string, object> { [StoredKeys.CurrentLevel] = count - 3 });
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        // the last three with their own numbers, then the fifth level shown as the next numbers
        var plays = new List<(int file, int shown)> { (count - 2, count - 2), (count - 1, count - 1), (count, count), (5, count + 1) };
        foreach (var (file, shown) in plays)
        {
            PlayToWin(host, levels[file - 1], file, shown);
            host.RunSeconds(0.6f);
            host.Tap(Hud.instance!.nextButton);
        }
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel6", 200), "the loop did not go on with the sixth level");
        host.Step(2);
        Assert.Equal("LEVEL " + (count + 2), Hud.instance!.levelText.text);
        var saved = store.Load();
        Assert.Equal(5, saved[StoredKeys.CurrentLevel]);
        Assert.Equal(1, saved[StoredKeys.Wins]);
    }

    /// <summary>Waits for the level file's scene, checks its caption, and wins it with the checker's winning choices.</summary>
    private static void PlayToWin(HeadlessHost host, LevelReport report, int file, int shown)
    {
        Assert.True(report.ok, Path.GetFileName(report.path) + ": " + report.problem);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel" + file, 200), "level " + file + " did not load");
        var ui = Hud.instance!;
        Assert.Equal("LEVEL " + shown, ui.levelText.text);
        var choices = new Queue<string>(report.win!.choices);
        Assert.True(host.RunUntil(() =>
        {
            if (ui.arrowPanel!.activeSelf && choices.Count > 0)
            {
                var button = choices.Dequeue() switch { "up" => ui.upButton, "down" => ui.downButton, "left" => ui.leftButton, _ => ui.rightButton };
                host.Tap(button!);
            }
            return ui.winPanel.activeInHierarchy || Global.locomotive!.dead;
        }, 60 * 120), "level " + file + " was not finished");
        Assert.False(Global.locomotive!.dead, "crashed on level " + file);
    }
}
