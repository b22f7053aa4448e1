/*
 * Plays level 1 on a headless host and checks the volume of the sound manager's ambient source.
 * StartLevelOne stops at the start menu with music playing; Playing goes on through the first
 * swipe and a second of play, when the bed has faded in. Heard then puts the bed and the movement
 * loop on one loudness scale, since raw source volumes of different clips cannot be compared. The
 * tests cover the start of play, a halted train, pause and sound toggle, and a change of movement
 * loop.
 */
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>The ambient bed under play: when it is heard, how loud, and what takes it away.</summary>
[Collection("Game")]
public class AmbientBedTests
{
    /// <summary>Level 1 with its start menu up and the menu music playing.</summary>
    private static (HeadlessHost host, SoundManager sm) StartLevelOne()
    {
        var host = new HeadlessHost(new OreExpressGame());
        // The wanted level is set before the start scene loads, and the ten steps after it let the
        // level come up.
        StartRequest.sceneName = "Slevel1";
        host.Load(OreExpressGame.StartScene);
        host.Step(10);
        return (host, SoundManager.instance);
    }

    /// <summary>Level 1 a second after the first swipe, the bed come in.</summary>
    private static (HeadlessHost host, SoundManager sm) Playing()
    {
        var (host, sm) = StartLevelOne();
        host.Swipe("up");
        host.RunSeconds(1f);
        return (host, sm);
    }

    /// <summary>The heard loudness of the bed's loudest moment, and of the movement loop on average.</summary>
    private static (float bed, float movement) Heard(SoundManager sm)
        => (sm.ambientSource.volume * sm.ambientSource.clip!.loudness.loudest, sm.movementSource.clip!.loudness.average);

    /// <summary>
    /// Follows one run in order: silent under the menu music, faded in after the swipe, then still
    /// at its level once the train halts.
    /// </summary>
    [Fact]
    public void The_bed_comes_in_at_the_first_swipe_and_carries_a_halted_train()
    {
        using var _ = new HostScope();
        var (host, sm) = StartLevelOne();
        Assert.True(sm.currentMusic.isPlaying);
        Assert.False(sm.ambientOn);
        Assert.Equal(0f, sm.ambientSource.volume);

        host.Swipe("up");
        // The extra 0.05 s carries the run past the end of the fade.
        host.RunSeconds(SoundManager.AmbientFadeSeconds + 0.05f);
        Assert.False(sm.currentMusic.isPlaying);
        Assert.True(sm.ambientSource.isPlaying);
        Assert.Equal("ambient", sm.ambientSource.clip!.name);
        Assert.True(host.Logged("Ambient bed on"));
        var (bed, movement) = Heard(sm);
        Assert.True(bed > 0, "the bed is heard once play has begun");
        Assert.True(bed <= movement, $"bed {bed} louder than the movement noise {movement}");

        // the train halts at the first junction: the movement noise goes, the bed stays
        Assert.True(host.RunUntil(() => TrackPlay.Locomotive.stopJunction != null && !TrackPlay.Locomotive.allowMove));
        host.RunSeconds(0.5f);
        // The movement source is now at zero, so a bed scaled by that source's current volume
        // would vanish too; its level has to come from the clip's loudness.
        Assert.Equal(0f, sm.movementSource.volume);
        Assert.Equal(sm.AmbientLevel(), sm.ambientSource.volume);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("sound toggle")]
    public void A_pause_or_the_sound_toggle_takes_the_bed_away_and_gives_it_back(string what)
    {
        using var _ = new HostScope();
        var (host, sm) = Playing();
        float level = sm.ambientSource.volume;
        Assert.True(level > 0);
        var hud = Hud.instance!;
        // Both actions are toggles, so the same call takes the bed away the first time and
        // restores it the second.
        Action toggle = what == "pause" ? hud.TogglePause : hud.ToggleSound;

        toggle();
        host.RunSeconds(SoundManager.AmbientFadeSeconds + 0.05f);
        Assert.Equal(0f, sm.ambientSource.volume);
        toggle();
        host.RunSeconds(SoundManager.AmbientFadeSeconds / 2);
        Assert.InRange(sm.ambientSource.volume, 0.1f * level, 0.9f * level); // fades in, no jump
        host.RunSeconds(SoundManager.AmbientFadeSeconds);
        // Exact equality needs the fade to land on its target without overshoot or a rounding
        // remainder.
        Assert.Equal(level, sm.ambientSource.volume);
    }

    [Theory]
    [InlineData("train_move")]
    [InlineData("crash")]
    [InlineData("pick3")]
    [InlineData("menu_reminder")]
    public void The_bed_sits_under_whichever_movement_loop_the_locomotive_plays(string loop)
    {
        using var _ = new HostScope();
        var (host, sm) = Playing();
        float before = sm.ambientSource.volume;

        // a locomotive skin with its own noise puts its loop on the movement source
        var clip = Resources.LoadAudio("Sounds/" + loop)!;
        // The clip is swapped straight on the source, without telling the manager, so the bed
        // level has to follow whatever clip is there.
        sm.movementSource.clip = clip;
        sm.movementSource.Play();
        host.RunSeconds(1f);
        var (bed, movement) = Heard(sm);
        Assert.True(bed > 0);
        Assert.True(bed <= movement, $"bed {bed} louder than {loop} ({movement})");
        // The bed volume must be AmbientUnderMovement * movement average / bed's loudest moment.
        // With an average of 0.2 and a loudest moment of 0.5, that is 0.4 * AmbientUnderMovement.
        Assert.Equal(SoundManager.AmbientUnderMovement * movement, bed, 4);
        // A loop with the same average as train_move rightly leaves the level where it was, so a
        // change is demanded only when the averages differ.
        if (clip.loudness.average != Resources.LoadAudio("Sounds/train_move")!.loudness.average)
            Assert.NotEqual(before, sm.ambientSource.volume);
    }

    [Fact]
    public void A_movement_loop_that_cannot_be_measured_leaves_the_bed_at_a_quiet_fixed_level()
    {
        using var _ = new HostScope();
        var (host, sm) = StartLevelOne();
        host.Swipe("up");
        // Built by hand instead of loaded, this clip has no measured loudness to scale from, so
        // the bed must take the fixed volume.
        sm.movementSource.clip = new AudioClip("skin_noise", "Sounds/skin_noise.ogg", 0);
        host.RunSeconds(1f);
        Assert.Equal(SoundManager.AmbientUnmeasuredVolume, sm.ambientSource.volume);
    }

    [Fact]
    public void The_bed_is_not_heard_before_play_begins()
    {
        using var _ = new HostScope();
        var (host, sm) = StartLevelOne();
        // Three seconds without a swipe show that time alone does not start the bed.
        host.RunSeconds(3f);
        Assert.False(sm.ambientOn);
        Assert.Equal(0f, sm.ambientSource.volume);
        Assert.True(sm.currentMusic.isPlaying);
    }
}
