using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>The player's own levels from the start menu: listed, played away from the campaign, opened in the editor.</summary>
[Collection("Game")]
public sealed class OwnLevelsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-own-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the old path before it is
    /// overwritten.
    /// </summary>
    private readonly string before = Application.persistentDataPath;

    /// <summary>
    /// A closed ring of eight tiles around (0, 1), with r2 at the four corners and r1 between them.
    /// The train starts on the left side, and the one icon lies 0.8 beyond the side at z = 2.
    /// </summary>
    private const string Loop = "kind gold\ncamera 0\ntrain -1 1 up\n" +
        "tile r2 -1 2 0\ntile r2 1 2 90\ntile r2 1 0 180\ntile r2 -1 0 270\n" +
        "tile r1 0 2 90\ntile r1 0 0 90\ntile r1 -1 1 0\ntile r1 1 1 0\nicon 0 2.8\n";

    public OwnLevelsTests()
    {
        Application.persistentDataPath = dir;
        // File.WriteAllText creates no directories, so Write depends on this.
        Directory.CreateDirectory(OwnLevels.Folder);
    }

    public void Dispose()
    {
        StartRequest.Reset();
        Application.persistentDataPath = before;
        Directory.Delete(dir, true);
    }

    private static void Write(string name, string text) => File.WriteAllText(Path.Combine(OwnLevels.Folder, name), text);

    /// <summary>
    /// The files are written out of order to show the sorting, and level1 is taken so that the next
    /// free number is 2.
    /// </summary>
    [Fact]
    public void The_list_holds_the_level_files_in_name_order_and_a_new_name_is_free()
    {
        Write("b.level", Loop);
        Write("a.level", Loop);
        Write("notes.txt", "");
        Write("level1.level", Loop);
        Assert.Equal(new[] { "a.level", "b.level", "level1.level" }, OwnLevels.List());
        Assert.Equal("level2.level", OwnLevels.NewName());
    }

    [Theory]
    [InlineData("../campaign.level")]
    [InlineData("sub/x.level")]
    [InlineData("x.txt")]
    [InlineData("")]
    public void Only_plain_level_names_inside_the_folder_are_taken(string name)
        => Assert.Throws<ArgumentException>(() => OwnLevels.PathOf(name));

    /// <summary>What an editor killed mid-save left in levels/ goes when the list is shown; a save under way (a young file) stays.</summary>
    [Fact]
    public void Temporary_files_a_killed_save_left_are_removed_when_the_list_is_shown()
    {
        Write("a.level", Loop);
        string left = Path.Combine(OwnLevels.Folder, ".a.level.1a2b3c4d.tmp"), young = Path.Combine(OwnLevels.Folder, ".a.level.0f0f0f0f0f0f.tmp");
        File.WriteAllText(left, "kind go");
        File.SetLastWriteTimeUtc(left, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.WriteAllText(young, "kind gold");
        // younger than any "now" the list can meet, however slow the machine is between here and the list
        File.SetLastWriteTimeUtc(young, new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(["a.level"], OwnLevels.List());
        Assert.False(File.Exists(left));
        Assert.True(File.Exists(young));
    }

    [Fact]
    public void A_levels_folder_that_is_a_link_is_neither_listed_nor_written()
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        string elsewhere = dir + "-elsewhere";
        try
        {
            Directory.CreateDirectory(elsewhere);
            File.WriteAllText(Path.Combine(elsewhere, "theirs.level"), Loop);
            Directory.Delete(OwnLevels.Folder);
            Directory.CreateSymbolicLink(OwnLevels.Folder, elsewhere);
            Assert.Empty(OwnLevels.List());
            string? refused = null;
            OwnLevels.Edit("new.level", p => refused = p);
            Assert.Contains("is a link, not a folder", refused);
            Assert.Null(LevelRead.underWay);
            Assert.Equal(["theirs.level"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
            Assert.Contains(host.log, l => l.type == LogType.Warning && l.message.Contains("is a link, not a folder"));
        }
        finally { Directory.Delete(elsewhere, true); }
    }

    /// <summary>
    /// The file a tap asked for is read off the frame thread: wait for the read, then a frame takes its answer.
    /// The read may be done before the tap's own frames end, and one of them took the answer already.
    /// </summary>
    private static void Answer(HeadlessHost host)
    {
        if (LevelRead.underWay is Task reading)
        {
            reading.Wait(TestContext.Current.CancellationToken);
            host.Step();
        }
        Assert.Null(LevelRead.underWay);
    }

    private static SceneObject Find(string path) => SceneObject.Find(path) ?? throw new InvalidOperationException("no " + path);

    [Fact]
    public void An_own_level_is_played_without_touching_progress_or_money_and_opened_in_the_editor()
    {
        Write("loop.level", Loop);
        Write("broken.level", "kind gold\nbridge 1 2\n");
        var store = new MemorySettingsStore();
        store.Save(new Dictionary<string, object> { [StoredKeys.Money] = 7, [StoredKeys.CurrentLevel] = 2 });
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        Assert.Equal(7, Global.money);

        host.Tap(Find("Canvas/firstMenu/titlePanel/entries/myLevels"));
        var rows = Find("Canvas/ownLevels/window/rows/content").transform.Children().Select(r => r.gameObject.name).ToList();
        Assert.Equal(new[] { "row broken.level", "row loop.level" }, rows);

        // a file that cannot be played says why, and nothing else happens
        host.Tap(Find("Canvas/ownLevels/window/rows/content/row broken.level/play"));
        Answer(host);
        Assert.Contains("broken.level:2: unknown record 'bridge'", Find("Canvas/ownLevels/window/note").GetComponent<Text>()!.text);

        var saved = store.Load();
        host.Tap(Find("Canvas/ownLevels/window/rows/content/row loop.level/play"));
        Answer(host);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.FileScene, 10));
        Assert.True(host.RunUntil(() => Global.totalProgress > 0 && Global.currentProgress == Global.totalProgress, 600), "the own level was not won");
        host.RunSeconds(2);
        // the play is the level's own: its name, no pay, and NEXT leads back to the list, not into the campaign
        Assert.Equal(("loop", "loop"), (Hud.instance!.levelText.text, Hud.instance.startTitle!.text));
        Assert.Equal(7, Global.money);
        Assert.False(Hud.instance.rewardText.gameObject.activeSelf);
        Assert.False(Hud.instance.fiveFoldButton.activeSelf);
        Assert.False(Find("Canvas/firstMenu/titlePanel").transform.Find("entries/myLevels")!.gameObject.activeSelf);
        Assert.Equal(saved, store.Load());

        host.Tap(Hud.instance.nextButton);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.SceneName(3), 120), "back to the campaign's level");
        Assert.Equal(7, Global.money);
        Assert.Equal(2, Global.levelIndex);
        Assert.Equal(saved, store.Load());
        Assert.True(Find("Canvas/ownLevels").activeSelf, "back in MY LEVELS");
        Assert.Equal("ORE EXPRESS", Hud.instance!.startTitle!.text);

        host.Tap(Find("Canvas/ownLevels/window/rows/content/row loop.level/edit"));
        Answer(host);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == EditorScene.Name, 10));
        Assert.Equal(LevelFileWriter.Write(LevelFileReader.Parse(Loop, "x")), EditorSession.document!.text);

        // Escape leaves the editor for the game (at once: nothing is unsaved)
        host.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.SceneName(3), 10));
        Assert.False(EditorSession.open);
    }

    /// <summary>
    /// An own level plays in the language the player chose, though its play keeps settings of its own, and the way
    /// back to MY LEVELS keeps it too.
    /// </summary>
    [Fact]
    public void An_own_level_plays_in_the_language_the_player_chose()
    {
        Write("loop.level", Loop);
        var store = new MemorySettingsStore();
        store.Save(new Dictionary<string, object> { [StoredKeys.Language] = "ru" });
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        host.Tap(Find("Canvas/firstMenu/titlePanel/entries/myLevels"));
        host.Tap(Find("Canvas/ownLevels/window/rows/content/row loop.level/play"));
        Answer(host);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.FileScene && SceneObject.Find("OwnLevelPlayBack/back/text") != null, 10));
        host.Step(2);
        Assert.Equal("ru", LanguageTable.instance!.currentLanguage);
        Assert.Equal("НАЗАД (F5)", Find("OwnLevelPlayBack/back/text").GetComponent<Text>()!.text);
        Assert.Equal(LanguageTable.instance.TextIn("start_subtitle", "ru"), Find("Canvas/firstMenu/titlePanel/subtitle").GetComponent<Text>()!.text);

        host.PressKey(OwnLevelPlay.BackKey);
        Assert.True(host.RunUntil(() => SceneObject.Find("Canvas/ownLevels") is { activeSelf: true }, 120), "back in MY LEVELS");
        Assert.Equal("МОИ УРОВНИ", Find("Canvas/ownLevels/window/title").GetComponent<Text>()!.text);
    }

    /// <summary>The notes MY LEVELS gives about its files speak the player's language; the folder is named as it is.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("it")]
    public void An_empty_levels_folder_is_said_in_the_players_language(string language)
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        StartRequest.language = language;
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        host.Tap(Find("Canvas/firstMenu/titlePanel/entries/myLevels"));
        string note = Find("Canvas/ownLevels/window/note").GetComponent<Text>()!.text;
        string pattern = LanguageTable.instance!.TextIn("my_levels_empty", language)!;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, OwnLevels.Folder), note);
        if (language != "en") Assert.NotEqual(LanguageTable.instance.TextIn("my_levels_empty", "en"), pattern);
    }

    /// <summary>
    /// Whatever stands in levels/ under a level's name (a named pipe, a folder, links, a 3 GB file), PLAY and EDIT
    /// answer with a problem and open nothing, and no read waits on it.
    /// </summary>
    [Theory]
    [InlineData(OreExpress.Tests.Shared.OddKind.NamedPipe)]
    [InlineData(OreExpress.Tests.Shared.OddKind.Folder)]
    [InlineData(OreExpress.Tests.Shared.OddKind.LinkToDevice)]
    [InlineData(OreExpress.Tests.Shared.OddKind.Huge)]
    public void An_odd_entry_in_the_levels_folder_is_refused_by_play_and_edit(OreExpress.Tests.Shared.OddKind kind)
    {
        if (!OreExpress.Tests.Shared.OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        OreExpress.Tests.Shared.OddFiles.Make(Path.Combine(OwnLevels.Folder, "odd.level"), kind, Path.Combine(dir, "elsewhere"));
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        string scene = Scenes.activeSceneName;
        foreach (var open in new Action<string, Action<string>>[] { OwnLevels.Play, OwnLevels.Edit })
        {
            string? problem = null;
            open("odd.level", p => problem = p);
            Answer(host);
            Assert.True(problem != null, kind + ": no problem said");
            host.Step(3);
            Assert.Equal(scene, Scenes.activeSceneName);
        }
    }

    /// <summary>A serpentine of about <paramref name="tiles"/> tiles with an icon near the train.</summary>
    private static string Serpentine(int tiles) => LoopFixture.Serpentine(tiles) + "icon 0 3\n";

    /// <summary>
    /// A big own level comes over several frames, each making a bounded share of its objects, under a note that
    /// counts up, and then plays whole; a small one still comes in its first frame. Objects made are counted, not
    /// timed.
    /// </summary>
    [Theory]
    [InlineData(10_000)]
    [InlineData(9)]
    public void An_own_level_is_built_a_share_a_frame_under_a_loading_note(int tiles)
    {
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        var file = LevelFileReader.Parse(tiles > 9 ? Serpentine(tiles) : Loop, "mine.level");
        Assert.True(OwnLevelPlay.Start(file, Path.Combine(OwnLevels.Folder, "mine.level"), OreExpressGame.StartScene));
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.FileScene, 10));

        int share = host.engine.objectsPerSceneFrame, frames = 0, lastPercent = -1;
        long most = 0;
        // the frame the level's scene was asked for is the first of its building
        while (true)
        {
            long before = host.engine.objectsMade;
            bool arrived = !Scenes.buildingScene;
            if (arrived) break;
            host.Step();
            frames++;
            most = Math.Max(most, host.engine.objectsMade - before);
            var note = SceneObject.Find("Canvas")!.GetComponent<LoadingNote>()!;
            if (Scenes.buildingScene)
            {
                Assert.True(note.percent >= lastPercent && note.percent < 100, "the note says " + note.percent + "% after " + lastPercent + "%");
                lastPercent = note.percent;
                Assert.Null(Global.currentLevel);
            }
            else Assert.Equal(-1, note.percent);
            Assert.True(frames < 1_000, "still building after 1,000 frames");
        }
        if (tiles > 9)
        {
            Assert.True(frames > 3, "a level of " + file.tiles.Count + " tiles came in " + frames + " frames");
            // a frame's share, and at most the one piece it was making when its share ran out
            Assert.True(most < share * 1.1, most + " objects made in one frame, for a share of " + share);
        }
        Assert.Equal(file.tiles.Count, Global.currentLevel!.tiles.Count);
        // built once: the controller of the world before the play loads nothing more
        int arrivals = 0;
        Scenes.sceneLoaded += (name, _) => arrivals += name == LevelScenes.FileScene ? 1 : 0;
        host.Step(60);
        Assert.Equal(0, arrivals);
        // whole, it plays: the train takes the icon near its start
        Assert.True(host.RunUntil(() => Global.currentProgress > 0, 600), "the own level does not play");
    }

    /// <summary>
    /// A big level opens in the editor with its board built a share of objects a frame while the message line
    /// counts up, and an edit builds it again the same way; objects made are counted, not timed.
    /// </summary>
    [Fact]
    public void A_big_level_opens_in_the_editor_a_share_a_frame_and_an_edit_builds_it_again()
    {
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        string path = Path.Combine(OwnLevels.Folder, "big.level");
        var file = LevelFileReader.Parse(Serpentine(10_000), path);
        EditorSession.Open(path, file);
        host.Load(EditorScene.Name);
        host.Step();
        var editor = SceneObject.Find("Board")!.GetComponent<LevelEditor>()!;
        var board = SceneObject.Find("Board")!.GetComponent<EditorBoard>()!;

        void BuildsAShareAFrame(int tiles)
        {
            int frames = 0, lastPercent = -1, share = host.engine.objectsPerSceneFrame;
            while (board.buildingBoard)
            {
                long before = host.engine.objectsMade;
                host.Step();
                frames++;
                long made = host.engine.objectsMade - before;
                Assert.True(made < share * 1.1, made + " objects made in one frame, for a share of " + share);
                if (!board.buildingBoard) break;
                int percent = (int)(board.buildProgress * 100);
                Assert.True(percent >= lastPercent, percent + "% after " + lastPercent + "%");
                lastPercent = percent;
                Assert.Equal(LevelEditor.BuildingBoard(percent), editor.messageLine!.text);
                Assert.True(frames < 1_000, "still building after 1,000 frames");
            }
            Assert.True(frames > 3, "a board of " + tiles + " tiles came in " + frames + " frames");
            Assert.Equal(tiles, SceneObject.Find("Board/content")!.transform.Children().Count(c => c.gameObject.tag == "Road"));
            host.Step();
            Assert.DoesNotContain("building the board", editor.messageLine!.text);
        }

        BuildsAShareAFrame(file.tiles.Count);
        // the train's tile taken away: a new text, a new board
        host.PressKey(EditorKeys.Remove);
        Assert.True(board.buildingBoard);
        BuildsAShareAFrame(file.tiles.Count - 1);
    }

    [Fact]
    public void A_test_play_from_the_editor_is_named_unpaid_and_its_next_goes_back_to_the_editor()
    {
        Write("canyon.level", Loop);
        var store = new MemorySettingsStore();
        store.Save(new Dictionary<string, object> { [StoredKeys.Money] = 7, [StoredKeys.CurrentLevel] = 5 });
        var host = new HeadlessHost(new OreExpressGame(), store);
        Assert.True(EditorSession.Open(Path.Combine(OwnLevels.Folder, "canyon.level"), out _));
        host.Load(EditorScene.Name);
        host.Step();
        var saved = store.Load();
        Assert.True(EditorSession.StartPlay());
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.FileScene, 10));
        Assert.True(host.RunUntil(() => Global.totalProgress > 0 && Global.currentProgress == Global.totalProgress, 600), "the test play was not won");
        host.RunSeconds(2);
        Assert.Equal("canyon", Hud.instance!.levelText.text);
        Assert.Equal(7, Global.money);

        host.PressKey(KeyCode.Return); // NEXT, the win's primary button
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == EditorScene.Name, 120), "the test play went to " + Scenes.activeSceneName);
        Assert.Equal(saved, store.Load());
    }

    [Fact]
    public void Leaving_the_editor_with_unsaved_changes_asks_first()
    {
        var host = new HeadlessHost(new OreExpressGame());
        Assert.True(EditorSession.Open(Path.Combine(OwnLevels.Folder, "new.level"), out _));
        host.Load(EditorScene.Name);
        host.Step();
        host.PressKey(KeyCode.Return);
        host.PressKey(KeyCode.Escape);
        host.Step(3);
        Assert.Equal(EditorScene.Name, Scenes.activeSceneName);
        Assert.StartsWith("unsaved changes", EditorSession.message);
        host.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName != EditorScene.Name && Scenes.activeSceneName != OwnLevelPlay.SwitchScene, 10));
        Assert.False(File.Exists(Path.Combine(OwnLevels.Folder, "new.level")));
    }
}
