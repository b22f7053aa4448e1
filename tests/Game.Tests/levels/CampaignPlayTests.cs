using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// A new player who plays the shipped levels in a row with winning choices the checker's search finds, and one who
/// goes on from the last level into the loop.
/// </summary>
[Collection("Game")]
public class CampaignPlayTests
{
    // one search for a win per level serves both tests; the checks of the levels run in ShippedLevelsTests
    private static readonly Lazy<List<ChoiceSearch.Found?>> wins = new(() =>
    {
        // every search plays in fresh hosts of its own, and leaves its last start request behind
        using var _ = new HostScope();
        return ShippedLevels.Files().Select(level => ChoiceSearch.Win(ShippedLevels.Path(level))).ToList();
    });

    [Fact]
    public void A_new_player_wins_every_level_in_a_row_is_paid_and_goes_on_with_the_fifth()
    {
        // the checks start hosts of their own, so they all run before this player's game starts
        var levels = wins.Value;
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        int count = levels.Count;
        int paid = 0;
        for (int level = 1; level <= count; level++)
        {
            PlayToWin(host, levels[level - 1], level, level);
            paid += levels[level - 1]!.run.totalIcons;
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
        var levels = wins.Value;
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
    private static void PlayToWin(HeadlessHost host, ChoiceSearch.Found? win, int file, int shown)
    {
        Assert.True(win != null, "no win found on level " + file);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel" + file, 200), "level " + file + " did not load");
        var ui = Hud.instance!;
        Assert.Equal("LEVEL " + shown, ui.levelText.text);
        var choices = new Queue<string>(win.choices);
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
