using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// Endless mode and the day's level in the running game: earned on the start menu, paid like the campaign, kept
/// under their own keys, the next endless level asked for while the one before is played.
/// </summary>
[Collection("Game")]
public sealed class GeneratedPlayTests : IDisposable
{
    /// <summary>A tall ring with no junction and one icon at its top: won in a few seconds, with no choice to make.</summary>
    private static readonly string Loop = "kind gold\ncamera 0\ntrain -1 1 up\n" +
        "tile r2 -1 12 0\ntile r2 1 12 90\ntile r2 1 0 180\ntile r2 -1 0 270\ntile r1 0 12 90\ntile r1 0 0 90\n" +
        string.Concat(Enumerable.Range(1, 11).Select(z => "tile r1 -1 " + z + " 0\ntile r1 1 " + z + " 0\n")) + "icon 0 12.8\n";

    /// <summary>Makes every level at once as the loop (or fails), and remembers what it was asked for, in order.</summary>
    private sealed class Maker : ILevelGenerateService
    {
        public readonly List<(long seed, int difficulty)> asked = new();
        public string? fails;

        public void Request(long seed, int difficulty)
        {
            if (!asked.Contains((seed, difficulty))) asked.Add((seed, difficulty));
        }

        public bool Take(long seed, int difficulty, out string? text, out string? problem)
        {
            text = fails == null ? Loop : null;
            problem = fails;
            return asked.Contains((seed, difficulty));
        }

        public string? Make(long seed, int difficulty, out string? problem)
        {
            Request(seed, difficulty);
            Take(seed, difficulty, out var text, out problem);
            return text;
        }
    }

    private readonly MemorySettingsStore store = new();
    private readonly Maker maker = new();

    public void Dispose() => GeneratedLevelsEntry.today = () => DateOnly.FromDateTime(DateTime.Now);

    private HeadlessHost Start(int campaignLevel, Dictionary<string, object>? more = null)
    {
        var values = new Dictionary<string, object> { [StoredKeys.Money] = 7, [StoredKeys.CurrentLevel] = campaignLevel };
        foreach (var (k, v) in more ?? new()) values[k] = v;
        store.Save(values);
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.engine.services.levelGenerate = maker;
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        return host;
    }

    private static SceneObject Row => SceneObject.Find("Canvas/firstMenu/titlePanel")?.transform.Find("generated")?.gameObject ?? throw new InvalidOperationException("no row");

