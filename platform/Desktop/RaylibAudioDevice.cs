using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// Plays the game's sources through raylib. Each source gets one voice for its own clip (a sound alias,
/// or a music stream for long clips, fed every frame); one-shots take the next alias from a small pool per
/// clip, so quick repeats overlap instead of cutting each other off (but one clip started twice in one frame
/// is played once: the two would only add up). A clip that cannot be loaded is
/// reported once and stays silent. The sound library applies a new volume at once, mid-waveform, which
/// clicks (the train's noise is switched between silent and full as it stops and goes), so a playing
/// voice glides to a new volume over a few frames instead, and a stopped one fades out before it halts.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips at least this long are streamed instead of decoded whole.</summary>
    public const float StreamSeconds = 12f;
    public const int ShotsPerClip = 4;
    /// <summary>Time a playing voice takes to glide from silent to full; the device only acts once a frame.</summary>
    public const float RampSeconds = 0.1f;
    /// <summary>
    /// A sound server that takes the connection but never answers holds the opening for about a minute;
    /// the game does not wait that long for its sound.
    /// </summary>
    public static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(5);
    /// <summary>
    /// A sound server may start pulling sound a second after the device reports ready. Sounds played
    /// meanwhile would all start together once it does (music, pick-ups and wagon at once, far past full
    /// scale), so the opening waits for the first mixed frames, at most this long.
    /// </summary>
    public static readonly TimeSpan MixerStartWait = TimeSpan.FromSeconds(2);
    private static int mixedFrames;
    /// <summary>
    /// Frames in each of a stream's two buffers. A stream (the music, the ambient bed) is fed once a game
    /// frame; the library's default buffer lasts a thirtieth of a second, so a slow frame (a loaded
    /// machine runs at 20 frames a second) let it run dry and drop out for 10 to 40 ms, many times a
    /// second. Two of these outlast the longest frame the host lets through (0.1 s).
    /// </summary>
    public const int StreamBufferFrames = 8192;

    private sealed class ClipData
    {
        public Sound sound;
        public bool loaded;
        public readonly Sound[] shots = new Sound[ShotsPerClip];
        public int nextShot;
        /// <summary>The device frame of the clip's last one-shot, and that shot's volume.</summary>
        public long shotFrame = -1;
        public float shotVolume;
    }

    private sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public Music music;
        public bool streamed, playing, hasSound;
        /// <summary>Started since the last frame: nothing much has been heard of it yet.</summary>
        public bool fresh;
        /// <summary>Stopped for the game, still fading out for the ear.</summary>
        public bool stopping;
        /// <summary>The volume the library plays at, and the one the source asks for.</summary>
        public float volume, target;
    }

    private readonly Dictionary<string, ClipData?> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    /// <summary>Frames the device has run: one-shots of one frame start on the same sample.</summary>
    private long frame;

    /// <summary>Opens the audio device; null (after one warning) when the machine has none.</summary>
    public static IAudioDevice Open()
    {
        if (!SoundSystemPresent())
        {
            DebugLog.LogWarning("No audio device was found; the game runs without sound");
            return new NullAudioDevice();
        }
        // opened on the side: a late answer leaves an idle device behind that nothing plays on
        var opening = Task.Run(() =>
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return false;
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            WaitForMixer();
            return true;
        });
        if (!opening.Wait(OpenTimeout))
        {
            DebugLog.LogWarning("The sound server did not answer in time; the game runs without sound");
            return new NullAudioDevice();
        }
        if (opening.Result) return new RaylibAudioDevice();
        DebugLog.LogWarning("No audio device could be opened; the game runs without sound");
        return new NullAudioDevice();
    }

    private static unsafe void WaitForMixer()
    {
        Raylib.AttachAudioMixedProcessor(&CountMixed);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref mixedFrames) == 0 && waited.Elapsed < MixerStartWait) Thread.Sleep(2);
        // detached once answered: no managed code stays on the mixing thread
        Raylib.DetachAudioMixedProcessor(&CountMixed);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void CountMixed(void* buffer, uint frames) => Volatile.Write(ref mixedFrames, 1);

    /// <summary>
    /// On Linux a machine without sound cards and without a sound server has nothing to open; asking
    /// anyway makes the sound library print a page of errors, so such a machine is told apart first.
    /// </summary>
    private static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string? found = SoundServerFinder.ForThisMachine().Find();
        if (found != null) DebugLog.Log("Sound plays on " + found);
        return found != null;
    }

    private ClipData? Clip(AudioClip clip)
    {
        if (clips.TryGetValue(clip.path, out var d)) return d;
        d = null;
        if (File.Exists(clip.path))
        {
            var s = Raylib.LoadSound(clip.path);
            if (Raylib.IsSoundValid(s))
            {
                d = new ClipData { sound = s, loaded = true };
                for (int i = 0; i < ShotsPerClip; i++) d.shots[i] = Raylib.LoadSoundAlias(s);
            }
        }
        if (d == null) DebugLog.LogWarning("The sound " + clip.name + " (" + clip.path + ") could not be loaded; it stays silent");
        clips[clip.path] = d;
        return d;
    }

    /// <summary>Long clips stream; so do OGG clips on a source, whose length the core cannot read from a header.</summary>
    public static bool ShouldStream(AudioClip clip)
        => clip.length >= StreamSeconds || (clip.length <= 0 && clip.path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase));

    /// <summary>The volume one frame of <paramref name="dt"/> seconds later on the way to the target, never past it.</summary>
    public static float Ramp(float volume, float target, float dt)
    {
        float step = Math.Max(0, dt) / RampSeconds;
        return target > volume ? Math.Min(target, volume + step) : Math.Max(target, volume - step);
    }

    private Voice VoiceOf(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice();
        return v;
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null) return;
        var v = VoiceOf(source);
        if (v.clip != clip) Release(v);
        if (v.clip == null)
        {
            v.clip = clip;
            if (ShouldStream(clip) && File.Exists(clip.path))
            {
                v.music = Raylib.LoadMusicStream(clip.path);
                v.streamed = Raylib.IsMusicValid(v.music);
            }
            if (!v.streamed && Clip(clip) is { } d)
            {
                v.sound = Raylib.LoadSoundAlias(d.sound);
                v.hasSound = true;
            }
        }
        // a clip started from its first sample cannot click: it takes the source's volume at once
        Apply(source, v);
        SetVolume(v, v.target);
        if (v.streamed)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.PlayMusicStream(v.music);
        }
        else if (v.hasSound) Raylib.PlaySound(v.sound);
        v.stopping = false;
        v.playing = v.fresh = true;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var d = Clip(clip);
        if (d == null) return;
        float volume = source.mute ? 0 : Math.Clamp(source.volume * volumeScale, 0, 1);
        switch (ShotStart(d.shotFrame, d.shotVolume, frame, volume))
        {
            case OneShot.AlreadyLouder: return;
            case OneShot.RaiseTheFirst:
                d.shotVolume = volume;
                Raylib.SetSoundVolume(d.shots[(d.nextShot + ShotsPerClip - 1) % ShotsPerClip], volume);
                return;
        }
        var shot = d.shots[d.nextShot];
        d.nextShot = (d.nextShot + 1) % ShotsPerClip;
        d.shotFrame = frame;
        d.shotVolume = volume;
        Raylib.SetSoundVolume(shot, volume);
        Raylib.PlaySound(shot);
    }

    public enum OneShot { Play, RaiseTheFirst, AlreadyLouder }

    /// <summary>
    /// Two shots of one clip started in one frame play from the same sample: they add up to twice the
    /// amplitude (past full scale for a loud clip) and sound like one, so the second only raises the
    /// first to its volume. Two icons taken at once, say.
    /// </summary>
    public static OneShot ShotStart(long lastShotFrame, float lastShotVolume, long frame, float volume)
        => lastShotFrame != frame ? OneShot.Play : volume > lastShotVolume ? OneShot.RaiseTheFirst : OneShot.AlreadyLouder;

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        // cut mid-waveform, a heard voice clicks (the menu music when the first swipe stops it)
        if (v.playing && !v.fresh && v.volume > 0) v.stopping = true;
        else Halt(v);
        v.playing = false;
    }

    private static void Halt(Voice v)
    {
        if (v.streamed) Raylib.StopMusicStream(v.music);
        else if (v.hasSound) Raylib.StopSound(v.sound);
        v.stopping = false;
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.playing) return false;
        if (v.streamed) return Raylib.IsMusicStreamPlaying(v.music);
        // a clip that could not load still "plays" while its source loops, like the silent device
        return v.hasSound ? Raylib.IsSoundPlaying(v.sound) || source.loop : source.loop;
    }

    public void SourceChanged(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) Apply(source, v);
    }

    /// <summary>Takes the source's loop flag now and its volume as the target; a voice not yet heard takes it at once.</summary>
    private static void Apply(AudioSource source, Voice v)
    {
        v.target = source.mute ? 0 : source.volume;
        if (v.streamed)
        {
            var m = v.music;
            m.Looping = source.loop;
            v.music = m;
        }
        if ((!v.playing && !v.stopping) || v.fresh) SetVolume(v, v.target);
    }

    private static void SetVolume(Voice v, float volume)
    {
        v.volume = volume;
        if (v.streamed) Raylib.SetMusicVolume(v.music, volume);
        else if (v.hasSound) Raylib.SetSoundVolume(v.sound, volume);
    }

    public void Update(float unscaledDeltaTime)
    {
        frame++;
        gone.Clear();
        foreach (var (source, v) in voices)
        {
            if (source.destroyed) { gone.Add(source); continue; }
            if (v.stopping)
            {
                SetVolume(v, Ramp(v.volume, 0, unscaledDeltaTime));
                if (v.streamed) Raylib.UpdateMusicStream(v.music);
                if (v.volume <= 0) Halt(v);
                continue;
            }
            if (!v.playing) continue;
            v.fresh = false;
            if (v.volume != v.target) SetVolume(v, Ramp(v.volume, v.target, unscaledDeltaTime));
            if (v.streamed)
            {
                Raylib.UpdateMusicStream(v.music);
                if (!Raylib.IsMusicStreamPlaying(v.music) && !source.loop) v.playing = false;
            }
            else if (v.hasSound && !Raylib.IsSoundPlaying(v.sound))
            {
                // sounds have no loop flag of their own: a looping source starts again when it ends
                if (source.loop) Raylib.PlaySound(v.sound);
                else v.playing = false;
            }
        }
        foreach (var s in gone)
        {
            Release(voices[s]);
            voices.Remove(s);
        }
    }

    private static void Release(Voice v)
    {
        if (v.streamed) { Raylib.StopMusicStream(v.music); Raylib.UnloadMusicStream(v.music); }
        else if (v.hasSound) { Raylib.StopSound(v.sound); Raylib.UnloadSoundAlias(v.sound); }
        v.streamed = v.hasSound = v.playing = v.stopping = false;
        v.clip = null;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var d in clips.Values)
        {
            if (d == null) continue;
            foreach (var s in d.shots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(d.sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
