/*
 * Drives HouseAdService as a game would, with a headless host for frames, taps and keys and a
 * local web server that answers the connection probe. Service builds it from test settings;
 * LoadAndShow and LoadedVideo carry an advertisement through its load, which finishes only while
 * frames run and once the probe has answered. The tests then compare the raised events with the
 * panels on ads.screen and, for the interstitial, with the game clock. Within a service the
 * formats share one screen and one rotation of the game's own advertisements.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Services.Tests;

public sealed class HouseAdTests : IDisposable
{
    private readonly LocalWebServer server = new();
    private readonly HeadlessHost host = new HeadlessHost().Online();
    /// <summary>
    /// Filled by the handlers in the order they are raised, so comparing the whole list checks
    /// order and count together.
    /// </summary>
    private readonly List<string> events = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The defaults give a load that succeeds: the probe gets a 200 page and a fill rate of 1 fills
    /// each request. The parameters stand in another order than those of HouseAdSettings, so name
    /// the arguments when passing times.
    /// </summary>
    private HouseAdService Service(float fillRate = 1, string? probe = null, float loadSeconds = 0.5f, float countdown = 5)
        => new(new HouseAdSettings(loadSeconds, countdown, fillRate, probe ?? server.Url(200)));

    /// <summary>Loads the interstitial, shows it and lets one frame draw it.</summary>
    private void LoadAndShow(IInterstitialAd ad)
    {
        ad.LoadAd(new AdRequest());
        host.StepUntil(ad.IsLoaded, "the interstitial to load");
        ad.Show();
        host.Step();
    }

    /// <summary>
    /// The handlers are attached before LoadAd so that no event of the load is lost. It returns
    /// once the video can be shown; a load that fails leaves the wait unmet and so fails the test
    /// there.
    /// </summary>
    private IRewardedVideoAd LoadedVideo(HouseAdService ads)
    {
        var video = ads.rewardedVideo;
        video.OnAdRewarded += () => events.Add("rewarded");
        video.OnAdClosed += () => events.Add("closed");
        video.OnAdFailedToLoad += m => events.Add("failed: " + m);
        video.LoadAd(new AdRequest(), "house-rewarded");
        host.StepUntil(video.IsLoaded, "the video to load");
        return video;
    }

    [Fact]
    public void A_load_takes_the_configured_time()
    {
        var ads = Service(loadSeconds: 1);
        var video = ads.rewardedVideo;
        video.LoadAd(new AdRequest(), "house-rewarded");
        // wait for the probe's answer without running frames, so only the load time holds the advertisement back
        Waits.Until("the probe's answer", () => host.engine.web.arrived > 0, pauseMilliseconds: 1);
        // 0.9 s falls short of the one-second load; the 0.2 s further down bring it to 1.1 s, just
        // past it.
        host.RunSeconds(0.9f);
        Assert.False(video.IsLoaded());
        host.RunSeconds(0.2f);
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void A_video_left_to_run_out_counts_down_on_screen_then_rewards_and_closes()
    {
        var ads = Service();
        var video = LoadedVideo(ads);
        var screen = ads.screen;
        video.Show();
        // Showing uses the video up at once. No frame has run yet, so the panel and the first
        // countdown text must already be set by Show itself.
        Assert.False(video.IsLoaded());
        Assert.True(screen.overlayActive);
        Assert.True(screen.rewardedPanel.activeInHierarchy);
        Assert.Equal("Reward in 5 s", screen.countdownText.text);

        // 2.5 of 5 seconds are left: the text rounds up to 3, and the bar stands at 2.5 / 5 = 0.5,
        // compared to one decimal.
        host.RunSeconds(2.5f);
        Assert.Equal("Reward in 3 s", screen.countdownText.text);
        Assert.Equal(0.5f, screen.countdownBar.fillAmount, 1);
        Assert.Empty(events);

        // 4.9 s in total, still without a reward; the next 0.2 s make 5.1 and end the countdown.
        host.RunSeconds(2.4f);
        Assert.Empty(events);
        host.RunSeconds(0.2f);
        // The reward comes before the close, so a game that acts on the close already knows of it.
        Assert.Equal(new[] { "rewarded", "closed" }, events);
        Assert.False(screen.overlayActive);
        Assert.False(screen.rewardedPanel.activeInHierarchy);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("Escape")]
    public void A_video_closed_early_only_closes(string how)
    {
        var ads = Service();
        var video = LoadedVideo(ads);
        video.Show();
        host.RunSeconds(1);
        if (how == "Escape") host.PressKey(KeyCode.Escape);
        else host.Tap(ads.screen.rewardedClose.gameObject);
        Assert.Equal(new[] { "closed" }, events);
        // Runs well past the five-second countdown: one still going after the early close would
        // add "rewarded" here.
        host.RunSeconds(6);
        Assert.Equal(new[] { "closed" }, events);
        Assert.False(video.IsLoaded()); // a new video needs a new load
    }

    /// <summary>
    /// The columns are the probe, the fill rate, the ad unit id and the start of the expected
    /// message. "refused" selects an address where no connection is accepted; the other probes are
    /// status codes the local server answers with. The last two rows have a good connection, so
    /// their failures come from the fill rate and the empty id.
    /// </summary>
    public static TheoryData<string, float, string, string> Failures => new()
    {
        { "refused", 1f, "house-rewarded", "failed: No connection: " },
        { "404", 1f, "house-rewarded", "failed: No connection: HTTP/1.1 404" },
        { "503", 1f, "house-rewarded", "failed: No connection: HTTP/1.1 503" },
        { "200", 0f, "house-rewarded", "failed: No fill" },
        { "200", 1f, "", "failed: No ad unit id configured" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_fails_once_with_a_message_offline_on_an_error_page_without_fill_or_without_unit(string probe, float fill, string unit, string expected)
    {
        var ads = Service(fill, probe == "refused" ? LocalWebServer.RefusedUrl() : server.Url(int.Parse(probe)));
        var video = ads.rewardedVideo;
        video.OnAdFailedToLoad += m => events.Add("failed: " + m);
        video.LoadAd(new AdRequest(), unit);
        host.StepUntil(() => events.Count > 0, "the load's end");
        // One more second after the first failure, so that a second report of the same load would
        // break the Single check.
        host.RunSeconds(1);
        Assert.StartsWith(expected, Assert.Single(events));
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void A_fill_rate_between_zero_and_one_fills_about_that_share_of_loads()
    {
        var ads = Service(fillRate: 0.5f, loadSeconds: 0);
        int filled = 0, failed = 0;
        for (int i = 0; i < 40; i++)
        {
            var banner = ads.CreateBanner("house-banner", AdSize.SmartBanner, AdPosition.Bottom);
            banner.OnAdLoaded += () => filled++;
            banner.OnAdFailedToLoad += _ => failed++;
            banner.LoadAd(new AdRequest());
        }
        host.StepUntil(() => filled + failed == 40, "all 40 loads to end");
        // Half of 40 is 20, with a standard deviation of about 3.2 for independent draws. The
        // range reaches 12 to either side, so chance alone very rarely fails it, while a rate
        // treated as 0 or 1 always does.
        Assert.InRange(filled, 8, 32);
    }

    [Fact]
    public void An_interstitial_card_holds_the_game_and_takes_the_pointer_until_closed()
    {
        var ads = Service();
        int gameClicks = 0, closed = 0;
        var gameCanvas = new SceneObject("HUD");
        // Gives the game its own canvas with a button, so that a tap has something to hit beneath
        // the card.
        gameCanvas.AddComponent<Canvas>().sortingOrder = 10;
        var gameButton = new SceneObject("restartBtn", gameCanvas.transform);
        gameButton.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 800), new Vector2(300, 200));
        gameButton.AddComponent<Image>();
        gameButton.AddComponent<Button>().AddListener(() => gameClicks++);
        float gameTime = Time.time;

        var ad = ads.CreateInterstitial("house-interstitial");
        ad.OnAdClosed += () => closed++;
        LoadAndShow(ad);
        // Read again because loading ran frames that moved the clock; this is the value that must
        // stand still while the card is up.
        gameTime = Time.time;
        host.Tap(gameButton);
        host.RunSeconds(3);
        // Three seconds of frames later the tap has not reached the game's button, and the card
        // has not closed by itself.
        Assert.Equal((0, 0), (gameClicks, closed));
        Assert.Equal(gameTime, Time.time);
        Assert.True(ads.screen.interstitialPanel.activeInHierarchy);

        host.Tap(ads.screen.interstitialClose.gameObject);
        Assert.Equal(1, closed);
        Assert.False(ads.screen.interstitialPanel.activeInHierarchy);
        Assert.False(ad.IsLoaded());
        // The same tap as before now reaches the button, which shows that the earlier one was
        // stopped by the card and not by the button's place.
        host.Tap(gameButton);
        Assert.Equal(1, gameClicks);
        Assert.True(Time.time > gameTime);
    }

    /// <summary>The card, the video and the banner show what the game advertises, the next one each time.</summary>
    [Fact]
    public void Every_advertisement_shows_the_next_of_the_games_own_in_turn()
    {
        var pictures = new[] { new Sprite(new Texture2D(4, 2, "a")), new Sprite(new Texture2D(4, 2, "b")) };
        host.engine.services.houseAds = new[]
        {
            new HouseAdCreative("First", "line one", "banner one", () => pictures[0]),
            new HouseAdCreative("Second", "line two", "banner two", () => pictures[1]),
        };
        var ads = Service();
        var ad = ads.CreateInterstitial("house-interstitial");
        string? Shown(string path) => ads.screen.interstitialPanel.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;
        // Inactive children are searched too, because the picture object is switched off when
        // there is nothing to show. Single also demands exactly one object of that name.
        Image Picture(SceneObject panel) => panel.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == "Picture");

        var seen = new List<(string? title, string? line, Sprite? picture)>();
        for (int i = 0; i < 3; i++)
        {
            LoadAndShow(ad);
            var picture = Picture(ads.screen.interstitialPanel);
            Assert.True(picture.gameObject.activeSelf);
            seen.Add((Shown("Card/Title"), Shown("Card/Line"), picture.sprite));
            host.Tap(ads.screen.interstitialClose.gameObject);
        }
        // Two advertisements over three cards give First, Second, First. The turn carries on
        // across formats: the video below gets the second, and the banner after it the first
        // again.
        Assert.Equal(new (string?, string?, Sprite?)[] { ("First", "line one", pictures[0]), ("Second", "line two", pictures[1]), ("First", "line one", pictures[0]) }, seen);

        var video = LoadedVideo(ads);
        video.Show();
        host.Step();
        Assert.Same(pictures[1], Picture(ads.screen.rewardedPanel).sprite);
        // Lets the five-second video run out and close before the banner's turn.
        host.RunSeconds(6);

        var banner = ads.CreateBanner("house-banner", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        banner.Show();
        host.StepUntil(() => ads.screen.bannerStrip.activeInHierarchy, "the banner strip to show");
        Assert.Equal("banner one", ads.screen.bannerStrip.transform.Find("Line")!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>The screen speaks the game's language: its own words and the game's texts by key, English without a key.</summary>
    [Fact]
    public void The_card_and_the_video_speak_the_games_language()
    {
        var german = new Dictionary<string, string>
        {
            ["ad_tag"] = "Werbung", ["ad_close"] = "Schließen", ["ad_reward_in"] = "Belohnung in {0} s",
            ["promo_title"] = "Neue Loks", ["promo_line"] = "Im Shop",
        };
        // A key missing from the table returns the English text passed with it, so untranslated
        // words still appear.
        host.engine.services.text = (key, english) => german.TryGetValue(key, out var t) ? t : english;
        // The last argument is a key prefix: "promo" leads to promo_title and promo_line in the
        // table above.
        host.engine.services.houseAds = new[] { new HouseAdCreative("New engines", "In the shop", "b", () => new Sprite(new Texture2D(4, 2, "a")), "promo") };
        var ads = Service();
        var ad = ads.CreateInterstitial("house-interstitial");
        LoadAndShow(ad);
        string Shown(SceneObject panel, string path) => panel.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal("Werbung", Shown(ads.screen.interstitialPanel, "Card/Tag"));
        Assert.Equal("Neue Loks", Shown(ads.screen.interstitialPanel, "Card/Title"));
        Assert.Equal("Im Shop", Shown(ads.screen.interstitialPanel, "Card/Line"));
        Assert.Equal("Schließen", Shown(ads.screen.interstitialPanel, "Card/CloseBtn/text"));
        host.Tap(ads.screen.interstitialClose.gameObject);

        var video = LoadedVideo(ads);
        video.Show();
        host.Step();
        // The {0} in the translated pattern is filled with the seconds left, so the number can
        // stand wherever the language needs it.
        Assert.Equal("Belohnung in 5 s", ads.screen.countdownText.text);
    }

    [Fact]
    public void Without_advertisements_from_the_game_the_card_shows_no_picture()
    {
        var ads = Service();
        var ad = ads.CreateInterstitial("house-interstitial");
        LoadAndShow(ad);
        var picture = ads.screen.interstitialPanel.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == "Picture");
        // houseAds was left unset, so the picture object is there but switched off, and no
        // creative is recorded as shown.
        Assert.False(picture.gameObject.activeSelf);
        Assert.Null(ads.screen.shownCreative);
    }

    [Fact]
    public void A_banner_shows_itself_along_the_bottom_when_it_has_loaded()
    {
        var ads = Service();
        int loaded = 0;
        var banner = ads.CreateBanner("house-banner", AdSize.SmartBanner, AdPosition.Bottom);
        banner.OnAdLoaded += () => loaded++;
        var strip = ads.screen.bannerStrip;
        // The wish to be shown is remembered: once the load ends the strip appears without a
        // second Show.
        banner.Show();
        Assert.False(strip.activeInHierarchy); // nothing to show before it has loaded
        banner.LoadAd(new AdRequest());
        host.StepUntil(() => loaded > 0, "a load");
        Assert.True(strip.activeInHierarchy);
        var canvas = strip.transform.parent!.gameObject.GetComponent<Canvas>()!;
        var rect = strip.GetComponent<RectTransform>()!.rect;
        // Measured in canvas units from the bottom left corner: the strip spans the full width and
        // sits on the lower edge.
        Assert.Equal((0f, 0f, canvas.size.X, HouseAdScreen.BannerHeight), (rect.x, rect.y, rect.width, rect.height));
        Assert.False(ads.screen.overlayActive); // the game runs beside a banner

        banner.Hide();
        Assert.False(strip.activeInHierarchy);
        banner.Show();
        Assert.True(strip.activeInHierarchy);
        banner.Destroy();
        Assert.False(strip.activeInHierarchy);
        // Hiding and showing again reused the loaded banner; a new load would have raised the
        // count.
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void The_ad_canvas_is_above_every_other_and_survives_scene_loads()
    {
        Scenes.Register("Level", () => new SceneObject("level"));
        var ads = Service();
        ads.Initialize("app");
        // Loaded twice, so that the screen has to outlive the replacement of one loaded scene by
        // another as well as the first load.
        host.Load("Level");
        host.Load("Level");
        Assert.True(ads.screen.Alive());
        // The list runs from the topmost canvas down, so index 0 is the one drawn over the others.
        var top = host.engine.eventSystem.CanvasesTopFirst()[0];
        Assert.Same(ads.screen.gameObject, top.gameObject);
        Assert.Same(ads.screen, host.engine.overlay);
    }
}
