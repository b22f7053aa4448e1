using System.Collections;
using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The loading screen's bar and caption: it starts the load of the main scene and shows how far it got,
/// following the real load or, for a scene that asks for it, a timed fake progress. The routine ends with
/// this object, which the main scene replaces.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public const string LoadingCaption = "Loading...";
    public const string LoadedCaption = "Загрузилось!";
    /// <summary>Where a background load stops while its activation is held back.</summary>
    public const float HeldProgress = 0.9f;

    public SceneLoadOperation? load;
    public Image? bar;
    public Text? caption;
    public bool fakeProgress;
    public float fakeIncrement;
    public float fakeStepSeconds;
    /// <summary>The scene the bar loads.</summary>
    public string sceneName = OreExpressGame.StartScene;

    private float fill;

    protected override void Start() => LoadLevel();

    public void LoadLevel()
    {
        SetCaption(LoadingCaption);
        bool fake = fakeProgress;
        // a step of nothing (or less) would never fill the bar, and the game would never load
        if (fake && !(fakeIncrement > 0))
        {
            DebugLog.LogWarning("The loading bar's fake step is " + Number(fakeIncrement) + ", which never fills it; following the real load instead.");
            fake = false;
        }
        StartRoutine(fake ? LoadWithFakeProgress(sceneName) : LoadWithRealProgress(sceneName));
    }

    public IEnumerator LoadWithRealProgress(string scene)
    {
        yield return null;
        load = Scenes.LoadSceneAsync(scene);
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            SetFill(load.progress);
            ShowPercent(load.progress);
            // at or past the hold: a load that reports a hair over it must not wait forever
            if (load.progress >= HeldProgress)
            {
                SetFill(1);
                SetCaption(LoadedCaption);
                load.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    public IEnumerator LoadWithFakeProgress(string scene)
    {
        yield return null;
        var step = new WaitSeconds(fakeStepSeconds);
        while (fill != 1)
        {
            SetFill(fill + fakeIncrement);
            ShowPercent(fill);
            yield return step;
        }
        ShowPercent(fill);
        // asked once: the load replaces this scene at the next frame, and asking again would only queue it again
        Scenes.LoadScene(scene);
    }

    private void SetFill(float value)
    {
        fill = Math.Clamp(value, 0f, 1f);
        if (bar != null) bar.fillAmount = fill;
    }

    private int shownPercent = -1;

    /// <summary>The progress as a percentage, written only when the whole number changes (no new text each frame).</summary>
    private void ShowPercent(float value)
    {
        int percent = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100);
        if (percent == shownPercent && caption != null && caption.text.EndsWith('%')) return;
        shownPercent = percent;
        SetCaption(Percent(value));
    }

    private void SetCaption(string text)
    {
        if (caption != null) caption.text = text;
    }

    /// <summary>A fill or progress as the player reads it on the bar: a whole percentage, "40%".</summary>
    public static string Percent(float value)
        => ((int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A fill or progress as the log writes it: the digits a float holds meaningfully, so three steps of
    /// 0.3 read 0.9, not 0.90000004.
    /// </summary>
    public static string Number(float value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
