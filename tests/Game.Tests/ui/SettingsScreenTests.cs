/*
 * Checks the player's settings and the steering keys by running a headless game, sending it taps,
 * drags and key presses, and reading the result from the game's static state. Every test opens a
 * HostScope before it builds a game. A restart is played by building a second game on the same
 * MemorySettingsStore, so only what was written to the store can carry over. The settings tests
 * mostly go through Start and OpenFromPause, then act on the widgets of the current
 * SettingsScreen. The key tests call SteerKeys directly, some of them with a train stopped at a
 * crossing, where the arrow panel going away shows that a key steered.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// The settings screen driven as a player would: opened with a tap from the pause screen or the start menu,
/// each choice made on its widget, its effect looked for at once, and again after a fresh start on the
/// same stored settings.
/// </summary>
[Collection("Game")]
public class SettingsScreenTests
{
    /// <summary>
    /// Passing one store to two calls makes the second game a restart of the first; without a store
    /// the two would share nothing the test controls.
    /// </summary>
    private static LoopFixture Start(MemorySettingsStore? store = null)
        => new(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 20, 2)), store: store);

    /// <summary>
    /// Read anew on each use, so after a second Start it gives the new game's screen. The name
    /// hides the engine's own Screen inside this class, which is why window checks spell out
    /// Core.Screen.
    /// </summary>
    private static SettingsScreen Screen => SettingsScreen.instance!;

    /// <summary>
    /// Leaves the game paused with the settings open on top, so a test that needs the train to run
    /// must tap back and then press P again.
    /// </summary>
    private static SettingsScreen OpenFromPause(LoopFixture f)
    {
        f.host.PressKey(KeyCode.P);
        f.host.Tap(SceneObject.Find("settingsBtn")!);
        Assert.True(SettingsScreen.isOpen);
        return Screen;
    }

    /// <summary>
    /// Hidden objects are searched too, so a widget on a page not yet shown is found as well. With
    /// no parent given the search covers the settings panel, and a name that is missing throws
    /// instead of returning null.
    /// </summary>
    private static SceneObject Named(string name, SceneObject? under = null)
        => (under ?? Screen.panel!).GetComponentsInChildren<RectTransform>(true).Select(t => t.gameObject).First(o => o.name == name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_open_from_the_pause_screen_and_the_start_menu_and_hold_the_level_still(bool fromPause)
    {
        using var _ = new HostScope();
        var f = Start();
        if (fromPause) f.host.PressKey(KeyCode.P);
        // Taken after the pause key, so it holds the time scale of whatever lies under the
        // settings. Closing must bring back that value, not simply 1.
        float before = Time.timeScale;
        f.host.Tap(SceneObject.Find(fromPause ? "settingsBtn" : "startSettingsBtn")!);
        Assert.True(SettingsScreen.isOpen);
        Assert.Equal(0f, Time.timeScale);

        // a drag across the open screen steers nothing, and P does not resume behind it
        f.host.Swipe("up");
        f.host.PressKey(KeyCode.P);
        f.host.Step(10);
        Assert.False(f.locomotive.allowMove);
        Assert.True(SettingsScreen.isOpen);

        f.host.Tap(Named("settingsBackBtn"));
        Assert.False(SettingsScreen.isOpen);
        Assert.Equal(before, Time.timeScale);
        // Closing the settings uncovers the pause screen without resuming: a game that was paused
        // stays paused, and one at the start menu does not become so.
        Assert.Equal(fromPause, f.hud.paused);
    }

    /// <summary>
    /// One choice a player makes on the screen, what it does at once, and what a fresh start on the same
    /// stored settings shows of it.
    /// </summary>
    private sealed record Choice(Action<LoopFixture> make, Func<bool> now, Func<bool> afterRestart);

    /// <summary>
    /// Keyed by the names in the InlineData rows below; a row without an entry here throws on
    /// lookup. The lambdas fetch Screen and the other static instances only when called, so
    /// afterRestart reads the second game although the table is built once.
    /// </summary>
    private static readonly Dictionary<string, Choice> Choices = new()
    {
        ["music"] = new(_ => Screen.music!.Set(0.3f),
            () => SoundManager.instance.currentMusic.volume == 0.3f,
            () => SoundManager.instance.musicVolume == 0.3f && Screen.music!.value == 0.3f),
        ["effects"] = new(_ => Screen.effects!.Set(0.6f),
            () => SoundManager.instance.soundVolume == 0.6f,
            () => SoundManager.instance.soundVolume == 0.6f),
        ["full screen"] = new(f => f.host.Tap(Screen.fullScreen!.gameObject),
            () => Core.Screen.fullScreen,
            () => Core.Screen.fullScreen && Screen.fullScreen!.isOn),
        ["window size"] = new(f => f.host.Tap(Screen.windowSizeText!.transform.parent!.gameObject),
            () => Core.Screen.width == 720 && Core.Screen.height == 1280,
            () => PlayerSettings.windowSize == (720, 1280)),
        ["frame rate"] = new(f => f.host.Tap(Screen.frameRateText!.transform.parent!.gameObject),
            () => Time.targetFrameRate == 120,
            () => Time.targetFrameRate == 120),
        ["anti-aliasing"] = new(f => f.host.Tap(Screen.antiAliasingText!.transform.parent!.gameObject),
            // the window draws its samples from its opening: the choice is for the next start
            () => PlayerSettings.antiAliasing == 0,
            () => PlayerSettings.antiAliasing == 0 && Screen.antiAliasingText!.text.StartsWith("Off")),
        ["reduced motion"] = new(f => f.host.Tap(Screen.reducedMotion!.gameObject),
            () => PlayerSettings.reducedMotion,
            () => PlayerSettings.reducedMotion && Screen.reducedMotion!.isOn),
        ["language"] = new(f => f.host.Tap(Named("lang_de")),
            () => LanguageTable.instance!.currentLanguage == "de",
            () => LanguageTable.instance!.currentLanguage == "de"),
        ["keys"] = new(f =>
            {
                // The order matters: the keys page is brought up first, the tap on the button
                // around the label makes that slot listen, and only then is the next key press
                // taken as the binding for way 0, slot 0.
                f.host.Tap(Named("keysTab"));
                f.host.Tap(Screen.keyTexts[0, 0]!.transform.parent!.gameObject);
                f.host.PressKey(KeyCode.I);
            },
            () => SteerKeys.For(0)[0] == KeyCode.I,
            () => SteerKeys.For(0)[0] == KeyCode.I && Screen.keyTexts[0, 0]!.text == "I"),
    };

    [Theory]
    [InlineData("music")]
    [InlineData("effects")]
    [InlineData("full screen")]
    [InlineData("window size")]
    [InlineData("frame rate")]
    [InlineData("anti-aliasing")]
    [InlineData("reduced motion")]
    [InlineData("language")]
    [InlineData("keys")]
    public void A_choice_takes_effect_at_once_and_is_there_after_a_restart_beside_the_older_keys(string setting)
    {
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        // Values from outside the settings screen, put in the store beforehand: saving a choice
        // must add to them, not replace the whole store.
        store.Save(new Dictionary<string, object> { [StoredKeys.Money] = 77, [StoredKeys.ActiveTrain] = "car3", ["car3"] = StoredKeys.OwnedValue });
        var choice = Choices[setting];
        var f = Start(store);
        OpenFromPause(f);
        choice.make(f);
        f.host.Step();
        Assert.True(choice.now(), setting + " did not take effect");

        // The first game's screen is never closed, so the choice must have reached the store by
        // the time it was made, not on closing.
        var again = Start(store);
        OpenFromPause(again);
        Assert.True(choice.afterRestart(), setting + " was not there after a restart");
        var stored = store.Load();
        Assert.Equal(77, stored[StoredKeys.Money]);
        Assert.Equal("car3", stored[StoredKeys.ActiveTrain]);
    }

    [Fact]
    public void The_sound_toggle_mirrors_the_volume_sliders()
    {
        using var _ = new HostScope();
        var f = Start();
        var screen = OpenFromPause(f);
        var sm = SoundManager.instance;
        screen.music!.Set(0);
        // Music alone at nothing does not count as sound off, since the effects can still be
        // heard; the flag falls only once both sliders are at zero.
        Assert.True(Global.isSound);
        screen.effects!.Set(0);
        Assert.False(Global.isSound);
        Assert.Same(f.hud.soundOffSprite, f.hud.soundButtonImage!.sprite);

        // raising a slider from nothing turns the sound back on, at that slider's level
        screen.music.Set(0.5f);
        Assert.True(Global.isSound);
        Assert.Equal(0.5f, sm.currentMusic.volume);

        // the toggle turned on while both sliders stand at nothing brings them back up, or it would stay silent
        screen.music.Set(0);
        // The effects slider is still at 0 from earlier in the test, so emptying the music slider
        // is enough to switch the sound off.
        Assert.False(Global.isSound);
        f.hud.ToggleSound();
        Assert.True(Global.isSound);
        Assert.Equal(1f, PlayerSettings.musicVolume);
        Assert.Equal(1f, PlayerSettings.effectsVolume);
        Assert.Equal(1f, screen.music.value);
        Assert.Equal(1f, sm.currentMusic.volume);

        // and the toggle turned off keeps the sliders' levels for when it comes back on
        screen.music.Set(0.4f);
        f.hud.ToggleSound();
        // Only the playing volume drops to 0. The chosen 0.4 is kept apart from it, which is what
        // lets the next toggle restore it.
        Assert.Equal(0f, sm.currentMusic.volume);
        f.hud.ToggleSound();
        Assert.Equal(0.4f, sm.currentMusic.volume);
    }

    [Fact]
    public void A_dragged_slider_is_heard_as_it_moves_and_written_once_it_is_let_go()
    {
        using var _ = new HostScope();
        var f = Start();
        var screen = OpenFromPause(f);
        var track = screen.music!.gameObject.GetComponent<RectTransform>()!;
        var canvas = f.hud.gameObject.GetComponent<Canvas>()!;
        var r = track.rect;
        // The slider's rectangle is in canvas units while the drag is given in window positions,
        // so both ends are converted: from 90% of the track's width down to 20%.
        Vector2 right = canvas.CanvasToScreen(new Vector2(r.x + r.width * 0.9f, r.center.Y));
        Vector2 left = canvas.CanvasToScreen(new Vector2(r.x + r.width * 0.2f, r.center.Y));
        int saves = f.store.saveCount;
        f.host.input.Drag(f.host.frame + 1, right, left, 20);
        f.host.Step(12);
        // Twelve steps into a drag of 20 frames the pointer is a little past halfway, near 0.5 on
        // its way from 0.9 to 0.2. The wide range leaves room for a frame more or less.
        Assert.InRange(SoundManager.instance.currentMusic.volume, 0.3f, 0.8f);
        Assert.Equal(saves, f.store.saveCount);
        f.host.Step(10);
        // Ten more steps make 22, past the release. Exactly one save is expected for the whole
        // drag, so writing on every movement would fail here.
        Assert.Equal(saves + 1, f.store.saveCount);
        // The volume is stored as a whole number of percent, so letting go at 0.2 should give
        // about 20.
        Assert.InRange((int)f.store.Load()[StoredKeys.MusicVolume], 15, 25);
    }

    [Fact]
    public void Both_sliders_left_at_nothing_start_with_the_sound_off()
    {
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        store.Save(new Dictionary<string, object> { [StoredKeys.MusicVolume] = 0, [StoredKeys.EffectsVolume] = 0 });
        var f = Start(store);
        Assert.False(Global.isSound);
        Assert.Same(f.hud.soundOffSprite, f.hud.soundButtonImage!.sprite);
        // With both stored levels at 0 there is nothing to go back to, so turning the sound on
        // raises them to full.
        f.hud.ToggleSound();
        Assert.Equal(1f, PlayerSettings.musicVolume);
    }

    [Fact]
    public void The_effects_volume_scales_every_effect_and_the_movement_noise()
    {
        using var _ = new HostScope();
        var f = Start();
        OpenFromPause(f).effects!.Set(0.25f);
        // The open screen swallows swipes and P, so it is closed first; P then resumes the level
        // and the swipe sets the train off.
        f.host.Tap(Named("settingsBackBtn"));
        f.host.PressKey(KeyCode.P);
        f.host.Swipe("up");
        Assert.True(f.RunUntil(() => f.audio.oneShotCount > 0 && f.locomotive.allowMove));
        f.host.Step();
        Assert.Equal(0.25f, f.audio.lastOneShotVolume, 3);
        Assert.Equal(0.25f, SoundManager.instance.movementSource.volume, 3);
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_still_and_the_flash_dark()
    {
        using var _ = new HostScope();
        var f = Start();
        OpenFromPause(f);
        f.host.Tap(Screen.reducedMotion!.gameObject);
        // The shake is asked for in the same way in both halves of the test, so the setting alone
        // decides whether the camera moves.
        CameraShake.instance!.Shake(0.5f, 1);
        f.host.Step(3);
        Assert.Equal(Vector3.Zero, CameraShake.instance.offset);

        var flash = new SceneObject("flash");
        var light = flash.AddComponent<Light>();
        light.intensity = 5;
        flash.AddComponent<LightFlash>();
        f.host.Step();
        Assert.False(light.enabled);

        // and without it both do what they always did
        f.host.Tap(Screen.reducedMotion!.gameObject);
        CameraShake.instance.Shake(0.5f, 1);
        // The settings screen is still open and holds time at 0, so the clock is set running by
        // hand before the frames that should show the shake.
        Time.timeScale = 1;
        f.host.Step(3);
        Assert.NotEqual(Vector3.Zero, CameraShake.instance.offset);
    }

    [Fact]
    public void F11_outside_the_screen_is_kept_as_the_full_screen_choice()
    {
        using var _ = new HostScope();
        var f = Start();
        // The flag is changed directly, with no widget touched, as a switch from outside the
        // settings would do. The following step is the frame in which the game notices and records
        // it.
        Core.Screen.fullScreen = true;
        f.host.Step();
        Assert.True(PlayerSettings.fullScreen);
        Core.Screen.fullScreen = false;
        f.host.Step();
        Assert.False(PlayerSettings.fullScreen);
    }

    /// <summary>
    /// Each row gives the stored cap, the command line's rate and the expected target. With 144
    /// stored and 90 on the command line the result is 90; with 77 stored and no command line, the
    /// unknown cap is passed over and the empty configuration ends at 60.
    /// </summary>
    [Theory]
    [InlineData(0, null, -1)]    // no cap: as many frames as the window draws
    [InlineData(30, null, 30)]
    [InlineData(144, 90, 90)]    // the command line still wins
    [InlineData(77, null, 60)]   // a cap the screen does not offer reads as none chosen
    public void The_frame_rate_cap_comes_after_the_command_line_and_before_the_configuration(int stored, int? commandLine, int target)
    {
        using var _ = new HostScope();
        new HeadlessHost();
        StoredSettings.SetInt(StoredKeys.FrameRateCap, stored);
        StartRequest.frameRate = commandLine;
        Assert.Equal(target, FrameRateTarget.ForThisRun(GameConfig.FromText("", "test config")));
    }
}

/// <summary>
/// Ways are numbered 0 up, 1 down, 2 left and 3 right, and each has two slots: by default the arrow
/// key in slot 0 and the letter in slot 1.
/// </summary>
[Collection("Game")]
public class SteerKeysTests
{
    /// <summary>Straight up to a crossing at (0, 4): up, left and right are open.</summary>
    private const string Crossing = "tile r4 0 4 0\ntile r1 -1 4 90\ntile r1 1 4 90\ntile r1 0 5 0\n";

    /// <summary>
    /// The train runs up the straight by itself until the crossing's arrow panel shows, so the
    /// caller gets a game in which the next steering key decides the way.
    /// </summary>
    private static HeadlessHost AtCrossing()
    {
        var host = TrackPlay.Load(TrackPlay.Straight(3, Crossing));
        Assert.True(host.RunUntil(() => TrackPlay.Shown(Hud.instance!.arrowPanel), 600));
        return host;
    }

    private static bool Waiting() => TrackPlay.Shown(Hud.instance!.arrowPanel);

    [Theory]
    [InlineData(KeyCode.I, true)]   // the new key steers
    [InlineData(KeyCode.Up, false)] // the key it replaced does not
    [InlineData(KeyCode.W, true)]   // the other key of the way still does
    public void A_rebound_key_steers_its_way_and_the_old_one_stops(KeyCode pressed, bool steers)
    {
        using var _ = new HostScope();
        var host = AtCrossing();
        // Replaces only slot 0 of up, the arrow. W sits in slot 1 and is left alone, which is what
        // the third row relies on.
        Assert.True(SteerKeys.Bind(0, 0, KeyCode.I));
        host.PressKey(pressed);
        Assert.Equal(steers, !Waiting());
    }

    [Fact]
    public void A_key_taken_from_another_way_swaps_and_reset_brings_the_arrows_back()
    {
        using var _ = new HostScope();
        var host = AtCrossing();
        Assert.True(SteerKeys.Bind(0, 0, KeyCode.D));
        Assert.Equal(new[] { KeyCode.D, KeyCode.W }, SteerKeys.For(0));
        // D was in slot 1 of right, so the key it pushed out of up's slot 0 lands there: up goes
        // from Up, W to D, W, and right from Right, D to Right, Up. No way loses a slot to the
        // swap.
        Assert.Equal(new[] { KeyCode.Right, KeyCode.Up }, SteerKeys.For(3));
        SteerKeys.Reset();
        Assert.Equal(new[] { KeyCode.Up, KeyCode.W }, SteerKeys.For(0));
        Assert.Equal(new[] { KeyCode.Right, KeyCode.D }, SteerKeys.For(3));
        host.PressKey(KeyCode.Up);
        Assert.False(Waiting());
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.H)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.BackQuote)]
    [InlineData(KeyCode.F11)]
    public void Keys_with_a_job_of_their_own_cannot_steer(KeyCode key)
    {
        using var _ = new HostScope();
        TrackPlay.Load(TrackPlay.Straight(3, Crossing));
        Assert.False(SteerKeys.Bind(0, 0, key));
        // A refused key must leave the binding as it was, not clear the slot it was meant for.
        Assert.Equal(new[] { KeyCode.Up, KeyCode.W }, SteerKeys.For(0));
    }

    [Fact]
    public void A_stored_key_that_is_not_a_key_or_has_another_job_reads_as_none()
    {
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        // Three kinds of bad entry. "Banana P" has an unknown name and a key with another job, so
        // both slots become None and the defaults do not return. "J" fills one slot and leaves the
        // second None. The number 5 is not text, so down counts as not stored and keeps its
        // defaults.
        store.Save(new Dictionary<string, object> { ["keysUp"] = "Banana P", ["keysLeft"] = "J", ["keysDown"] = 5 });
        new HeadlessHost(new OreExpressGame(), store);
        Assert.Equal(new[] { KeyCode.None, KeyCode.None }, SteerKeys.For(0));
        Assert.Equal(new[] { KeyCode.J, KeyCode.None }, SteerKeys.For(2));
        Assert.Equal(new[] { KeyCode.Down, KeyCode.S }, SteerKeys.For(1));
    }
}
