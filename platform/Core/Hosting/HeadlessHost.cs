using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Runs the game without a window or audio device, with a fixed 1/60 s step. Tests drive it the way a
/// player would: load a scene, step frames, drag, tap, press keys, read the state and the log.
/// Creating one resets the engine and every class-level state of the game. Its web queue is offline, as in
/// the app's runs without a window: a request fails in the next frame, so the game's probes never leave the
/// machine and no answer lands in whatever later frame a busy network or machine decides. A test of requests
/// against a server of its own sets <see cref="WebRequestQueue.offline"/> back to false.
/// </summary>
public sealed class HeadlessHost
{
    public const float StepSeconds = 1f / 60f;

    public Engine engine { get; }
    public List<LogLine> log { get; }
    public InputTimeline input { get; } = new();
    public ISettingsStore settings => engine.settingsStore;

    public HeadlessHost(IGame? game = null, ISettingsStore? store = null, int seed = 1, Vector2? screenSize = null)
    {
        engine = Engine.Reset();
        engine.settingsStore = store ?? new MemorySettingsStore();
        engine.web.offline = true;
        engine.input.screenSize = screenSize ?? new Vector2(540, 960);
        log = DebugLog.StartCapture();
        GameRandom.Seed(seed);
        game?.ResetState();
        game?.RegisterScenes();
    }

    public int frame => engine.time.frameCount;

    /// <summary>Queues a scene load and runs the frame in which it takes effect.</summary>
    public void Load(string sceneName)
    {
        Scenes.LoadScene(sceneName);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !engine.quitRequested; i++)
        {
            input.Apply(engine.time.frameCount + 1, engine.input);
            engine.Step(StepSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / StepSeconds - 1e-3f));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void SetScreenSize(int width, int height) => engine.input.screenSize = new Vector2(width, height);

    /// <summary>Drags the pointer over <paramref name="frames"/> frames and releases it (frames + 1 frames run).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 4)
    {
        input.Drag(frame + 1, from, to, frames);
        Step(frames + 1);
    }

    /// <summary>A quick drag from the screen's centre: "up", "down", "left" or "right".</summary>
    public void Swipe(string direction)
    {
        var c = engine.input.screenSize / 2;
        float len = MathF.Min(engine.input.screenSize.X, engine.input.screenSize.Y) * 0.25f;
        var d = direction switch
        {
            "up" => new Vector2(0, len), "down" => new Vector2(0, -len),
            "left" => new Vector2(-len, 0), "right" => new Vector2(len, 0),
            _ => throw new ArgumentException("unknown direction " + direction),
        };
        Drag(c, c + d);
    }

    /// <summary>Presses and releases the pointer at a screen point (two frames).</summary>
    public void Tap(Vector2 at)
    {
        input.Tap(frame + 1, at);
        Step(2);
    }

    /// <summary>Taps the centre of an interface object's rectangle.</summary>
    public void Tap(SceneObject uiObject)
    {
        var rt = uiObject.GetComponent<RectTransform>() ?? throw new ArgumentException(uiObject.name + " has no RectTransform");
        Canvas? canvas = null;
        for (var t = uiObject.transform; t != null && canvas == null; t = t.parent) canvas = t.gameObject.GetComponent<Canvas>();
        if (canvas == null) throw new ArgumentException(uiObject.name + " is on no canvas");
        Tap(canvas.CanvasToScreen(rt.rect.center));
    }

    /// <summary>Presses a key for one frame and runs that frame.</summary>
    public void PressKey(KeyCode key)
    {
        input.Key(frame + 1, key);
        Step();
    }

    public void Type(string text)
    {
        input.Type(frame + 1, text);
        Step();
    }

    public bool Logged(string fragment) => log.Exists(l => l.message.Contains(fragment, StringComparison.Ordinal));
}
