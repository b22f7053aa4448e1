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
        return Directory.GetFiles(LevelsFolder, "*.level").Order(StringComparer.Ordinal).Select(LevelChecker.Check).ToList();
    });

    [Fact]
    public void Every_shipped_level_can_be_won_and_at_least_two_of_the_first_ten_can_crash_a_long_train()
    {
        var failed = reports.Value.Where(r => !r.ok).Select(r => Path.GetFileName(r.path) + ": " + r.problem);
        Assert.Empty(failed);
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
            var report = levels[level - 1];
            Assert.True(report.ok, Path.GetFileName(report.path) + ": " + report.problem);
            Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel" + level, 200), "level " + level + " did not load");
            var ui = Hud.instance!;
            Assert.Equal("LEVEL " + level, ui.levelText.text);
            var choices = new Queue<string>(report.win!.choices);
            Assert.True(host.RunUntil(() =>
            {
                if (ui.arrowPanel!.activeSelf && choices.Count > 0)
                {
                    var button = choices.Dequeue() switch { "up" => ui.upButton, "down" => ui.downButton, "left" => ui.leftButton, _ => ui.rightButton };
                    host.Tap(button!);
                }
                return ui.winPanel.activeInHierarchy || Global.locomotive!.dead;
            }, 60 * 120), "level " + level + " was not finished");
            Assert.False(Global.locomotive!.dead, "crashed on level " + level);
            paid += report.icons;
            Assert.Equal(paid, Global.money);
            host.RunSeconds(0.6f);
            host.Tap(ui.nextButton);
        }
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel5", 200));
        host.Step(2);
        var saved = store.Load();
        Assert.Equal(4, saved[StoredKeys.CurrentLevel]);
        Assert.Equal(1, saved[StoredKeys.Wins]);
        Assert.Equal(paid, saved[StoredKeys.Money]);
        Assert.Equal("LEVEL " + (count + 1), Hud.instance!.levelText.text);
    }
}
