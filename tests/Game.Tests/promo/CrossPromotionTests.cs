using System.Numerics;
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class CrossPromotionTests
{
    /// <summary>
    /// The real game headless with the probe on a local server, its banners replaced by the games A, B and C
    /// (ids "org.example.A" …) and the stored level past the first, so a chosen banner stays up.
    /// </summary>
    private sealed class Banners : IDisposable
    {
        public readonly ServicesFixture f;

        public Banners(string probe = "200", string games = "ABC")
        {
            f = ServicesFixture.Plain(probe);
            // the banner's own start-up refresh has run its course
            f.host.StepUntil(() => f.host.engine.web.pending == 0, "the probes under way to answer");
            f.host.Step();
            var container = system.container!;
            foreach (var g in system.games) SceneObject.Destroy(g.gameObject);
            system.games.Clear();
            foreach (char c in games)
                PromotionBuilder.AddGame(system, container.transform, new PromotedGameEntry(c.ToString(), Id(c), "https://store.example/" + c,
                    new Dictionary<string, string> { ["en"] = "Play " + c, ["de"] = "Spiel " + c, ["fr"] = "Jouez " + c, ["it"] = "Gioca " + c, ["es"] = "Juega " + c }));
            f.host.Step();
            // the start-up refresh with the shipped games moved the turn and wrote its lines: start from nothing
            StoredSettings.SetInt(StoredKeys.CurrentBanner, 0);
            StoredSettings.SetInt(StoredKeys.CurrentLevel, 1);
            f.host.log.Clear();
        }

        public static string Id(char c) => "org.example." + c;
        public CrossPromotion system => CrossPromotion.instance!;
        public ScriptedInstalledApps apps => (ScriptedInstalledApps)f.host.engine.services.installedApps;
        public bool areaShown => system.container!.activeSelf;
        public string shown => string.Concat(system.games.Where(g => g.gameObject.activeSelf).Select(g => g.title));
        public int storedIndex => StoredSettings.GetInt(StoredKeys.CurrentBanner);
        public int Count(string fragment) => f.host.log.Count(l => l.message.Contains(fragment, StringComparison.Ordinal));

        /// <summary>Asks for a refresh and runs until its probe has been answered and decided.</summary>
        public void Update(int mode)
        {
            int probes = Count("ИНТЕРНЕТ СОЕДИНЕНИЕ");
            system.UpdateBanners(mode);
            f.host.StepUntil(() => Count("ИНТЕРНЕТ СОЕДИНЕНИЕ") > probes, "the probe's answer");
        }

        public void Dispose() => f.Dispose();
    }

    [Theory]
    // none installed: each refresh shows the next in turn
    [InlineData("", 0, "A>1 B>2 C>0 A>1")]
    // the entry at 1 is installed: the last not-installed one above it (C) is shown; the search for the next
    // starts after 1, skips C as shown, wraps round and finds A
    [InlineData("B", 1, "C>0")]
    // only B is left: shown every time, and 0 stored
    [InlineData("AC", 0, "B>0 B>0")]
    // a stored index out of range (the list shrank, or a bad save) starts at 0
    [InlineData("", 3, "A>1")]
    [InlineData("", -4, "A>1")]
    public void The_entries_take_turns_among_the_games_not_installed(string installed, int stored, string turns)
    {
        using var b = new Banners();
        foreach (char c in installed) b.apps.installed.Add(Banners.Id(c));
        StoredSettings.SetInt(StoredKeys.CurrentBanner, stored);
        foreach (var turn in turns.Split(' '))
        {
            b.Update(1);
            Assert.Equal(turn[..1], b.shown);
            Assert.Equal(int.Parse(turn[2..]), b.storedIndex);
            Assert.True(b.areaShown);
            Assert.True(b.f.host.Logged("Активный баннер - " + turn[..1]));
        }
        foreach (var g in b.system.games)
            Assert.True(b.f.host.Logged("Игра баннера " + g.title + (installed.Contains(g.title) ? " - установлена" : " - НЕ установлена")));
    }

    [Fact]
    public void With_every_game_installed_the_area_stays_hidden_and_the_turn_is_kept()
    {
        using var b = new Banners();
        foreach (char c in "ABC") b.apps.installed.Add(Banners.Id(c));
        StoredSettings.SetInt(StoredKeys.CurrentBanner, 2);
        b.system.container!.SetActive(true);
        b.Update(1);
        Assert.True(b.f.host.Logged("Отключаем баннерную систему, все игры установлены"));
        Assert.False(b.areaShown);
        Assert.Equal("", b.shown);
        Assert.Equal(2, b.storedIndex);
    }

    [Fact]
    public void A_query_that_fails_counts_as_not_installed()
    {
        using var b = new Banners();
        b.apps.failing.Add(Banners.Id('A'));
        b.Update(1);
        Assert.Equal("A", b.shown);
        Assert.True(b.f.host.Logged("Игра баннера A - НЕ установлена"));
    }

    [Fact]
    public void On_the_first_level_the_area_is_hidden_after_every_refresh_even_with_a_banner_chosen()
    {
        using var b = new Banners();
        StoredSettings.SetInt(StoredKeys.CurrentLevel, 0);
        b.Update(1);
        Assert.True(b.f.host.Logged("Активный баннер - A"));
        Assert.True(b.f.host.Logged("Скрываем баннер так как 1 уровень"));
        Assert.False(b.areaShown);
    }

    [Theory]
    [InlineData("503")]
    [InlineData("refused")]
    public void Offline_the_area_is_hidden_nothing_is_asked_and_the_turn_stays(string probe)
    {
        using var b = new Banners(probe);
        StoredSettings.SetInt(StoredKeys.CurrentBanner, 1);
        b.system.container!.SetActive(true);
        int asked = b.Count("Игра баннера");
        b.Update(1);
        Assert.True(b.f.host.Logged("ИНТЕРНЕТ СОЕДИНЕНИЕ ОТСУТСТВУЕТ"));
        Assert.False(b.areaShown);
        Assert.Equal(asked, b.Count("Игра баннера"));
        Assert.Equal(1, b.storedIndex);
    }

    [Fact]
    public void Mode_2_after_the_first_swipe_refreshes_nothing_and_leaves_the_area_as_it_was()
    {
        using var b = new Banners();
        Assert.False(GameFlow.instance!.firstLevelSwipe);
        b.system.container!.SetActive(true);
        b.Update(2);
        Assert.True(b.f.host.Logged("Первый сваип произошел, не грузим рекламу, mode 2"));
        Assert.Equal(0, b.Count("Активный баннер"));
        Assert.True(b.areaShown);
    }

    [Fact]
    public void Mode_1_without_the_start_menu_refreshes_nothing()
    {
        using var b = new Banners();
        b.f.host.Swipe("left");
        b.Update(1);
        Assert.True(b.f.host.Logged("Первый сваип произошел, не грузим рекламу, mode 1"));
        Assert.Equal(0, b.Count("Активный баннер"));
    }

    [Fact]
    public void Switched_off_the_banner_neither_probes_nor_follows_level_loads()
    {
        using var b = new Banners();
        b.system.allow = false;
        int requests = b.f.server.requests;
        b.system.UpdateBanners(1);
        Scenes.LoadScene(Scenes.activeSceneName);
        b.f.host.Step(5);
        Assert.True(b.f.host.Logged("Баннерная система отключена переменной allow"));
        Assert.False(b.f.host.Logged("UPB BANNERS AFTER LOAD LEVEL"));
        // none is under way either: one sent now would still be on its way to the server
        Assert.Equal(0, b.f.host.engine.web.pending);
        Assert.Equal(requests, b.f.server.requests);
    }

    [Fact]
    public void The_start_menu_shows_the_banner_and_the_first_swipe_puts_it_away()
    {
        using var b = new Banners();
        b.Update(1);
        Assert.True(b.areaShown);
        // its texts are there on the frame it shows
        var shown = b.system.games.Single(g => g.gameObject.activeSelf);
        Assert.Equal("A", shown.titleText!.text);
        Assert.Equal(shown.HeaderFor(LanguageTable.instance!.currentLanguage), shown.headerText!.text);
        b.f.host.Swipe("left");
        Assert.False(b.areaShown);
    }

    [Fact]
    public void A_window_over_the_game_sends_the_banner_aside_until_it_has_gone()
    {
        using var b = new Banners();
        b.Update(1);
        var window = Hud.instance!.levelEndMenu;
        window.SetActive(true);
        b.f.host.Step();
        Assert.False(b.areaShown);
        window.SetActive(false);
        b.f.host.Step();
        Assert.True(b.areaShown);

        // gone for good when the quiet moment ended meanwhile
        window.SetActive(true);
        b.f.host.Step();
        Hud.instance.startMenu.SetActive(false);
        window.SetActive(false);
        b.f.host.Step();
        Assert.False(b.areaShown);
    }

    [Fact]
    public void A_later_level_load_refreshes_the_banner_until_that_level_is_first_swiped()
    {
        using var b = new Banners();
        b.f.host.Swipe("left");
        int probes = b.Count("ИНТЕРНЕТ СОЕДИНЕНИЕ");
        Scenes.LoadScene(Scenes.activeSceneName);
        b.f.host.Step();
        Assert.True(b.f.host.Logged("UPB BANNERS AFTER LOAD LEVEL"));
        Assert.True(GameFlow.instance!.firstLevelSwipe);
        b.f.host.StepUntil(() => b.Count("ИНТЕРНЕТ СОЕДИНЕНИЕ") > probes, "the probe's answer");
        Assert.True(b.areaShown);
        Assert.Equal("A", b.shown);

        b.f.host.Swipe("left");
        Assert.False(b.areaShown);
        Assert.False(GameFlow.instance.firstLevelSwipe);
    }

    [Fact]
    public void Tapping_the_banner_opens_its_store_page_and_coming_back_refreshes_it()
    {
        using var b = new Banners();
        b.Update(1);
        var links = (ScriptedLinks)b.f.host.engine.services.links;
        var entry = b.system.games.Single(g => g.gameObject.activeSelf);
        b.f.host.Tap(entry.gameObject);
        Assert.Equal(new[] { "https://store.example/A" }, links.opened);
        Assert.True(b.system.minimize);

        int refreshes = b.Count("Обновили баннерную систему");
        b.f.host.engine.NotifyFocus(false);
        b.f.host.engine.NotifyFocus(true);
        Assert.True(b.f.host.Logged("UPB BANNERS AFTER MINIMIZE"));
        Assert.False(b.system.minimize);
        b.f.host.StepUntil(() => b.Count("Обновили баннерную систему") > refreshes, "the banners' refresh");
        // the turn moved on while the player was away
        Assert.Equal("B", b.shown);
    }

    [Fact]
    public void Coming_back_without_a_banner_tap_does_nothing()
    {
        using var b = new Banners();
        b.f.host.engine.NotifyFocus(false);
        b.f.host.engine.NotifyFocus(true);
        b.f.host.Step(3);
        Assert.False(b.f.host.Logged("UPB BANNERS AFTER MINIMIZE"));
        Assert.Equal(0, b.f.host.engine.web.pending);
    }

    [Theory]
    [InlineData("https://flathub.org/apps/org.example.A", true)]
    [InlineData("http://127.0.0.1:8000/store", true)] // a local test page
    [InlineData("http://flathub.org/apps/org.example.A", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@flathub.org/", false)]
    [InlineData("--help", false)] // would be an option to the opener
    [InlineData("", false)]
    public void Only_web_pages_are_handed_to_the_system(string link, bool opened)
    {
        using var b = new Banners();
        var links = (ScriptedLinks)b.f.host.engine.services.links;
        var game = b.system.games[0];
        game.link = link;
        game.GoToUrl();
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), links.opened);
        Assert.Equal(opened, b.system.minimize);
    }

    [Theory]
    [InlineData("de", "Spiel A")]
    [InlineData("fr", "Jouez A")]
    [InlineData("it", "Gioca A")]
    [InlineData("es", "Juega A")]
    [InlineData("en", "Play A")]
    [InlineData("ru", "Play A")]
    [InlineData("", "Play A")]
    public void The_header_is_the_languages_else_english(string language, string header)
    {
        using var b = new Banners();
        Assert.Equal(header, b.system.games[0].HeaderFor(language));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_header_left_empty_for_the_language_falls_back_to_english(string german)
    {
        using var b = new Banners();
        var game = b.system.games[0];
        game.headers["de"] = german;
        Assert.Equal("Play A", game.HeaderFor("de"));
    }

    [Fact]
    public void A_second_banner_system_warns_and_stays_out()
    {
        using var b = new Banners();
        var first = CrossPromotion.instance;
        int requests = b.f.server.requests;
        new SceneObject("again").AddComponent<CrossPromotion>();
        b.f.host.Step(3);
        Assert.True(b.f.host.Logged("More than one UpBannerScript!"));
        Assert.Same(first, CrossPromotion.instance);
        Assert.Equal(0, b.f.host.engine.web.pending);
        Assert.Equal(requests, b.f.server.requests);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    [InlineData(1920, 1080)]
    public void The_banner_area_covers_no_HUD_control_and_stays_on_the_canvas(int width, int height)
    {
        using var b = new Banners();
        b.f.host.SetScreenSize(width, height);
        b.Update(1);
        Assert.True(b.areaShown);
        b.f.host.Step();
        var area = CrossPromotion.ShownArea()!.Value;
        var canvas = Hud.instance!.canvas!.size;
        Assert.InRange(area.x, 0, canvas.X - area.width);
        Assert.InRange(area.y, AdCoordinator.BannerClearance, canvas.Y - area.height);
        var hudCanvas = SceneObject.Find("Canvas")!;
        foreach (var button in hudCanvas.GetComponentsInChildren<Button>(true))
        {
            if (button.transform.IsChildOf(b.system.transform)) continue;
            if (button.transform.IsChildOf(Hud.instance.levelEndMenu.transform)) continue;
            // MY LEVELS covers the whole HUD, the banner with it, while it is open
            if (button.transform.IsChildOf(Hud.instance.ownLevels!.transform)) continue;
            Assert.False(BannerPlacement.Intersect(area, button.GetComponent<RectTransform>()!.rect), button.name + " is under the banner");
        }
        // nor the start prompt, which stands over the arrows while the start menu is up
        var prompt = Hud.instance.startMenu.transform.Find("hintPanel")!;
        Assert.True(prompt.gameObject.activeInHierarchy);
        Assert.False(BannerPlacement.Intersect(area, prompt.gameObject.GetComponent<RectTransform>()!.rect), "the start prompt is under the banner");
    }

    [Fact]
    public void A_wide_window_puts_the_banner_at_the_foot_of_the_board_and_a_tall_one_above_the_arrows()
    {
        using var b = new Banners();
        b.Update(1);
        var arrows = Hud.instance!.upButton!.GetComponent<RectTransform>()!;

        b.f.host.SetScreenSize(1280, 720);
        b.f.host.Step();
        var wide = CrossPromotion.ShownArea()!.Value;
        // between the side columns, where the controls are, on the strip's edge
        float k = Hud.instance.canvas!.scaleFactor;
        var field = Hud.instance.Playfield();
        Assert.InRange(wide.x * k, field.left, field.right - wide.width * k);
        Assert.Equal(AdCoordinator.BannerClearance + BannerPlacement.Gap, wide.y, 0.01f);

        b.f.host.SetScreenSize(540, 960);
        b.f.host.Step();
        var tall = CrossPromotion.ShownArea()!.Value;
        Assert.Equal(Hud.instance.canvas!.size.X / 2, tall.center.X, 0.01f);
        Assert.True(tall.y >= arrows.rect.y + arrows.rect.height);
    }

    [Theory]
    [InlineData(540, 960, true)] // centred over the arrow row: the board is framed above it
    [InlineData(1280, 720, true)] // at the foot of the board between the side columns: the board is framed above it too
    public void The_board_is_framed_above_the_banner_when_it_spans_the_middle(int width, int height, bool lifted)
    {
        using var b = new Banners();
        b.f.host.SetScreenSize(width, height);
        float before = Hud.instance!.Playfield().bottom;
        b.Update(1);
        b.f.host.Step();
        var area = CrossPromotion.ShownArea()!.Value;
        float bottom = Hud.instance.Playfield().bottom;
        float bannerTop = height - (area.y + area.height) * Hud.instance.canvas!.scaleFactor;
        if (lifted) Assert.Equal(bannerTop, bottom, 0.5f);
        else Assert.Equal(before, bottom, 0.5f);
    }

    [Fact]
    public void A_control_in_the_corner_sends_the_banner_to_the_middle()
    {
        var canvas = new Vector2(3413, 1920);
        var corner = new UiRect(40, 200, 200, 200);
        var placed = BannerPlacement.Choose(canvas, new[] { corner });
        Assert.False(BannerPlacement.Intersect(placed, corner));
        Assert.Equal(canvas.X / 2, placed.center.X, 0.01f);
        Assert.Equal(BannerPlacement.Gap, BannerPlacement.Choose(canvas, Array.Empty<UiRect>()).x);
    }

    [Fact]
    public void The_shipped_games_are_three_to_five_free_desktop_games_with_store_pages_and_a_header_in_every_language()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        var games = PromotedGameList.LoadPackaged();
        Assert.InRange(games.Count, 3, 5);
        Assert.DoesNotContain(host.log, l => l.type != LogType.Log);
        Assert.Equal(games.Count, games.Select(g => g.bundleId).Distinct().Count());
        foreach (var g in games)
        {
            Assert.StartsWith("https://", g.link);
            Assert.All(LanguageTable.PackagedLanguages(), l => Assert.False(string.IsNullOrWhiteSpace(g.headers.GetValueOrDefault(l)), g.title + " lacks a header in " + l));
        }
    }

    [Theory]
    [InlineData("not json", 0, "is not valid JSON")]
    [InlineData("{\"games\": 3}", 0, "has no \"games\" list")]
    [InlineData("[]", 0, "has no \"games\" list")]
    [InlineData("{\"games\": [{\"bundleId\": \"org.a.A\", \"link\": \"https://a.example/\"}]}", 0, "game 1 has no title")]
    [InlineData("{\"games\": [{\"title\": \"A\", \"link\": \"https://a.example/\"}]}", 0, "game 1 has no bundleId")]
    [InlineData("{\"games\": [{\"title\": \"A\", \"bundleId\": \"org.a.A\", \"link\": \"ftp://a.example/\"}]}", 0, "which is not an https address")]
    [InlineData("{\"games\": [7, {\"title\": \"B\", \"bundleId\": \"org.b.B\", \"link\": \"https://b.example/\"}]}", 1, "game 1 is not an object")]
    public void A_broken_games_file_is_reported_and_keeps_what_is_good(string text, int kept, string message)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        Assert.Equal(kept, PromotedGameList.Parse(text, "games.json").Count);
        Assert.True(host.Logged(message), "expected a message containing: " + message);
    }
}
