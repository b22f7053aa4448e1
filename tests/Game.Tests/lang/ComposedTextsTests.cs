using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>
/// Texts made of several keys or of what the player typed: the editor's key help and MY LEVELS' code field speak the
/// player's language from the start and follow a change, and the help names every key the editor reads.
/// </summary>
[Collection("Game")]
public sealed class ComposedTextsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-composed-").FullName;
    private readonly string before = Application.persistentDataPath;

    public ComposedTextsTests() => Application.persistentDataPath = dir;

    public void Dispose()
    {
        Application.persistentDataPath = before;
        EditorSession.Reset();
        Directory.Delete(dir, true);
    }

    public static TheoryData<string> Languages() => new(LanguageTable.PackagedLanguages());

    private static HeadlessHost Game()
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        return host;
    }

    private static string Words(string key, params object[] values) => LanguageTable.instance!.Format(key, values);

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_code_field_shows_its_prompt_and_what_was_typed_in_the_players_language(string language)
    {
        using var _ = new HostScope();
        var host = Game();
        var menu = SceneObject.Find("Canvas")!.GetComponentsInChildren<OwnLevelsMenu>(true).Single();
        menu.Open();
        var field = SceneObject.Find("Canvas/ownLevels/window/code/text")!.GetComponent<Text>()!;
        LanguageChoice.Choose(language);
        host.Step();
        Assert.Equal(Words("my_levels_code_prompt"), field.text);
        if (language != LanguageTable.Fallback) Assert.NotEqual("Paste a level code here (Ctrl+V)", field.text);

        menu.codeField!.ActivateInputField();
        host.engine.input.Type("ORE1abcdefghijklmnopqrstuvwxyz");
        host.Step();
        Assert.Equal(Words("my_levels_code_typed", "ORE1abcdefghijkl…", "30"), field.text);
        // the count goes with the language, the letters stay as typed
        LanguageChoice.Choose(LanguageTable.Fallback);
        Assert.Equal("ORE1abcdefghijkl… (30 letters)", field.text);

        // PASTE CODE with nothing in the field asks for a code in the player's words
        menu.codeField.text = "";
        menu.CodeTyped("");
        LanguageChoice.Choose(language);
        menu.PasteButton();
        Assert.Equal(Words("my_levels_code_prompt"), field.text);
        Assert.Equal(Words("my_levels_code_then_return"), SceneObject.Find("Canvas/ownLevels/window/note")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_editors_help_names_every_key_it_reads_in_the_players_language(string language)
    {
        using var _ = new HostScope();
        var host = Game();
        LanguageChoice.Choose(language);
        // as MY LEVELS' NEW LEVEL opens it: the game's world, its language table with it, goes first
        string? problem = null;
        OwnLevels.Edit(OwnLevels.NewName(), p => problem = p);
        // the file is read off the frame thread, in its own time: frames run until it has been read and taken in
        host.StepUntil(() => Scenes.activeSceneName == EditorScene.Name || problem != null, "the editor to open");
        Assert.Null(problem);
        host.Step(2);
        var help = SceneObject.Find("EditorCanvas/HelpBand/Help")!.GetComponent<Text>()!;
        var lines = help.text.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith(Words("editor_help_place", "", "", "", "").Split(':')[0], lines[0]);
        string[] keys = ["Q/E", "Tab", "1-" + EditorKeys.PaletteKeys, "Del", "B", "I", "M", "T", "G", "F", "H", "K", "Z/Y", "S", "C/V", "F5", "Home/End", "Esc"];
        foreach (string key in keys)
            Assert.Matches(@"(^|[\s+])" + System.Text.RegularExpressions.Regex.Escape(key) + @"\s", help.text + " ");

        // a change of language while the editor is up reaches the band too
        string other = language == "ru" ? "de" : "ru";
        LanguageChoice.Choose(other);
        Assert.StartsWith(Words("editor_help_place", "", "", "", "").Split(':')[0], help.text);
        Assert.NotEqual(lines[0], help.text.Split('\n')[0]);
    }
}
