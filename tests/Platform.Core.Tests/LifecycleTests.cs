using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> calls = new();
        public string id = "";
        protected override void Awake() => calls.Add(id + ".Awake");
        protected override void OnEnable() => calls.Add(id + ".OnEnable");
        protected override void Start() => calls.Add(id + ".Start");
        protected override void Update() => calls.Add(id + ".Update");
        protected override void LateUpdate() => calls.Add(id + ".LateUpdate");
        protected override void OnDisable() => calls.Add(id + ".OnDisable");
        protected override void OnDestroy() => calls.Add(id + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_creation_order()
    {
        var host = new HeadlessHost();
        Recorder.calls.Clear();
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
        var host = new HeadlessHost();
        var obj = new SceneObject("x");
        obj.Attach(new Thrower());
        var after = obj.Attach(new Recorder { id = "r" });
        Recorder.calls.Clear();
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
}
