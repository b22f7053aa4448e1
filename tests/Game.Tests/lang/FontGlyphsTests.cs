using System.Xml.Linq;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>The bundled font against the texts the game draws: a letter it lacks would show as nothing.</summary>
public class FontGlyphsTests
{
    private static readonly Func<int, bool> bundled = FontMetrics.Load(Path.Combine(Application.contentPath, FontFinder.Bundled), 64, out _)!.Has;

    [Fact]
    public void The_bundled_font_draws_every_text_of_every_language()
    {
        Assert.True(bundled('A'));
        Assert.Equal("", FontGlyphs.Missing(FontGlyphs.Texts(), bundled));
    }

    /// <summary>Texts the code writes itself must keep to the glyphs chosen from the texts the font is given.</summary>
    [Fact]
    public void The_consoles_help_and_the_editors_keys_use_only_chosen_glyphs()
    {
        var chosen = FontGlyphs.Texts().SelectMany(t => t).Select(c => (int)c).ToHashSet();
        Assert.Equal("", FontGlyphs.Missing([DevConsole.HelpText(), EditorKeys.Help], chosen.Contains));
    }

    private static string LanguageFile(params (string code, string text)[] texts)
        => "<languages><text><title>language_name</title>" + string.Concat(texts.Select(t => $"<{t.code}>{t.text}</{t.code}>")) + "</text></languages>";

    [Theory]
    // Latin Extended-A, Cyrillic beyond Russian, Greek: the font has them
    [InlineData("pl", "PRZESUŃ, ABY ZACZĄĆ", "")]
    [InlineData("uk", "Проведи, щоб почати: ґ є ї", "")]
    [InlineData("el", "ΣΎΡΕ ΓΙΑ ΕΝΑΡΞΗ", "")]
    // what it lacks is named, each letter once, in code order
    [InlineData("ja", "始める始", "める始")]
    [InlineData("ko", "시작 OK", "시작")]
    public void A_language_whose_letters_the_font_lacks_is_caught(string code, string text, string missing)
    {
        var texts = FontGlyphs.Texts(LanguageFile(("en", "English"), (code, text)));
        Assert.Equal(missing, FontGlyphs.Missing(texts, bundled));
    }

    [Fact]
    public void The_languages_are_the_language_files_own_in_its_order()
    {
        // the entry that names the languages decides, a code only some text has does not count
        var named = XDocument.Parse("<l><text><title>hello</title><en>Hi</en><xx>?</xx></text>"
            + "<text><title>language_name</title><en>English</en><pl>Polski</pl><ru>Русский</ru></text></l>");
        Assert.Equal(["en", "pl", "ru"], LanguageTable.Languages(named));
        // without one, every code some entry has, first seen first
        var unnamed = XDocument.Parse("<l><text><title>a</title><de>A</de></text><text><title>b</title><en>B</en><de>B</de></text></l>");
        Assert.Equal(["de", "en"], LanguageTable.Languages(unnamed));
        Assert.Contains("en", LanguageTable.PackagedLanguages());
    }
}
