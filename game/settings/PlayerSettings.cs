using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The player's choices on the settings screen. Each lives in the stored settings under its own key, read
/// where it is used, so the file is the one copy and a choice survives a restart; setting one stores it
/// and makes it take effect at once. The game's older keys are left as they are.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The window sizes offered: the portrait the game is made for, larger portraits, two landscapes.</summary>
    public static readonly (int w, int h)[] WindowSizes = { (540, 960), (720, 1280), (1080, 1920), (1280, 720), (1920, 1080) };
    /// <summary>Frame-rate caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 120, 144, 0 };
    /// <summary>Anti-aliasing offered: <see cref="AutoSamples"/> (the window picks by its renderer), none, four samples.</summary>
    public static readonly int[] AntiAliasingChoices = { AutoSamples, 0, 4 };
    public const int AutoSamples = -1;

    public static float musicVolume => Percent(StoredKeys.MusicVolume);
    public static float effectsVolume => Percent(StoredKeys.EffectsVolume);
    public static bool reducedMotion => StoredSettings.GetInt(StoredKeys.ReducedMotion) == 1;
    public static bool fullScreen => StoredSettings.GetInt(StoredKeys.FullScreen) == 1;

    /// <summary>The window size chosen on the screen; null until one was.</summary>
    public static (int w, int h)? windowSize => ParseSize(StoredSettings.GetString(StoredKeys.WindowSize));

    /// <summary>The frame-rate cap chosen (0: none); null until one was, when the configured target holds.</summary>
    public static int? frameRateCap
        => StoredSettings.GetInt(StoredKeys.FrameRateCap, Unset) is var cap && FrameRateCaps.Contains(cap) ? cap : null;

    /// <summary>What an absent or unreadable choice reads as: no setting offers it.</summary>
    private const int Unset = int.MinValue;

    /// <summary>Anti-aliasing samples chosen for the next start (0 or 4); null for the window's own choice.</summary>
    public static int? antiAliasing => StoredSettings.GetInt(StoredKeys.AntiAliasing, AutoSamples) switch { 0 => 0, 4 => 4, _ => null };

    public static void SetMusicVolume(float v) => SetVolume(StoredKeys.MusicVolume, v);
    public static void SetEffectsVolume(float v) => SetVolume(StoredKeys.EffectsVolume, v);

    /// <summary>A volume was set and not yet written: a slider being dragged sets one every frame.</summary>
    public static bool volumeUnsaved { get; private set; }

    private static void SetVolume(string key, float v)
    {
        StoredSettings.SetInt(key, (int)MathF.Round(Math.Clamp(v, 0, 1) * 100));
        volumeUnsaved = true;
        SoundManager.instance.ApplyVolumes(fromSlider: true);
    }

    /// <summary>Writes the volumes once the slider is let go (a write a frame while dragging would stutter).</summary>
    public static void SaveVolumes()
    {
        if (!volumeUnsaved) return;
        volumeUnsaved = false;
        StoredSettings.Save();
    }

    public static void SetReducedMotion(bool on) => Store(StoredKeys.ReducedMotion, on ? 1 : 0);

    public static void SetFullScreen(bool on)
    {
        Store(StoredKeys.FullScreen, on ? 1 : 0);
        Screen.fullScreen = on;
    }

    public static void SetWindowSize((int w, int h) size)
    {
        StoredSettings.SetString(StoredKeys.WindowSize, size.w + "x" + size.h);
        StoredSettings.Save();
        Screen.SetResolution(size.w, size.h);
    }

    public static void SetFrameRateCap(int cap)
    {
        if (!FrameRateCaps.Contains(cap)) return;
        Store(StoredKeys.FrameRateCap, cap);
        FrameRateTarget.instance?.Aim(FrameRateTarget.ForThisRun(Engine.Current.services.config));
    }

    /// <summary>Anti-aliasing is the window's way of drawing from its opening on: the choice holds from the next start.</summary>
    public static void SetAntiAliasing(int samples)
    {
        if (!AntiAliasingChoices.Contains(samples)) return;
        if (samples == AutoSamples) StoredSettings.DeleteKey(StoredKeys.AntiAliasing);
        else StoredSettings.SetInt(StoredKeys.AntiAliasing, samples);
        StoredSettings.Save();
    }

    /// <summary>At start: the stored choices that the window carries out rather than the game.</summary>
    public static void Apply()
    {
        // the stored full-screen choice is the window's state from the first frame on
        Screen.fullScreen = fullScreen;
        // both sliders left at nothing start with the sound button showing it off, as it did when they were set
        if (musicVolume == 0 && effectsVolume == 0 && Global.isSound) Hud.instance?.ToggleSound();
    }

    /// <summary>F11 flips the window outside the screen; the choice follows it, so the next start opens the same way.</summary>
    public static void FollowWindow()
    {
        if (Screen.fullScreen != fullScreen) Store(StoredKeys.FullScreen, Screen.fullScreen ? 1 : 0);
    }

    /// <summary>The choices as the state file shows them ("settings"), with whether the screen is open.</summary>
    public static void WriteState(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteStartObject("settings");
        w.WriteBoolean("open", SettingsScreen.isOpen);
        w.WriteNumber("musicVolume", musicVolume);
        w.WriteNumber("effectsVolume", effectsVolume);
        w.WriteBoolean("sound", Global.isSound);
        w.WriteBoolean("fullScreen", Screen.fullScreen);
        if (windowSize is var (ww, wh)) w.WriteString("windowSize", ww + "x" + wh);
        else w.WriteNull("windowSize");
        if (frameRateCap is int cap) w.WriteNumber("frameRateCap", cap);
        else w.WriteNull("frameRateCap");
        w.WriteNumber("targetFrameRate", Time.targetFrameRate);
        if (antiAliasing is int samples) w.WriteNumber("antiAliasing", samples);
        else w.WriteString("antiAliasing", "auto");
        w.WriteBoolean("reducedMotion", reducedMotion);
        w.WriteStartObject("keys");
        for (int way = 0; way < SteerKeys.Ways.Length; way++)
        {
            w.WriteStartArray(SteerKeys.Ways[way]);
            foreach (var key in SteerKeys.For(way)) w.WriteStringValue(key.ToString());
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void Store(string key, int value)
    {
        StoredSettings.SetInt(key, value);
        StoredSettings.Save();
    }

    private static float Percent(string key) => Math.Clamp(StoredSettings.GetInt(key, 100), 0, 100) / 100f;

    private static (int w, int h)? ParseSize(string text)
    {
        int x = text.IndexOf('x');
        if (x <= 0 || !int.TryParse(text.AsSpan(0, x), out int w) || !int.TryParse(text.AsSpan(x + 1), out int h)) return null;
        return WindowSizes.Contains((w, h)) ? (w, h) : null;
    }
}
