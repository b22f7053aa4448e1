using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>COPY and PASTE CODE in MY LEVELS: a level out as a code, and a code in, checked, then saved under a free name.</summary>
[Collection("Game")]
public sealed class SharedCodesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-codes-").FullName;
    private readonly string before = Application.persistentDataPath;

    private const string Loop = "kind gold\ncamera 0\ntrain -1 1 up\n" +
        "tile r2 -1 2 0\ntile r2 1 2 90\ntile r2 1 0 180\ntile r2 -1 0 270\n" +
        "tile r1 0 2 90\ntile r1 0 0 90\ntile r1 -1 1 0\ntile r1 1 1 0\nicon 0 2.8\n";

    /// <summary>The checker in its child process, as the editor sees it: the reports it is told to give, in turn.</summary>
    private sealed class Checker : ILevelCheckService
    {
        public readonly List<string> asked = new();
        public readonly Queue<string> reports = new();
        public bool busy => reports.Count > 0;
        public void Check(string levelText) => asked.Add(levelText);
        public string? TakeReport() => asked.Count > 0 && reports.Count > 0 ? reports.Dequeue() : null;
    }

    private readonly Checker checker = new();

    public SharedCodesTests()
    {
        Application.persistentDataPath = dir;
        Directory.CreateDirectory(OwnLevels.Folder);
        File.WriteAllText(Path.Combine(OwnLevels.Folder, "loop.level"), Loop);
    }

    public void Dispose()
    {
        Application.persistentDataPath = before;
        Directory.Delete(dir, true);
    }

    private (HeadlessHost host, OwnLevelsMenu menu) Open(string? language = null)
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        StartRequest.language = language;
        host.engine.services.levelCheck = checker;
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        var menu = SceneObject.Find("Canvas")!.GetComponentsInChildren<OwnLevelsMenu>(true).Single();
        menu.Open();
        return (host, menu);
    }

    private static string Note => SceneObject.Find("Canvas/ownLevels/window/note")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_copied_code_pasted_back_is_checked_and_saved_under_a_free_name()
    {
        var (host, menu) = Open();
        host.Tap(SceneObject.Find("Canvas/ownLevels/window/rows/content/row loop.level/copy")!);
        string code = ((ScriptedClipboard)host.engine.services.clipboard).text!;
        Assert.StartsWith("ORE1", code);
        Assert.Contains("loop is on the clipboard", Note);

        // pasted (Ctrl+V types it) and Return pressed: the checker is asked, nothing is saved before it answers
        menu.codeField!.ActivateInputField();
        host.engine.input.Type(code);
        host.Step();
        host.PressKey(KeyCode.Return);
        host.Step(2);
        Assert.Equal([LevelFileWriter.Write(LevelFileReader.Parse(Loop, "x"))], checker.asked);
        Assert.Equal(["loop.level"], OwnLevels.List());

        checker.reports.Enqueue("{\"loads\":true,\"ok\":true,\"complete\":false,\"problem\":null,\"winnable\":false}");
        host.Step(2);
        Assert.Equal(["loop.level"], OwnLevels.List());
        checker.reports.Enqueue("{\"loads\":true,\"ok\":true,\"complete\":true,\"problem\":null,\"winnable\":true}");
        host.Step(2);
        Assert.Equal(["loop-2.level", "loop.level"], OwnLevels.List());
        Assert.Equal(File.ReadAllText(Path.Combine(OwnLevels.Folder, "loop.level")), File.ReadAllText(Path.Combine(OwnLevels.Folder, "loop-2.level")));
        Assert.Equal("Saved as loop-2.", Note);
        Assert.True(SceneObject.Find("Canvas/ownLevels/window/rows/content/row loop-2.level") != null, "the list shows the new level");
    }

    /// <summary>How a play of a level ended: the frames of the win and of the crash (-1: none), the money after it, and where the train stood.</summary>
    private static string Play(string levelFile, string script, int frames)
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        // as --level-file starts it: straight in, a win paid
        Assert.True(LevelScenes.RegisterFile(levelFile, LevelScenes.FileScene, out var error), error?.Message);
        StartRequest.sceneName = LevelScenes.FileScene;
        StartRequest.levelIndex = 0;
        InputScript.Load(AppProcess.RepoFile("tests/scripts/" + script), host.input, () => host.engine.input.screenSize, frames);
        try
        {
            host.Load(OreExpressGame.StartScene);
            int won = -1, crashed = -1;
            while (host.frame < frames)
            {
                host.Step();
                if (won < 0 && Global.totalProgress > 0 && Global.currentProgress == Global.totalProgress) won = host.frame;
                if (crashed < 0 && Global.locomotive is { dead: true }) crashed = host.frame;
            }
            return string.Join(" ", "won", won, "crashed", crashed, "money", Global.money, "at", Global.locomotive!.transform.position);
        }
        finally { StartRequest.Reset(); }
    }

    /// <summary>
    /// A level copied as a code in MY LEVELS and pasted on a fresh data folder (checked, then saved there) plays as it
    /// did at home: the same script wins or crashes on the same frame, for the same money.
    /// </summary>
    [Theory]
    [InlineData("win-level7.input", 700)]
    [InlineData("crash-level7.input", 900)]
    public void A_shared_level_pasted_on_a_fresh_data_folder_plays_as_at_home(string script, int frames)
    {
        string home = Path.Combine(OwnLevels.Folder, "seven.level");
        File.Copy(Path.Combine(Application.contentPath, "levels", "07.level"), home);
        var (host, _) = Open();
        host.Tap(SceneObject.Find("Canvas/ownLevels/window/rows/content/row seven.level/copy")!);
        string code = ((ScriptedClipboard)host.engine.services.clipboard).text!;

        string away = Directory.CreateTempSubdirectory("oreexpress-codes-away-").FullName;
        try
        {
            Application.persistentDataPath = away;
            var (there, menu) = Open();
            Assert.Empty(OwnLevels.List());
            menu.codeField!.ActivateInputField();
            there.engine.input.Type(code);
            there.Step();
            there.PressKey(KeyCode.Return);
            checker.reports.Enqueue("{\"loads\":true,\"ok\":true,\"complete\":true,\"problem\":null,\"winnable\":true}");
            there.Step(3);
            Assert.Equal(["seven.level"], OwnLevels.List());
            string pasted = Path.Combine(OwnLevels.Folder, "seven.level");

            string atHome = Play(home, script, frames);
            string fromCode = Play(pasted, script, frames);
            Assert.Equal(atHome, fromCode);
            // the script did what it is for, so the two plays agree on something that happened
            Assert.DoesNotContain(script.StartsWith("win") ? "won -1" : "crashed -1", atHome);
        }
        finally
        {
            Application.persistentDataPath = dir;
            Directory.Delete(away, true);
        }
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "", "Paste a level code first" },
        { "hello there", "The code is not an Ore Express level code" },
        { "ORE9AAAAAAAA", "The code comes from another version of the game" },
        { "ORE1AAAAAAAAAAAA", "The code is damaged" },
        { "ORE1" + new string('A', LevelCode.MaxLength + 1), "The code is too long for a level code" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_code_the_reader_refuses_says_why_and_saves_nothing(string code, string message)
    {
        var (host, menu) = Open();
        menu.PasteCode(code);
        host.Step(2);
        Assert.Contains(message, Note);
        Assert.Empty(checker.asked);
        Assert.Equal(["loop.level"], OwnLevels.List());
    }

    /// <summary>A code as a later or a broken game might write it: the given text packed, with a sound check.</summary>
    private static string Packed(string text)
    {
        var packed = new MemoryStream();
        using (var brotli = new System.IO.Compression.BrotliStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            brotli.Write(System.Text.Encoding.UTF8.GetBytes(text));
        var bytes = packed.ToArray();
        var check = BitConverter.GetBytes(System.IO.Hashing.Crc32.HashToUInt32(bytes));
        return LevelCode.Prefix + LevelCode.Version + System.Buffers.Text.Base64Url.EncodeToString([.. bytes, .. check]);
    }

    public static TheoryData<string, string, object[]> RefusedWords => new()
    {
        { "", "share_code_none", [] },
        { "hello there", "code_not_ours", ["ORE1"] },
        { "ORE9AAAAAAAA", "code_other_version", [9, 1] },
        { "ORE1AAAAAAAAAAAA", "code_damaged_check", [] },
        { "ORE1" + new string('A', LevelCode.MaxLength + 1), "code_too_long", [LevelCode.MaxLength] },
        { Packed("kind gold\n"), "code_damaged_name", [] },
    };

    /// <summary>A refused code is told in the player's language, with the numbers that say why.</summary>
    [Theory]
    [MemberData(nameof(RefusedWords))]
    public void A_refused_code_is_told_in_the_players_language(string code, string key, object[] values)
    {
        using var _ = new HostScope();
        var (host, menu) = Open("de");
        menu.PasteCode(code);
        host.Step(2);
        var table = LanguageTable.instance!;
        Assert.Equal(table.Format(key, values), Note);
        Assert.NotEqual(table.TextIn(key, "en"), table.TextIn(key, "de"));
        Assert.Empty(checker.asked);
    }

    /// <summary>
    /// What the level reader says about a code's level stays as it said it, inside the player's words; a control
    /// character or a tag in the code's own text is shown, not obeyed.
    /// </summary>
    [Fact]
    public void A_code_whose_level_does_not_read_keeps_the_readers_words_escaped()
    {
        using var _ = new HostScope();
        var (host, menu) = Open("ru");
        menu.PasteCode(Packed("name x\nkind gold\nbo<color=red>\u001bgus 1\n"));
        host.Step(2);
        string note = Note;
        Assert.StartsWith("В коде уровень, который игра не может прочитать: ", note);
        Assert.Contains("unknown record 'bo<" + TextEscape.Mark + "color=red>\\u001bgus'", note);
        Assert.EndsWith("Ничего не сохранено.", note);
    }

    [Fact]
    public void A_code_whose_level_fails_the_check_saves_nothing()
    {
        var (host, menu) = Open();
        string code = LevelCode.Of(LevelFileReader.Parse(Loop, "x"), "dead end");
        menu.PasteCode(code);
        checker.reports.Enqueue("{\"loads\":true,\"ok\":false,\"complete\":true,\"problem\":\"no sequence of choices collects every icon\",\"winnable\":false}");
        host.Step(2);
        Assert.Contains("does not pass the check: no sequence of choices collects every icon", Note);
        Assert.Equal(["loop.level"], OwnLevels.List());
    }

    [Theory]
    [InlineData("my level", "my-level.level")]
    [InlineData("../../etc/passwd", "etcpasswd.level")]
    [InlineData("loop", "loop-2.level")]
    [InlineData("", "shared.level")]
    public void A_pasted_level_s_name_is_made_clean_and_free(string name, string file)
        => Assert.Equal(file, SharedCodes.FreeName(name));

    /// <summary>In the editor Ctrl+C copies the level's code; Ctrl+V opens a pasted code as a new, unsaved level under a free name.</summary>
    [Fact]
    public void The_editor_copies_a_code_and_opens_a_pasted_one_as_a_new_level()
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        Assert.True(EditorSession.Open(Path.Combine(OwnLevels.Folder, "loop.level"), out var problem), problem);
        host.Load(EditorScene.Name);
        host.Step();
        void Ctrl(KeyCode key, string typed = "")
        {
            int f = host.frame + 1;
            host.input.At(f, (_, s) => s.PressKey(KeyCode.LeftControl));
            host.input.At(f + 1, (_, s) => { s.PressKey(key); if (typed.Length > 0) s.Type(typed); });
            host.input.At(f + 2, (_, s) => { s.ReleaseKey(key); s.ReleaseKey(KeyCode.LeftControl); });
            host.Step(4);
        }
        Ctrl(KeyCode.C);
        string code = ((ScriptedClipboard)host.engine.services.clipboard).text!;
        Assert.Equal(LevelFileWriter.Write(LevelFileReader.Parse(Loop, "x")), LevelFileWriter.Write(LevelCode.Read(code, out string name)));
        Assert.Equal("loop", name);

        Ctrl(KeyCode.V, "ORE1AAAAAAAAAAAA");
        Assert.Contains("The code is damaged", EditorSession.message);
        Assert.EndsWith("loop.level", EditorSession.path);

        Ctrl(KeyCode.V, code);
        Assert.True(host.RunUntil(() => EditorSession.path?.EndsWith("loop-2.level") == true && Scenes.activeSceneName == EditorScene.Name, 10));
        Assert.True(EditorSession.document!.unsaved);
        Assert.Equal(["loop.level"], OwnLevels.List());
        Ctrl(KeyCode.S);
        Assert.Equal(["loop-2.level", "loop.level"], OwnLevels.List());
    }

    /// <summary>A pasted level never goes through a levels/ that is a link, whether MY LEVELS saves it or the editor opens it there.</summary>
    [Fact]
    public void A_levels_folder_that_is_a_link_takes_no_pasted_level()
    {
        string elsewhere = Path.Combine(dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.Delete(OwnLevels.Folder, true);
        Directory.CreateSymbolicLink(OwnLevels.Folder, elsewhere);
        Assert.Throws<IOException>(() => SharedCodes.FreePath("loop"));
        Assert.Null(SharedCodes.Save(LevelFileReader.Parse(Loop, "loop.level"), "loop", out string? problem));
        Assert.NotNull(problem);
        Assert.Empty(Directory.GetFiles(elsewhere));
    }
}
