/*
 * Runs the start-up loading screen on a headless host, frame by frame, and checks its bar,
 * captions, log lines and hand-over to the main scene. Tests of the bar alone replace the main
 * scene with a marker and sample each frame until the scene changes, while the start-up tests load
 * the game's first scene and follow the loading canvas onwards. The last class measures where the
 * drawn parts stand in several window shapes. Scene replacements are registered after the host is
 * made and before the load that uses them.
 */
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// The tests share static state such as the scene registry, stored settings and GameFlow.instance;
/// xUnit runs the classes of one collection one after another, so they do not disturb each other.
/// </summary>
[Collection("Game")]
public class LoadingScreenTests
{
    private static LoadingBar Bar => SceneObject.Find("LoadingBar")!.GetComponent<LoadingBar>()!;

    /// <summary>The loading scene over a main scene that is only a marker, so the bar alone is watched.</summary>
    private static HeadlessHost LoadingOnly(Action<LoadingBar>? setUp = null)
    {
        var host = new HeadlessHost(new OreExpressGame());
        Scenes.Register(OreExpressGame.StartScene, () => new SceneObject("main scene"));
        Scenes.Register(LoadingScene.Name, () =>
        {
            LoadingScene.Build();
            // Runs inside the scene's builder, as soon as the bar exists, so a test's work list or
            // scene name is in place before the first step.
            setUp?.Invoke(SceneObject.Find("LoadingBar")!.GetComponent<LoadingBar>()!);
        });
        host.Load(LoadingScene.Name);
        return host;
    }

    /// <summary>
    /// One frame's sample: caption and fill come from the widgets, done from the work list, so the
    /// screen can be compared with the real progress.
    /// </summary>
    private readonly record struct Seen(string caption, float fill, int done);

    /// <summary>Every frame's caption and fill (and the pieces done) until the main scene has replaced the loading scene.</summary>
    private static List<Seen> Watch(HeadlessHost host, LoadingWork work, int maxFrames = 600)
    {
        var seen = new List<Seen>();
        // Both widgets are looked up while the loading scene is up and the references kept,
        // because the last sample is read after the main scene has taken over.
        var fill = SceneObject.Find("LoadCanvas/middle/bar/fill")!.GetComponent<Image>()!;
        var caption = SceneObject.Find("LoadCanvas/middle/caption")!.GetComponent<Text>()!;
        // Sampling comes before the step, so the first entry is the untouched screen. The frame
        // limit turns a load that never ends into a failed assertion below instead of a hang.
        for (int i = 0; i < maxFrames && Scenes.activeSceneName == LoadingScene.Name; i++)
        {
            seen.Add(new Seen(caption.text, fill.fillAmount, work.done));
            host.Step();
        }
        Assert.Equal(OreExpressGame.StartScene, Scenes.activeSceneName);
        seen.Add(new Seen(caption.text, fill.fillAmount, work.done));
        return seen;
    }

    [Fact]
    public void The_bar_counts_the_pieces_of_work_done_and_the_main_scene_is_the_last()
    {
        using var _ = new HostScope();
        // four pieces, each one a frame whatever it costs, then the main scene: a fifth of the bar apiece
        var ran = new List<string>();
        var work = new LoadingWork();
        foreach (var name in new[] { "a", "b", "c", "d" }) work.Add(name, () => ran.Add(name));
        var host = LoadingOnly(b => b.work = work);
        Assert.Equal(LoadingBar.LoadingCaption, SceneObject.Find("LoadCanvas/middle/caption")!.GetComponent<Text>()!.text);
        var seen = Watch(host, work);

        Assert.Equal(new[] { "a", "b", "c", "d" }, ran);
        // Drops the frames before the first piece is done and the final full sample, which leaves
        // the shares in between.
        var shares = seen.Where(s => s.done > 0 && s.fill < 1).ToList();
        // Distinct keeps first-seen order and compares floats exactly, so a fill that crept
        // between two shares would add an entry and fail.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f }, shares.Select(s => s.fill).Distinct());
        // The divisor is the four pieces plus the main scene: three done gives 3 / 5 = 0.6.
        Assert.All(shares, s => Assert.Equal(s.done / 5f, s.fill, 5));
        Assert.All(shares, s => Assert.Equal(LoadingBar.Percent(s.fill), s.caption));
        // full only once the main scene is there, and the caption then says it is loaded
        Assert.Equal((LoadingBar.LoadedCaption, 1f), (seen[^1].caption, seen[^1].fill));
        host.Step();
        Assert.Null(SceneObject.Find("LoadingBar"));
    }

