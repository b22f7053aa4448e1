using System.Numerics;
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>
/// Every screen, in every language, at every window shape a player is likely to have: no text over an icon or
/// another text, none cut, outside its button or panel, or under its style's size, and no button smaller
/// than a finger. The game is toured as a player would find each screen, the widgets it drew read back.
/// </summary>
[Collection("Game")]
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly string before = Application.persistentDataPath;
    private readonly string dir = Directory.CreateTempSubdirectory("ore-layout-").FullName;
    private readonly LocalWebServer server = new();
    private readonly List<string> faults = new();

    public ScreenLayoutTests()
    {
        Application.persistentDataPath = dir;
        // the tour's day, so no screen reads the machine's calendar
        GeneratedLevelsEntry.today = () => Today;
    }

    public void Dispose()
    {
        Application.persistentDataPath = before;
        GeneratedLevelsEntry.today = GeneratedLevelsEntry.Calendar;
        StartRequest.Reset();
        Time.timeScale = 1;
        EditorSession.Reset();
        server.Dispose();
        Directory.Delete(dir, true);
    }

    public static TheoryData<int, int> Windows() => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    /// <summary>Set while the tour reads the screens' words instead of their layout.</summary>
    private ScreenWords? words;

    /// <summary>Looks at what is on screen now, naming the screen in what it finds.</summary>
    private void Look(HeadlessHost host, string screen, int frames = 2)
    {
        if (words != null) words.Look(host, screen, frames);
        else LookAtLayout(host, screen, frames);
    }

    /// <summary>Looks at the layout of what is on screen now in every language.</summary>
    private void LookAtLayout(HeadlessHost host, string screen, int frames)
    {
        foreach (var language in LanguageTable.PackagedLanguages())
        {
            LanguageChoice.Choose(language);
            host.Step(frames);
            if (frames == 0) Settle();
            float scale = MathF.Min(Screen.width / 1080f, Screen.height / 1920f);
            if (Environment.GetEnvironmentVariable("ORE_LAYOUT_DUMP") is { } dump && language == (Environment.GetEnvironmentVariable("ORE_LAYOUT_LANG") ?? "de") && Screen.width == 540)
                File.WriteAllLines(Path.Combine(dump, screen.Replace(' ', '-') + ".txt"), DrawnWidgets.Find().Select(d => $"{d.kind} {d.path} '{d.text.Replace("\n", " ")}' [{d.rect.x:0},{d.rect.y:0},{d.rect.width:0},{d.rect.height:0}] {d.fontSize:0.#}/{d.minFontSize:0.#} shrunk={d.shrunk} cut={d.cut} opaque={d.opaque}"));
            foreach (var f in LayoutCheck.Faults(DrawnWidgets.Find(), scale))
                faults.Add($"{Screen.width}x{Screen.height} {language} {screen}: {f}");
        }
        LanguageChoice.Choose("en");
    }

    /// <summary>Fits every label now, as the frame's end would, for a screen that must not run on (loading).</summary>
    private static void Settle()
    {
        foreach (var canvas in Engine.Current.eventSystem.CanvasesTopFirst())
        {
            foreach (var face in canvas.gameObject.GetComponentsInChildren<ButtonFace>()) face.Arrange();
            foreach (var fit in canvas.gameObject.GetComponentsInChildren<FittedText>()) fit.Fit();
        }
    }

    /// <summary>Steps until the advertisement's load has ended, either way; one that failed says why.</summary>
    private static void Loaded(HeadlessHost host, string what, Func<bool> loaded, Func<string?> failure)
    {
        host.StepUntil(() => loaded() || failure() != null, what + " to load or fail");
        Assert.True(loaded(), what + " did not load: " + failure());
    }

    private HeadlessHost Game(int width, int height, int level = 5)
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore(), screenSize: new Vector2(width, height)).Online();
        // a new game forgets the last one's start request: a reading tour's player speaks its language from the start
        if (words != null) StartRequest.language = words.language;
        string url = server.Url(200);
        var packaged = File.ReadAllText(Path.Combine(Application.contentPath, GameConfig.FileName));
        host.engine.services.config = GameConfig.FromText(packaged, "content/config", k => k == "ORE_EXPRESS_PROBE_URL" ? url : null);
        if (level > 0)
        {
            StartRequest.sceneName = LevelScenes.SceneName(level);
            StartRequest.levelIndex = level - 1;
        }
        host.Load(level > 0 ? OreExpressGame.StartScene : OreExpressGame.FirstScene);
        if (level > 0) host.Step(2);
        return host;
    }

    private static readonly DateOnly Today = new(2027, 1, 2);

    /// <summary>
    /// The level-end window of generated levels: the day's level solved before, its record beside the play, on the
    /// crash and the win; an endless level's NEXT waiting for the next level, and told it could not be made.
    /// </summary>
    private void GeneratedLevels(HeadlessHost host, Hud hud)
    {
        var maker = new LevelMakerStandIn();
        host.engine.services.levelGenerate = maker;
        StoredSettings.SetString(StoredKeys.DailyDay, EndlessLevels.DayText(Today));
        StoredSettings.SetInt(StoredKeys.DailySolved, 1);
        StoredSettings.SetInt(StoredKeys.DailyStops, 27);
        StoredSettings.SetInt(StoredKeys.DailySeconds, 754);
        StoredSettings.SetString(StoredKeys.DailyStreakDay, EndlessLevels.DayText(Today));
        GeneratedPlay.StartDaily(Today);
        Assert.True(host.RunUntil(() => SceneObject.FindWithTag("Level") is { } level && level.scene == GeneratedPlay.Scene, 60), "the day's level did not open");
        host.Step(2);
        hud.Crash();
        host.RunSeconds(1);
        Look(host, "crash, day's level");
        hud.failPanel.SetActive(false);
        hud.winPanel.SetActive(true);
        hud.fiveFoldButton.SetActive(false);
        hud.nextLine.SetActive(false);
        hud.nextButton.SetActive(true);
        GeneratedPlay.Won(31);
        Look(host, "win, day's level");

        StoredSettings.SetInt(StoredKeys.EndlessSeed, 77);
        StoredSettings.SetInt(StoredKeys.EndlessLevel, 1);
        maker.held.Add((EndlessLevels.Seed(77, 2), EndlessLevels.Difficulty(2)));
        GeneratedPlay.StartEndless();
        Assert.True(host.RunUntil(() => GeneratedPlay.mode == GeneratedPlay.Mode.Endless && !GeneratedPlay.waiting, 60), "the endless level did not open");
        host.Step(2);
        hud.Crash();
        host.RunSeconds(1);
        hud.failPanel.SetActive(false);
        hud.winPanel.SetActive(true);
        hud.GoToNextLevel();
        Assert.Equal(GeneratedPlay.NextState.Making, GeneratedPlay.next);
        Look(host, "win, the next endless level being made");
        maker.fails = "the level maker stopped with status 1";
        maker.held.Clear();
        Assert.True(host.RunUntil(() => GeneratedPlay.next == GeneratedPlay.NextState.Failed, 60), "NEXT was not told the level could not be made");
        Look(host, "win, the next endless level could not be made");
        // the rest of the tour looks over the campaign's level, the train waiting at a junction (the ring would win by itself)
        GeneratedPlay.Leave();
        Assert.True(host.RunUntil(() => Global.locomotive is { allowMove: false, stopJunction: not null } && hud.arrowPanel!.activeSelf, 3000), "the train never stopped at a junction");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_in_every_language(int width, int height)
    {
        using var _ = new HostScope();
        Tour(width, height);
        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Distinct().Take(400)));
    }

    /// <summary>
    /// The same tour by an English and by a German player: a text the German one sees as the English one does is
    /// one the language table does not give (names, numbers and the words German shares with English aside, see
    /// <see cref="ScreenWords"/>).
    /// </summary>
    [Fact]
    public void Every_screen_speaks_the_players_language()
    {
        using var _ = new HostScope();
        words = new ScreenWords();
        foreach (var language in new[] { "en", "de" })
        {
            words.Tour(language);
            Tour(540, 960);
        }
        var english = words.Same("en", "de");
        Assert.True(english.Count == 0, english.Count + " English texts in German:\n" + string.Join("\n", english));
    }

    /// <summary>Every screen as a player finds it, each looked at once it is up.</summary>
    private void Tour(int width, int height)
    {
        // the loading screen, as a normal start shows it
        var loading = Game(width, height, level: 0);
        // it is up for a few frames only: looked at in every language without running on
        loading.Step();
        Look(loading, "loading", frames: 0);
        Assert.True(SceneObject.Find(LoadingCanvas.ObjectName)?.activeInHierarchy, "the loading screen went before it was looked at");

        var host = Game(width, height);
        var hud = Hud.instance!;
        Look(host, "start menu");
        // the campaign's tenth level won: the start card and the pause window gain the generated levels' row, and
        // under it the day's level not solved yet with a streak from yesterday (the longest of what it says)
        StoredSettings.SetInt(StoredKeys.CurrentLevel, GeneratedPlay.UnlockedAfter);
        StoredSettings.SetString(StoredKeys.DailyStreakDay, "2027-01-01");
        StoredSettings.SetInt(StoredKeys.DailyStreak, 12);
        Look(host, "start menu, generated levels earned");

        var menu = SceneObject.Find("Canvas")!.GetComponentsInChildren<OwnLevelsMenu>(true).Single();
        Directory.CreateDirectory(OwnLevels.Folder);
        for (int i = 0; i < 9; i++) File.WriteAllText(Path.Combine(OwnLevels.Folder, $"mine{i}.level"), LoopFixture.Straight(5, LoopFixture.IconsAlong(3, 1, 1)));
        menu.Open();
        Look(host, "MY LEVELS");
        menu.Close();

        host.Swipe("up");
        Assert.True(host.RunUntil(() => Global.locomotive is { allowMove: false, stopJunction: not null } && hud.arrowPanel!.activeSelf, 3000), "the train never stopped at a junction");
        Look(host, "junction stop");

        hud.PauseButton();
        Look(host, "pause");
        var settings = SettingsScreen.instance!;
        settings.Open();
        Look(host, "settings");
        settings.ShowPage(keys: true);
        Look(host, "settings, keys");
        settings.Close();
        hud.PauseButton();

        hud.ShowShopMenu();
        var tabs = hud.shopWindow!.gameObject.GetComponent<Tabs>()!;
        for (int tab = 0; tab < tabs.tabs.Count; tab++)
        {
            tabs.SetTab(tab);
            var list = tabs.pages[tab].GetComponent<ScrollList>()!;
            list.Scroll(0);
            Look(host, "shop tab " + tab);
            list.Scroll(float.MaxValue);
            Look(host, "shop tab " + tab + " scrolled");
        }
        hud.HideShopMenu();

        DevConsole.instance!.ShowConsole();
        Look(host, "console");
        DevConsole.instance.HideConsole();

        if (CrossPromotion.instance is { container: { } banner } promo)
        {
            banner.SetActive(true);
            promo.Place();
            Look(host, "promotion banner");
            banner.SetActive(false);
        }

        hud.Crash();
        host.RunSeconds(1);
        Look(host, "crash");
        hud.failPanel.SetActive(false);
        hud.winPanel.SetActive(true);
        // as a win shows it: the five-fold offer while the next level counts down, then the way on
        hud.fiveFoldButton.SetActive(true);
        hud.nextLine.SetActive(true);
        hud.nextButton.SetActive(false);
        Look(host, "win");
        hud.nextLine.SetActive(false);
        hud.nextButton.SetActive(true);
        Look(host, "win, next shown");
        GeneratedLevels(host, hud);

        // the house advertisements, over the level (they hold the game still, so it stands as it was left)
        hud.levelEndMenu.SetActive(false);
        var ads = new HouseAdService(new HouseAdSettings(0.1f, 5, 1, server.Url(200)));
        var card = ads.CreateInterstitial("layout");
        string? cardFailure = null;
        card.OnAdFailedToLoad += m => cardFailure = m;
        card.LoadAd(new AdRequest());
        Loaded(host, "the house card", card.IsLoaded, () => cardFailure);
        card.Show();
        Look(host, "house ad");
        ads.screen.interstitialClose.Click();
        var video = ads.rewardedVideo;
        string? videoFailure = null;
        video.OnAdFailedToLoad += m => videoFailure = m;
        video.LoadAd(new AdRequest(), "layout");
        Loaded(host, "the rewarded video", video.IsLoaded, () => videoFailure);
        video.Show();
        Look(host, "rewarded video");
        ads.screen.rewardedClose.Click();
        host.Step();
        var strip = ads.CreateBanner("layout", AdSize.SmartBanner, AdPosition.Bottom);
        bool shown = false;
        string? stripFailure = null;
        strip.OnAdLoaded += () => shown = true;
        strip.OnAdFailedToLoad += m => stripFailure = m;
        strip.LoadAd(new AdRequest());
        Loaded(host, "the ad strip", () => shown, () => stripFailure);
        strip.Show();
        Look(host, "ad strip");

        string file = Path.Combine(dir, "edited.level");
        File.WriteAllText(file, LoopFixture.Straight(5, LoopFixture.IconsAlong(3, 1, 1)));
        Assert.True(EditorSession.Open(file, out string? problem), problem);
        host.Load(EditorScene.Name);
        host.Step(2);
        Look(host, "editor");

        // the edited level played from the editor, with the way back over it
        Assert.True(EditorSession.StartPlay(), "the edited level did not start");
        Assert.True(host.RunUntil(() => OwnLevelPlay.playing && SceneObject.FindWithTag("Level") != null && Global.locomotive != null, 600), "the edited level's play did not open");
        host.Step(2);
        Look(host, "own level play");
    }
}
