namespace OreExpress.Core;

/// <summary>Plays what the audio sources ask for. The null device plays nothing but keeps every state.</summary>
public interface IAudioDevice
{
    /// <summary>Starts the source's own clip from the start (looping if the source loops).</summary>
    void Play(AudioSource source);
    /// <summary>Plays a clip once over whatever the source plays; overlapping shots overlap.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Called once per frame (stream feeding, finished voices).</summary>
    void Update(float unscaledDeltaTime);
    /// <summary>The source changed volume or loop while playing.</summary>
    void SourceChanged(AudioSource source);
}
