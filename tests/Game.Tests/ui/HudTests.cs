using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class HudTests
{
    /// <summary>
    /// Three icons are the fewest that give both a wagon and a win, so a run to progress 3 passes
    /// through every sound-making event the tests need. Each call builds a fresh fixture.
    /// </summary>
    private static LoopFixture Playing() => new(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 20, 2)));

    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(100, -150, -50)]                      // any sign is accepted
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]  // a rich player stays rich
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Money_changes_are_stored_at_once_and_stop_at_the_int32_ends(int start, int change, int expected)
    {
        var f = Playing();
        // Written straight to Global, so only the change itself goes through the HUD. In the third
        // case 2147483642 + 10 would wrap round to a negative int; the sum has to stop at
        // 2147483647.
        Global.money = start;
        f.hud.ChangeMoney(change);
        Assert.Equal(expected, Global.money);
        // Read with no frame in between, so the store has to be written within the call itself.
        Assert.Equal(expected, f.store.Load()[StoredKeys.Money]);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.hud.moneyText.text);
    }

    /// <summary>
    /// A wide window's left column shows the train once the start card has gone: the worn skins' pictures and the
    /// wagons it pulls, following a coupling and a new skin; a tall window never shows it.
    /// </summary>
    [Fact]
    public void The_left_column_shows_the_train_and_its_wagons_once_the_start_card_has_gone()
    {
        // four icons early (a wagon at the third), one at the far end so the level goes on
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(4, 3, 2).Append(new Vector2(1.2f, 39))));
        var card = SceneObject.Find("Canvas")!.transform.Find("trainCard")!.gameObject;
        var wagons = card.transform.Find("wagons")!.gameObject.GetComponent<Text>()!;
        Sprite? Picture(string name) => card.transform.Find("pictures/" + name + "/picture")!.gameObject.GetComponent<Image>()!.sprite;
        f.host.SetScreenSize(1280, 720);
        f.host.Step();
        Assert.False(card.activeSelf, "the train card stands where the start card is");
        f.flow.DismissStartMenu();
        f.host.Step();
        Assert.True(card.activeSelf);
        var rect = card.GetComponent<RectTransform>()!.rect;
        var column = SceneObject.Find("Canvas/topBand")!.GetComponent<RectTransform>()!.rect;
        var bar = SceneObject.Find("Canvas/progressBar")!.GetComponent<RectTransform>()!.rect;
        Assert.True(rect.x >= column.x && rect.x + rect.width <= column.x + column.width && rect.y + rect.height <= bar.y && rect.y >= 0, "the card " + rect + " is not in the column under the bar");
        Assert.Equal((SkinPictures.Owned(Shop.instance!.activeTrain), SkinPictures.Owned(Shop.instance.activeWagon)), (Picture("locomotive"), Picture("wagon")));
        Assert.Equal(LanguageTable.instance!.Format("train_wagons", 0), wagons.text);

        // the train runs on over its icons and couples a wagon
        Assert.True(f.RunUntil(() => f.locomotive.wagons.Count > 0, 1200), "no wagon was coupled");
        Shop.instance.ActivateTrain("car3");
        f.host.Step();
        Assert.Equal(LanguageTable.instance.Format("train_wagons", f.locomotive.wagons.Count), wagons.text);
        Assert.Equal(SkinPictures.Owned("car3"), Picture("locomotive"));

        f.host.SetScreenSize(540, 960);
        f.host.Step();
        Assert.False(card.activeSelf, "a tall window has no room for the train card");
    }

    [Fact]
    public void Stored_money_is_shown_at_start()
    {
        var store = new MemorySettingsStore();
        // The store is filled before the host exists, because the game reads it while starting. It
        // holds no level key, so the caption below falls back to level 1.
        store.Save(new Dictionary<string, object> { [StoredKeys.Money] = 1234567 });
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
        Assert.Equal("1234567", Hud.instance!.moneyText.text);
        Assert.Equal("LEVEL 1", Hud.instance.levelText.text);
    }

    [Fact]
    public void Sound_toggle_silences_everything_and_restores_full_music_volume()
    {
        var f = Playing();
        var sm = SoundManager.instance;
        // A volume other than 1, so the check after the second toggle can tell full volume from
        // the earlier value.
        sm.SetMusicVolume(0.3f);
        f.hud.ToggleSound();
        Assert.False(Global.isSound);
        Assert.Equal(0f, sm.currentMusic.volume);
        Assert.False(sm.movementSource.isPlaying);
        Assert.Same(f.hud.soundOffSprite, f.hud.soundButtonImage!.sprite);
        // The icons, the wagon and the win would each raise this count; an equal count afterwards
        // means that nothing was played while the sound was off.
        int shots = f.audio.oneShotCount;
        Assert.True(f.RunUntil(() => Global.currentProgress == 3)); // icons, a wagon and the win, all silent
        Assert.Equal(shots, f.audio.oneShotCount);

        f.hud.ToggleSound();
        Assert.True(Global.isSound);
        Assert.Equal(1f, sm.currentMusic.volume);
        Assert.True(sm.movementSource.isPlaying);
        Assert.Same(f.hud.soundOnSprite, f.hud.soundButtonImage.sprite);
    }

    [Fact]
    public void Pause_freezes_the_train_and_after_a_win_the_first_toggle_unpauses()
    {
        var f = Playing();
        f.host.RunSeconds(0.3f);
        f.hud.TogglePause();
        var p = f.locomotive.transform.position;
        f.host.RunSeconds(1);
        Assert.Equal(p, f.locomotive.transform.position);
        // The pause works through the time scale and leaves the train's own permission to move
        // alone, so unpausing lets it run on.
        Assert.True(f.locomotive.allowMove);
        f.hud.TogglePause();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.RunUntil(() => Global.isPaused)); // the win sets the flag, not the time scale
        Assert.Equal(1f, Time.timeScale);
        // The win has already set the flag, so this toggle clears it. A toggle after a win
        // therefore unpauses first and does not stop the time.
        f.hud.TogglePause();
        Assert.False(Global.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The pause window, grown by the generated levels' row and the day's line under it, stands clear of the top
    /// bar's rows (a tall window) and inside the canvas (a wide one) in every window shape and language.
    /// </summary>
    [Fact]
    public void The_pause_window_stands_clear_of_the_top_bar_in_every_shape_and_language()
    {
        var f = Playing();
        StoredSettings.SetInt(StoredKeys.CurrentLevel, GeneratedPlay.UnlockedAfter);
        f.host.RunSeconds(0.3f);
        f.hud.PauseButton();
        Assert.True(f.hud.paused);
        var window = f.hud.pauseWindow!;
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (540, 1080), (600, 960), (1280, 720), (1024, 768), (1920, 1080) })
            foreach (var language in LanguageTable.PackagedLanguages())
            {
                f.host.SetScreenSize(w, h);
                LanguageChoice.Choose(language);
                f.host.Step(2);
                Assert.True(window.transform.Find("generated")!.gameObject.activeInHierarchy, "the generated levels' row is not shown");
                var r = window.rect;
                var size = f.hud.canvas!.size;
                float bar = f.hud.topWidgets.Count == 0 ? size.Y : f.hud.topWidgets.Min(t => t.rect.y);
                string at = $"{w}x{h} {language}: the window {r} under a bar from {bar} in a canvas of {size}";
                Assert.True(r.y + r.height <= bar - 20, at);
                Assert.True(r.y >= 0, at);
            }
        LanguageChoice.Choose("en");
    }

    [Fact]
    public void Movement_noise_is_heard_exactly_while_the_train_runs()
    {
        var f = Playing();
        var sm = SoundManager.instance;
        Assert.True(f.RunUntil(() => f.locomotive.allowMove));
        // One more frame, since the volume follows the train's state and may be set only in the
        // next update.
        f.host.Step();
        Assert.Equal(1f, sm.movementSource.volume);
        Assert.True(f.RunUntil(() => Global.isPaused));
        f.host.Step();
        Assert.Equal(0f, sm.movementSource.volume);
    }

    [Fact]
    public void First_swipe_hides_the_start_menu_stops_the_menu_music_and_the_reminder()
    {
        // No icons and a long track: nothing but the reminder can raise the one-shot count while
        // the menu is open.
        var f = new LoopFixture(LoopFixture.Straight(120, Array.Empty<Vector2>()));
        var sm = SoundManager.instance;
        Assert.True(f.hud.startMenu.activeSelf);
        Assert.Same(sm.menuMusic, sm.currentMusic.clip);
        Assert.True(sm.currentMusic.isPlaying);
        // Just past the first reminder at five seconds and well before the second, so the count
        // must be exactly one.
        f.host.RunSeconds(5.1f);
        Assert.Equal(1, f.audio.oneShotCount);
        Assert.Same(Resources.LoadAudio("Sounds/menu_reminder"), f.audio.lastOneShot);
        f.host.Swipe("left");
        Assert.False(f.hud.startMenu.activeSelf);
        Assert.False(sm.currentMusic.isPlaying);
        f.host.RunSeconds(10.1f); // the reminder wakes twice more and stays silent
        Assert.Equal(1, f.audio.oneShotCount);
    }

    [Fact]
    public void A_click_on_an_arrow_dismisses_the_start_menu_too()
    {
        // up the z axis to a junction at (0, 5) with ways left and right
        var f = new LoopFixture("kind gold\ncamera 0\ntrain 0 0 up\n" + string.Concat(Enumerable.Range(-1, 6).Select(z => "tile r1 0 " + z + " 0\n"))
            + "tile r3 0 5 0\ntile r1 -1 5 90\ntile r1 1 5 90\ntile r1 -2 5 90\ntile r1 2 5 90\nicon 3 9\n");
        Assert.True(f.RunUntil(() => f.hud.arrowPanel!.activeSelf, 300));
        // The arrows can come up while the start menu is still open. That is the case at hand: no
        // swipe has closed the menu, so the tap on the arrow has to.
        Assert.True(f.hud.startMenu.activeSelf);
        f.host.Tap(f.hud.leftButton!);
        Assert.False(f.hud.startMenu.activeSelf);
        Assert.False(SoundManager.instance.currentMusic.isPlaying);
    }

    [Fact]
    public void Resource_material_pulses_between_its_value_and_a_tenth()
    {
        var f = Playing();
        var mat = f.flow.resourceMaterial!;
        var seen = new List<float>();
        for (int i = 0; i < 70; i++) { f.host.Step(); seen.Add(mat.GetFloat("_Size")); }
        // The highest sample must come close to 0.1 without passing it; together with the low last
        // sample this shows a full way out and a turn back.
        Assert.InRange(seen.Max(), 0.09f, 0.1f);
        Assert.InRange(seen[^1], 0f, 0.09f); // on its way back after half a second out
    }

    [Fact]
    public void Hud_stays_inside_a_wide_window()
    {
        var f = Playing();
        // The window is resized after the HUD was built, so the layout has to follow the change.
        f.host.SetScreenSize(1920, 1080);
        var canvas = f.hud.canvas!;
        // The bounds are the canvas's own size, read after the resize, and not the 1920 × 1080 of
        // the window.
        var size = canvas.size;
        foreach (var name in new[] { "moneyPanel", "levelText", "progressBar", "pauseBtn", "soundBtn", "restartBtn" })
        {
            var rt = SceneObject.Find("Canvas/" + name)!.GetComponent<RectTransform>()!;
            var r = rt.rect;
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= size.X && r.y + r.height <= size.Y, name + " outside the canvas: " + r);
        }
        // the caption and the bar form one row, which stays centred
        var bar = SceneObject.Find("Canvas/progressBar")!.GetComponent<RectTransform>()!.rect;
        var caption = SceneObject.Find("Canvas/levelText")!.GetComponent<RectTransform>()!.rect;
        // The middle between the caption's left edge and the bar's right edge: a caption at 400
        // and a bar at 600 that is 300 wide give (400 + 600 + 300) / 2 = 650. Up to 40 units off
        // centre is accepted.
        Assert.Equal(size.X / 2, (caption.x + bar.x + bar.width) / 2, 40f);
    }
}

