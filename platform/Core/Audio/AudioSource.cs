/*
 * Keeps a source's clip and settings and passes its requests on to the audio device. Without a
 * device the calls do nothing and isPlaying is false. Join stores the engine, Woken starts the
 * clip if playOnAwake is set, and Leave stops it.
 */
namespace OreExpress.Core;

/// <summary>Plays clips on the engine's audio device. State and volume are kept here whatever the device.</summary>
public sealed class AudioSource : Component, IFrameSystemMember, IWakeable
{
    public AudioClip? clip;
    private float _volume = 1f;
    private bool _loop;
    public float spatialBlend;
    public bool playOnAwake;
    public bool mute;
    private Engine? engine;

    public float volume
    {
        get => _volume;
        // The clamped value is stored first, so the device reads the new volume when it is told.
        set { _volume = Math.Clamp(value, 0, 1); Device?.SourceChanged(this); }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; Device?.SourceChanged(this); }
    }

    private IAudioDevice? Device => engine?.audio ?? Engine.Current.audio;

    public bool isPlaying => Device?.IsPlaying(this) ?? false;

    public void Play() { if (clip != null) Device?.Play(this); }

    public void Stop() => Device?.Stop(this);

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot != null) Device?.PlayOneShot(this, shot, volumeScale);
    }

    void IFrameSystemMember.Join(Engine e) => engine = e;
    void IFrameSystemMember.Leave() => Device?.Stop(this);
    void IWakeable.Woken() { if (playOnAwake) Play(); }
}
