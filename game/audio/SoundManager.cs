using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Plays every sound and all music. Two music sources take turns so one piece can fade into another;
/// one source plays short sounds, one loops the train's movement noise. Fades are ramps on the game
/// clock, advanced once per frame, so a paused game holds them.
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
        soundSource.PlayOneShot(Sound(soundName), soundVolume);
    }

    public void PlayClip(AudioClip? clip)
    {
        if (!Global.isSound) return;
        soundSource.PlayOneShot(clip, soundVolume);
    }

    public static void PlayRandom(List<AudioClip> list)
    {
        if (!Global.isSound || list.Count == 0) return;
        var m = instance;
        m.soundSource.PlayOneShot(list[GameRandom.Range(0, list.Count)], m.soundVolume);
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

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        currentMusic.volume = volume;
    }

    public void SetSoundVolume(float volume)
    {
        soundVolume = volume;
        soundSource.volume = volume;
    }
}
