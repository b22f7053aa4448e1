using System.Xml;
using System.Xml.Linq;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The texts the window's font must be able to draw, so it carries a glyph for every character of them:
/// the language file's texts in every language, the console's and the loading screen's own texts, and what a
/// player may type. A language added to the language file brings its letters with it.
/// </summary>
public static class FontGlyphs
{
    /// <summary>
    /// What no table holds: typed console lines, the names of the player's own level files, the code's own
    /// English texts. Printable ASCII, Latin-1 and Latin Extended-A, so a name in any European Latin script shows.
    /// </summary>
    public static readonly string Typed = Range(0x20, 0x7E) + Range(0xA0, 0x17F);

    /// <summary>
    /// The console shows the game's log, whose lines are in Russian and come from all over the game: the whole
    /// Russian alphabet, with the punctuation its lines and the editor's status use.
    /// </summary>
    public const string ConsoleLog = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя…—·«»№";

    /// <summary>Every text the font must draw, with the language file read from the packaged content.</summary>
    public static IEnumerable<string> Texts() => Texts(Resources.LoadText(LanguageTable.AssetPath)?.text);

    /// <summary>Every text the font must draw, with <paramref name="languageXml"/> as the language file (null: none).</summary>
    public static IEnumerable<string> Texts(string? languageXml)
    {
        yield return Typed;
        yield return ConsoleLog;
        yield return LoadingBar.LoadedCaption;
        yield return LoadingScene.Title;
        foreach (var text in LanguageTexts(languageXml)) yield return text;
    }

    /// <summary>The texts of every entry in every language; a file that does not read has none.</summary>
    public static IEnumerable<string> LanguageTexts(string? languageXml)
    {
        if (languageXml == null) return [];
        XDocument doc;
        try { doc = XDocument.Parse(languageXml); }
        catch (XmlException) { return []; }
        return doc.Root?.Elements().SelectMany(e => e.Elements()).Where(e => e.Name.LocalName != "title").Select(e => e.Value) ?? [];
    }

    /// <summary>The characters of <paramref name="texts"/> a font lacks (<paramref name="has"/> false; line breaks aside), each once, in code order.</summary>
    public static string Missing(IEnumerable<string> texts, Func<int, bool> has)
    {
        var missing = new SortedSet<int>();
        foreach (var text in texts)
            for (int i = 0; i < text.Length; i++)
            {
                int c = text[i];
                if (char.IsSurrogatePair(text, i)) c = char.ConvertToUtf32(text[i], text[++i]);
                else if (char.IsSurrogate(text[i])) continue; // half a character draws nothing at all
                if (c >= 0x20 && !has(c)) missing.Add(c);
            }
        return string.Concat(missing.Select(char.ConvertFromUtf32));
    }

    private static string Range(int first, int last)
        => new(Enumerable.Range(first, last - first + 1).Select(c => (char)c).ToArray());
}
