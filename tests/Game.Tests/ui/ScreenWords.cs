using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// Reads a screen in English and in German and names every text that reads the same in both: one the language
/// table does not give. A text passes that has no letters (numbers, "+5", "3/10"), that the table itself words
/// the same in both languages ("LEVEL {0}"), that names a language in its own words, or that is on
/// <see cref="Names"/>.
/// </summary>
internal sealed partial class ScreenWords
{
    /// <summary>Texts that are names, not words, and so read the same in every language.</summary>
    private static readonly (Regex text, string why)[] Names =
    [
        (new("^ORE EXPRESS$"), "the game's own name"),
        (new(@"^(mine\d|edited)$"), "the tour's own level files, shown by their names"),
        (new(@"^\d+ x \d+$"), "a window size in pixels"),
        (new("^[A-Z0-9]$"), "a letter key as printed on it, a promoted game's initial"),
        (new(@"^x\d+$"), "the win's multiplier"),
    ];

    /// <summary>Parts of the screen that do not speak the player's words.</summary>
    private static readonly (string path, string why)[] Apart =
    [
        ("Console/", "the developer console answers in the system's own words"),
    ];

    /// <summary>The texts of each tour, by screen and path (and place among widgets of the same path).</summary>
    private readonly Dictionary<string, Dictionary<string, string>> tours = new();
    private Dictionary<string, string> current = new();

    /// <summary>The language of the tour being recorded.</summary>
    public string language { get; private set; } = "en";

    /// <summary>The tour that follows records the texts a player of <paramref name="speaking"/> sees.</summary>
    public void Tour(string speaking) => tours[language = speaking] = current = new();

    public void Look(HeadlessHost host, string screen, int frames)
    {
        host.Step(frames);
        foreach (var d in DrawnWidgets.Find())
        {
            if (d.kind != "text" || d.text.Trim().Length == 0) continue;
            int n = 0;
            while (!current.TryAdd(screen + ": " + d.path + "#" + n, d.text)) n++;
        }
    }

    /// <summary>What reads the same in both tours and passes none of the rules above.</summary>
    public List<string> Same(string english, string other)
    {
        var found = new List<string>();
        foreach (var (where, text) in tours[other])
            if (tours[english].TryGetValue(where, out var inEnglish) && inEnglish == text && !Passes(text) && !IsApart(where))
                found.Add(where + " '" + text.Replace("\n", " ") + "'");
        return found;
    }

    private static bool IsApart(string where)
    {
        string path = where[(where.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        return Apart.Any(a => path.StartsWith(a.path, StringComparison.Ordinal));
    }

    private static bool Passes(string text)
    {
        string shown = text.Trim();
        if (!shown.Any(char.IsLetter)) return true;
        if (OwnLevels.Folder == shown || PromotedTitles.Value.Contains(shown)) return true;
        return SameInTable.Value.Any(r => r.IsMatch(shown)) || Names.Any(n => n.text.IsMatch(shown));
    }

    private static readonly Lazy<List<Regex>> SameInTable = new(TableSame);

    /// <summary>The promoted games' titles: names, shown as they are.</summary>
    private static readonly Lazy<HashSet<string>> PromotedTitles = new(() =>
    [
        .. JsonDocument.Parse(File.ReadAllText(Path.Combine(Application.contentPath, "promoted_games.json")))
            .RootElement.GetProperty("games").EnumerateArray().Select(g => g.GetProperty("title").GetString() ?? ""),
    ]);

    /// <summary>
    /// The table's texts that German words as English does, as patterns ("{0}" stands for anything), and every
    /// language's name in its own words (the language list shows them so).
    /// </summary>
    private static List<Regex> TableSame()
    {
        var file = XDocument.Parse(Resources.LoadText(LanguageTable.AssetPath)!.text);
        var patterns = new List<Regex>();
        foreach (var entry in file.Root!.Elements())
        {
            string? en = entry.Element("en")?.Value.Trim(), de = entry.Element("de")?.Value.Trim();
            if (entry.Element("title")?.Value.Trim() == LanguageTable.NameKey)
            {
                foreach (var name in entry.Elements().Where(e => e.Name.LocalName != "title"))
                    patterns.Add(new Regex("^" + Regex.Escape(name.Value.Trim()) + "$"));
            }
            else if (en != null && en == de && en.Any(char.IsLetter))
                patterns.Add(new Regex("^" + Placeholder().Replace(Regex.Escape(en), ".*") + "$", RegexOptions.Singleline));
        }
        return patterns;
    }

    [GeneratedRegex(@"\\\{\d+(:[^}]*)?}")]
    private static partial Regex Placeholder();
}
