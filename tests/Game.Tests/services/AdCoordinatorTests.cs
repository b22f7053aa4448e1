/*
 * Drives the ad coordinator in a headless game with ads that the tests fill, fail, close or reward
 * by hand, and a server that counts the requests it gets. The tests follow the turns between
 * showing an interstitial and skipping it, the reload after a failed load, the rewarded video that
 * continues a crashed level or multiplies a win, and the room made for the banner. Crashed and Won
 * first play a level up to the menu that offers the video. The turn state is class-level:
 * interstitialTurn 0 makes the next call a show turn, 1 a skip turn, and only a skip turn's
 * successful probe leads back to 0.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class AdCoordinatorTests
{
    /// <summary>Calls ShowInterstitial, waits for a skip turn's probe to answer, and says which turn it was.</summary>
    private static string Turn(ServicesFixture f)
    {
        // The show count is taken before the call, because a show turn is recognised below by the
        // count having grown, even though the ad is closed again by then.
        var ad = f.ads.interstitial!;
        int shown = ad.showCount;
        f.coordinator.ShowInterstitial();
        if (ad.showing) ad.Close(); // the player closes it; the close loads the next one
        f.host.StepUntil(() => f.host.engine.web.pending == 0, "the skip turn's probe to answer"); // a skip turn's probe has answered
        f.host.Step();
        return ad.showCount > shown ? "show" : "skip";
    }

    /// <summary>
    /// Only a probe that succeeds ends a run of skips and counts as a good skip. With 200, four
    /// show and skip pairs use up the four good skips, and from the ninth call on each one shows.
    /// With 404 or 503 the turn stays at skip and the count at 0.
    /// </summary>
    [Theory]
    [InlineData("200", "show skip show skip show skip show skip show show show", 4)]
    [InlineData("404", "show skip skip skip skip", 0)]
    [InlineData("503", "show skip skip skip", 0)]
    public void Interstitials_alternate_while_online_and_every_call_shows_after_four_good_skip_turns(string probe, string expected, int goodSkips)
    {
        using var f = ServicesFixture.Plain(probe);
        // Select is lazy: the turns are played only when string.Join walks them in the next line.
        // The checks of the skip count and the log must therefore come after it, and walking turns
        // a second time would play more turns.
        var turns = expected.Split(' ').Select(_ => Turn(f));
        Assert.Equal(expected, string.Join(" ", turns));
        Assert.Equal(goodSkips, AdCoordinator.interstitialSkips);
        Assert.Equal(expected.Split(' ').Count(t => t == "show"), f.Consoled("Показываем INTER рекламу"));
    }

    [Fact]
    public void Without_a_connection_skip_turns_go_on_until_a_probe_succeeds()
    {
        using var f = ServicesFixture.Plain("refused");
        f.coordinator.ShowInterstitial();
        f.ads.interstitial!.Close();
        // The first call above was the show turn, so these three are skips. Each gets half a
        // second for its probe to fail, and none of them may move the turn on.
        for (int i = 0; i < 3; i++)
        {
            f.coordinator.ShowInterstitial();
            f.host.RunSeconds(0.5f);
        }
        Assert.Equal(1, f.ads.interstitial.showCount);
        Assert.Equal(1, AdCoordinator.interstitialTurn);
        Assert.Equal(0, AdCoordinator.interstitialSkips);
    }

    /// <summary>
    /// A show turn is used up even when there is nothing to show. The ad filled afterwards stays
    /// unshown on the second call, because the turn decides and not whether an ad is ready.
    /// </summary>
    [Fact]
    public void A_show_turn_with_nothing_loaded_says_so_and_the_next_call_is_a_skip_turn()
    {
        using var f = ServicesFixture.Plain(fill: false);
        f.coordinator.ShowInterstitial();
        Assert.True(f.Consoled("INTER реклама не загрузилась") > 0);
        Assert.Equal(0, f.ads.interstitial!.showCount);
        Assert.Equal(1, AdCoordinator.interstitialTurn);
        f.QuietBanners();
        // Read just before the second call, so that the one extra request found at the end is that
        // skip turn's probe.
        int probes = f.server.requests;
        f.ads.interstitial.Fill();
        f.coordinator.ShowInterstitial();
        Assert.Equal(0, f.ads.interstitial.showCount);
        f.host.StepUntil(() => AdCoordinator.interstitialTurn == 0, "the probe to make the next call a show turn");
        Assert.Equal(probes + 1, f.server.requests);
    }

    /// <summary>The loads of one kind of advertisement so far, and a way to make the current one fail or arrive.</summary>
    private static (Func<int> loads, Action<string> fail, Action arrive) Kind(ServicesFixture f, string kind) => kind switch
    {
        "interstitial" => (() => f.ads.interstitial!.loadCount, m => f.ads.interstitial!.Fail(m), () => { f.ads.interstitial!.Fill(); f.coordinator.ShowInterstitial(); f.ads.interstitial.Close(); }),
        "banner" => (() => f.ads.banner!.loadCount, m => f.ads.banner!.Fail(m), () => f.ads.banner!.Fill()),
        _ => (() => f.ads.video.loadCount, m => f.ads.video.Fail(m), () => { f.ads.video.Fill(); f.coordinator.ShowRewardedVideo(); f.ads.video.WatchToEnd(); }),
    };

    /// <summary>
    /// A failed load is asked again after a while of real time, also while the game is paused; each failure in a
    /// row waits twice as long, and one that arrives brings the shortest wait back.
    /// </summary>
    [Theory]
    [InlineData("interstitial")]
    [InlineData("banner")]
    [InlineData("video")]
    public void A_failed_load_is_asked_again_later_and_each_failure_in_a_row_waits_longer(string kind)
    {
        using var scope = new HostScope();
        using var f = ServicesFixture.Plain(fill: false);
        var (loads, fail, arrive) = Kind(f, kind);
        // With game time stopped, a wait counted in scaled time would never end, so the reloads
        // below prove that the wait uses real time.
        Time.timeScale = 0;
        // Fails the load under way and looks one second before and one second after the expected
        // moment: no new load at first, then exactly one. It leaves that new load open, which is
        // what the next call fails, so the calls build up a row of failures.
        void AskedAgainAfter(float seconds)
        {
            int before = loads();
            fail("No connection: offline");
            f.host.RunSeconds(seconds - 1);
            Assert.Equal(before, loads());
            f.host.RunSeconds(2);
            Assert.Equal(before + 1, loads());
        }
        AskedAgainAfter(AdCoordinator.RetrySeconds);
        AskedAgainAfter(AdCoordinator.RetrySeconds * 2);
        AskedAgainAfter(AdCoordinator.RetrySeconds * 4);
        // For the interstitial and the video this also shows and closes the ad, which asks for the
        // next one. The helper reads its count afterwards, so those loads do not disturb the last
        // check.
        arrive();
        AskedAgainAfter(AdCoordinator.RetrySeconds);
        // asked once a failure, never on its own
        int settled = loads();
        // The last load has neither failed nor arrived. Running past the longest wait shows that
        // no timer is left over from the earlier failures.
        f.host.RunSeconds(AdCoordinator.MaxRetrySeconds + 1);
        Assert.Equal(settled, loads());
    }

    /// <summary>Three icons taken, two still out; then the train runs into its sixth wagon.</summary>
    private static ServicesFixture Crashed(bool fill = true)
    {
        // The first three icons lie close to the start and the other two far down the track, so
        // the run can stop at a progress of 3 with two still out.
        var icons = new[] { new Vector2(1.2f, 3), new Vector2(1.2f, 4), new Vector2(1.2f, 5), new Vector2(1.2f, 55), new Vector2(1.2f, 57) };
        var f = new ServicesFixture(LoopFixture.Straight(60, icons), fill: fill);
        Assert.True(f.host.RunUntil(() => Global.currentProgress == 3));
        // The train is held still while the wagons are coupled and the sixth, index 5, is put half
        // a unit beside the locomotive. The step after that finds the collision.
        Time.timeScale = 0;
        for (int i = 0; i < 6; i++) f.locomotive.CoupleWagon();
        f.host.Step();
        f.locomotive.wagons[5].transform.position = f.locomotive.transform.position + new Vector3(0.5f, 0, 0);
        f.host.Step();
        Assert.True(f.locomotive.dead);
        Time.timeScale = 1;
        f.host.RunSeconds(1); // the fail menu slides in
        return f;
    }

    /// <summary>
    /// Waits for a Level object other than the one given, as Global.currentLevel may be null or
    /// still the old one during the reload. The caller has to fetch the old level before it sets
    /// off the reload.
    /// </summary>
    private static Level Reloaded(ServicesFixture f, Level before)
    {
        Assert.True(f.host.RunUntil(() => Global.currentLevel != null && Global.currentLevel != before, 300));
        f.host.Step(2);
        return Global.currentLevel!;
    }

    [Fact]
    public void Continue_watched_to_the_end_reloads_the_level_with_its_icons_kept()
    {
        using var f = Crashed();
        var level = Global.currentLevel!;
        Assert.True(f.hud.continueButton.activeInHierarchy);
        f.host.Tap(f.hud.continueButton);
        Assert.True(f.ads.video.showing);
        // Logged by the tap itself: the video is still showing here and has not been watched.
        Assert.Equal("after_fail(action=continue_for_ads_button)", f.analytics.Lines().Last());

        f.ads.video.WatchToEnd();
        Assert.True(f.Consoled("Посмотрели Reward до конца") > 0);
        Reloaded(f, level);
        // Three of the five icons still count as taken. After a video closed early the same pair
        // is (0, 5).
        Assert.Equal((3, 5), (Global.currentProgress, Global.totalProgress));
        Assert.False(f.locomotive.dead);
        Assert.Equal(2, f.ads.video.loadCount); // the next video is on its way
    }

    [Fact]
    public void Continue_closed_early_restarts_the_level_from_scratch()
    {
        using var f = Crashed();
        var level = Global.currentLevel!;
        f.host.Tap(f.hud.continueButton);
        f.ads.video.Close();
        Assert.True(f.Consoled("Посмотрели Reward НЕ до конца") > 0);
        Reloaded(f, level);
        Assert.Equal((0, 5), (Global.currentProgress, Global.totalProgress));
    }

    [Fact]
    public void Without_a_video_the_fail_menu_offers_no_continue_and_asking_anyway_requests_one()
    {
        using var f = Crashed(fill: false);
        Assert.False(f.hud.continueButton.activeSelf);
        int loads = f.ads.video.loadCount;
        // Called directly because the hidden button cannot be tapped. The refused request leaves
        // no reward kind behind and asks for a new video at once.
        f.coordinator.ShowRewardedVideo("continue_level");
        Assert.True(f.Consoled("Reward не загружена реклама") > 0);
        Assert.Equal("", f.coordinator.rewardKind);
        Assert.Equal(loads + 1, f.ads.video.loadCount);
        Assert.False(f.ads.video.showing);
    }

    /// <summary>The second level (the first offers no five-fold video) with 20 icons, won.</summary>
    private static ServicesFixture Won()
    {
        var f = new ServicesFixture(LoopFixture.Straight(60, LoopFixture.IconsAlong(20, 3, 2)), levelIndex: 1);
        Assert.True(f.host.RunUntil(() => f.hud.winPanel.activeInHierarchy));
        f.host.RunSeconds(1);
        // Each of the 20 icons has paid one coin. The payouts in the tests below start from these
        // 20.
        Assert.Equal((20, 20), (Global.money, Global.totalProgress));
        Assert.True(f.hud.fiveFoldButton.activeInHierarchy);
        return f;
    }

    /// <summary>
    /// The win has already paid 20, so a watched video adds four times that, 80, to reach 100, and
    /// the text shows the whole sum. A video closed early leaves 20. Both ways use up the offer:
    /// the five-fold button goes and the next button appears.
    /// </summary>
    [Theory]
    [InlineData(true, 100, "+100")]
    [InlineData(false, 20, "+20")]
    public void The_five_fold_video_pays_four_times_more_only_when_watched_to_the_end(bool watched, int money, string text)
    {
        using var f = Won();
        f.host.Tap(f.hud.fiveFoldButton);
        Assert.True(f.ads.video.showing);
        if (watched) f.ads.video.WatchToEnd();
        else f.ads.video.Close();
        Assert.Equal(money, Global.money);
        // The stored amount has to follow at once, or the extra coins would be lost when the game
        // is closed.
        Assert.Equal(money, StoredSettings.GetInt(StoredKeys.Money));
        Assert.Equal(text, f.hud.rewardText.text);
        Assert.False(f.hud.fiveFoldButton.activeSelf);
        Assert.False(f.hud.nextLine.activeSelf);
        Assert.True(f.hud.nextButton.activeSelf);
        Assert.Equal("", f.coordinator.rewardKind);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_close_pays_nothing_now_or_later()
    {
        using var f = Won();
        f.host.Tap(f.hud.fiveFoldButton);
        f.ads.video.Close();
        f.ads.video.Reward();
        Assert.Equal(20, Global.money);

        // The stale reward must not make the next video count as watched either.
        f.ads.video.Fill();
        // Asked for directly, since the five-fold button is gone after the first video. This one
        // is closed without a reward, so any payment here could only come from the stale one.
        f.coordinator.ShowRewardedVideo("x5");
        f.ads.video.Close();
        Assert.Equal(20, Global.money);
    }

    [Fact]
    public void The_banner_lifts_the_shop_window_and_button_clear_of_it_and_keeps_them_there()
    {
        using var f = ServicesFixture.Plain(fill: false);
        var canvas = new SceneObject("shopCanvas");
        canvas.AddComponent<Canvas>();
        var window = new SceneObject("shopWindow", canvas.transform).AddComponent<RectTransform>();
        window.Stretch();
        // The window is stretched over the canvas, so these are margins: offsetMin holds left and
        // bottom, offsetMax right and top. Only the bottom one may change.
        window.offsetMin = new Vector2(40, 0);
        window.offsetMax = new Vector2(-40, -300);
        var button = new SceneObject("shopBtn", canvas.transform).AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(60, 30), new Vector2(200, 200));
        f.coordinator.shopWindow = window;
        f.coordinator.shopButton = button;

        f.ads.banner!.Fill();
        // The handler sets the height and does not add to it: the button goes from 30 to 150, not
        // to 180, and running the handler again changes nothing.
        f.coordinator.OnBannerLoaded();
        Assert.Equal(new Vector2(40, 150), window.offsetMin);
        Assert.Equal(new Vector2(-40, -300), window.offsetMax);
        Assert.Equal(new Vector2(60, 150), button.anchoredPosition);
        Assert.Equal(new Vector2(200, 200), button.sizeDelta);
        Assert.True(f.ads.banner.visible);
    }

    [Fact]
    public void A_shop_button_hanging_from_the_top_edge_is_clear_of_the_banner_already_and_stays()
    {
        using var f = ServicesFixture.Plain(fill: false);
        var canvas = new SceneObject("shopCanvas");
        canvas.AddComponent<Canvas>();
        // Anchored to the top edge, so y -30 means 30 below it. Setting y to 150, as for a button
        // at the bottom, would push this one out over the top of the canvas.
        var button = new SceneObject("shopBtn", canvas.transform).AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(376, -30), new Vector2(120, 120));
        f.coordinator.shopButton = button;
        f.ads.banner!.Fill();
        f.coordinator.OnBannerLoaded();
        Assert.Equal(new Vector2(376, -30), button.anchoredPosition);
    }

    /// <summary>
    /// Neither shopWindow nor shopButton is assigned here, so the handler has to cope with both
    /// missing. An exception in it would show up in the host's log, which is what the test reads.
    /// </summary>
    [Fact]
    public void The_banner_in_a_scene_without_a_shop_loads_without_harm()
    {
        using var f = ServicesFixture.Plain(fill: false);
        f.ads.banner!.Fill();
        Assert.DoesNotContain(f.host.log, l => l.type is LogType.Exception or LogType.Error);
    }

    /// <summary>
    /// The banner and the video log two lines for each failure, the interstitial one; the
    /// interstitial alone also writes its line to the status text.
    /// </summary>
    public static TheoryData<string, string[]> Failures => new()
    {
        { "interstitial", new[] { "Inter error: no fill" } },
        { "banner", new[] { "Banner error: no fill", "HandleFailedToReceiveAd event received with message: no fill" } },
        { "video", new[] { "Reward error: no fill", "HandleRewardedAdFailedToLoad event received with message: no fill" } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Load_failures_are_logged_and_not_retried(string kind, string[] lines)
    {
        using var f = ServicesFixture.Plain(fill: false);
        var text = new SceneObject("testText").AddComponent<Text>();
        f.coordinator.statusText = text;
        // The three counts are added up so that a failure of one kind that starts a load of
        // another is noticed too.
        int loads = f.ads.interstitial!.loadCount + f.ads.banner!.loadCount + f.ads.video.loadCount;
        switch (kind)
        {
            case "interstitial": f.ads.interstitial.Fail("no fill"); break;
            case "banner": f.ads.banner.Fail("no fill"); break;
            default: f.ads.video.Fail("no fill"); break;
        }
        // Covers only the first seconds after a failure. The load is asked again after
        // AdCoordinator.RetrySeconds, as the retry test above checks, so this time has to stay
        // shorter than that wait.
        f.host.RunSeconds(5);
        foreach (var line in lines) Assert.Equal(1, f.Consoled(line));
        Assert.Equal(kind == "interstitial" ? "Inter error: no fill" : "", text.text);
        Assert.Equal(loads, f.ads.interstitial.loadCount + f.ads.banner.loadCount + f.ads.video.loadCount);
    }

    [Fact]
    public void Start_up_initialises_with_the_configured_ids_and_loads_all_three()
    {
        using var f = ServicesFixture.Plain(fill: false);
        var config = f.host.engine.services.config;
        Assert.Equal(config.GetId("ads.app_id"), f.ads.appId);
        Assert.Equal(config.GetId("ads.interstitial_unit"), Assert.Single(f.ads.interstitials).unitId);
        Assert.Equal(config.GetId("ads.banner_unit"), Assert.Single(f.ads.banners).unitId);
        Assert.Equal(config.GetId("ads.rewarded_unit"), f.ads.video.unitId);
        // Nothing is filled in this fixture, so these are requests made at start-up, one for each
        // kind, and not ads that arrived.
        Assert.Equal((1, 1, 1), (f.ads.interstitial!.loadCount, f.ads.banner!.loadCount, f.ads.video.loadCount));
    }

    [Fact]
    public void A_second_coordinator_warns_and_does_not_pay_a_video_twice()
    {
        using var f = Won();
        new SceneObject("Ads2").AddComponent<AdCoordinator>();
        f.host.Step();
        Assert.True(f.host.Logged("More than one AdsScript!"));
        // Still one interstitial: the second coordinator has created none of its own.
        Assert.Single(f.ads.interstitials);
        f.host.Tap(f.hud.fiveFoldButton);
        f.ads.video.WatchToEnd();
        // 20 from the win and 80 from the video. If both coordinators answered the reward, the sum
        // would be 180.
        Assert.Equal(100, Global.money);
    }
}
