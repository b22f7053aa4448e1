/*
 * Checks what stops and what goes on while an IOverlay is set on a HeadlessHost's engine and
 * reports itself active. Each test builds its own host and sets a Layer as the engine's overlay,
 * then flips the layer's up field between steps to compare the two states. Layer and Game only
 * count the calls they get, so a frozen game shows as counters that stand still while the layer's
 * grow. The host has to come first, since scene objects, tweens and static state such as Time are
 * then used without naming it.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class OverlayTests
{
    private sealed class Layer : IOverlay
    {
        public bool up;
        public float advanced;
        public int frames;
        public bool overlayActive => up;
        public void AdvanceOverlay(float realDeltaSeconds) { advanced += realDeltaSeconds; frames++; }
    }

    /// <summary>Everything a game does per frame, counted.</summary>
    private sealed class Game : Behaviour
    {
        public int updates, lateUpdates, routineTicks, keys;
        public bool invoked;
        /// <summary>
        /// The routine and the delayed call run on game time from the first frame, so they cover
        /// two more ways in which a frame could leak through the overlay besides Update and
        /// LateUpdate.
        /// </summary>
        protected override void Start()
        {
            StartRoutine(Ticks());
            Invoke(nameof(Later), 1f);
        }
        private IEnumerator Ticks()
        {
            while (true) { routineTicks++; yield return null; }
        }
        private void Later() => invoked = true;
        protected override void Update()
        {
            updates++;
            if (GameInput.GetKeyDown(KeyCode.Space)) keys++;
        }
        protected override void LateUpdate() => lateUpdates++;
    }

    [Fact]
    public void While_the_overlay_is_up_only_it_advances_and_the_game_goes_on_where_it_was()
    {
        var host = new HeadlessHost();
        var game = new SceneObject("game").AddComponent<Game>();
        float tweened = 0;
        // Linear easing makes the gain per frame constant: 1 over 2 s is StepSeconds / 2 a step,
        // the amount checked after the overlay goes.
        Tween.To(() => tweened, v => tweened = v, 1f, 2f).SetEase(Ease.Linear);
        var layer = new Layer();
        host.engine.overlay = layer;
        // 120 frames make 2 s further down, so these 30 are half a second: the game is well under
        // way, but the call due at 1 s is still open.
        host.Step(30);
        var before = (game.updates, game.lateUpdates, game.routineTicks, tweened, Time.time, Time.unscaledTime);
        int frameBefore = host.frame;

        layer.up = true;
        host.PressKey(KeyCode.Space);
        // PressKey takes a frame of its own, so with these 119 the overlay is up for 120 frames.
        host.Step(119);
        Assert.Equal(before, (game.updates, game.lateUpdates, game.routineTicks, tweened, Time.time, Time.unscaledTime));
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(120, layer.frames);
        Assert.Equal(2f, layer.advanced, 3);
        Assert.Equal(frameBefore + 120, host.frame); // the host's frame numbers keep counting
        Assert.False(game.invoked); // 1 s of game time had not passed before the overlay

        layer.up = false;
        host.Step();
        Assert.Equal(before.updates + 1, game.updates);
        Assert.Equal(0, game.keys); // the key pressed under the overlay never reached the game
        Assert.Equal(before.Item5 + HeadlessHost.StepSeconds, Time.time, 4);
        Assert.Equal(before.tweened + HeadlessHost.StepSeconds / 2f, tweened, 3);
        // About 0.5 s before the overlay, one frame after it and 0.6 s here make 1.1 s of game
        // time, just past the 1 s delay.
        host.RunSeconds(0.6f);
        Assert.True(game.invoked);
    }

    [Fact]
    public void Under_the_overlay_finished_web_requests_wait_and_a_pending_scene_load_waits()
    {
        var host = new HeadlessHost();
        Scenes.Register("Next", () => new SceneObject("next"));
        var layer = new Layer { up = true };
        host.engine.overlay = layer;
        host.Step();
        Scenes.LoadScene("Next");
        var request = WebRequest.Get("not an address").Send();
        // The failure must have arrived before the steps below; otherwise isDone would be false
        // merely because nothing had come in yet, and the test would prove nothing.
        OreExpress.Tests.Shared.Waits.Until("the request's failure to arrive", () => host.engine.web.arrived > 0, pauseMilliseconds: 1);
        host.Step(5);
        Assert.False(request.isDone);
        Assert.Null(SceneObject.Find("next"));
        layer.up = false;
        host.Step();
        Assert.True(request.isDone);
        Assert.NotNull(SceneObject.Find("next"));
    }

    [Fact]
    public void The_pointer_reaches_the_overlay_canvas_and_not_the_game_buttons_under_it()
    {
        var host = new HeadlessHost();
        int gameClicks = 0, layerClicks = 0;
        var gameButton = UiButton("game", 0, () => gameClicks++);
        var layerCanvas = UiButton("layer", 100, () => layerClicks++);
        var layer = new Layer { up = true };
        host.engine.overlay = layer;
        host.Tap(gameButton);
        Assert.Equal((0, 1), (gameClicks, layerClicks));
        layer.up = false;
        // UiButton returns the button, so its parent is the canvas. Hiding that canvas matters: at
        // order 100 it would still cover the game button after the overlay has gone down.
        layerCanvas.transform.parent!.gameObject.SetActive(false);
        host.Tap(gameButton);
        Assert.Equal((1, 1), (gameClicks, layerClicks));
    }

    /// <summary>
    /// Builds a canvas with one button stretched over all of it. Two of these cover the same area,
    /// so a tap on one lies on the other as well, and who gets the click depends on the order and
    /// the overlay alone.
    /// </summary>
    private static SceneObject UiButton(string name, int order, Action click)
    {
        var root = new SceneObject(name + "Canvas");
        root.AddComponent<Canvas>().sortingOrder = order;
        var b = new SceneObject(name, root.transform);
        b.AddComponent<RectTransform>().Stretch();
        b.AddComponent<Image>();
        b.AddComponent<Button>().AddListener(click);
        return b;
    }
}
