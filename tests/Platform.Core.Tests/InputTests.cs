using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class InputTests
{
    /// <summary>Writes down the touch the game sees each frame.</summary>
    private sealed class TouchLog : Behaviour
    {
        public readonly List<(TouchPhase phase, Vector2 pos)> seen = new();
        public int noTouchFrames;
        protected override void Update()
        {
            if (GameInput.touchCount == 0) { noTouchFrames++; return; }
            var t = GameInput.GetTouch(0);
            seen.Add((t.phase, t.position));
        }
    }

    [Fact]
    public void A_drag_is_a_touch_that_begins_moves_and_ends()
    {
        var host = new HeadlessHost();
        var log = new SceneObject("l").AddComponent<TouchLog>();
        host.Step();
        host.Drag(new Vector2(100, 0), new Vector2(100, 400), 4);
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 0)),
            (TouchPhase.Moved, new Vector2(100, 100)),
            (TouchPhase.Moved, new Vector2(100, 200)),
            (TouchPhase.Moved, new Vector2(100, 300)),
            (TouchPhase.Ended, new Vector2(100, 400)),
        }, log.seen);
        int idle = log.noTouchFrames;
        host.Step();
        Assert.Equal(idle + 1, log.noTouchFrames);
    }

    [Fact]
    public void A_finger_that_rests_is_stationary_and_a_tap_begins_and_ends()
    {
        var host = new HeadlessHost();
        var log = new SceneObject("l").AddComponent<TouchLog>();
        var p = new Vector2(50, 60);
        host.input.Pointer(1, p, true);
        host.input.Pointer(4, p, false);
        host.Step(4);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended }, log.seen.Select(s => s.phase));

        log.seen.Clear();
        host.Tap(new Vector2(10, 10));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, log.seen.Select(s => s.phase));
    }

    [Fact]
    public void A_pressed_key_is_down_for_its_frame_only()
    {
        var host = new HeadlessHost();
        var downs = new List<int>();
        var held = new List<int>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.each = () =>
        {
            if (GameInput.GetKeyDown(KeyCode.X)) downs.Add(Time.frameCount);
            if (GameInput.GetKey(KeyCode.X)) held.Add(Time.frameCount);
        };
        host.Step();
        host.PressKey(KeyCode.X);
        host.Step(3);
        Assert.Equal(new[] { 2 }, downs);
        Assert.Equal(new[] { 2 }, held);
    }

    [Fact]
    public void Typed_text_is_there_for_one_frame()
    {
        var host = new HeadlessHost();
        var typed = new List<string>();
        new SceneObject("p").AddComponent<Probe>().each = () => typed.Add(GameInput.inputString);
        host.Type("load 3");
        host.Step();
        Assert.Equal(new[] { "load 3", "" }, typed);
    }

    [Fact]
    public void The_screen_size_is_what_the_host_sets()
    {
        var host = new HeadlessHost(screenSize: new Vector2(1080, 1920));
        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        host.SetScreenSize(800, 600);
        Assert.Equal((800, 600), (Screen.width, Screen.height));
    }

    private sealed class Probe : Behaviour
    {
        public Action? each;
        protected override void Update() => each?.Invoke();
    }
}
