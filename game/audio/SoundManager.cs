using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Plays every sound and all music. Two music sources take turns so one piece can fade into another;
/// one source plays short sounds, one loops the train's movement noise. Fades are ramps on the game
/// clock, advanced once per frame, so a paused game holds them.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static SoundManager? _instance;

    public AudioSource audioSource = null!;
    public AudioSource audioSource2 = null!;
    public AudioSource currentAudioSource = null!;
    public AudioSource nextAudioSource = null!;
    public AudioSource audioSourceSounds = null!;
    public AudioSource audioSourceDvij = null!;
    public float maxDuration = 1f;
    public float startMixTime;
    public bool mixOn;
    public bool fadeIn;
    public bool fadeOut;
    public float maxMusicVolume = 1f;
    public float maxSoundVolume = 1f;
    public AudioClip? sobrat_loot;
    public AudioClip? add_vagon;
    public AudioClip? mus_menu;
    public AudioClip? win_level;
    public AudioClip? peredvijenie;
    public List<AudioClip> pickList = new();

    /// <summary>The registered sound manager; made on the spot (without scene clips) when there is none.</summary>
    public static SoundManager instance
    {
        get
        {
            if (!_instance.Alive())
            {
                var obj = new SceneObject("[SoundManager]");
                _instance = obj.AddComponent<SoundManager>();
                DebugLog.Log("SoundManager was not in the scene, created [SoundManager]");
            }
            return _instance!;
        }
    }

    /// <summary>Forgets the registered manager (a fresh run).</summary>
    internal static void ResetInstance() => _instance = null;

    protected override void Awake()
    {
        if (_instance.Alive() && _instance != this)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        audioSource = gameObject.AddComponent<AudioSource>();
        audioSource2 = gameObject.AddComponent<AudioSource>();
        // The menu tune is written to loop seamlessly; a source that stops at its end would leave the
        // start menu silent after one pass, so both music sources loop.
        audioSource.loop = true;
        audioSource2.loop = true;
        audioSourceSounds = gameObject.AddComponent<AudioSource>();
        audioSourceSounds.spatialBlend = 0;
        currentAudioSource = audioSource;
        nextAudioSource = audioSource2;
        SceneObject.DontDestroyOnLoad(gameObject);
        audioSourceDvij = gameObject.AddComponent<AudioSource>();
        audioSourceDvij.spatialBlend = 0;
        audioSourceDvij.loop = true;
        audioSourceDvij.clip = peredvijenie;
        audioSourceDvij.Play();
        audioSourceDvij.volume = 0;
    }

    /// <summary>S(a, b, t): the smooth step every music ramp uses, t clamped to [0, 1].</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * (3 * u * u - 2 * u * u * u);
    }

    protected override void Update()
    {
        if (_instance != this) return;
        float t = (Time.time - startMixTime) / maxDuration;
        if (mixOn)
        {
            nextAudioSource.volume = SmoothStep(maxMusicVolume, 0, t);
            currentAudioSource.volume = SmoothStep(0, maxMusicVolume, t);
            if (t >= 1)
            {
                DebugLog.Log("Music is change complete!");
                nextAudioSource.volume = 0;
                currentAudioSource.volume = maxMusicVolume;
                mixOn = false;
            }
        }
        if (fadeOut)
        {
            currentAudioSource.volume = SmoothStep(maxMusicVolume, 0, t);
            nextAudioSource.volume = SmoothStep(maxMusicVolume, 0, t);
            if (t >= 1)
            {
                DebugLog.Log("FadeOut complete!");
                currentAudioSource.volume = 0;
                fadeOut = false;
                currentAudioSource.Stop();
                currentAudioSource.clip = null;
                nextAudioSource.Stop();
                nextAudioSource.clip = null;
            }
        }
        if (fadeIn)
        {
            currentAudioSource.volume = SmoothStep(0, maxMusicVolume, t);
            if (t >= 1)
            {
                DebugLog.Log("FadeIncomplete!");
                currentAudioSource.volume = maxMusicVolume;
                fadeIn = false;
            }
        }
    }

    private static AudioClip? Sound(string name) => Resources.LoadAudio("Sounds/" + name);
    private static AudioClip? Music(string name) => Resources.LoadAudio("Music/" + name);

    public void PlaySound(string soundName)
    {
        if (!Global.isSound) return;
        audioSourceSounds.PlayOneShot(Sound(soundName), maxSoundVolume);
    }

    public void PlaySound2(AudioClip? clip)
    {
        if (!Global.isSound) return;
        audioSourceSounds.PlayOneShot(clip, maxSoundVolume);
    }

    public static void PlayRandFromList(List<AudioClip> list)
    {
        if (!Global.isSound || list.Count == 0) return;
        var m = instance;
        m.audioSourceSounds.PlayOneShot(list[GameRandom.Range(0, list.Count)], m.maxSoundVolume);
    }

    public void PlaySoundSource(string soundName)
    {
        if (!Global.isSound) return;
        audioSourceSounds.clip = Sound(soundName);
        audioSourceSounds.Play();
    }

    public void StopSoundSource()
    {
        audioSourceSounds.Stop();
        audioSourceSounds.clip = null;
    }

    public void PlayMusic(string musicName) => PlayMusic2(Music(musicName));

    public void PlayMusic2(AudioClip? clip)
    {
        currentAudioSource.clip = clip;
        currentAudioSource.volume = maxMusicVolume;
        currentAudioSource.Play();
        mixOn = false;
    }

    public void StopMusic()
    {
        audioSource.Stop();
        audioSource.clip = null;
        audioSource2.Stop();
        audioSource2.clip = null;
        mixOn = false;
    }

    public void FadeInMusic(string musicName, float dur)
    {
        if (fadeIn) return;
        currentAudioSource.clip = Music(musicName);
        currentAudioSource.Play();
        fadeIn = true;
        maxDuration = dur;
        startMixTime = Time.time;
        mixOn = false;
    }

    public void FadeOutMusic(float dur)
    {
        if (fadeOut) return;
        fadeOut = true;
        maxDuration = dur;
        startMixTime = Time.time;
        mixOn = false;
    }

    public void SmoothChangeMusic(string musicName, float dur)
    {
        var clip = Music(musicName);
        if (clip == currentAudioSource.clip || mixOn) return;
        nextAudioSource.clip = clip;
        nextAudioSource.Play();
        maxDuration = dur;
        mixOn = true;
        startMixTime = Time.time;
        if (currentAudioSource == audioSource)
        {
            currentAudioSource = audioSource2;
            nextAudioSource = audioSource;
        }
        else
        {
            currentAudioSource = audioSource;
            nextAudioSource = audioSource2;
        }
    }

    public void SetVolumeMusic(float volume)
    {
        maxMusicVolume = volume;
        currentAudioSource.volume = volume;
    }

    public void SetVolumeSound(float volume)
    {
        maxSoundVolume = volume;
        audioSourceSounds.volume = volume;
    }
}
