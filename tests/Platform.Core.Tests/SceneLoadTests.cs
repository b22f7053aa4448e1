using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class SceneLoadTests
{
    private sealed class Starter : Behaviour
    {
        public bool started;
        public Action? onStart;
        protected override void Start() { started = true; onStart?.Invoke(); }
    }

    [Fact]
    public void A_load_asked_for_is_due_at_the_next_frame_and_not_after_it()
    {
        var host = new HeadlessHost();
        Scenes.Register("Main", () => new SceneObject("main"));
        Assert.False(Engine.Current.sceneLoadDue);
        Scenes.LoadScene("Main");
        Assert.True(Engine.Current.sceneLoadDue);
        host.Step();
        Assert.False(Engine.Current.sceneLoadDue);
        Assert.Equal("Main", Engine.Current.activeSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_the_current_scene_stays()
    {
        var host = new HeadlessHost();
        Scenes.Register("A", () => new SceneObject("fromA"));
        host.Load("A");
        Scenes.LoadScene("Nowhere");
        host.Step(5);
        Assert.Equal("A", Scenes.activeSceneName);
        Assert.NotNull(SceneObject.Find("fromA"));
        Assert.Contains(host.log, l => l.type == LogType.Error && l.message.Contains("Nowhere"));
    }

    [Fact]
    public void The_scene_loaded_event_carries_the_name_and_mode()
    {
        var host = new HeadlessHost();
        var seen = new List<(string, LoadSceneMode)>();
        Scenes.sceneLoaded += (n, m) => seen.Add((n, m));
        Scenes.Register("A", () => new SceneObject("a"));
        Scenes.Register("B", () => new SceneObject("b"));
        host.Load("A");
        Scenes.LoadScene("B", LoadSceneMode.Additive);
        host.Step();
        Assert.Equal(new[] { ("A", LoadSceneMode.Single), ("B", LoadSceneMode.Additive) }, seen);
        Assert.NotNull(SceneObject.Find("a")); // additive keeps the scene there was
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_arrives_takes_effect_on_the_next_frame()
    {
        // The main scene asks for the level as soon as it has loaded; its objects still get their first
        // frame, so one that keeps itself alive at Start survives the level load.
        var host = new HeadlessHost();
        Scenes.sceneLoaded += (n, _) => { if (n == "Main") Scenes.LoadScene("Level"); };
        Scenes.Register("Main", () =>
        {
            var canvas = new SceneObject("LoadCanvas");
            canvas.AddComponent<Starter>().onStart = () => SceneObject.DontDestroyOnLoad(canvas);
        });
        Scenes.Register("Level", () => new SceneObject("level"));
        host.Load("Main");
        Assert.Equal("Main", Scenes.activeSceneName);
        host.Step();
        Assert.Equal("Level", Scenes.activeSceneName);
        Assert.NotNull(SceneObject.Find("LoadCanvas"));
        Assert.NotNull(SceneObject.Find("level"));
    }

    [Fact]
    public void Objects_of_a_new_scene_start_before_their_first_update_in_the_load_frame()
    {
        var host = new HeadlessHost();
        Starter? s = null;
        Scenes.Register("A", () => s = new SceneObject("s").AddComponent<Starter>());
        Scenes.LoadScene("A");
        Assert.Null(s); // nothing happens until the next frame
        host.Step();
        Assert.True(s!.started);
    }
}
