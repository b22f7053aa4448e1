using OreExpress.Core;

namespace OreExpress.Game.Tests;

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
            setUp?.Invoke(SceneObject.Find("LoadingBar")!.GetComponent<LoadingBar>()!);
        });
        host.Load(LoadingScene.Name);
        return host;
    }

    private readonly record struct Seen(string caption, float fill, float progress, float time);

    /// <summary>Every frame's caption and fill until the main scene has replaced the loading scene.</summary>
    private static List<Seen> Watch(HeadlessHost host, Func<LoadingBar, float> progress, int maxFrames = 600)
    {
        var seen = new List<Seen>();
        var fill = SceneObject.Find("LoadCanvas/bar/fill")!.GetComponent<Image>()!;
        var caption = SceneObject.Find("LoadCanvas/caption")!.GetComponent<Text>()!;
        for (int i = 0; i < maxFrames && Scenes.activeSceneName == LoadingScene.Name; i++)
        {
            seen.Add(new Seen(caption.text, fill.fillAmount, progress(Bar), Time.time));
            host.Step();
        }
        Assert.Equal(OreExpressGame.StartScene, Scenes.activeSceneName);
        return seen;
    }

    [Fact]
    public void Real_progress_shows_the_raw_progress_then_the_loaded_caption_with_a_full_bar_on_the_same_frame()
    {
        using var _ = new HostScope();
        var host = LoadingOnly();
        Assert.Equal(LoadingBar.LoadingCaption, SceneObject.Find("LoadCanvas/caption")!.GetComponent<Text>()!.text);
        host.Step();
        // a slower load than the engine's default, so the progress passes values such as 0.45
        Bar.load!.stepPerFrame = 0.15f;
        var seen = Watch(host, b => b.load!.progress);

        Assert.Contains(seen, s => s.caption == "45%" && MathF.Abs(s.fill - 0.45f) < 1e-6f);
        var loaded = seen.FindIndex(s => s.caption == LoadingBar.LoadedCaption);
        Assert.True(loaded > 0, "the caption never read " + LoadingBar.LoadedCaption);
        Assert.Equal(1f, seen[loaded].fill);
        Assert.Equal(LoadingBar.HeldProgress, seen[loaded].progress);
        // until the hold, every caption is the progress itself
        Assert.All(seen.Take(loaded), s => Assert.True(s.caption == LoadingBar.Percent(s.progress) && s.fill == s.progress, s.ToString()));
    }

    [Fact]
    public void Fake_progress_steps_a_third_of_the_bar_every_half_second_and_loads_the_main_scene_after_two_seconds()
    {
        using var _ = new HostScope();
        var host = LoadingOnly(b =>
        {
            b.fakeProgress = true;
            b.fakeIncrement = 0.3f;
            b.fakeStepSeconds = 0.5f;
        });
        var seen = Watch(host, b => 0);
        var changes = seen.Where((s, i) => i == 0 || s.caption != seen[i - 1].caption).ToList();
        Assert.Equal(new[] { "Loading...", "30%", "60%", "90%", "100%" }, changes.Select(c => c.caption));
        var steps = changes.Skip(1).Select(c => c.time).ToList();
        for (int i = 1; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], 0.49f, 0.52f);
        Assert.InRange(seen[^1].time, 1.95f, 2.1f);
        Assert.Equal(1f, seen[^1].fill);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.25f)]
    [InlineData(float.NaN)]
    public void A_fake_step_that_never_fills_the_bar_follows_the_real_load_instead(float increment)
    {
        using var _ = new HostScope();
        var host = LoadingOnly(b =>
        {
            b.fakeProgress = true;
            b.fakeIncrement = increment;
            b.fakeStepSeconds = 0.5f;
        });
        Assert.True(host.Logged("following the real load instead"));
        var seen = Watch(host, b => b.load?.progress ?? 0, maxFrames: 30);
        Assert.Contains(seen, s => s.caption == LoadingBar.LoadedCaption && s.fill == 1);
    }

    [Fact]
    public void Fake_progress_asks_for_the_main_scene_once_even_when_it_never_comes()
    {
        using var _ = new HostScope();
        var host = LoadingOnly(b =>
        {
            b.fakeProgress = true;
            b.fakeIncrement = 0.5f;
            b.fakeStepSeconds = 0.1f;
            b.sceneName = "NoSuchScene";
        });
        host.RunSeconds(2);
        Assert.Equal(LoadingScene.Name, Scenes.activeSceneName);
        Assert.Single(host.log, l => l.message.StartsWith("Scene 'NoSuchScene' couldn't be loaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.45f, "0.45")]
    [InlineData(1f, "1")]
    [InlineData(0f, "0")]
    [InlineData(0.3f, "0.3")]
    public void Captions_show_the_digits_a_float_holds(float value, string caption)
        => Assert.Equal(caption, LoadingBar.Number(value));

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "45%")]
    [InlineData(0.3f + 0.3f + 0.3f, "90%")]
    [InlineData(1f, "100%")]
    public void The_bar_reads_a_whole_percentage(float value, string caption) => Assert.Equal(caption, LoadingBar.Percent(value));

    [Fact]
    public void Three_fake_steps_of_0_3_read_0_9_not_the_sum_of_three_floats()
    {
        float sum = 0.3f + 0.3f + 0.3f;
        Assert.NotEqual("0.9", sum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("0.9", LoadingBar.Number(sum));
    }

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
        Assert.True(canvas.Alive());
        Assert.False(canvas.activeSelf);
        Assert.Same(canvas, GameFlow.instance!.loadingCanvas);
        Assert.Equal(new[] { LoadingScene.Name, OreExpressGame.StartScene, "Slevel1" }, SceneHistory.recent);

        var kept = new[] { "Main Camera", "Directional Light", "Canvas", "Services", "SoundManager" }.Select(n => SceneObject.Find(n)!).ToList();
        Assert.All(kept, o => Assert.True(o.Alive()));
        Scenes.LoadScene("Slevel2");
        host.Step(2);
        Assert.Equal("Slevel2", Scenes.activeSceneName);
        Assert.All(kept, o => Assert.True(o.Alive(), o.name + " did not survive the level change"));
        Assert.True(canvas.Alive() && !canvas.activeSelf, "the loading canvas stays hidden for the rest of the run");
    }
}