    [Fact]
    public void A_piece_that_fails_is_logged_and_the_load_goes_on()
    {
        using var _ = new HostScope();
        // The failing piece stands first, so the second one shows that the queue goes on. Both
        // count as done, which is why the total below is 2.
        var work = new LoadingWork().Add("broken", () => throw new IOException("disk gone")).Add("fine", () => { });
        var host = LoadingOnly(b => b.work = work);
        Watch(host, work);
        Assert.True(host.Logged("Loading broken failed: disk gone"));
        Assert.Equal(2, work.done);
    }

    [Theory]
    [InlineData("en", "Loaded!")]
    [InlineData("de", "Geladen!")]
    [InlineData("ru", "Загрузилось!")]
    public void The_loaded_caption_speaks_the_players_language(string language, string caption)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        // Stored before the load, so the language is already set when the loading scene is built.
        StoredSettings.SetString(StoredKeys.Language, language);
        host.Load(OreExpressGame.FirstScene);
        var text = SceneObject.Find("LoadCanvas/middle/caption")!.GetComponent<Text>()!;
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == OreExpressGame.StartScene, 120), Scenes.activeSceneName + " " + text.text);
        Assert.Equal(caption, text.text);
        Assert.Equal(1f, SceneObject.Find("LoadCanvas/middle/bar/fill")!.GetComponent<Image>()!.fillAmount);
    }

    [Fact]
    public void The_start_finds_the_packaged_sounds_and_music_by_the_names_the_game_plays_them_by()
    {
        using var _ = new HostScope();
        new HeadlessHost(new OreExpressGame());
        // No scene is loaded here: the names come from the clip folders, each written as folder
        // and clip without a file extension.
        var clips = LoadingWork.ClipFolders.SelectMany(LoadingWork.PackagedClips).ToList();
        Assert.Contains("Sounds/collect", clips);
        Assert.Contains("Music/menu_music", clips);
    }

    [Fact]
    public void A_main_scene_that_is_not_there_is_asked_for_once_and_the_loading_screen_stays()
    {
        using var _ = new HostScope();
        var host = LoadingOnly(b =>
        {
            // An empty work list leaves nothing but the main scene to ask for.
            b.work = new LoadingWork();
            b.sceneName = "NoSuchScene";
        });
        host.RunSeconds(2);
        Assert.Equal(LoadingScene.Name, Scenes.activeSceneName);
        // Two seconds of frames pass before this, so a bar that asked again on later frames would
        // log the line more than once.
        Assert.Single(host.log, l => l.message.StartsWith("Scene 'NoSuchScene' couldn't be loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0.45f widened to a double is about 0.44999999, so the caption has to be made from the
    /// float's own shortest digits.
    /// </summary>
    [Theory]
    [InlineData(0.45f, "0.45")]
    [InlineData(1f, "1")]
    [InlineData(0f, "0")]
    [InlineData(0.3f, "0.3")]
    public void Captions_show_the_digits_a_float_holds(float value, string caption)
        => Assert.Equal(caption, LoadingBar.Number(value));

    /// <summary>
    /// 0.45f lies just under 0.45, so cutting off its exact product with 100 would read 44%; the
    /// sum of three 0.3f lands just above 0.9 and must still read 90%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "45%")]
    [InlineData(0.3f + 0.3f + 0.3f, "90%")]
    [InlineData(1f, "100%")]
    public void The_bar_reads_a_whole_percentage(float value, string caption) => Assert.Equal(caption, LoadingBar.Percent(value));

    [Fact]
    public void A_first_level_that_does_not_exist_does_not_leave_the_loading_screen_up()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        // a development build's fixed start level past the shipped ones
        Scenes.Register(OreExpressGame.StartScene, () =>
        {
            GameplayScene.Build();
            SceneObject.Find("Main Camera")!.GetComponent<GameFlow>()!.startLevel = 999;
        });
        host.Load(OreExpressGame.FirstScene);
        var canvas = SceneObject.Find(LoadingCanvas.ObjectName)!;
        Assert.True(host.RunUntil(() => Scenes.activeSceneName == OreExpressGame.StartScene, 60));
        // Gives the main scene frames in which to ask for the missing level and get the error; the
        // canvas must be hidden although no level scene ever opens.
        host.Step(3);
        Assert.False(canvas.activeSelf);
        Assert.True(host.Logged("Scene 'Slevel999' couldn't be loaded"));
    }

    [Fact]
    public void The_loading_canvas_covers_the_start_up_and_goes_when_the_first_level_is_there_while_the_main_objects_stay()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        host.Load(OreExpressGame.FirstScene);
        Assert.Equal(LoadingScene.Name, Scenes.activeSceneName);
        var canvas = SceneObject.Find(LoadingCanvas.ObjectName)!;

        Assert.True(host.RunUntil(() => Scenes.activeSceneName == OreExpressGame.StartScene, 60));
        Assert.True(canvas.Alive() && canvas.activeSelf, "the loading canvas should still cover the main scene");
        Assert.Null(SceneObject.Find("LoadingBar"));

        Assert.True(host.RunUntil(() => Scenes.activeSceneName == "Slevel1", 10));
        // Hidden, not destroyed: the object stays alive and GameFlow holds the same instance.
        Assert.True(canvas.Alive());
        Assert.False(canvas.activeSelf);
        Assert.Same(canvas, GameFlow.instance!.loadingCanvas);
        Assert.Equal(new[] { LoadingScene.Name, OreExpressGame.StartScene, "Slevel1" }, SceneHistory.recent);

        // The objects are captured before the level change, so the later check is on these very
        // instances; a fresh lookup by name would also accept rebuilt ones.
        var kept = new[] { "Main Camera", "Directional Light", "Canvas", "Services", "SoundManager" }.Select(n => SceneObject.Find(n)!).ToList();
        Assert.All(kept, o => Assert.True(o.Alive()));
        Scenes.LoadScene("Slevel2");
        host.Step(2);
        Assert.Equal("Slevel2", Scenes.activeSceneName);
        Assert.All(kept, o => Assert.True(o.Alive(), o.name + " did not survive the level change"));
        Assert.True(canvas.Alive() && !canvas.activeSelf, "the loading canvas stays hidden for the rest of the run");
    }
}

