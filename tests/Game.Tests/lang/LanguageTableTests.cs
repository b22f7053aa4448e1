using System.Xml.Linq;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// The language table: lookups by key, what it does with a file that is not quite right, the labels that
/// follow it, and which language a start picks.
/// </summary>
[Collection("Game")]
public class LanguageTableTests
{
    private const string Sample = """
        <?xml version="1.0" encoding="utf-8"?>
        <t>
          <e><title>next</title><en>NEXT</en><ru>ДАЛЕЕ</ru></e>
          <e><title>
                 spaced
             </title><en>  Spaced  </en><ru>С пробелами</ru></e>
          <e><title>twice</title><en>first</en><ru>первый</ru></e>
          <e><title>twice</title><en>second</en><ru>второй</ru></e>
          <e><title>english only</title><en>Only in <b>English</b></en></e>
        </t>
        """;

    /// <summary>
    /// Before a table is up (a scene started on its own) a filled text comes from the packaged file in the language
    /// the game starts in, English where it has none; an unknown key is itself.
    /// </summary>
    [Theory]
    [InlineData("en", "saved mine.level")]
    [InlineData("ru", "сохранено: mine.level")]
    public void With_no_table_up_a_filled_text_comes_from_the_packaged_file(string language, string text)
    {
        using var scope = new HostScope();
        _ = new HeadlessHost(new OreExpressGame());
        LanguageTable.instance = null;
        StartRequest.language = language;
        Assert.Equal(text, LanguageTable.Words("editor_saved", "mine.level"));
        Assert.Equal("no such key", LanguageTable.Words("no such key"));
    }

    /// <summary>A table on a scene object of its own, started in <paramref name="language"/> over <paramref name="xml"/>.</summary>
    private static (HeadlessHost host, LanguageTable table) Table(string xml, string language = "en")
    {
        var host = new HeadlessHost(new OreExpressGame());
        var table = new LanguageTable { languages = new List<string> { "en", "ru" } };
        new SceneObject("Lang").Attach(table);
        table.LoadText(xml);
        table.ChangeLang(language);
        return (host, table);
    }

    [Theory]
    [InlineData("en", "next", "NEXT")]
    [InlineData("ru", "next", "ДАЛЕЕ")]
    [InlineData("en", "none", "none")]
    // the file's key and text are trimmed; the key asked for is not
    [InlineData("en", "spaced", "Spaced")]
    [InlineData("en", " spaced", "none")]
    // the later of two entries with one key wins
    [InlineData("ru", "twice", "второй")]
    // markup inside a text is flattened; a language without the text falls back to English
    [InlineData("en", "english only", "Only in English")]
    [InlineData("ru", "english only", "Only in English")]
    public void A_key_gives_its_text_in_the_current_language(string language, string key, string text)
    {
        var (_, table) = Table(Sample, language);
        Assert.Equal(text, table.GetTextFromTitle(key));
    }

