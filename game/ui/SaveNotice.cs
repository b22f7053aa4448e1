using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A small strip under the top bar that tells the player what the log alone would not: that their saved
/// settings were damaged and only the rest was kept (once, at start), that they could not be read at all and
/// nothing of this game is saved (for as long as it runs), that progress is not being saved now
/// (a full disk, a folder that cannot be written) and, once a save goes through again, that it is. While
/// saving fails it saves again every few seconds, so nothing waits for the next coin to be paid. It speaks the
/// player's language (the texts are keys of the language table); the log keeps its own English lines.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The language table's keys of what it says.</summary>
    public const string DamagedKey = "save_damaged", UnreadableKey = "save_unreadable", FailingKey = "save_failing", WorksAgainKey = "save_works_again";
    /// <summary>Seconds (real time) between two tries while saving fails, and how long a passing word stays.</summary>
    public const float RetrySeconds = 5f, ShownSeconds = 6f;

    public SceneObject? strip;
    public Text? label;
    public LocalizedText? localized;
    private bool damageTold, failing;
    private float untilRetry, untilHidden;

    /// <summary>What the strip says now; null while it is hidden.</summary>
    public string? shown => strip != null && strip.activeSelf ? label?.text : null;

    public static SaveNotice Build(Transform canvas)
    {
        var strip = UiKit.Panel(canvas, "saveNotice", OreExpress.Core.UiPalette.Band, 24).rectTransform!;
        strip.Place(new Vector2(0.5f, 1f), new Vector2(0, HudBuilder.TopBarBottom - 60), new Vector2(900, 84));
        var label = UiKit.Label(strip.transform, "text", "", TextStyle.Caption);
        label.rectTransform!.Stretch();
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        notice.strip = strip.gameObject;
        notice.label = label;
        // a change of language while it is up shows the same notice in the new one
        LocalizedText.On(label, FailingKey);
        notice.localized = label.GetComponent<LocalizedText>();
        strip.gameObject.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        if (!damageTold)
        {
            damageTold = true;
            if (StoredSettings.unreadable != null)
            {
                Show(UnreadableKey, float.PositiveInfinity);
                return;
            }
            if (StoredSettings.loadProblem != null) Show(DamagedKey, ShownSeconds);
        }
        if (StoredSettings.unreadable != null) return;
        if (StoredSettings.saveFailure != null)
        {
            if (!failing)
            {
                failing = true;
                untilRetry = RetrySeconds;
                Show(FailingKey, float.PositiveInfinity);
            }
            untilRetry -= Time.unscaledDeltaTime;
            if (untilRetry <= 0 && !StoredSettings.sandboxed)
            {
                untilRetry = RetrySeconds;
                StoredSettings.Save();
            }
        }
        if (failing && StoredSettings.saveFailure == null)
        {
            failing = false;
            Show(WorksAgainKey, ShownSeconds);
        }
        if (untilHidden > 0 && (untilHidden -= Time.unscaledDeltaTime) <= 0) strip?.SetActive(false);
    }

    private void Show(string key, float seconds)
    {
        if (localized != null)
        {
            localized.title = key;
            localized.LoadString();
        }
        strip?.SetActive(true);
        untilHidden = seconds;
    }
}
