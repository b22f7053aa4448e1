/*
 * Checks what follows a finished level: which level comes next, what is stored before the load,
 * how the fade carries a pending load, and when the end buttons respond. Won plays a short level
 * to the finish line of the log and hands over the fixture on that frame, with the menu still
 * sliding in. Tests that need working buttons therefore run 0.6 seconds more, while others call
 * the Hud methods directly. A requested scene becomes active only on a later step, so a test can
 * look at the store between the request and the load.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// These tests read and write static state such as Global and Scenes. Sharing one xUnit collection
/// keeps them from running in parallel with the other classes in it.
/// </summary>
[Collection("Game")]
public class LevelEndTests
{
    private static LoopFixture Won(int levelIndex = 1)
    {
        var f = new LoopFixture(LoopFixture.Straight(20, LoopFixture.IconsAlong(2, 3, 2)), levelIndex);
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        return f;
    }

    /// <summary>
    /// Negative numbers count from the end of the list. With 20 levels, -2 to -1 means index 18 to
    /// 19 and stores wins as 2, while -1 to 4 wraps from index 19 and stores 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-2, -1, 0)]
    [InlineData(-1, 4, 1)]   // from the last level the game goes on with the fifth
    public void Next_level_advances_and_wraps_to_the_fifth_storing_both_keys_before_the_load(int fromEnd, int toEnd, int winsAdded)
    {
        var f = Won();
        int count = f.flow.levelCount;
        int from = fromEnd < 0 ? count + fromEnd : fromEnd;
        int to = toEnd < 0 ? count + toEnd : toEnd;
        Global.levelIndex = from;
        f.flow.wins = 2;
        string sceneBefore = Scenes.activeSceneName;
        f.hud.NextLevel();
        // Read before the next step, which proves that both keys are written by NextLevel and do
        // not wait for the scene to change.
        var saved = f.store.Load();
        Assert.Equal(sceneBefore, Scenes.activeSceneName); // the load takes effect only next frame
        Assert.Equal(to, saved[StoredKeys.CurrentLevel]);
        Assert.Equal(2 + winsAdded, saved[StoredKeys.Wins]);
        Assert.True(f.host.Logged("Loading level NEXTLEVEL " + (to + 1)));
        f.host.Step();
        Assert.Equal("Slevel" + (to + 1), Scenes.activeSceneName);
        Assert.False(f.hud.levelEndMenu.activeSelf);
    }

    [Fact]
    public void Level_caption_keeps_counting_after_the_wrap()
    {
        var f = Won();
        Global.levelIndex = f.flow.levelCount - 1;
        f.flow.wins = 0;
        f.hud.NextLevel();
        f.host.Step(2);
        // One pass of the loop has levelCount - 4 levels, and the fifth adds its own number 5.
        // With 20 levels that is 16 + 5 = 21, one more than the last level's 20.
        Assert.Equal("LEVEL " + (f.flow.levelCount - 4 + 5), f.hud.levelText.text);
    }

    /// <summary>
    /// The captions fit the loop's first number plus one loop's length: five levels give 5 + 1 = 6,
    /// four give 1 + 4 = 5, and a single one gives 1 + 1 = 2.
    /// </summary>
    [Theory]
    // a list with a fifth level loops to it; a shorter one has no fifth and starts over
    [InlineData(5, 4, "LEVEL 6")]
    [InlineData(4, 0, "LEVEL 5")]
    [InlineData(1, 0, "LEVEL 2")]
    public void After_the_last_level_the_list_goes_on_at_a_level_it_has(int levelCount, int loopIndex, string caption)
    {
        var f = Won();
        f.flow.levelCount = levelCount;
        Global.levelIndex = levelCount - 1;
        f.flow.wins = 0;
        f.hud.NextLevel();
        f.host.Step(2);
        Assert.Equal(loopIndex, Global.levelIndex);
        Assert.Equal(1, f.flow.wins);
        Assert.Equal(LevelScenes.SceneName(loopIndex + 1), Scenes.activeSceneName);
        Assert.Equal(caption, f.hud.levelText.text);
    }

    [Fact]
    public void Next_level_button_fades_out_loads_the_next_scene_and_fades_back_in()
    {
        var f = Won(levelIndex: 0);
        f.host.RunSeconds(0.6f); // the menu has slid in
        f.host.Tap(f.hud.nextButton);
        Assert.True(f.host.Logged("NextLevelButton click"));
        Assert.False(f.host.Logged("SSSSH")); // no interstitial after the first level
        f.host.RunSeconds(0.25f);
        // A wide range, as the point is only that the overlay is partway and neither clear nor
        // black.
        Assert.InRange(f.hud.blackScreenGroup.alpha, 0.2f, 0.8f);
        Assert.True(f.RunUntil(() => Scenes.activeSceneName == "Slevel2", 120));
        Assert.Equal(1, Global.levelIndex);
        Assert.True(f.RunUntil(() => f.host.Logged("Blasck screen finish"), 120));
        Assert.Equal(0f, f.hud.blackScreenGroup.alpha);
        Assert.False(f.hud.levelEndMenu.activeSelf);
    }

    [Fact]
    public void Leaving_a_later_level_asks_for_an_interstitial()
    {
        var f = Won(levelIndex: 1);
        f.host.RunSeconds(0.6f);
        f.hud.GoToNextLevel();
        Assert.True(f.host.Logged("SSSSH"));
    }

    public static IEnumerable<object[]> Buttons() => new[]
    {
        new object[] { "next" }, new object[] { "continue" }, new object[] { "restart" },
    };

    /// <summary>
    /// Calls the handlers directly, without a tap, so any refusal must come from the handlers
    /// themselves. A name other than "next" or "continue" ends up as a restart.
    /// </summary>
    private static void Press(Hud ui, string button)
    {
        if (button == "next") ui.GoToNextLevel();
        else if (button == "continue") ui.ContinueForVideo();
        else ui.RestartFromZero();
    }

    [Theory]
    [InlineData("next", "sliding")]
    [InlineData("next", "fading")]
    [InlineData("next", "black")]
    [InlineData("continue", "sliding")]
    [InlineData("continue", "fading")]
    [InlineData("restart", "sliding")]
    [InlineData("restart", "black")]
    public void Level_end_buttons_do_nothing_while_the_menu_slides_or_the_overlay_is_not_clear(string button, string state)
    {
        var f = Won();
        if (state == "sliding") f.host.Step(3);
        else
        {
            f.host.RunSeconds(0.6f);
            // Even an alpha of 0.001 has to block the buttons, so the overlay must be clear and
            // not just nearly so.
            f.hud.blackScreenGroup.alpha = state == "fading" ? 0.001f : 1f;
        }
        int shots = f.audio.oneShotCount;
        // Marks where the log stands, because the win has already written lines that must not
        // count against the press.
        int lines = f.host.log.Count;
        Press(f.hud, button);
        f.host.Step();
        Assert.Equal(shots, f.audio.oneShotCount);
        Assert.DoesNotContain(f.host.log.Skip(lines), l => l.message.Contains("click", StringComparison.Ordinal) || l.message.Contains("Loading", StringComparison.Ordinal));
        // No tween at all counts as not playing.
        Assert.False(f.hud.blackScreenTween?.IsPlaying() ?? false);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Level_end_buttons_work_once_the_menu_is_in_and_the_overlay_clear(string button)
    {
        var f = Won();
        f.host.RunSeconds(0.6f);
        int shots = f.audio.oneShotCount;
        Press(f.hud, button);
        Assert.Equal(shots + 1, f.audio.oneShotCount); // "button_click"
        Assert.Same(Resources.LoadAudio("Sounds/button_click"), f.audio.lastOneShot);
    }

    [Fact]
    public void A_second_fade_cancels_the_mission_of_the_first()
    {
        var f = Won();
        f.host.RunSeconds(0.6f);
        f.hud.FadeBlackScreen("in", "nextlevel");
        // Short enough that the first fade has not yet carried out its mission. The 1.5 seconds
        // after the second call then leave time for the overlay to clear.
        f.host.RunSeconds(0.2f);
        f.hud.FadeBlackScreen("in", "");
        f.host.RunSeconds(1.5f);
        Assert.False(f.host.Logged("Loading level NEXTLEVEL"));
        Assert.Equal(0f, f.hud.blackScreenGroup.alpha);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("continue")]
    public void A_players_own_level_file_restarts_and_continues_as_itself(string how)
    {
        // Its level index is only the number shown; reloading "Slevel" + index would open a shipped level.
        var f = new LoopFixture(LoopFixture.Straight(20, LoopFixture.IconsAlong(4, 3, 2)), 0, LevelScenes.FileScene);
        Assert.True(f.RunUntil(() => Global.currentProgress == 1));
        if (how == "restart") f.hud.FadeToRestart();
        else f.hud.FadeToContinue();
        Assert.True(f.RunUntil(() => f.host.Logged("Loading level 1"), 120));
        f.host.Step();
        Assert.Equal(LevelScenes.FileScene, Scenes.activeSceneName);
        // The four icons come from the text given to the fixture, so the count shows that the same
        // level was loaded again.
        Assert.Equal(4, Global.totalProgress);
    }
}
