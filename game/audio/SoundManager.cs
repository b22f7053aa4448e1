using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Plays every sound and all music. Two music sources take turns so one piece can fade into another;
/// one source plays short sounds, one loops the train's movement noise. Fades are ramps on the game
/// clock, advanced once per frame, so a paused game holds them. Under play a soft ambient bed (wind,
/// birds, the mine far off) loops on a fifth source, so a train halted at a junction never stands in
/// silence.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static SoundManager? registered;

    public AudioSource musicSource = null!;
    public AudioSource otherMusicSource = null!;
    public AudioSource currentMusic = null!;
    public AudioSource nextMusic = null!;
    public AudioSource soundSource = null!;
    public AudioSource movementSource = null!;
    public float fadeDuration = 1f;
    public float fadeStartTime;
    public bool crossfading;
    public bool fadingIn;
    public bool fadingOut;
    public float musicVolume = 1f;
    public float soundVolume = 1f;
    public AudioClip? collectSound;
    public AudioClip? couplingSound;
    public AudioClip? menuMusic;
    public AudioClip? winSound;
    public AudioClip? movementSound;
    public List<AudioClip> pickSounds = new();
    public AudioSource ambientSource = null!;
    public AudioClip? ambientSound;
    /// <summary>Play has begun (the first swipe): the ambient bed is heard from now on.</summary>
    public bool ambientOn;

    /// <summary>
    /// The ambient bed's level against the movement noise: its loudest moment sits at this share of the
    /// movement loop's average loudness (0.7 ≈ −3 dB), whichever loop the locomotive plays. The one
    /// place the bed's level is set.
    /// </summary>
    public const float AmbientUnderMovement = 0.7f;
    /// <summary>The bed's volume when either loop cannot be measured (a missing or non-PCM file).</summary>
    public const float AmbientUnmeasuredVolume = 0.15f;
    /// <summary>Time the bed takes to come in at play and to go when the game is paused or the sound is turned off.</summary>
    public const float AmbientFadeSeconds = 0.3f;
    private AudioClip? ambientMeasuredFor, ambientMeasured;
    private float ambientLevel;

    /// <summary>The registered sound manager; made on the spot (without scene clips) when there is none.</summary>
    public static SoundManager instance
    {
        get
        {
            if (!registered.Alive())
            {
                var obj = new SceneObject("[SoundManager]");
                registered = obj.AddComponent<SoundManager>();
                DebugLog.Log("SoundManager was not in the scene, created [SoundManager]");
            }
            return registered!;
        }
    }

    /// <summary>Forgets the registered manager (a fresh run).</summary>
    internal static void ResetInstance() => registered = null;

    protected override void Awake()
    {
        if (registered.Alive() && registered != this)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        registered = this;
        musicSource = gameObject.AddComponent<AudioSource>();
        otherMusicSource = gameObject.AddComponent<AudioSource>();
        // The menu tune is written to loop seamlessly; a source that stops at its end would leave the
        // start menu silent after one pass, so both music sources loop.
        musicSource.loop = true;
        otherMusicSource.loop = true;
        soundSource = gameObject.AddComponent<AudioSource>();
        soundSource.spatialBlend = 0;
        currentMusic = musicSource;
        nextMusic = otherMusicSource;
        SceneObject.DontDestroyOnLoad(gameObject);
        movementSource = gameObject.AddComponent<AudioSource>();
        movementSource.spatialBlend = 0;
        movementSource.loop = true;
        movementSource.clip = movementSound;
        movementSource.Play();
        movementSource.volume = 0;
        ambientSource = gameObject.AddComponent<AudioSource>();
        ambientSource.spatialBlend = 0;
        ambientSource.loop = true;
        ambientSource.volume = 0;
        SetSoundVolume(PlayerSettings.effectsVolume);
        musicVolume = PlayerSettings.musicVolume;
    }

    /// <summary>Play has begun: the ambient bed fades in and stays for the rest of the run.</summary>
    public void StartAmbient()
    {
        if (ambientOn) return;
        ambientOn = true;
        ambientSource.clip = ambientSound;
        ambientSource.volume = 0;
        ambientSource.Play();
        DebugLog.Log("Ambient bed on");
    }

    /// <summary>
    /// The volume that puts the bed's loudest moment <see cref="AmbientUnderMovement"/> under the movement
    /// loop now on the movement source; measured again only when either clip changes.
    /// </summary>
    public float AmbientLevel()
    {
        var movement = movementSource.clip ?? movementSound;
        var ambient = ambientSource.clip;
        if (movement == ambientMeasuredFor && ambient == ambientMeasured) return ambientLevel;
        ambientMeasuredFor = movement;
        ambientMeasured = ambient;
        var m = movement?.loudness ?? ClipLoudness.Unknown;
        var a = ambient?.loudness ?? ClipLoudness.Unknown;
        ambientLevel = m.known && a.known
            ? Math.Min(1f, AmbientUnderMovement * m.average / a.loudest)
            : AmbientUnmeasuredVolume;
        return ambientLevel;
    }

    /// <summary>
    /// The bed is heard while play runs with the sound on; a pause (the game clock stopped) or the sound
    /// toggle takes it away. Timed on the real clock, so it can fade out while the game is paused.
    /// </summary>
    private void AmbientStep()
    {
        bool heard = ambientOn && Global.isSound && Time.timeScale > 0;
        float target = heard ? AmbientLevel() * soundVolume : 0f;
        float v = ambientSource.volume;
        if (v == target) return;
        float step = Time.unscaledDeltaTime / AmbientFadeSeconds * Math.Max(target, AmbientLevel());
        ambientSource.volume = target > v ? Math.Min(target, v + step) : Math.Max(target, v - step);
    }

    /// <summary>S(a, b, t): the smooth step every music ramp uses, t clamped to [0, 1].</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * (3 * u * u - 2 * u * u * u);
    }

    protected override void Update()
    {
        if (registered != this) return;
        AmbientStep();
        float t = (Time.time - fadeStartTime) / fadeDuration;
        if (crossfading)
        {
            nextMusic.volume = SmoothStep(musicVolume, 0, t);
            currentMusic.volume = SmoothStep(0, musicVolume, t);
            if (t >= 1)
            {
                DebugLog.Log("Music is change complete!");
                nextMusic.volume = 0;
                currentMusic.volume = musicVolume;
                crossfading = false;
            }
        }
        if (fadingOut)
        {
            currentMusic.volume = SmoothStep(musicVolume, 0, t);
            nextMusic.volume = SmoothStep(musicVolume, 0, t);
            if (t >= 1)
            {
                DebugLog.Log("FadeOut complete!");
                currentMusic.volume = 0;
                fadingOut = false;
                currentMusic.Stop();
                currentMusic.clip = null;
                nextMusic.Stop();
                nextMusic.clip = null;
            }
        }
        if (fadingIn)
        {
            currentMusic.volume = SmoothStep(0, musicVolume, t);
            if (t >= 1)
            {
                DebugLog.Log("FadeIncomplete!");
                currentMusic.volume = musicVolume;
                fadingIn = false;
            }
        }
    }

    private static AudioClip? Sound(string name) => Resources.LoadAudio("Sounds/" + name);
    private static AudioClip? Music(string name) => Resources.LoadAudio("Music/" + name);

    public void PlaySound(string soundName)
    {
        if (!Global.isSound) return;
        soundSource.PlayOneShot(Sound(soundName));
    }

    public void PlayClip(AudioClip? clip)
    {
        if (!Global.isSound) return;
        soundSource.PlayOneShot(clip);
    }

    public static void PlayRandom(List<AudioClip> list)
    {
        if (!Global.isSound || list.Count == 0) return;
        var m = instance;
        m.soundSource.PlayOneShot(list[GameRandom.Range(0, list.Count)]);
    }

    public void PlaySoundSource(string soundName)
    {
        if (!Global.isSound) return;
        soundSource.clip = Sound(soundName);
        soundSource.Play();
    }

    public void StopSoundSource()
    {
        soundSource.Stop();
        soundSource.clip = null;
    }

    public void PlayMusic(string musicName) => PlayMusicClip(Music(musicName));

    public void PlayMusicClip(AudioClip? clip)
    {
        currentMusic.clip = clip;
        currentMusic.volume = musicVolume;
        currentMusic.Play();
        crossfading = false;
    }

    public void StopMusic()
    {
        musicSource.Stop();
        musicSource.clip = null;
        otherMusicSource.Stop();
        otherMusicSource.clip = null;
        crossfading = false;
    }

    public void FadeInMusic(string musicName, float dur)
    {
        if (fadingIn) return;
        currentMusic.clip = Music(musicName);
        currentMusic.Play();
        fadingIn = true;
        fadeDuration = dur;
        fadeStartTime = Time.time;
        crossfading = false;
    }

    public void FadeOutMusic(float dur)
    {
        if (fadingOut) return;
        fadingOut = true;
        fadeDuration = dur;
        fadeStartTime = Time.time;
        crossfading = false;
    }

    public void CrossfadeMusic(string musicName, float dur)
    {
        var clip = Music(musicName);
        if (clip == currentMusic.clip || crossfading) return;
        nextMusic.clip = clip;
        nextMusic.Play();
        fadeDuration = dur;
        crossfading = true;
        fadeStartTime = Time.time;
        if (currentMusic == musicSource)
        {
            currentMusic = otherMusicSource;
            nextMusic = musicSource;
        }
        else
        {
            currentMusic = musicSource;
            nextMusic = otherMusicSource;
        }
    }

    /// <summary>
    /// The settings screen's levels: effects at once, music while the sound is on. The sound toggle mirrors
    /// the sliders: both moved to nothing turn the sound off, either raised from there turns it back on.
    /// </summary>
    public void ApplyVolumes(bool fromSlider = false)
    {
        float music = PlayerSettings.musicVolume, effects = PlayerSettings.effectsVolume;
        SetSoundVolume(effects);
        if (Global.isSound) SetMusicVolume(music);
        if (!fromSlider) return;
        bool audible = music > 0 || effects > 0;
        if (audible != Global.isSound) Hud.instance?.ToggleSound();
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        currentMusic.volume = volume;
    }

    /// <summary>The effects' level: the sound source's volume, which every effect it plays is heard at.</summary>
    public void SetSoundVolume(float volume)
    {
        soundVolume = volume;
        soundSource.volume = volume;
    }
}
