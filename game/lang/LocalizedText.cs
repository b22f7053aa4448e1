using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Shows the text of a key of the <see cref="LanguageTable"/> on the label of its own object, and again
/// after every change of language. It loads its text whenever it is enabled too, so a panel that opens
/// after the start is in the current language at once.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string title = "";
    public Text? label;
    /// <summary>Values for a text with "{0}" … in it, such as the level number.</summary>
    public object[]? values;
    /// <summary>A text made of several keys or of what the player typed, made again on every change.</summary>
    public Func<string>? compose;

    protected override void OnEnable()
    {
        LanguageTable.languageChanged += LoadString;
        if (LanguageTable.instance.Alive()) LoadString();
    }

    protected override void OnDisable() => LanguageTable.languageChanged -= LoadString;

    protected override void OnDestroy() => LanguageTable.languageChanged -= LoadString;

    protected override void Start() => label ??= GetComponent<Text>();

    public void LoadString()
    {
        label ??= GetComponent<Text>();
        var table = LanguageTable.instance;
        if (label == null || !table.Alive()) return;
        label.text = compose != null ? compose() : values == null ? table!.GetTextFromTitle(title) : table!.Format(title, values);
    }

    /// <summary>Gives a label the text of a key (with "{0}" … filled from <paramref name="values"/>), now and after every change.</summary>
    public static Text On(Text label, string key, params object[] values)
    {
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.title = key;
        if (values.Length > 0) localized.values = values;
        localized.LoadString();
        return label;
    }

    /// <summary>Gives a label the text <paramref name="compose"/> makes from the table, now and after every change.</summary>
    public static LocalizedText On(Text label, Func<string> compose)
    {
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.compose = compose;
        localized.LoadString();
        return localized;
    }

    /// <summary>Shows the text with new values ("LEVEL {0}" with the next number).</summary>
    public void SetValues(params object[] newValues)
    {
        values = newValues;
        LoadString();
    }
}