/// <summary>The loading screen's group in every window shape: one thing under the other over the grass, at the HUD's scale.</summary>
[Collection("Game")]
public class LoadingScreenShapeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Name_wheel_bar_and_caption_stand_in_turn_above_the_ground_as_large_as_the_hud_draws(int width, int height)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame(), screenSize: new System.Numerics.Vector2(width, height));
        Scenes.Register(OreExpressGame.StartScene, () => new SceneObject("main scene"));
        host.Load(LoadingScene.Name);
        host.Step();
        var drawn = DrawnWidgets.Find();
        // Single throws when a path is drawn twice or not at all, so a missing part fails here.
        WindowRect Rect(string path) => drawn.Single(d => d.path == "LoadCanvas/" + path).rect;
        var column = new[] { "middle/title", "middle/wheel", "middle/bar", "middle/caption" }.Select(Rect).ToList();
        var window = new WindowRect(0, 0, width, height);
        Assert.All(column, r => Assert.True(window.Contains(r), r + " leaves the window"));
        // y grows downwards, so each part's bottom must not pass the top of the next; touching is
        // allowed.
        for (int i = 1; i < column.Count; i++)
            Assert.True(column[i - 1].bottom <= column[i].y, column[i - 1] + " runs into " + column[i]);
        Assert.True(column[^1].bottom <= Rect("ground").y, "the caption " + column[^1] + " stands on the ground " + Rect("ground"));

        // the name reads at the size the HUD's own title has in this window
        var hud = height >= width ? new System.Numerics.Vector2(1080, 1920) : HudShape.LandscapeReference;
        // The tighter side decides: 540 x 960 against 1080 x 1920 gives 0.5. The title may differ
        // from the scaled size by up to 1.
        float scale = MathF.Min(width / hud.X, height / hud.Y);
        Assert.Equal(TextStyle.Title.size * scale, drawn.Single(d => d.path == "LoadCanvas/middle/title").fontSize, 1f);
    }
}