[Collection("Game")]
public class ScriptTapTests
{
    /// <summary>
    /// The committed input scripts tap level-end buttons by window pixel (from the top-left corner) in a
    /// 540 × 960 window, with the window's content as it stands at that moment (the window fits its content).
    /// </summary>
    [Theory]
    [InlineData("rewardNextLevelBtn", 170, 700)] // continue-level7.input: continue offered, left of restart
    [InlineData("x5btn", 170, 700)]              // win-level2-x5.input: the five-fold offer left of the countdown
    [InlineData("nextBtn", 270, 700)]            // win-level2-x5.input: after the video only next is left
    public void Scripted_taps_land_on_their_buttons(string button, float x, float y)
    {
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>()));
        Assert.Equal(new Vector2(540, 960), f.host.engine.input.screenSize);
        // the scripts' first swipe has taken the start prompt (and its room over the band) away
        f.flow.DismissStartMenu();
        f.host.Step();
        f.hud.PlayLevelEndMenu(0);
        f.hud.continueButton.SetActive(true);
        f.hud.fiveFoldButton.SetActive(button == "x5btn");
        f.hud.nextLine.SetActive(button == "x5btn");
        f.hud.nextButton.SetActive(button == "nextBtn");
        f.hud.failPanel.SetActive(button == "rewardNextLevelBtn");
        f.hud.winPanel.SetActive(button != "rewardNextLevelBtn");
        f.host.RunSeconds(0.6f);
        var hit = f.host.engine.eventSystem.HitTest(f.host.engine.input.FromWindow(new Vector2(x, y)));
        Assert.NotNull(hit);
        Assert.True(hit!.transform.IsChildOf(SceneObject.Find("Canvas")!.transform.Find("winMenu/window")!.Find(button == "rewardNextLevelBtn" ? "resPanel/buttons/" + button : "nextPanel/buttons/" + button)!), hit.name);
    }
}