    [Fact]
    public void A_text_missing_in_the_current_language_warns_once_per_key()
    {
        var (host, table) = Table(Sample, "ru");
        table.GetTextFromTitle("english only");
        table.GetTextFromTitle("english only");
        Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains("'english only' has no text in 'ru'"));
    }

    [Theory]
    // a comment, stray text and an entry without a title among the entries: each is skipped, the rest works
    [InlineData("<!-- notes --><e><title>next</title><en>NEXT</en></e>", 1)]
    [InlineData("stray words<e><title>next</title><en>NEXT</en></e>", 1)]
    [InlineData("<e><en>untitled</en></e><!-- x --><e><title>next</title><en>NEXT</en></e>", 2)]
    public void What_is_not_an_entry_is_skipped_with_one_warning(string inside, int skipped)
    {
        // and a file without an XML declaration still has its root element as the container
        var (host, table) = Table("<t>" + inside + "</t>");
        Assert.Equal("NEXT", table.GetTextFromTitle("next"));
        Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains("has " + skipped + " node(s) that are not entries"));
    }

    [Theory]
    [InlineData("<t><e><title>next</title><en>NEXT</e></t>")]
    [InlineData("")]
    public void A_file_that_does_not_read_leaves_every_key_showing_none(string xml)
    {
        var (host, table) = Table(xml);
        Assert.Equal("none", table.GetTextFromTitle("next"));
        Assert.Contains(host.log, l => l.type == LogType.Error && l.message.StartsWith("The language file does not read"));
    }

    [Theory]
    [InlineData("de")]   // offered by the game, but the file has no text in it
    [InlineData("xx")]
    public void Changing_to_a_language_the_file_lacks_keeps_the_current_one(string language)
    {
        var (host, table) = Table(Sample, "ru");
        table.ChangeLang(language);
        Assert.Equal("ru", table.currentLanguage);
        Assert.Equal("ДАЛЕЕ", table.GetTextFromTitle("next"));
        Assert.Contains(host.log, l => l.type == LogType.Warning && l.message == "There is no language '" + language + "'; keeping 'ru'");
    }

    [Fact]
    public void Labels_follow_the_language_one_failing_label_stops_no_other_and_a_late_label_is_current_at_once()
    {
        var (host, table) = Table(Sample);
        var first = Label("first", "next");
        LanguageTable.languageChanged += () => throw new InvalidOperationException("a broken label");
        var second = Label("second", "twice");
        table.ChangeLang("ru");
        Assert.Equal("ДАЛЕЕ", first.text);
        Assert.Equal("второй", second.text);
        Assert.Contains(host.log, l => l.type == LogType.Exception && l.message.Contains("a broken label"));

        // a label enabled after the change is in the current language straight away
        var late = Label("late", "next", active: false);
        late.gameObject.SetActive(true);
        Assert.Equal("ДАЛЕЕ", late.text);

        // and a pattern takes its values
        var caption = Label("caption", "twice");
        caption.GetComponent<LocalizedText>()!.SetValues(3);
        Assert.Equal("второй", caption.text);
    }

    private static Text Label(string name, string key, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        var text = o.AddComponent<Text>();
        text.text = "editor text";
        o.AddComponent<LocalizedText>().title = key;
        return text;
    }

    [Fact]
    public void A_second_table_warns_and_leaves_the_first_registered()
    {
        var (host, table) = Table(Sample);
        new SceneObject("Lang 2").Attach(new LanguageTable());
        Assert.Same(table, LanguageTable.instance);
        Assert.True(host.Logged("More than one Lang!"));
    }

    /// <summary>The game's own table: every entry has every language, and every key a label shows is in it.</summary>
    [Fact]
    public void Every_text_the_game_shows_exists_in_every_language()
    {
        var doc = XDocument.Load(Path.Combine(Application.contentPath, "XML", "Languages.xml"));
        var keys = new HashSet<string>();
        foreach (var entry in doc.Root!.Elements())
        {
            string key = entry.Element("title")!.Value.Trim();
            Assert.True(keys.Add(key), "twice in the file: " + key);
            foreach (var code in LanguageTable.Languages(doc))
                Assert.False(string.IsNullOrWhiteSpace(entry.Element(code)?.Value), key + " has no text in " + code);
        }

        var host = new HeadlessHost(new OreExpressGame());
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
        var labels = SceneObject.FindObjectsOfType<LocalizedText>(includeInactive: true);
        Assert.NotEmpty(labels);
        // a composed label (the editor's key help, MY LEVELS' field) reads its keys itself
        foreach (var label in labels.Where(l => l.compose == null)) Assert.True(keys.Contains(label.title), label.gameObject.name + " shows '" + label.title + "', which the file lacks");
    }

    /// <summary>A translation that drops or adds a "{0}" shows a number or a key's name in one language and not the other.</summary>
    [Fact]
    public void Every_language_fills_the_same_values_as_English()
    {
        var doc = XDocument.Load(Path.Combine(Application.contentPath, "XML", "Languages.xml"));
        static string Holes(string text) => string.Join(" ", System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Distinct().Order());
        var wrong = new List<string>();
        foreach (var entry in doc.Root!.Elements())
        {
            string english = Holes(entry.Element(LanguageTable.Fallback)!.Value);
            foreach (var code in LanguageTable.Languages(doc))
                if (Holes(entry.Element(code)!.Value) is var holes && holes != english)
                    wrong.Add(entry.Element("title")!.Value.Trim() + " in " + code + ": '" + holes + "', English '" + english + "'");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    // asked for on the command line > stored choice > system language the game has > English
    [InlineData("de", "fr", "it_IT.UTF-8", "de")]
    [InlineData(null, "fr", "it_IT.UTF-8", "fr")]
    [InlineData(null, null, "it_IT.UTF-8", "it")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt")]
    [InlineData(null, null, "ja_JP.UTF-8", "en")]
    [InlineData(null, "xx", "C", "en")]
    public void A_start_picks_the_language(string? requested, string? stored, string lang, string expected)
    {
        using var _ = new HostScope();
        var saved = new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" }.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            foreach (var v in saved.Keys) Environment.SetEnvironmentVariable(v, null);
            Environment.SetEnvironmentVariable("LANG", lang);
            var store = new MemorySettingsStore();
            var host = new HeadlessHost(new OreExpressGame(), store);
            if (stored != null) StoredSettings.SetString(StoredKeys.Language, stored);
            StartRequest.language = requested;
            host.Load(OreExpressGame.StartScene);
            host.Step(2);
            Assert.Equal(expected, LanguageTable.instance!.currentLanguage);
        }
        finally
        {
            foreach (var (v, value) in saved) Environment.SetEnvironmentVariable(v, value);
        }
    }

    [Fact]
    public void The_players_choice_is_stored_and_wins_on_the_next_start()
    {
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
        LanguageChoice.Choose("ru");
        Assert.Equal("ru", store.Load()[StoredKeys.Language]);

        var again = new HeadlessHost(new OreExpressGame(), store);
        again.Load(OreExpressGame.StartScene);
        again.Step(2);
        Assert.Equal("ru", LanguageTable.instance!.currentLanguage);
    }

    [Fact]
    public void The_pause_window_lists_every_language_in_its_own_name_and_a_tap_switches_to_it()
    {
        using var _ = new HostScope();
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(3, 4, 3)));
        f.hud.PauseButton();
        f.host.Step();
        var languages = f.hud.pauseMenu.transform.Find("window/languages")!;
        var title = f.hud.pauseMenu.transform.Find("window/title")!.gameObject.GetComponent<Text>()!;
        SceneObject Entry(string code) => languages.Find("language " + code)!.gameObject;
        string Name(string code) => Entry(code).transform.Find("text")!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal(("English", "Русский", "Deutsch"), (Name("en"), Name("ru"), Name("de")));
        Assert.Equal(UiPalette.Active, Entry("en").GetComponent<Image>()!.color);
        Assert.Equal("PAUSED", title.text);

        f.host.Tap(Entry("ru"));
        f.host.Step();
        Assert.Equal("ru", LanguageTable.instance!.currentLanguage);
        Assert.Equal("ПАУЗА", title.text);
        Assert.Equal("ru", f.store.Load()[StoredKeys.Language]);
        // the names stay each in its own language; the mark moves to the chosen one
        Assert.Equal(("English", "Русский"), (Name("en"), Name("ru")));
        Assert.Equal(UiPalette.Active, Entry("ru").GetComponent<Image>()!.color);
        Assert.NotEqual(UiPalette.Active, Entry("en").GetComponent<Image>()!.color);
    }
}
