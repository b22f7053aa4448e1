using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The pause window's language buttons, each in its own language's name, the current one marked, and
/// the sound and music switches kept to what the game plays.
/// </summary>
public sealed class LanguageList : Behaviour
{
    public readonly List<(string code, Button button)> entries = new();
    public Toggle? sound;
    public Toggle? music;

    /// <summary>A language's name as its speakers write it ("Deutsch"), its code when the table has no name for it.</summary>
    /// <summary>A button for one more language; a tap switches the game to it and keeps it for the next start.</summary>
    public void Add(string code)
    {
        var b = UiKit.Button(transform, "language " + code, OwnName(code), UiPalette.Button, () => LanguageChoice.Choose(code), style: TextStyle.Body);
        entries.Add((code, b));
    }

    public static string OwnName(string code)
        => (LanguageTable.instance.Alive() ? LanguageTable.instance!.TextIn(LanguageTable.NameKey, code) : null) ?? code;

    protected override void OnEnable()
    {
        // the table may have come after the window was built
        foreach (var (code, button) in entries)
        {
            var label = button.transform.Find("text")?.gameObject.GetComponent<Text>();
            if (label != null) label.text = OwnName(code);
        }
    }

    protected override void LateUpdate()
    {
        string current = LanguageTable.instance.Alive() ? LanguageTable.instance!.currentLanguage : "";
        foreach (var (code, button) in entries)
            if (button.GetComponent<Image>() is { } plate) plate.color = code == current ? UiPalette.Active : UiPalette.Button;
        sound?.Set(Global.isSound, false);
        music?.Set(Global.isMusic, false);
    }
}
