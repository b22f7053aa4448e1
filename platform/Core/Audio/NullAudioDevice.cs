namespace OreExpress.Core;

/// <summary>
/// The device of machines without sound: nothing is heard, but a source "plays" for its clip's length
/// (forever when looping), so the game behaves exactly as with a real device.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, double> playingUntil = new();
    private double clock;
    public int oneShotCount { get; private set; }
    public AudioClip? lastOneShot { get; private set; }
    public float lastOneShotVolume { get; private set; }

    public void Play(AudioSource s)
    {
        if (s.clip == null) return;
        playingUntil[s] = s.loop ? double.PositiveInfinity : clock + s.clip.length;
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        oneShotCount++;
        lastOneShot = clip;
        lastOneShotVolume = s.volume * volumeScale;
    }

    public void Stop(AudioSource s) => playingUntil.Remove(s);

    public bool IsPlaying(AudioSource s) => playingUntil.TryGetValue(s, out var until) && (until > clock || double.IsPositiveInfinity(until));

    public void Update(float dt) => clock += dt;

    public void SourceChanged(AudioSource s)
    {
        if (playingUntil.ContainsKey(s) && s.loop) playingUntil[s] = double.PositiveInfinity;
    }
}
