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
        // The tuples compare by value and in order, and a load that names no mode counts as
        // Single.
        Assert.Equal(new[] { ("A", LoadSceneMode.Single), ("B", LoadSceneMode.Additive) }, seen);
        Assert.NotNull(SceneObject.Find("a")); // additive keeps the scene there was
    }

    private sealed class Waker : Behaviour
    {
        public static readonly List<string> woken = new();
        protected override void Awake() => woken.Add(gameObject.name);
    }

    private sealed class Ticker : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    private static IEnumerable<float> Pieces()
    {
        for (int i = 0; i < 10; i++)
        {
            var piece = new SceneObject("piece" + i);
            new SceneObject("part", piece.transform);
            new SceneObject("part", piece.transform).AddComponent<Waker>();
            piece.AddComponent<Waker>();
            yield return (i + 1) / 10f;
        }
    }

    /// <summary>
    /// A scene built in steps makes at most its share of objects a frame (and the piece under way), while what is kept
    /// goes on updating; what it made sleeps until the scene is whole, then wakes in creation order and the scene
    /// arrives once; a scene to add, asked for meanwhile, waits for it.
    /// </summary>
    [Fact]
    public void A_scene_built_in_steps_comes_a_share_a_frame_and_wakes_whole()
    {
        var host = new HeadlessHost();
        Waker.woken.Clear();
        var arrived = new List<string>();
        Scenes.sceneLoaded += (n, _) => arrived.Add(n);
        var kept = new SceneObject("kept");
        var ticker = kept.AddComponent<Ticker>();
        SceneObject.DontDestroyOnLoad(kept);
        Scenes.Register("Big", Pieces);
        Scenes.Register("Other", () => new SceneObject("other"));
        host.engine.objectsPerSceneFrame = 7;
        Scenes.LoadScene("Big");
        var made = new List<long>();
        int updatesBefore = ticker.updates;
        for (int frame = 0; frame < 30 && arrived.Count == 0; frame++)
        {
            if (frame == 1) Scenes.LoadScene("Other", LoadSceneMode.Additive);
            long before = host.engine.objectsMade;
            host.Step();
            made.Add(host.engine.objectsMade - before);
            if (arrived.Count == 0)
            {
                Assert.True(Scenes.buildingScene);
                Assert.Empty(Waker.woken);
            }
        }
        // 30 objects, 7 a frame and the rest of the piece under way: three pieces (9 objects) a frame
        Assert.Equal([9, 9, 9, 3], made);
        Assert.Equal(made.Count, ticker.updates - updatesBefore);
        Assert.Equal(["Big"], arrived);
        Assert.Equal(Enumerable.Range(0, 10).SelectMany(i => new[] { "part", "piece" + i }), Waker.woken);
        Assert.Equal(1f, Scenes.buildProgress);
        Assert.Null(SceneObject.Find("other"));
        host.Step();
        Assert.Equal(["Big", "Other"], arrived);
    }

    /// <summary>A scene asked for in its place while one is built in steps (the player backs out) replaces it: the one under way never arrives, and nothing it made wakes.</summary>
    [Fact]
    public void A_scene_that_replaces_one_built_in_steps_ends_its_building()
    {
        var host = new HeadlessHost();
        Waker.woken.Clear();
        var arrived = new List<string>();
        Scenes.sceneLoaded += (n, _) => arrived.Add(n);
        Scenes.Register("Big", Pieces);
        Scenes.Register("Other", () => new SceneObject("other"));
        host.engine.objectsPerSceneFrame = 7;
        Scenes.LoadScene("Big");
        host.Step(2);
        Assert.True(Scenes.buildingScene);
        Scenes.LoadScene("Other");
        host.Step();
        Assert.False(Scenes.buildingScene);
        Assert.Equal(["Other"], arrived);
        Assert.NotNull(SceneObject.Find("other"));
        Assert.Null(SceneObject.Find("piece0"));
        host.Step(10);
        Assert.Empty(Waker.woken);
        Assert.Equal(["Other"], arrived);
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_arrives_takes_effect_on_the_next_frame()
    {
        // The main scene asks for the level as soon as it has loaded; its objects still get their first
        // frame, so one that keeps itself alive at Start survives the level load.
        var host = new HeadlessHost();
        // The name check matters: the event also fires when Level arrives, and without the check
        // that would request Level again each time.
        Scenes.sceneLoaded += (n, _) => { if (n == "Main") Scenes.LoadScene("Level"); };
        Scenes.Register("Main", () =>
        {
            var canvas = new SceneObject("LoadCanvas");
            // The action is attached after AddComponent has returned, so this works only because
            // Start waits for a frame and does not run inside AddComponent.
            canvas.AddComponent<Starter>().onStart = () => SceneObject.DontDestroyOnLoad(canvas);
        });
        Scenes.Register("Level", () => new SceneObject("level"));
        host.Load("Main");
        // The request made inside the event has been queued only; Main is still the active scene
        // when Load returns.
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
        // One step both builds the scene and runs Start on its objects.
        Assert.True(s!.started);
    }
}
