using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// Endless mode and the day's level in the running game: earned on the start menu, paid like the campaign, kept
/// under their own keys, the next endless level asked for while the one before is played.
/// </summary>
[Collection("Game")]
public sealed class GeneratedPlayTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly LevelMakerStandIn maker = new();

    // the day every test plays on (2027-01-02), so no test reads the machine's calendar
    public GeneratedPlayTests() => GeneratedLevelsEntry.today = () => new DateOnly(2027, 1, 2);

    public void Dispose() => GeneratedLevelsEntry.today = GeneratedLevelsEntry.Calendar;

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

    /// <summary>A line of text the player sees now, by its path; null when it is not shown.</summary>
    private static string? Shown(string path) => SceneObject.Find(path) is { activeInHierarchy: true } o ? o.GetComponent<Text>()!.text : null;

    private const string WinLines = "Canvas/winMenu/window/nextPanel/";
    private const string FailLines = "Canvas/winMenu/window/resPanel/";
    private const string NextText = "Canvas/winMenu/window/nextPanel/buttons/nextBtn/text";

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
        Assert.Equal("∞ 1", Hud.instance!.levelText.text);
        Assert.Equal(8, Global.money);
        // the next level was asked for as soon as the first opened
        Assert.Equal([(EndlessLevels.Seed(run, 1), EndlessLevels.Difficulty(1)), (EndlessLevels.Seed(run, 2), EndlessLevels.Difficulty(2))], maker.asked);

        host.Tap(Hud.instance.nextButton);
        Assert.True(host.RunUntil(() => GeneratedPlay.level == 2 && Scenes.activeSceneName == GeneratedPlay.Scene && Hud.instance.blackScreenGroup.alpha == 0f, 120));
        host.Step();
        Assert.Equal("∞ 2", Hud.instance.levelText.text);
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

    /// <summary>
    /// The day's record keeps the first win of the day; the streak grows on consecutive days and starts again after a
    /// gap. The start menu says before whether today's level is solved and how many days in a row; the level-end
    /// window shows the record and the streak, and the play beside the record when the day was solved before.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "Not solved today", 1)]
    [InlineData("2027-01-01", 4, "Not solved today · days in a row: 4", 5)]
    [InlineData("2026-12-31", 4, "Not solved today", 1)]
    [InlineData("2027-01-02", 4, "Solved today · days in a row: 4", 4)]
    public void The_daily_level_keeps_its_record_and_a_streak(string? lastDay, int streak, string before, int expected)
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
            more[StoredKeys.DailySeconds] = 75;
        }
        bool solvedBefore = lastDay == "2027-01-02";
        var host = Start(10, more);
        Assert.Equal(before, Shown("Canvas/firstMenu/titlePanel/dailyStatus"));
        Assert.Equal(solvedBefore ? "DAILY ✓" : "DAILY", Shown("Canvas/firstMenu/titlePanel/generated/daily/text"));
        host.Tap(Row.transform.Find("daily")!.gameObject);
        Assert.Equal([(EndlessLevels.DailySeed(new DateOnly(2027, 1, 2)), EndlessLevels.DailyDifficulty)], maker.asked);
        Win(host);
        Assert.Equal("DAILY", Hud.instance!.levelText.text);
        Assert.Equal(8, Global.money);
        Assert.Equal(expected, StoredSettings.GetInt(StoredKeys.DailyStreak));
        Assert.Equal("2027-01-02", StoredSettings.GetString(StoredKeys.DailyDay));
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.DailySolved));
        // the loop has no junction: a fresh record has no stops; a day already solved keeps its own
        Assert.Equal(solvedBefore ? 99 : 0, StoredSettings.GetInt(StoredKeys.DailyStops));
        Assert.Equal(10, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        int seconds = GeneratedPlay.dailyWin!.Value.seconds;
        Assert.InRange(seconds, 1, 60);
        Assert.Equal(solvedBefore ? seconds : StoredSettings.GetInt(StoredKeys.DailySeconds), seconds);
        Assert.Equal(solvedBefore ? "This play: stops 0 · time 0:" + seconds.ToString("00") : null, Shown(WinLines + "dailyPlay"));
        Assert.Equal(solvedBefore ? "Day's record ✓ stops 99 · time 1:15" : "Day's record ✓ stops 0 · time 0:" + seconds.ToString("00"), Shown(WinLines + "dailyRecord"));
        Assert.Equal("Days in a row: " + expected, Shown(WinLines + "dailyStreak"));
        // NEXT after the day's level goes back to the campaign
        host.Tap(Hud.instance.nextButton);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.SceneName(11) && Hud.instance.blackScreenGroup.alpha == 0f, 120));
        // by DAILY in the pause window: solved today, and the days in a row
        Hud.instance.PauseButton();
        host.Step();
        Assert.Equal("DAILY ✓", Shown("Canvas/pauseMenu/window/generated/daily/text"));
        Assert.Equal("Solved today · days in a row: " + expected, Shown("Canvas/pauseMenu/window/dailyStatus"));
        // back in the campaign the level-end window says nothing of the day
        Hud.instance.PauseButton();
        Hud.instance.Crash();
        host.RunSeconds(1);
        Assert.Null(Shown(FailLines + "dailyRecord"));
    }

    /// <summary>A crash on the day's level shows what there is to beat: the record of the day (or that there is none yet) and the days in a row.</summary>
    [Theory]
    [InlineData(false, "Day's record: not solved yet")]
    [InlineData(true, "Day's record ✓ stops 12 · time 0:41")]
    public void A_crash_on_the_daily_level_shows_the_record_to_beat(bool solved, string record)
    {
        var more = new Dictionary<string, object> { [StoredKeys.DailyStreakDay] = "2027-01-01", [StoredKeys.DailyStreak] = 2 };
        if (solved)
        {
            more[StoredKeys.DailyDay] = "2027-01-02";
            more[StoredKeys.DailySolved] = 1;
            more[StoredKeys.DailyStops] = 12;
            more[StoredKeys.DailySeconds] = 41;
            more[StoredKeys.DailyStreakDay] = "2027-01-02";
        }
        var host = Start(10, more);
        host.Tap(Row.transform.Find("daily")!.gameObject);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == GeneratedPlay.Scene, 10));
        host.Step(2);
        Hud.instance!.Crash();
        host.RunSeconds(1);
        Assert.Equal(record, Shown(FailLines + "dailyRecord"));
        Assert.Equal("Days in a row: 2", Shown(FailLines + "dailyStreak"));
    }

    /// <summary>
    /// A continue after a crash plays the same try on: the day's record counts the time and the stops from the level's
    /// start, not from the continue.
    /// </summary>
    [Fact]
    public void A_continue_on_the_daily_level_keeps_its_clock_and_stops()
    {
        // the ring with a second icon low on its left-hand side, taken a moment after the start, long before the top one
        maker.level = LevelMakerStandIn.Loop + "icon -1.8 3\n";
        var host = Start(10);
        host.Tap(Row.transform.Find("daily")!.gameObject);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == GeneratedPlay.Scene, 10), "the day's level did not open");
        int opened = host.frame;
        Assert.True(host.RunUntil(() => Global.currentProgress == 1, 600), "the first icon was not taken");
        host.Step(10);
        Assert.Equal(1, Global.currentProgress);
        // crashed after three stops (as a level with junctions would), then continued as a watched video does it
        Global.locomotive!.junctionStops = 3;
        Hud.instance!.Crash();
        host.RunSeconds(1);
        Assert.NotEmpty(GameFlow.instance!.collectedIcons);
        Hud.instance.ReloadLevel();
        Assert.True(host.RunUntil(() => Global.totalProgress == 2 && Global.currentProgress == 2, 600), "the level was not won after the continue");
        int afterContinue = host.frame - opened;
        Assert.Equal(3, StoredSettings.GetInt(StoredKeys.DailyStops));
        // the seconds before the crash count too
        Assert.True(StoredSettings.GetInt(StoredKeys.DailySeconds) * 60 > afterContinue, StoredSettings.GetInt(StoredKeys.DailySeconds) + " s");
    }

    /// <summary>
    /// NEXT pressed before the next endless level is made keeps the level-end window up, its button saying the level
    /// is being made, and goes on the moment it is; a level that cannot be made is said so, and the button leads back
    /// to the campaign.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_waits_on_the_level_end_window_for_the_next_endless_level(bool fails)
    {
        var second = (EndlessLevels.Seed(77, 2), EndlessLevels.Difficulty(2));
        maker.held.Add(second);
        var host = Start(12, new() { [StoredKeys.EndlessSeed] = 77 });
        host.Tap(Row.transform.Find("endless")!.gameObject);
        Win(host);
        Assert.Contains(second, maker.asked);
        host.Tap(Hud.instance!.nextButton);
        // however long it takes: the window stays, the level stays, nothing goes black
        for (int i = 0; i < 3; i++)
        {
            host.RunSeconds(1);
            Assert.Equal(1, GeneratedPlay.level);
            Assert.True(Hud.instance.levelEndMenu.activeSelf && Hud.instance.winPanel.activeSelf, "the level-end window went");
            Assert.Equal(0f, Hud.instance.blackScreenGroup.alpha);
            Assert.Equal("MAKING THE LEVEL…", Shown(NextText));
            Assert.False(Hud.instance.nextButton.GetComponent<Button>()!.interactable);
        }
        Assert.Null(Shown(WinLines + "nextProblem"));
        if (fails) maker.fails = "the level maker stopped with status 1";
        maker.held.Remove(second);
        if (!fails)
        {
            Assert.True(host.RunUntil(() => GeneratedPlay.level == 2 && Scenes.activeSceneName == GeneratedPlay.Scene && Hud.instance.blackScreenGroup.alpha == 0f, 120));
            host.Step();
            Assert.Equal("∞ 2", Hud.instance.levelText.text);
            Assert.False(Hud.instance.levelEndMenu.activeSelf);
            return;
        }
        host.Step(2);
        Assert.Equal("The next level could not be made", Shown(WinLines + "nextProblem"));
        Assert.Equal("CAMPAIGN", Shown(NextText));
        Assert.True(Hud.instance.nextButton.GetComponent<Button>()!.interactable);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.EndlessLevel, 1));
        host.Tap(Hud.instance.nextButton);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.SceneName(13) && Hud.instance.blackScreenGroup.alpha == 0f, 120));
        Assert.False(GeneratedPlay.active);
        // the way into a run again reads ENDLESS, and NEXT reads NEXT on the campaign's windows
        Hud.instance.PauseButton();
        host.Step();
        Assert.Equal("ENDLESS", Shown("Canvas/pauseMenu/window/generated/endless/text"));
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
        Assert.True(GeneratedPlay.StartWith(mode, 7, 5, new DateOnly(2020, 5, 5), LevelMakerStandIn.Loop, keepProgress: false));
        host.Load(OreExpressGame.StartScene);
        Win(host);
        Assert.Equal(mode == GeneratedPlay.Mode.Endless ? "∞ 7" : "DAILY", Hud.instance!.levelText.text);
        // another day's play is shown, but no record: the record and the streak are today's
        Assert.Equal(mode == GeneratedPlay.Mode.Daily, Shown(WinLines + "dailyPlay") != null);
        Assert.Null(Shown(WinLines + "dailyRecord"));
        host.Tap(Hud.instance.nextButton);
        host.RunSeconds(2);
        Assert.Equal(4, StoredSettings.GetInt(StoredKeys.EndlessLevel));
        Assert.False(StoredSettings.HasKey(StoredKeys.DailyDay));
        Assert.Equal(12, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        if (mode == GeneratedPlay.Mode.Endless) Assert.Contains((EndlessLevels.Seed(5, 8), EndlessLevels.Difficulty(8)), maker.asked);
        else Assert.Equal(LevelScenes.SceneName(13), Scenes.activeSceneName);
    }
}
