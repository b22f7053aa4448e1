using OreExpress.Core;
using KitColours = OreExpress.Core.UiPalette;

namespace OreExpress.Game;

/// <summary>
/// The settings screen, opened from the pause screen and the start menu: the volumes, the window, the frame
/// rate, anti-aliasing, the language, reduced motion on one page, the steering keys on the other. Every
/// widget writes its choice through <see cref="PlayerSettings"/> (or <see cref="SteerKeys"/>), which stores
/// it and makes it take effect at once; the screen only shows what is stored. It lives on the HUD's canvas,
/// which is always on, so it also keeps the stored full-screen choice in step with F11.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public static SettingsScreen? instance;
    public static bool isOpen => instance.Alive() && instance!.panel != null && instance.panel.activeSelf;

    public SceneObject? panel;
    public SceneObject? generalPage, keysPage;
    public Slider? music, effects;
    public Toggle? fullScreen, reducedMotion;
    public Text? windowSizeText, frameRateText, antiAliasingText;
    public readonly List<(string code, Button button)> languages = new();
    public readonly Text?[,] keyTexts = new Text?[SteerKeys.Ways.Length, SteerKeys.PerWay];
    public Image? generalTab, keysTab;
    /// <summary>Lays the game page out in two columns on a screen too short for one.</summary>
    public SettingsShape? shape;
    /// <summary>Makes the language buttons, once the language file is read.</summary>
    public Action? fillLanguages;

    /// <summary>The key slot waiting for the next key pressed, if any.</summary>
    public (int way, int slot)? waiting;
    private float timeScaleBefore = 1f;
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    protected override void Awake() => instance = this;

    // the HUD is up by now, so the stored choices that show on it can be carried out
    protected override void Start() => PlayerSettings.Apply();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Open()
    {
        if (panel == null || panel.activeSelf) return;
        panel.SetActive(true);
        if (languages.Count == 0) fillLanguages?.Invoke();
        ShowPage(keys: false);
        // from the start menu the level stands still too, like behind the shop
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0;
        Refresh();
    }

    public void Close()
    {
        if (panel == null || !panel.activeSelf) return;
        PlayerSettings.SaveVolumes();
        waiting = null;
        panel.SetActive(false);
        Time.timeScale = timeScaleBefore;
    }

    public void ShowPage(bool keys)
    {
        waiting = null;
        generalPage?.SetActive(!keys);
        keysPage?.SetActive(keys);
        if (generalTab != null) generalTab.color = keys ? KitColours.Quiet : KitColours.Active;
        if (keysTab != null) keysTab.color = keys ? KitColours.Active : KitColours.Quiet;
        Refresh();
        // laid out now, not at the end of the frame: a page that just came on has not started yet, and its
        // first frame would show its rows piled at the top
        if (panel == null) return;
        // (a column the shape lays out itself stays as it placed it)
        foreach (var line in panel.GetComponentsInChildren<StackLayout>()) if (line.enabled) line.Arrange();
        foreach (var grid in panel.GetComponentsInChildren<GridLayout>()) grid.Arrange();
        shape?.Fit();
    }

    /// <summary>Shows the stored choices (without storing them again).</summary>
    public void Refresh()
    {
        music?.Set(PlayerSettings.musicVolume, false);
        effects?.Set(PlayerSettings.effectsVolume, false);
        fullScreen?.Set(Screen.fullScreen, false);
        reducedMotion?.Set(PlayerSettings.reducedMotion, false);
        if (windowSizeText != null)
            windowSizeText.text = PlayerSettings.windowSize is var (w, h) ? w + " x " + h : Screen.width + " x " + Screen.height;
        if (frameRateText != null) frameRateText.text = FrameRateText();
        if (antiAliasingText != null)
            antiAliasingText.text = AntiAliasingText() + " " + LanguageTable.Text("after_restart", "(after a restart)");
        string current = LanguageTable.instance.Alive() ? LanguageTable.instance!.currentLanguage : "";
        foreach (var (code, button) in languages)
            if (button.GetComponent<Image>() is { } plate) plate.color = code == current ? KitColours.Active : KitColours.Button;
        for (int w = 0; w < SteerKeys.Ways.Length; w++)
            for (int s = 0; s < SteerKeys.PerWay; s++)
                if (keyTexts[w, s] is { } t)
                    t.text = waiting == (w, s) ? LanguageTable.Text("press_key", "Press a key") : KeyName(SteerKeys.For(w)[s]);
    }

    /// <summary>A key as the player reads it: a key named by a word (Up, Space) in the player's language, a letter as it is printed.</summary>
    public static string KeyName(KeyCode key)
    {
        string name = SteerKeys.Name(key);
        // the arrow keys are named as the ways they steer
        string title = key is KeyCode.Up or KeyCode.Down or KeyCode.Left or KeyCode.Right ? "way_" + name.ToLowerInvariant() : "key_" + name;
        var table = LanguageTable.instance;
        return table.Alive() && table!.TextIn(title, LanguageTable.Fallback) != null ? table.GetTextFromTitle(title) : name;
    }

    /// <summary>The cap chosen, "No cap", or the frames a second the game aims for while none was chosen.</summary>
    private static string FrameRateText()
    {
        int? cap = PlayerSettings.frameRateCap;
        if (cap == 0) return LanguageTable.Text("no_cap", "No cap");
        int shown = cap ?? FrameRateTarget.ForThisRun(Engine.Current.services.config);
        return shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string AntiAliasingText() => PlayerSettings.antiAliasing switch
    {
        0 => LanguageTable.Text("off", "Off"),
        4 => "4x",
        _ => LanguageTable.Text("auto", "Auto"),
    };

    /// <summary>The next window size of the list after the one chosen.</summary>
    public void NextWindowSize()
    {
        var sizes = PlayerSettings.WindowSizes;
        int at = Array.IndexOf(sizes, PlayerSettings.windowSize ?? (Screen.width, Screen.height));
        PlayerSettings.SetWindowSize(sizes[(at + 1) % sizes.Length]);
        Refresh();
    }

    public void NextFrameRateCap()
    {
        var caps = PlayerSettings.FrameRateCaps;
        int at = PlayerSettings.frameRateCap is int cap ? Array.IndexOf(caps, cap) : Array.IndexOf(caps, FrameRateTarget.DefaultTarget);
        PlayerSettings.SetFrameRateCap(caps[(at + 1) % caps.Length]);
        Refresh();
    }

    public void NextAntiAliasing()
    {
        var choices = PlayerSettings.AntiAliasingChoices;
        int at = Array.IndexOf(choices, PlayerSettings.antiAliasing ?? PlayerSettings.AutoSamples);
        PlayerSettings.SetAntiAliasing(choices[(at + 1) % choices.Length]);
        Refresh();
    }

    public void ChooseLanguage(string code)
    {
        LanguageChoice.Choose(code);
        Refresh();
    }

    /// <summary>A tap on a key slot: it waits for the next key; a second tap on it gives up.</summary>
    public void ListenForKey(int way, int slot)
    {
        waiting = waiting == (way, slot) ? null : (way, slot);
        Refresh();
    }

    public void ResetKeys()
    {
        waiting = null;
        SteerKeys.Reset();
        Refresh();
    }

    protected override void Update()
    {
        PlayerSettings.FollowWindow();
        if (!GameInput.GetMouseButton(0)) PlayerSettings.SaveVolumes();
        if (waiting is not var (way, slot)) return;
        foreach (var key in AllKeys)
        {
            if (key == KeyCode.None || !GameInput.GetKeyDown(key)) continue;
            // Escape gives up; a key with another job is refused and the slot goes on waiting
            if (key == KeyCode.Escape) waiting = null;
            else if (SteerKeys.Bind(way, slot, key)) waiting = null;
            Refresh();
            return;
        }
    }
}