    private static void Win(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == GeneratedPlay.Scene, 10), "the generated level did not open");
        Assert.True(host.RunUntil(() => Global.totalProgress > 0 && Global.currentProgress == Global.totalProgress, 600), "the level was not won");
        host.RunSeconds(2);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_row_shows_once_the_tenth_level_is_won(int campaignLevel, bool shown)
    {
        Start(campaignLevel);
        Assert.Equal(shown, Row.activeSelf);
    }

    [Fact]
    public void An_endless_run_pays_like_the_campaign_and_keeps_its_own_progress()
    {
        var host = Start(12);
        host.Tap(Row.transform.Find("endless")!.gameObject);
        Win(host);
        long run = StoredSettings.GetInt(StoredKeys.EndlessSeed);
        Assert.NotEqual(0, run);
        Assert.Equal("ENDLESS 1", Hud.instance!.levelText.text);
        Assert.Equal(8, Global.money);
        // the next level was asked for as soon as the first opened
        Assert.Equal([(EndlessLevels.Seed(run, 1), EndlessLevels.Difficulty(1)), (EndlessLevels.Seed(run, 2), EndlessLevels.Difficulty(2))], maker.asked);

        host.Tap(Hud.instance.nextButton);
        Assert.True(host.RunUntil(() => GeneratedPlay.level == 2 && Scenes.activeSceneName == GeneratedPlay.Scene && Hud.instance.blackScreenGroup.alpha == 0f, 120));
        host.Step();
        Assert.Equal("ENDLESS 2", Hud.instance.levelText.text);
        Assert.Equal(2, StoredSettings.GetInt(StoredKeys.EndlessLevel));
        Assert.Equal(12, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        Assert.Equal(12, Global.levelIndex);
        Assert.Contains((EndlessLevels.Seed(run, 3), EndlessLevels.Difficulty(3)), maker.asked);

        // in the pause window ENDLESS reads CAMPAIGN during a run, and takes the player back to their level
        Hud.instance.PauseButton();
        host.Step();
        Assert.True(Hud.instance.paused);
        var pauseRow = SceneObject.Find("Canvas/pauseMenu/window")!.transform.Find("generated")!;
        Assert.True(pauseRow.gameObject.activeSelf, "the pause window's row");
        var endless = pauseRow.Find("endless")!.gameObject;
        Assert.Equal("CAMPAIGN", endless.transform.Find("text")!.gameObject.GetComponent<Text>()!.text);
        host.Tap(endless);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.SceneName(13), 10));
        Assert.False(Hud.instance.paused);
        host.Step(2);
        Assert.Equal("LEVEL 13", Hud.instance.levelText.text);

        // a new start goes on with the stored run
        maker.asked.Clear();
        Hud.instance.PauseButton();
        host.Step();
        Assert.Equal("ENDLESS", endless.transform.Find("text")!.gameObject.GetComponent<Text>()!.text);
        host.Tap(endless);
        Assert.Equal((EndlessLevels.Seed(run, 2), EndlessLevels.Difficulty(2)), maker.asked[0]);
    }

    /// <summary>The day's record keeps the first win of the day; the streak grows on consecutive days and starts again after a gap.</summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData("2027-01-01", 4, 5)]
    [InlineData("2026-12-31", 4, 1)]
    [InlineData("2027-01-02", 4, 4)]
    public void The_daily_level_keeps_its_record_and_a_streak(string? lastDay, int streak, int expected)
    {
        var more = new Dictionary<string, object>();
        if (lastDay != null)
        {
            more[StoredKeys.DailyStreakDay] = lastDay;
            more[StoredKeys.DailyStreak] = streak;
            // solved already that day
            more[StoredKeys.DailyDay] = lastDay;
            more[StoredKeys.DailySolved] = 1;
            more[StoredKeys.DailyStops] = 99;
        }
        GeneratedLevelsEntry.today = () => new DateOnly(2027, 1, 2);
        var host = Start(10, more);
        host.Tap(Row.transform.Find("daily")!.gameObject);
        Assert.Equal([(EndlessLevels.DailySeed(new DateOnly(2027, 1, 2)), EndlessLevels.DailyDifficulty)], maker.asked);
        Win(host);
        Assert.Equal("DAILY 2027-01-02", Hud.instance!.levelText.text);
        Assert.Equal(8, Global.money);
        Assert.Equal(expected, StoredSettings.GetInt(StoredKeys.DailyStreak));
        Assert.Equal("2027-01-02", StoredSettings.GetString(StoredKeys.DailyDay));
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.DailySolved));
        // the loop has no junction: a fresh record has no stops; a day already solved keeps its own
        Assert.Equal(lastDay == "2027-01-02" ? 99 : 0, StoredSettings.GetInt(StoredKeys.DailyStops));
        Assert.Equal(10, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        // NEXT after the day's level goes back to the campaign
        host.Tap(Hud.instance.nextButton);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.SceneName(11) && Hud.instance.blackScreenGroup.alpha == 0f, 120));
        // DAILY carries the live streak
        Hud.instance.PauseButton();
        host.Step();
        var daily = SceneObject.Find("Canvas/pauseMenu/window/generated/daily/text")!.GetComponent<Text>()!;
        Assert.Equal("DAILY · " + expected, daily.text);
    }

    [Fact]
    public void A_level_that_cannot_be_made_leaves_the_player_in_the_campaign_with_the_reason()
    {
        maker.fails = "the level maker stopped with status 1";
        var host = Start(10);
        host.Tap(Row.transform.Find("endless")!.gameObject);
        host.Step(3);
        Assert.Equal(LevelScenes.SceneName(11), Scenes.activeSceneName);
        Assert.False(GeneratedPlay.active);
        Assert.Equal("the level maker stopped with status 1", GeneratedPlay.problem);
        Assert.Contains(host.log, l => l.type == LogType.Error && l.message.Contains("endless level 1 could not be made"));
    }

    /// <summary>A start from the command line into another run (or another day) plays it, but moves neither the player's run nor their record.</summary>
    [Theory]
    [InlineData(GeneratedPlay.Mode.Endless)]
    [InlineData(GeneratedPlay.Mode.Daily)]
    public void A_visit_from_the_command_line_moves_no_stored_progress(GeneratedPlay.Mode mode)
    {
        var values = new Dictionary<string, object> { [StoredKeys.CurrentLevel] = 12, [StoredKeys.EndlessSeed] = 99, [StoredKeys.EndlessLevel] = 4 };
        store.Save(values);
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.engine.services.levelGenerate = maker;
        Assert.True(GeneratedPlay.StartWith(mode, 7, 5, new DateOnly(2020, 5, 5), Loop, keepProgress: false));
        host.Load(OreExpressGame.StartScene);
        Win(host);
        Assert.Equal(mode == GeneratedPlay.Mode.Endless ? "ENDLESS 7" : "DAILY 2020-05-05", Hud.instance!.levelText.text);
        host.Tap(Hud.instance.nextButton);
        host.RunSeconds(2);
        Assert.Equal(4, StoredSettings.GetInt(StoredKeys.EndlessLevel));
        Assert.False(StoredSettings.HasKey(StoredKeys.DailyDay));
        Assert.Equal(12, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        if (mode == GeneratedPlay.Mode.Endless) Assert.Contains((EndlessLevels.Seed(5, 8), EndlessLevels.Difficulty(8)), maker.asked);
        else Assert.Equal(LevelScenes.SceneName(13), Scenes.activeSceneName);
    }
}
