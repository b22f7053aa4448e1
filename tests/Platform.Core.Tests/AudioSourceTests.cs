/*
 * Checks when an AudioSource starts and how long it counts as playing when there is no sound
 * device. The end of a clip then follows from its stated length and the time the host has run, so
 * the tests advance the host and read isPlaying.
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class AudioSourceTests
{
    private static readonly AudioClip Beep = new("beep", "Sounds/beep.wav", 0.5f);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_source_set_to_play_on_awake_starts_when_its_object_is_made(bool playOnAwake, bool expected)
    {
        new HeadlessHost();
        var template = new ObjectTemplate("music", o =>
        {
            var s = o.AddComponent<AudioSource>();
            s.clip = Beep;
            s.playOnAwake = playOnAwake;
        });
        var source = template.Instantiate().GetComponent<AudioSource>()!;
        Assert.Equal(expected, source.isPlaying);
    }

    [Fact]
    public void Without_a_sound_device_a_clip_still_plays_for_its_length_and_a_loop_forever()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("s");
        var once = obj.AddComponent<AudioSource>();
        once.clip = Beep;
        var looped = obj.AddComponent<AudioSource>();
        looped.clip = Beep;
        looped.loop = true;
        once.Play();
        looped.Play();
        // The clip lasts 0.5 s: at 0.4 s both sources play, and at 0.6 s the one without a loop
        // has ended.
        host.RunSeconds(0.4f);
        Assert.True(once.isPlaying);
        host.RunSeconds(0.2f);
        Assert.False(once.isPlaying);
        host.RunSeconds(5f);
        Assert.True(looped.isPlaying);
        looped.Stop();
        Assert.False(looped.isPlaying);
        // Volume is capped at 1, so 3 reads back as 1.
        looped.volume = 3;
        Assert.Equal(1f, looped.volume);
    }
}
