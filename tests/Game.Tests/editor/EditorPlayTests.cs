using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The level editor driven headless as a player drives it: keys and clicks on the board, the checker at its
/// side in a process of its own, saving, a test play and back.
/// </summary>
[Collection("Game")]
public sealed class EditorPlayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-editor-").FullName;
    private readonly MemorySettingsStore store = new();
    private HeadlessHost host = null!;

    public void Dispose()
    {
        (Engine.Current.services.levelCheck as IDisposable)?.Dispose();
        StartRequest.Reset();
        Directory.Delete(dir, true);
    }

    private LevelDocument doc => EditorSession.document!;

    private void Open(string file)
    {
        host = new HeadlessHost(new OreExpressGame(), store);
        // the checker's own watch on a slow child is left to the hang guard, so a busy machine cannot trip it
        host.engine.services.levelCheck = new ProcessLevelCheck(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [AppProcess.Dll()], Waits.HangGuard);
        Assert.True(EditorSession.Open(file, out var problem), problem);
        host.Load(EditorScene.Name);
        host.Step();
    }

    private void Key(KeyCode key) => host.PressKey(key);

    private void Ctrl(KeyCode key)
    {
        int f = host.frame + 1;
        host.input.At(f, (_, s) => s.PressKey(KeyCode.LeftControl));
        host.input.Key(f + 1, key);
        host.input.At(f + 2, (_, s) => s.ReleaseKey(KeyCode.LeftControl));
        host.Step(3);
    }

    private void Wheel(float notches)
    {
        host.input.At(host.frame + 1, (_, s) => s.scrollDelta = notches);
        host.Step();
    }

    /// <summary>Walks the cursor to a cell with the arrow keys.</summary>
    private void Cursor(int x, int z)
    {
        while (EditorSession.cursorX < x) Key(KeyCode.Right);
        while (EditorSession.cursorX > x) Key(KeyCode.Left);
        while (EditorSession.cursorZ < z) Key(KeyCode.Up);
        while (EditorSession.cursorZ > z) Key(KeyCode.Down);
    }

    /// <summary>A click on the board at a ground point, where the camera shows it.</summary>
    private void Click(float x, float z)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vector3(x, 0, z));
        host.Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>Places a tile as a player does: pick the type with its number key, turn it with E, click the cell.</summary>
    private void Tile(string type, int x, int z, int rotation)
    {
        Cursor(x, z);
        Assert.Equal(-1, doc.TopTile(x, z));
        Key(KeyCode.Alpha1 + TileTypes.All.ToList().FindIndex(t => t.name == type));
        while (EditorSession.brushRotation != rotation) Key(KeyCode.E);
        Click(x, z);
    }

    /// <summary>Steps frames while the checker works in real time, until its verdict is about the text as it stands.</summary>
    private CheckVerdict Verdict()
    {
        // the service is looked up each time: the editor may be handed another one while the check runs
        host.StepUntil(() => host.engine.services.levelCheck is { busy: false } && EditorSession.verdictText == doc.text && EditorSession.verdict != null,
            "the checker's verdict on the text as it stands");
        return EditorSession.verdict!;
    }

    private static string StatusLine(string name) => SceneObject.Find("EditorCanvas/StatusBand/" + name)!.GetComponent<Text>()!.text;

    /// <summary>A rectangle with a bar down the middle: the train starts on the bar and must go round both sides for the icons.</summary>
    private static readonly (string type, int x, int z, int rot)[] Figure =
    {
        ("r1", 0, 0, 0), ("r1", 0, 1, 0), ("r1", 0, 2, 0), ("r3", 0, 3, 0), ("r3", 0, -1, 180),
        ("r1", -1, 3, 90), ("r1", 1, 3, 90), ("r1", -1, -1, 90), ("r1", 1, -1, 90),
        ("r2", -2, 3, 0), ("r2", 2, 3, 90), ("r2", 2, -1, 180), ("r2", -2, -1, 270),
        ("r1", -2, 0, 0), ("r1", -2, 1, 0), ("r1", -2, 2, 0), ("r1", 2, 0, 0), ("r1", 2, 1, 0), ("r1", 2, 2, 0),
    };

    [Fact]
    public void A_level_built_from_nothing_saves_checks_plays_and_replays()
    {
        string path = Path.Combine(dir, "figure.level");
        Open(path);
        Assert.Contains("new level figure.level", StatusLine("Message"));

        // a click on the status band at the foot is not a click on the cell under it
        host.Tap(new Vector2(270, 40));
        Assert.Empty(doc.level.tiles);
        Assert.Equal((0, 0), (EditorSession.cursorX, EditorSession.cursorZ));
        // nor is one on the palette, which picks the type to place
        host.Tap(SceneObject.Find("EditorCanvas/StatusBand/palette/palette r5")!);
        Assert.Equal("r5", EditorSession.brushType);
        Assert.Equal(EditorScene.PaletteLit, SceneObject.Find("EditorCanvas/StatusBand/palette/palette r5")!.GetComponent<Image>()!.color);
        Assert.Empty(doc.level.tiles);

        // a false start: a wrong tile cycled, turned and taken off again, an undo and a redo
        Tile("r1", 0, 0, 0);
        Key(KeyCode.Tab);
        Assert.Equal("r2", doc.level.tiles[0].type);
        Key(KeyCode.Q);
        Assert.Equal(270, doc.level.tiles[0].rotation);
        // the wheel turns a notch a quarter, once: the next frames leave it
        Wheel(1);
        host.Step(3);
        Assert.Equal(0, doc.level.tiles[0].rotation);
        Wheel(-1);
        Assert.Equal(270, doc.level.tiles[0].rotation);
        Key(KeyCode.Delete);
        Assert.Empty(doc.level.tiles);
        Ctrl(KeyCode.Z);
        Assert.Equal(new LevelFile.Tile("r2", 0, 0, 270), Assert.Single(doc.level.tiles));
        Ctrl(KeyCode.Y);
        Assert.Empty(doc.level.tiles);

        foreach (var (type, x, z, rot) in Figure) Tile(type, x, z, rot);
        Assert.Equal(Figure, doc.level.tiles.Select(t => (t.type, t.x, t.z, t.rotation)));

        // the train on the bar heading up, an icon each side, crystals
        Key(EditorKeys.Train);
        Click(0, 1);
        Key(EditorKeys.Icon);
        Click(-3.4f, 1);
        Click(3.4f, 1);
        Key(EditorKeys.Kind);
        Key(EditorKeys.Kind);
        Assert.Equal((0, 1, "up", 0), (doc.level.trainX, doc.level.trainZ, doc.level.trainDirection, doc.level.kind));
        Assert.Equal(new[] { new Vector2(-3.4f, 1), new Vector2(3.4f, 1) }, doc.level.icons);

        var verdict = Verdict();
        Assert.True(verdict.ok, verdict.problem);
        Assert.StartsWith("winnable: ", StatusLine("Check"));

        Ctrl(EditorKeys.Save);
        Assert.Equal("saved figure.level", StatusLine("Message"));
        string saved = File.ReadAllText(path);
        Assert.Equal(doc.text, saved);
        Assert.Equal(LevelFileWriter.Write(LevelFileReader.Read(path)), saved);

        // a test play: the level as --level-file runs it, won with the checker's choices
        EditorSession.cursorX = 2;
        EditorSession.cursorZ = 3;
        Key(EditorKeys.PlayTest);
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == LevelScenes.FileScene, 10), "the test play did not open the level");
        int turn = 0;
        Assert.True(host.RunUntil(() =>
        {
            var hud = Hud.instance!;
            if (hud.arrowPanel!.activeSelf && turn < verdict.winningChoices.Count) hud.ArrowButtonClick(verdict.winningChoices[turn++]);
            return Global.totalProgress > 0 && Global.currentProgress == Global.totalProgress;
        }, 60 * 120), "the test play was not won");
        host.RunSeconds(2);
        Assert.Equal(0, store.saveCount);

        Key(EditorKeys.PlayTest);
        host.Step(2);
        Assert.Equal(EditorScene.Name, Scenes.activeSceneName);
        Assert.Null(Hud.instance);
        Assert.Equal(saved, doc.text);
        Assert.Equal((2, 3), (EditorSession.cursorX, EditorSession.cursorZ));
        Assert.Equal(Figure.Length, SceneObject.Find("Board/content")!.transform.Children().Count(c => c.gameObject.tag == "Road"));
        Assert.Equal(0, store.saveCount);
        Assert.False(StoredSettings.sandboxed);

        // reopened, the saved file is the same level on the board
        Assert.True(EditorSession.Open(path, out var problem), problem);
        host.Load(EditorScene.Name);
        host.Step();
        Assert.Equal(saved, doc.text);
        Assert.False(doc.unsaved);
        Assert.Equal(2, SceneObject.Find("Board/content")!.transform.Children().Count(c => c.gameObject.name == "icon"));

        // the saved file is won by a replayed input script of the checker's choices
        string script = Path.Combine(dir, "figure.input");
        File.WriteAllLines(script, ScriptOf(verdict));
        var (_, state) = AppProcess.RunHeadless("--level-file", path, "--input", script, "--frames", "1500");
        Assert.Equal(2, state.GetProperty("currentProgress").GetInt32());
        Assert.Equal(2, state.GetProperty("totalProgress").GetInt32());

        // and by the solver in this process (it resets the world, so it comes last)
        var report = LevelChecker.Check(path);
        Assert.True(report.ok, report.problem);
    }

    /// <summary>
    /// Swipes for the checker's choices, each some frames after its junction stop; a train waits at a junction, so
    /// late is safe, and every earlier wait pushes the later stops back by as much, which the step allows for.
    /// </summary>
    private static IEnumerable<string> ScriptOf(CheckVerdict v)
    {
        Assert.NotEmpty(v.winningChoices);
        for (int k = 0; k < v.winningChoices.Count; k++)
            yield return (v.stopFrames[k] + 40 * (k + 1)).ToString(CultureInfo.InvariantCulture) + " swipe " + v.winningChoices[k];
    }

    [Fact]
    public void A_dead_end_is_marked_on_the_board_and_saving_it_warns()
    {
        string path = Path.Combine(dir, "dead.level");
        File.WriteAllText(path, "kind gold\ncamera 0\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\nicon 0.5 0\n");
        Open(path);
        var verdict = Verdict();
        Assert.False(verdict.ok);
        host.Step();
        Assert.Contains("dead end", StatusLine("Check"));
        var mark = Assert.Single(SceneObject.Find("Board/marks")!.transform.Children());
        Assert.Equal(new Vector3(0, 0.06f, 1), mark.position);

        // a tile more makes it no better, and a save keeps it with a warning
        Cursor(0, 2);
        Key(KeyCode.Return);
        verdict = Verdict();
        Assert.Contains("(0, 2) is a dead end", verdict.problem);
        Ctrl(EditorKeys.Save);
        Assert.StartsWith("saved, but not winnable: ", StatusLine("Message"));
        Assert.Equal(doc.text, File.ReadAllText(path));

        // saved before the checker has seen the text: no stale verdict speaks for it
        Cursor(0, 3);
        Key(KeyCode.Return);
        Ctrl(EditorKeys.Save);
        Assert.Equal("saved dead.level (still being checked)", StatusLine("Message"));
        Assert.Equal("checking…", StatusLine("Check"));
    }

    [Fact]
    public void Ground_points_placed_by_clicks_are_drawn_and_kept_clockwise()
    {
        using var _ = new HostScope();
        Open(Path.Combine(dir, "ground.level"));
        Key(EditorKeys.Grass);
        foreach (var (x, z) in new[] { (-3f, -2f), (3f, 4f), (3f, -2f), (-3f, 4f) }) Click(x, z);
        Assert.Equal(new[] { new Vector2(3, 4), new Vector2(3, -2), new Vector2(-3, -2), new Vector2(-3, 4) }, doc.level.grass);
        host.Step();
        // a red box on every outline point and on the centre they are ordered round, each labelled with its name
        var points = SceneObject.Find("grassObject/points")!.transform.Children().ToList();
        Assert.Equal(new[] { "p0", "p1", "p2", "p3" }, points.Select(p => p.gameObject.name));
        Assert.All(points, p => Assert.NotNull(p.Find("box")));
        Assert.Equal(new Vector3(0, 0.05f, 1), SceneObject.Find("grassObject/sort/centre")!.transform.position);
        Assert.NotNull(SceneObject.Find("EditorCanvas/marker p3"));

        // a point dragged across the centre takes its place in the order; Delete takes the one under the cursor off
        var from = Camera.main!.WorldToScreenPoint(new Vector3(3, 0, 4));
        var to = Camera.main!.WorldToScreenPoint(new Vector3(-4, 0, 5));
        host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        Assert.Equal(new[] { new Vector2(3, -2), new Vector2(-3, -2), new Vector2(-3, 4), new Vector2(-4, 5) }, doc.level.grass);
        Key(KeyCode.Delete);
        Assert.Equal(3, doc.level.grass.Count);
        Assert.DoesNotContain(new Vector2(-4, 5), doc.level.grass);
    }

    /// <summary>
    /// An editor left alone (the mouse resting, the checker done) costs nothing a frame: the status lines, the
    /// cursor, the marks and the ground labels are only rewritten when something they show has changed.
    /// </summary>
    [Fact]
    public void An_idle_editor_allocates_nothing_a_frame()
    {
        using var _ = new HostScope();
        host = new HeadlessHost(new OreExpressGame(), store);
        // a checker that cannot start answers at once with a report of that, and then has nothing to do
        host.engine.services.levelCheck = new ProcessLevelCheck("/nonexistent/ore-express", []);
        Assert.True(EditorSession.Open(Path.Combine(AppContext.BaseDirectory, "content", "levels", "01.level"), out var problem), problem);
        host.Load(EditorScene.Name);
        host.StepUntil(() => EditorSession.verdict != null, "the report of the checker that cannot start");
        host.Step(10);
        var costs = new List<long>();
        for (int i = 0; i < 120; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.engine.Step(HeadlessHost.StepSeconds);
            costs.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(costs.All(c => c == 0), string.Join(" ", costs) + string.Join("\n", host.log.TakeLast(5).Select(l => l.message)));
    }
}
