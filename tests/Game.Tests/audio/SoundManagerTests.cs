/*
 * Drives the sound manager through a headless host and reads back source volumes, flags and the
 * null audio device's one-shot count. Start gives each test a manager that has run one frame.
 * Music moves between two sources: a cross-fade makes the rising one currentMusic and leaves the
 * old one as nextMusic, while a fade-out stops both. Ramps advance only as the host runs frames,
 * so tests call RunSeconds before checking a volume.
 */
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class SoundManagerTests
{
    private static (HeadlessHost host, SoundManager sm, NullAudioDevice audio) Start()
    {
        var host = new HeadlessHost(new OreExpressGame());
        var sm = SoundManager.instance;
        host.Step();
        return (host, sm, (NullAudioDevice)host.engine.audio);
    }

    /// <summary>
    /// The curve is s * s * (3 - 2 * s), with s the elapsed share of the 2 s fade. At 0.5 s, s =
    /// 0.25 gives 0.0625 * 2.5 = 0.15625, and the falling piece gets the rest, 0.84375.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.15625f, 0.84375f)]
    [InlineData(1.0f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0.84375f, 0.15625f)]
    public void Cross_fade_follows_the_smooth_step(float seconds, float rising, float falling)
    {
        var (host, sm, _) = Start();
        sm.PlayMusic("menu_music");
        var old = sm.currentMusic;
        sm.CrossfadeMusic("mus_other_piece_missing", 2f); // an absent piece still cross-fades (to silence)
        Assert.True(sm.crossfading);
        Assert.NotSame(old, sm.currentMusic);
        // Despite its name, nextMusic holds the outgoing piece during the fade.
        Assert.Same(old, sm.nextMusic);
        host.RunSeconds(seconds);
        Assert.Equal(rising, sm.currentMusic.volume, 3);
        Assert.Equal(falling, sm.nextMusic.volume, 3);
    }

    [Fact]
    public void Cross_fade_ends_with_the_old_piece_playing_unheard()
    {
        var (host, sm, _) = Start();
        sm.PlayMusic("menu_music");
        var old = sm.currentMusic;
        sm.CrossfadeMusic("missing_piece", 1f);
        host.RunSeconds(1.1f);
        Assert.False(sm.crossfading);
        Assert.True(host.Logged("Music is change complete!"));
        Assert.Equal(0f, old.volume);
        // The old source is only turned down to zero, not stopped, unlike after FadeOutMusic.
        Assert.True(old.isPlaying);
        Assert.Equal(1f, sm.currentMusic.volume);
    }

    [Fact]
    public void Cross_fade_to_the_playing_piece_or_during_a_cross_fade_is_ignored()
    {
        var (host, sm, _) = Start();
        sm.PlayMusic("menu_music");
        var current = sm.currentMusic;
        sm.CrossfadeMusic("menu_music", 2f);
        Assert.False(sm.crossfading);
        Assert.Same(current, sm.currentMusic);

        sm.CrossfadeMusic("missing_piece", 2f);
        var rising = sm.currentMusic;
        host.RunSeconds(0.5f);
        // Asks for the piece now fading out. Were the call obeyed, currentMusic would change; were
        // the timer restarted, the volume half a second later would be 0.156 instead of 0.5.
        sm.CrossfadeMusic("menu_music", 2f);
        Assert.Same(rising, sm.currentMusic);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, rising.volume, 3); // still timed from the first call
    }

    [Fact]
    public void Paused_game_holds_the_ramps()
    {
        var (host, sm, _) = Start();
        sm.FadeInMusic("menu_music", 2f);
        host.RunSeconds(0.5f);
        float v = sm.currentMusic.volume;
        Time.timeScale = 0;
        // Three seconds is longer than the 1.5 s left of the fade, so a ramp running on unscaled
        // time would finish here and fail the test.
        host.RunSeconds(3f);
        Assert.Equal(v, sm.currentMusic.volume);
        Assert.True(sm.fadingIn);
    }

    [Fact]
    public void Fade_out_stops_both_sources_and_a_second_fade_out_keeps_the_first_duration()
    {
        var (host, sm, _) = Start();
        sm.PlayMusic("menu_music");
        sm.FadeOutMusic(1f);
        // Must be ignored while the first fade runs; a 10 s duration would leave the fade
        // unfinished at the check after 1.1 s.
        sm.FadeOutMusic(10f);
        Assert.Equal(1f, sm.fadeDuration);
        host.RunSeconds(1.1f);
        Assert.False(sm.fadingOut);
        Assert.True(host.Logged("FadeOut complete!"));
        Assert.False(sm.musicSource.isPlaying);
        Assert.False(sm.otherMusicSource.isPlaying);
        // The clip is let go as well, so the source keeps no reference to the finished piece.
        Assert.Null(sm.musicSource.clip);
    }

    [Fact]
    public void Sound_off_silences_short_sounds_but_not_music()
    {
        var (host, sm, audio) = Start();
        var clip = Resources.LoadAudio("Sounds/crash");
        Assert.NotNull(clip);
        // Tries four ways to play a short sound. PlaySoundSource uses a source of its own, so it
        // is checked by isPlaying as well as by the one-shot count.
        Global.isSound = false;
        sm.PlaySound("crash");
        sm.PlayClip(clip);
        SoundManager.PlayRandom(new List<AudioClip> { clip! });
        sm.PlaySoundSource("crash");
        host.Step();
        Assert.Equal(0, audio.oneShotCount);
        Assert.False(sm.soundSource.isPlaying);

        // Sound is still off here: music starts at full volume regardless and answers only to
        // SetMusicVolume.
        sm.PlayMusicClip(Resources.LoadAudio("Music/menu_music"));
        Assert.True(sm.currentMusic.isPlaying);
        Assert.Equal(1f, sm.currentMusic.volume);
        sm.SetMusicVolume(0);
        Assert.Equal(0f, sm.currentMusic.volume);

        Global.isSound = true;
        sm.PlaySound("crash");
        Assert.Equal(1, audio.oneShotCount);
        // Same instance, not just an equal clip: loading a name again has to return the object
        // loaded before.
        Assert.Same(clip, audio.lastOneShot);
    }

    [Fact]
    public void Absent_sound_names_play_nothing()
    {
        var (_, sm, audio) = Start();
        // Missing names must neither throw nor leave a source playing.
        sm.PlaySound("no such sound");
        sm.PlayMusic("no such music");
        Assert.Equal(0, audio.oneShotCount);
        Assert.False(sm.currentMusic.isPlaying);
    }

    [Fact]
    public void Menu_music_keeps_playing_past_its_end()
    {
        var (host, sm, _) = Start();
        var tune = Resources.LoadAudio("Music/menu_music")!;
        sm.PlayMusicClip(tune);
        // One second past the tune's length, a source that did not loop would have stopped.
        host.RunSeconds(tune.length + 1f);
        Assert.True(sm.currentMusic.isPlaying);
    }

    [Fact]
    public void Instance_is_made_once_and_a_second_manager_removes_itself()
    {
        var (host, sm, _) = Start();
        Assert.Same(sm, SoundManager.instance);
        Assert.Equal("[SoundManager]", sm.gameObject.name);
        var second = new SceneObject("second sound manager");
        second.AddComponent<SoundManager>();
        // The duplicate is checked after a frame has run, by which time it must be gone and the
        // first manager still be the instance.
        host.Step();
        Assert.True(second.destroyed);
        Assert.Same(sm, SoundManager.instance);
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
    }

    [Fact]
    public void Movement_source_loops_silently_from_the_start()
    {
        var (_, sm, _) = Start();
        Assert.True(sm.movementSource.loop);
        // Zero volume keeps the looping source unheard until something raises it.
        Assert.Equal(0f, sm.movementSource.volume);
    }
}
