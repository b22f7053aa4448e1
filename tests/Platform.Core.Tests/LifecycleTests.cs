using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives into one shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> calls = new();
        public string id = "";
        public Action<Recorder>? onAwake, onUpdate;
        protected override void Awake() { calls.Add(id + ".Awake"); onAwake?.Invoke(this); }
        protected override void OnEnable() => calls.Add(id + ".OnEnable");
        protected override void Start() => calls.Add(id + ".Start");
        protected override void Update() { calls.Add(id + ".Update"); onUpdate?.Invoke(this); }
        protected override void LateUpdate() => calls.Add(id + ".LateUpdate");
        protected override void OnDisable() => calls.Add(id + ".OnDisable");
        protected override void OnDestroy() => calls.Add(id + ".OnDestroy");
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        Recorder.calls.Clear();
        return host;
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_creation_order()
    {
        var host = NewHost();
        Scenes.Register("S", () =>
        {
            new SceneObject("a").Attach(new Recorder { id = "a" });
            new SceneObject("b").Attach(new Recorder { id = "b" });
        });
        host.Load("S");
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, Recorder.calls);

        Recorder.calls.Clear();
        SceneObject.Destroy(SceneObject.Find("a"));
        Assert.NotNull(SceneObject.Find("a")); // still there until the end of the frame
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var host = NewHost();
        var obj = new SceneObject("x");
        obj.Attach(new Thrower());
        obj.Attach(new Recorder { id = "r" });
        host.Step();
        Assert.Contains("r.Update", Recorder.calls);
        var line = Assert.Single(host.log, l => l.type == LogType.Exception);
        Assert.Contains("boom", line.message);
        Assert.Contains(nameof(Thrower), line.stackTrace);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Objects_of_a_scene_build_wake_once_the_whole_tree_exists()
    {
        var host = NewHost();
        string? seen = null;
        Scenes.Register("S", () =>
        {
            var root = new SceneObject("root");
            root.Attach(new Recorder { id = "root", onAwake = r => seen = r.transform.Find("pick/up")?.name });
            var pick = new SceneObject("pick", root.transform);
            new SceneObject("up", pick.transform);
            Assert.Empty(Recorder.calls); // nothing wakes while the builder runs
        });
        host.Load("S");
        Assert.Equal("up", seen);
    }

    [Fact]
    public void A_template_copied_inside_Awake_wakes_before_the_copy_call_returns()
    {
        var host = NewHost();
        var template = new ObjectTemplate("clone", o => o.Attach(new Recorder { id = "clone" }));
        Scenes.Register("S", () =>
        {
            new SceneObject("a").Attach(new Recorder
            {
                id = "a",
                onAwake = _ => { template.Instantiate(); Recorder.calls.Add("a.copied"); },
            });
            new SceneObject("b").Attach(new Recorder { id = "b" });
        });
        host.Load("S");
        Assert.Equal(new[] { "a.Awake", "clone.Awake", "clone.OnEnable", "a.copied", "a.OnEnable", "b.Awake", "b.OnEnable" },
            Recorder.calls.TakeWhile(c => !c.EndsWith(".Start")));
    }

    [Fact]
    public void A_component_added_during_Update_wakes_at_once_and_starts_before_its_first_Update_next_frame()
    {
        var host = NewHost();
        var obj = new SceneObject("o");
        bool added = false;
        obj.Attach(new Recorder
        {
            id = "a",
            onUpdate = r =>
            {
                if (added) return;
                added = true;
                r.gameObject.Attach(new Recorder { id = "late" });
            },
        });
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "late.Awake", "late.OnEnable", "a.LateUpdate" }, Recorder.calls);
        Recorder.calls.Clear();
        host.Step();
        Assert.Equal(new[] { "late.Start", "a.Update", "late.Update", "a.LateUpdate", "late.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void SetActive_follows_the_hierarchy_and_an_inactive_child_stays_asleep()
    {
        var host = NewHost();
        var parent = new SceneObject("p");
        parent.Attach(new Recorder { id = "p" });
        var child = new SceneObject("c", parent.transform);
        child.Attach(new Recorder { id = "c" });
        var sleeper = new SceneObject("s", parent.transform);
        sleeper.SetActive(false);
        sleeper.Attach(new Recorder { id = "s" });
        host.Step();
        Recorder.calls.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Recorder.calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        host.Step();
        Assert.Equal(2, Recorder.calls.Count); // no Update while inactive

        Recorder.calls.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, Recorder.calls);
        Assert.False(sleeper.activeInHierarchy);

        Recorder.calls.Clear();
        sleeper.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, Recorder.calls);
        host.Step();
        Assert.Equal("s.Start", Recorder.calls[2]);
    }

    [Fact]
    public void Awake_may_add_components_and_children_when_an_inactive_object_is_shown()
    {
        var host = NewHost();
        var obj = new SceneObject("o");
        obj.SetActive(false);
        obj.Attach(new Recorder
        {
            id = "o",
            onAwake = r =>
            {
                r.gameObject.Attach(new Recorder { id = "extra" });
                new SceneObject("kid", r.transform).Attach(new Recorder { id = "kid" });
            },
        });
        obj.SetActive(true);
        Assert.Equal(new[] { "o.Awake", "extra.Awake", "extra.OnEnable", "kid.Awake", "kid.OnEnable", "o.OnEnable" }, Recorder.calls);
        Assert.DoesNotContain(host.log, l => l.type == LogType.Exception);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_starts_nor_updates_until_enabled()
    {
        var host = NewHost();
        var obj = new SceneObject("o");
        var r = obj.Attach(new Recorder { id = "r", enabled = false });
        host.Step(2);
        Assert.Equal(new[] { "r.Awake" }, Recorder.calls);
        r.enabled = true;
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.calls);
    }

    [Theory]
    [InlineData(true, false, new[] { "r.Awake" })]
    [InlineData(false, true, new[] { "r.Awake", "r.OnEnable" })]
    [InlineData(true, true, new[] { "r.Awake", "r.OnEnable" })]
    public void Switching_itself_on_or_off_in_Awake_gives_each_enable_hook_at_most_once(bool createdEnabled, bool enabledInAwake, string[] expected)
    {
        var host = NewHost();
        var obj = new SceneObject("o");
        obj.SetActive(false);
        obj.Attach(new Recorder { id = "r", enabled = createdEnabled, onAwake = r => r.enabled = enabledInAwake });
        obj.SetActive(true);
        Assert.Equal(expected, Recorder.calls);

        // and the pair stays balanced afterwards
        Recorder.calls.Clear();
        SceneObject.DestroyImmediate(obj);
        Assert.Equal(enabledInAwake ? new[] { "r.OnDisable", "r.OnDestroy" } : new[] { "r.OnDestroy" }, Recorder.calls);
        _ = host;
    }

    [Fact]
    public void DestroyImmediate_acts_at_once_and_Destroy_waits_for_the_end_of_the_frame()
    {
        var host = NewHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.transform);
        child.Attach(new Recorder { id = "c" });
        var later = new SceneObject("later");
        later.Attach(new Recorder { id = "later" });
        host.Step();
        Recorder.calls.Clear();

        SceneObject.DestroyImmediate(parent);
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Recorder.calls);
        Assert.True(child.destroyed);
        Assert.Null(SceneObject.Find("p"));

        Recorder.calls.Clear();
        SceneObject.Destroy(later);
        Assert.False(later.destroyed);
        host.Step();
        Assert.True(later.destroyed);
        Assert.Equal(new[] { "later.Update", "later.LateUpdate", "later.OnDisable", "later.OnDestroy" }, Recorder.calls);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var host = NewHost();
        var obj = new SceneObject("o");
        SceneObject.Destroy(obj, 0.5f);
        host.RunSeconds(0.4f);
        Assert.False(obj.destroyed);
        Time.timeScale = 0;
        host.RunSeconds(1f);
        Assert.False(obj.destroyed);
        Time.timeScale = 1;
        host.RunSeconds(0.2f);
        Assert.True(obj.destroyed);
    }

    [Fact]
    public void A_delayed_destroy_of_a_kept_object_outlives_a_scene_load()
    {
        var host = NewHost();
        Scenes.Register("A", () => { });
        Scenes.Register("B", () => { });
        host.Load("A");
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);
        SceneObject.Destroy(kept, 0.5f);
        host.Load("B");
        Assert.False(kept.destroyed);
        host.RunSeconds(0.6f);
        Assert.True(kept.destroyed);
    }

    [Fact]
    public void Kept_objects_and_their_children_survive_a_replacing_load()
    {
        var host = NewHost();
        Scenes.Register("A", () =>
        {
            var keep = new SceneObject("keep");
            new SceneObject("keepChild", keep.transform).Attach(new Recorder { id = "kc" });
            SceneObject.DontDestroyOnLoad(keep);
            new SceneObject("gone").Attach(new Recorder { id = "gone" });
        });
        Scenes.Register("B", () => new SceneObject("fromB"));
        host.Load("A");
        Recorder.calls.Clear();
        host.Load("B");
        Assert.NotNull(SceneObject.Find("keep/keepChild"));
        Assert.NotNull(SceneObject.Find("fromB"));
        Assert.Null(SceneObject.Find("gone"));
        Assert.Contains("gone.OnDestroy", Recorder.calls);
        Assert.DoesNotContain("kc.OnDestroy", Recorder.calls);
        Assert.Contains("kc.Update", Recorder.calls);
    }
}
