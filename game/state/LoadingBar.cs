using System.Collections;
using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The loading screen's bar and caption: it does the start's loading work one piece a frame, then has the main
/// scene built, and the bar shows the share of that work done (the main scene is the last piece). When all of
/// it is there the caption says so in the player's language, from the language table the main scene brought
/// (<see cref="LoadedCaption"/> when the table has no such text). The bar keeps itself over the switch to the
/// main scene, so it sees that scene arrive, and then goes.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public const string LoadingCaption = "Loading...";
    /// <summary>The language table's key of the caption when everything is loaded.</summary>
    public const string LoadedKey = "loaded";
    public const string LoadedCaption = "Загрузилось!";

    public Image? bar;
    public Text? caption;
    /// <summary>The scene the bar loads.</summary>
    public string sceneName = OreExpressGame.StartScene;
    /// <summary>The work before the main scene; the start's own unless a test gives another.</summary>
    public LoadingWork? work;

    private float fill;

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(gameObject);
        LoadLevel();
    }

    public void LoadLevel()
    {
        SetCaption(LoadingCaption);
        StartRoutine(LoadWithRealProgress(sceneName));
    }

    public IEnumerator LoadWithRealProgress(string scene)
    {
        yield return null;
        work ??= LoadingWork.ForStart();
        // the main scene is one more piece, the last
        float pieces = work.count + 1;
        while (work.RunNext())
        {
            Show(work.done / pieces);
            yield return null;
        }
        // asked once: a scene that is not there is refused with one message, and the loading screen stays up
        if (!Scenes.IsRegistered(scene))
        {
            Scenes.LoadScene(scene);
            yield break;
        }
        Scenes.LoadScene(scene);
        while (Scenes.activeSceneName != scene) yield return null;
        SetFill(1);
        string text = LanguageTable.Text(LoadedKey, LoadedCaption);
        SetCaption(text == LanguageTable.Missing ? LoadedCaption : text);
        SceneObject.Destroy(gameObject);
    }

    private void Show(float share)
    {
        SetFill(share);
        ShowPercent(fill);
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
