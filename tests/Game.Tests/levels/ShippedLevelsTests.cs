using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>
/// The level checker over the shipped levels (every one winnable, some that punish a careless route), and a
/// new player who plays them all in a row with the winning choices the checker found.
/// </summary>
[Collection("Game")]
public class ShippedLevelsTests
{
    private static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    // one run of the checker serves both tests
    private static readonly Lazy<Task<(int exit, string[] lines)>> checker = new(RunCheckerOnce);

    private static Task<(int exit, string[] lines)> RunChecker() => checker.Value;

    private static Task<(int exit, string[] lines)> RunCheckerOnce() => Task.Run(() =>
    {
        var (exit, stdout, stderr) = AppProcess.Run([LevelsFolder], program: "LevelCheck");
        return (exit, (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    });

    [Fact]
    public async Task Every_shipped_level_can_be_won_and_at_least_two_of_the_first_ten_can_crash_a_long_train()
    {
        var (exit, lines) = await RunChecker();
        Assert.True(exit == 0, string.Join("\n", lines));
        int shipped = Directory.GetFiles(LevelsFolder, "*.level").Length;
        Assert.Equal(shipped, lines.Count(l => l.Contains(": ok: ", StringComparison.Ordinal)));
        var crashing = lines.Where(l => string.CompareOrdinal(l, 0, "10.level", 0, 8) <= 0 && l.Contains("crash-capable", StringComparison.Ordinal)).ToList();
        Assert.True(crashing.Count >= 2, string.Join("\n", lines));
    }

    [Fact]
    public async Task A_new_player_wins_every_level_in_a_row_is_paid_and_goes_on_with_the_fifth()
    {
        var (_, lines) = await RunChecker();
        var ways = new Dictionary<int, Queue<string>>();
        var icons = new Dictionary<int, int>();
        foreach (var l in lines)
        {
            // "07.level: ok: 52 tiles, 21 icons; won by down left in 6.7 s with 6 wagons; …"
            int n = int.Parse(l[..2], System.Globalization.CultureInfo.InvariantCulture);
            int by = l.IndexOf("won by ", StringComparison.Ordinal) + 7;
            var seq = l[by..l.IndexOf(" in ", by, StringComparison.Ordinal)];
            ways[n] = new Queue<string>(seq == "no choice" ? Array.Empty<string>() : seq.Split(' '));
            int iconsAt = l.IndexOf(" icons;", StringComparison.Ordinal);
            icons[n] = int.Parse(l[(l.LastIndexOf(' ', iconsAt - 1) + 1)..iconsAt], System.Globalization.CultureInfo.InvariantCulture);
        }
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        int count = ways.Count;
        int paid = 0;
        for (int level = 1; level <= count; level++)
        {
            Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel" + level, 200), "level " + level + " did not load");
            var ui = Hud.instance!;
            Assert.Equal("LEVEL " + level, ui.levelText.text);
            var choices = ways[level];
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
            paid += icons[level];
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
