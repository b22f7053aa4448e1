/*
 * Plays whole levels to a crash or a win and checks which level-end buttons appear, what they do,
 * and which events and money result. Crashed and Won bring a LoopFixture to that point, with a
 * video loaded or not beforehand, because the offer depends on the video being ready when the
 * level ends. The tests then press buttons or call the Hud, and finish the scripted video with
 * WatchToEnd or Close. Ads and Analytics are looked up through the current engine, so a fixture
 * has to exist before either is used.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>The level-end flows with the advertising coordinator: rewarded continue, five-fold reward, interstitials, analytics.</summary>
[Collection("Game")]
public class RewardedFlowTests
{
    private static ScriptedAds Ads => (ScriptedAds)Engine.Current.services.ads;
    private static ScriptedAnalytics Analytics => (ScriptedAnalytics)Engine.Current.services.analytics;

    /// <summary>Nine icons and a train of seven wagons crashed into its sixth, with or without a video ready.</summary>
    private static LoopFixture Crashed(bool videoLoaded)
    {
        var f = new LoopFixture(LoopFixture.Straight(60, LoopFixture.IconsAlong(5, 3, 2).Append(new Vector2(1.2f, 58))));
        Assert.True(f.RunUntil(() => Global.currentProgress == 4));
        // The video has to be ready before the crash, since that is when the continue offer is
        // decided.
        if (videoLoaded) Ads.video.Fill();
        for (int i = 0; i < 6; i++) f.locomotive.CoupleWagon();
        f.host.Step();
        // Putting the sixth wagon on the locomotive's own position makes the next step see a
        // collision, with no need to steer into one.
        f.locomotive.wagons[5].transform.position = f.locomotive.transform.position;
        f.host.Step();
        Assert.True(f.locomotive.dead);
        // Leaves time for the level-end window to come up before callers read or tap its buttons.
        f.host.RunSeconds(0.6f);
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_is_offered_exactly_when_a_video_is_ready_at_the_crash(bool videoLoaded)
    {
        var f = Crashed(videoLoaded);
        Assert.Equal(videoLoaded, f.hud.continueButton.activeSelf);
    }

    [Fact]
    public void Watched_continue_reloads_the_level_with_the_icons_kept()
    {
        var f = Crashed(videoLoaded: true);
        f.host.Tap(f.hud.continueButton);
        Assert.Contains("after_fail(action=continue_for_ads_button)", Analytics.Lines());
        Assert.True(Ads.video.showing);
        Ads.video.WatchToEnd();
        Assert.True(f.host.Logged("Loading level 1"));
        f.host.Step();
        // Four is the progress at which Crashed stopped collecting, so the icons survive the
        // reload while the wagons below do not.
        Assert.Equal(4, Global.currentProgress);
        Assert.False(f.locomotive.dead);
        Assert.Empty(f.locomotive.wagons);
        Assert.False(f.hud.levelEndMenu.activeSelf);
    }

    [Fact]
    public void Continue_closed_early_restarts_from_zero_behind_the_fade()
    {
        var f = Crashed(videoLoaded: true);
        f.hud.ContinueForVideo();
        Ads.video.Close();
        // The kept icons are dropped as soon as the video closes, before the fade has finished.
        Assert.Empty(f.flow.collectedIcons);
        Assert.True(f.RunUntil(() => f.host.Logged("Blasck screen finish"), 120));
        Assert.All(f.level.icons, i => Assert.False(i.restored));
    }

    [Fact]
    public void Full_restart_records_the_choice_and_asks_for_an_interstitial()
    {
        var f = Crashed(videoLoaded: false);
        Ads.interstitial!.Fill();
        f.host.Tap(f.hud.failPanel.transform.Find("buttons/resZeroBtn")!.gameObject);
        Assert.Contains("after_fail(action=full_restart_button)", Analytics.Lines());
        Assert.Equal(1, Ads.interstitial.showCount);
        // The scene is Slevel1 before the restart too, so zero progress and the closed window are
        // what show that it happened.
        Assert.True(f.RunUntil(() => Scenes.activeSceneName == "Slevel1" && Global.currentProgress == 0 && !f.hud.levelEndMenu.activeSelf, 120));
    }

    [Fact]
    public void Top_bar_restart_mid_level_is_its_own_event_not_a_failure()
    {
        // a crash's restart is the level-end window's button, which keeps "after_fail" (above)
        var f = new LoopFixture(LoopFixture.Straight(20, LoopFixture.IconsAlong(4, 3, 2)), 2);
        Assert.True(f.RunUntil(() => Global.currentProgress == 1));
        // The second round shows that the button works again after its own reload and sends the
        // same pair of events.
        for (int round = 0; round < 2; round++)
        {
            int before = Analytics.Lines().Count;
            f.host.Tap(SceneObject.Find("Canvas/restartBtn")!);
            // Two new events alone are not enough: the next round may tap only once the buttons
            // are free again.
            Assert.True(f.RunUntil(() => Analytics.Lines().Count == before + 2 && f.hud.levelEndButtonsFree, 600));
            Assert.Equal(new[] { "restart_level(level=3)", "new_level(level=3, money=0, sound=1)" }, Analytics.Lines().Skip(before));
        }
    }

    /// <summary>
    /// Runs a short level to its finish. The index is zero-based, so 1 means the level that events
    /// and scenes number 2.
    /// </summary>
    private static LoopFixture Won(int levelIndex, bool videoLoaded)
    {
        var f = new LoopFixture(LoopFixture.Straight(20, LoopFixture.IconsAlong(4, 3, 2)), levelIndex);
        if (videoLoaded) Ads.video.Fill();
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        return f;
    }

    [Theory]
    [InlineData(0, true, false)]   // the first level never offers the five-fold reward
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void Five_fold_offer_needs_a_later_level_and_a_ready_video(int levelIndex, bool videoLoaded, bool offered)
    {
        var f = Won(levelIndex, videoLoaded);
        Assert.Equal(offered, f.hud.fiveFoldButton.activeSelf);
        Assert.Equal(offered, f.hud.nextLine.activeSelf);
        // Without an offer the next button is there at once; with one, the running line takes its
        // place first.
        Assert.Equal(!offered, f.hud.nextButton.activeSelf);
    }

    [Fact]
    public void Running_line_ends_by_showing_next_level_beside_the_offer()
    {
        var f = Won(1, videoLoaded: true);
        f.host.RunSeconds(2.5f);
        Assert.False(f.hud.nextButton.activeSelf);
        // Hidden at 2.5 seconds and shown at 3.1, so the line's running time lies between the two.
        f.host.RunSeconds(0.6f);
        Assert.True(f.hud.nextButton.activeSelf);
        Assert.False(f.hud.nextLine.activeSelf);
        Assert.True(f.hud.fiveFoldButton.activeSelf);
    }

    [Fact]
    public void Running_line_runs_its_full_time_again_on_the_next_win()
    {
        var f = Won(1, videoLoaded: true);
        // Index 1 is Slevel2, so the level that follows is Slevel3, and its text must be
        // registered before the game moves on to it.
        Assert.True(LevelScenes.RegisterText(LoopFixture.Straight(20, LoopFixture.IconsAlong(4, 3, 2)), "fixture", "Slevel3"));
        f.host.RunSeconds(3.2f);
        Assert.True(f.hud.nextButton.activeSelf);
        f.hud.GoToNextLevel();
        Assert.True(f.RunUntil(() => Scenes.activeSceneName == "Slevel3", 120));
        Ads.video.Fill();
        // The first win's line is still in the log, so the second win is the moment the count
        // reaches two.
        Assert.True(f.RunUntil(() => f.host.log.Count(l => l.message == "Finish level") == 2, 60 * 60));
        Assert.True(f.hud.nextLine.activeSelf);
        // One second is well short of the full run; had the first win's elapsed time carried over,
        // the line would already be gone.
        f.host.RunSeconds(1);
        Assert.True(f.hud.nextLine.activeSelf);
        Assert.False(f.hud.nextButton.activeSelf);
    }

    /// <summary>
    /// The level pays 4. Watching adds four times that, 4 + 4 × 4 = 20, while closing early leaves
    /// the 4.
    /// </summary>
    [Theory]
    [InlineData(true, "+20", 20)]
    [InlineData(false, "+4", 4)]
    public void Five_fold_video_pays_four_more_times_the_reward_only_when_watched(bool watched, string caption, int money)
    {
        var f = Won(1, videoLoaded: true);
        f.host.RunSeconds(0.6f);
        f.host.Tap(f.hud.fiveFoldButton);
        Assert.True(Ads.video.showing);
        if (watched) Ads.video.WatchToEnd();
        else Ads.video.Close();
        Assert.Equal(caption, f.hud.rewardText.text);
        Assert.Equal(money, Global.money);
        // The stored amount must agree with the one in memory, so the reward would outlast a
        // restart.
        Assert.Equal(money, f.store.Load()[StoredKeys.Money]);
        Assert.False(f.hud.fiveFoldButton.activeSelf);
        Assert.True(f.hud.nextButton.activeSelf);
    }

    [Fact]
    public void Every_level_load_sends_new_level_with_level_money_and_sound()
    {
        var f = new LoopFixture(LoopFixture.Straight(20, LoopFixture.IconsAlong(2, 3, 2)), levelIndex: 1);
        f.hud.ChangeMoney(7);
        f.hud.ToggleSound();
        f.hud.ReloadLevel();
        // The reload takes effect on the next step, and the second new_level event is sent with
        // it.
        f.host.Step();
        var lines = Analytics.Lines().Where(l => l.StartsWith("new_level", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "new_level(level=2, money=0, sound=1)", "new_level(level=2, money=7, sound=0)" }, lines);
    }
}
