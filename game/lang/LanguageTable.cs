using System.Xml;
using System.Xml.Linq;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The interface texts in every language, from the packaged "XML/Languages": under the root element, one
/// entry per text with its key in "title" and one child per language code ("en", "ru", …). The table keeps
/// the current language and tells every <see cref="LocalizedText"/> when it changes.
/// A file that is not quite right costs only what is wrong in it: anything among the entries that is not
/// an entry with a title is skipped (one warning at load), a text missing in the current language falls
/// back to English (one warning per key), and one label that fails does not stop the others.
/// </summary>
public sealed class LanguageTable : Behaviour
{
    public static LanguageTable? instance;
    public XDocument document = new();
    public string currentLanguage = "";
    /// <summary>
    /// The languages the game offers, in the order the language button steps through them: the ones the
    /// language file names under <see cref="NameKey"/> (a list set beforehand narrows it).
    /// </summary>
    public List<string> languages = new();

    /// <summary>Runs after every change of language.</summary>
    public static event Action? languageChanged;

    public const string AssetPath = "XML/Languages";
    public const string Fallback = "en";
    /// <summary>What a key that no entry has shows: plainly wrong on screen, so it is noticed.</summary>
    public const string Missing = "none";
    /// <summary>The entry that names each language in its own words; its languages are the game's.</summary>
    public const string NameKey = "language_name";

    private readonly Dictionary<string, XElement> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this, "More than one Lang!")) return;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Load();
        if (languages.Count == 0) languages.AddRange(Languages(document));
        currentLanguage = LanguageChoice.AtStart(languages);
        ChangeLang(currentLanguage);
    }

    /// <summary>
    /// The language codes of a language file, in its order: those of the entry that names the languages,
    /// else every code some entry has.
    /// </summary>
    public static List<string> Languages(XDocument file)
    {
        var entries = file.Root?.Elements().ToList() ?? [];
        var names = entries.FirstOrDefault(e => e.Element("title")?.Value.Trim() == NameKey);
        var codes = (names != null ? [names] : entries).SelectMany(e => e.Elements()).Select(e => e.Name.LocalName);
        return codes.Where(c => c != "title").Distinct().ToList();
    }

    /// <summary>The languages of the packaged language file (none when it is missing or does not read).</summary>
    public static List<string> PackagedLanguages()
    {
        var asset = Resources.LoadText(AssetPath);
        if (asset == null) return [];
        try { return Languages(XDocument.Parse(asset.text)); }
        catch (XmlException) { return []; }
    }

    /// <summary>Reads the packaged file; a missing or unreadable one leaves every key showing <see cref="Missing"/>.</summary>
    public void Load()
    {
        var asset = Resources.LoadText(AssetPath);
        if (asset == null)
        {
            DebugLog.LogError("The language file " + AssetPath + " is missing");
            return;
        }
        LoadText(asset.text);
    }

    public void LoadText(string xml)
    {
        entries.Clear();
        warnedKeys.Clear();
        try { document = XDocument.Parse(xml); }
        catch (XmlException e)
        {
            DebugLog.LogError("The language file does not read: " + e.Message);
            document = new XDocument();
            return;
        }
        var container = document.Root;
        if (container == null) return;
        int skipped = 0;
        foreach (var node in container.Nodes())
        {
            if (node is XElement entry && entry.Element("title") is XElement title)
                entries[title.Value.Trim()] = entry; // a later entry with the same key wins
            else if (node is not XText { Value: var blank } || !string.IsNullOrWhiteSpace(blank))
                skipped++;
        }
        if (skipped > 0) DebugLog.LogWarning("The language file has " + skipped + " node(s) that are not entries with a title; they are skipped");
    }

    /// <summary>Switches to a language the file has and tells every label; any other keeps the current one.</summary>
    public void ChangeLang(string language)
    {
        if (!Offers(language))
        {
            DebugLog.LogWarning("There is no language '" + language + "'; keeping '" + currentLanguage + "'");
            if (language == currentLanguage) return;
            language = currentLanguage;
        }
        currentLanguage = language;
        var handlers = languageChanged;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            // one label that fails must not leave the labels after it in the old language
            try { ((Action)handler)(); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
    }

    /// <summary>Whether some entry has a text in this language (a language no entry has is not offered).</summary>
    public bool Offers(string language)
    {
        if (languages.Count > 0 && !languages.Contains(language)) return false;
        foreach (var entry in entries.Values)
            if (entry.Element(language) != null) return true;
        return false;
    }

    /// <summary>The text of <paramref name="title"/> in the current language, English where it has none, "none" for an unknown key.</summary>
    public string GetTextFromTitle(string title)
    {
        if (!entries.TryGetValue(title, out var entry)) return Missing;
        var text = entry.Element(currentLanguage);
        if (text == null)
        {
            if (warnedKeys.Add(title)) DebugLog.LogWarning("'" + title + "' has no text in '" + currentLanguage + "'; showing English");
            text = entry.Element(Fallback);
            if (text == null) return Missing;
        }
        return text.Value.Trim();
    }

    /// <summary>The text of a key in one language, whichever is current (a language's own name in the language list); null when it has none.</summary>
    public string? TextIn(string title, string language)
        => entries.TryGetValue(title, out var entry) ? entry.Element(language)?.Value.Trim() : null;

    /// <summary>The text of a key with "{0}" … filled in: "LEVEL {0}" becomes "LEVEL 12".</summary>
    public string Format(string title, params object[] values)
    {
        string pattern = GetTextFromTitle(title);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, values); }
        catch (FormatException)
        {
            DebugLog.LogWarning("The text of '" + title + "' in '" + currentLanguage + "' is not a pattern for " + values.Length + " value(s)");
            return pattern;
        }
    }

    /// <summary>The text of a key from the registered table, or <paramref name="fallback"/> while none is up (tools, early start-up).</summary>
    public static string Text(string title, string fallback) => instance.Alive() ? instance!.GetTextFromTitle(title) : fallback;

    /// <summary>
    /// The text of a key filled with <paramref name="values"/> from the registered table. While none is up (a scene
    /// started on its own, or before the table's start) it comes from the packaged file, in the language the game is
    /// starting in (English where that has none), so what is built meanwhile already speaks it; an unknown key is itself.
    /// </summary>
    public static string Words(string title, params object[] values)
    {
        // a table not started yet has read nothing: the packaged file speaks for it meanwhile
        if (instance.Alive() && instance!.entries.Count > 0) return instance.Format(title, values);
        var (entries, languages) = packaged ??= ReadPackaged();
        if (!entries.TryGetValue(title, out var entry)) return title;
        string language = LanguageChoice.AtStart(languages);
        var text = entry.Element(language) ?? entry.Element(Fallback);
        if (text == null) return title;
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text.Value.Trim(), values); }
        catch (FormatException) { return text.Value.Trim(); }
    }

    /// <summary>The packaged file's entries by key and its languages, read once for <see cref="Words"/>.</summary>
    private static (Dictionary<string, XElement> entries, List<string> languages)? packaged;

    private static (Dictionary<string, XElement>, List<string>) ReadPackaged()
    {
        var entries = new Dictionary<string, XElement>(StringComparer.Ordinal);
        var asset = Resources.LoadText(AssetPath);
        if (asset == null) return (entries, []);
        XDocument file;
        try { file = XDocument.Parse(asset.text); }
        catch (XmlException) { return (entries, []); }
        foreach (var entry in file.Root?.Elements() ?? [])
            if (entry.Element("title") is { } title) entries[title.Value.Trim()] = entry;
        return (entries, Languages(file));
    }

    internal static void ResetEvent() => languageChanged = null;
}
