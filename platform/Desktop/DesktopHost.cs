using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>What a desktop run is asked to do.</summary>
public sealed class DesktopRun
{
    /// <summary>Stop after this many frames (null: until the window closes or the game quits).</summary>
    public int? frames;
    /// <summary>Save the last drawn frame as a PNG here.</summary>
    public string? screenshot;
    /// <summary>Window size asked for on the command line (wins over the remembered one).</summary>
    public (int w, int h)? size;
    /// <summary>Frames a second asked for on the command line; wins over any rate the game sets (0: no cap, no vertical sync).</summary>
    public int? fps;
    /// <summary>Anti-aliasing samples asked for: 0 (off), 2 or 4; null: four on a graphics card, none on a software renderer.</summary>
    public int? msaa;
    /// <summary>Every frame advances the game by exactly one headless step, however long it took to draw.</summary>
    public bool fixedStep;
    /// <summary>Seconds a stop request (SIGINT, SIGTERM) leaves the game to end by itself before it is ended.</summary>
    public float stopGraceSeconds = DesktopHost.DefaultStopGraceSeconds;
}

/// <summary>
/// Runs the game in a native window: real clock, mouse and keyboard, raylib drawing and sound. The window
/// is "Ore Express", portrait 540 × 960 unless told or remembered otherwise, resizable, F11 for full screen.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Ore Express";
    /// <summary>A frame never advances the game by more than this, so a stall does not teleport the train.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly Engine engine;
    private readonly InputTimeline timeline;
    private readonly InputPump pump;
    private readonly GpuUploads gpu = new();
    private readonly GlyphFont font = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly WindowSettings window;
    private readonly string settingsPath;
    private IAudioDevice? audio;
    private bool open;
    private int appliedFps = int.MinValue, appliedVsync = int.MinValue;
    private bool focused = true;
    private int windowedW, windowedH;
    private Vector2 windowedPos;
    /// <summary>
    /// Each frame is one 1/60 s step of game time, as headless: a replayed script then lands on the same
    /// moments whatever the machine's load (the real clock would let a slow frame carry the train further).
    /// </summary>
    public bool fixedStep;

    /// <summary>A frame rate that wins over the game's own target and vertical sync (0: as fast as the machine goes).</summary>
    public int? frameRateOverride;
    /// <summary>The texts the game draws, which the font's glyphs are chosen from; set before <see cref="Open"/>.</summary>
    public IEnumerable<string> fontTexts = [];
    /// <summary>Anti-aliasing samples asked for (0, 2 or 4; null: by the renderer); set before <see cref="Open"/>.</summary>
    public int? msaa;
    /// <summary>The samples the open window draws with (see <see cref="AntiAliasing"/>).</summary>
    public int samples { get; private set; }

    public DesktopHost(Engine engine, InputTimeline timeline)
    {
        this.engine = engine;
        this.timeline = timeline;
        pump = new InputPump(timeline);
        scene = new SceneRenderer(gpu);
        ui = new UiRenderer(gpu, font);
        settingsPath = Path.Combine(Application.persistentDataPath, WindowSettings.FileName);
        window = WindowSettings.Load(settingsPath);
    }

    /// <summary>Opens the window, the font and the audio device. False (with a reason) when there is no window to be had.</summary>
    public bool Open((int w, int h)? size, out string? error)
    {
        error = DisplayProbe.Problem(out var probe);
        if (error != null) return false;
        int w = size?.w ?? window.width, h = size?.h ?? window.height;
        var flags = ConfigFlags.ResizableWindow;
        // raylib's window asks for four samples or none; two is drawn with four rather than with none
        if (msaa == 2) DebugLog.LogWarning("2x anti-aliasing is not available in this window; drawing with 4x");
        bool multisampled = AntiAliasing.Samples(msaa, AntiAliasing.ExpectSoftware(window.softwareRenderer)) > 0;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (WantsVsync()) flags |= ConfigFlags.VSyncHint;
        RaylibLog.Install(CannotGoOn);
        engine.input.screenSize = new Vector2(w, h);
        RaylibLog.ReadRenderer(true);
        // the glyphs are rasterised while the window opens; only their upload needs it
        font.texts = fontTexts;
        font.Prepare();
        // said before the first frame is stepped: what it asks of the window (its size) is then kept for it
        engine.display.hasWindow = true;
        var first = StepWhileOpening();
        // the probe's connection is held until the window has its own, so the X server never sees its last
        // client leave in between (a virtual server would reset, and the window's connection would fail)
        using (probe)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(w, h, Title);
        }
        RaylibLog.ReadRenderer(false);
        if (first != null) FinishFirstStep(first);
        else OpenAudio();
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened on this display";
            if (RaylibLog.lastProblem != null) error += " (" + RaylibLog.lastProblem + ")";
            engine.display.hasWindow = false;
            return false;
        }
        open = true;
        ChooseSamples(multisampled);
        appliedVsync = WantsVsync() ? 1 : 0;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (the console)
        Raylib.SetWindowMinSize(WindowSettings.MinSize, WindowSettings.MinSize);
        if (size == null && window.x is int x && window.y is int y && OnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        windowedW = w; windowedH = h;
        windowedPos = Raylib.GetWindowPosition();
        SetIcon();
        font.Load();
        scene.Load();
        engine.input.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return true;
    }

    /// <summary>Set when the game's first frame was stepped while the window opened: the first <see cref="RunFrame"/> then only draws it.</summary>
    private bool firstFrameStepped;

    /// <summary>
    /// The game's first frame is its own work only (the main scene built, most often a level asked for): it
    /// needs no window, so it is stepped on another thread while the window opens, which takes the system as
    /// long again. Not with a script or fixed steps, whose frames must land as in a headless replay, and not
    /// once the game has stepped.
    /// </summary>
    private Task<long>? StepWhileOpening()
    {
        if (fixedStep || !timeline.isEmpty || engine.time.frameCount != 0) return null;
        return Task.Run(() =>
        {
            // the sound device first, so the first frame's sounds find it
            OpenAudio();
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(0);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
    }

    private void FinishFirstStep(Task<long> first)
    {
        try { gameBytes += first.GetAwaiter().GetResult(); }
        finally { firstFrameStepped = true; }
    }

    private void OpenAudio()
    {
        audio = RaylibAudioDevice.Open();
        engine.audio = audio;
    }

    /// <summary>Checks the guess made before the window opened against the renderer's name, says once what it draws with, and remembers the renderer for the next start.</summary>
    private void ChooseSamples(bool multisampled)
    {
        string? renderer = RaylibLog.renderer;
        bool software = AntiAliasing.IsSoftware(renderer);
        int wanted = AntiAliasing.Samples(msaa, software);
        samples = multisampled ? AntiAliasing.GpuSamples : 0;
        if (multisampled && wanted == 0 && AntiAliasing.TurnOffInOpenWindow()) samples = 0;
        DebugLog.Log(AntiAliasing.Describe(msaa, samples, renderer, software));
        if (wanted > 0 && !multisampled) DebugLog.Log("This window was opened without samples before its renderer was known; the next start draws with them");
        if (renderer != null) window.softwareRenderer = software;
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int drawnMeshes => scene.drawnMeshes;
    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int drawnTriangles => scene.drawnTriangles;
    /// <summary>Meshes left out of the last frame because they lay outside the view.</summary>
    public int culledMeshes => scene.culledMeshes;
    /// <summary>Interface parts drawn live, and pictures of the still ones drawn afresh and put up again (see <see cref="UiRenderer"/>).</summary>
    public (int live, int redraws, int reuses) interfaceParts => ui.partCounts;
    /// <summary>Mesh and texture uploads so far (a steady scene adds none).</summary>
    public int uploads => gpu.uploads;

    /// <summary>True while the frame loop should go on.</summary>
    public bool running => open && !stopSignalled && !Raylib.WindowShouldClose() && !engine.quitRequested;

    /// <summary>Set from a signal handler (Ctrl+C, a terminating session): the loop ends as if the window closed.</summary>
    private volatile bool stopSignalled;

    /// <summary>One frame: settings, input, the game's step, then drawing. With a path, the drawn frame is saved.</summary>
    public bool RunFrame(string? capture = null)
    {
        ApplyTiming();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) engine.display.fullScreen = !engine.display.fullScreen;
        ApplyDisplay();
        if (engine.display.TakeComeForward()) ComeForward();
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            engine.NotifyFocus(nowFocused);
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // the size is known without asking the display; the position is a round trip to the display
        // server, which then waits for the frame it is still showing, so it is asked for only when needed
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedW = w; windowedH = h;
        }
        engine.input.screenSize = new Vector2(w, h);
        if (firstFrameStepped)
        {
            // stepped while the window opened: this frame only draws it
            firstFrameStepped = false;
        }
        else
        {
            pump.Pump(engine, h);
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(fixedStep ? HeadlessHost.StepSeconds : Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameSeconds));
            gameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long stepped = GC.GetAllocatedBytesForCurrentThread();
        bool drawn = Draw(w, h, capture);
        windowBytes += GC.GetAllocatedBytesForCurrentThread() - stepped;
        return drawn;
    }

    /// <summary>Bytes allocated on the frame thread by the game's steps, and by the window's drawing of them, since the window opened.</summary>
    public long gameBytes { get; private set; }
    public long windowBytes { get; private set; }

    private bool Draw(int w, int h, string? capture)
    {
        // A frame whose scene is replaced at the start of the next one (the main scene that opens its level,
        // a level that hands over to the next) is left undrawn, so the first picture of a start or after the
        // loading screen is the level itself (a load may queue the next, so up to a few frames in a row, never
        // more: a scene that reloads itself for ever is still shown), and never one that is to be saved.
        if (capture == null && skipped < MaxUndrawnFrames && engine.sceneLoadDue)
        {
            skipped++;
            // the window's input is still read, so a key press is not seen twice
            Raylib.PollInputEvents();
            return true;
        }
        skipped = 0;
        scene.Collect(engine);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colours.ToRaylib(scene.background.WithAlpha(1)));
        scene.Draw();
        ui.Draw(engine, w, h);
        ui.DrawPointer();
        bool saved = true;
        if (capture != null) saved = SaveScreen(capture);
        Raylib.EndDrawing();
        if (!ReferenceEquals(engine.activeSceneName, drawnScene))
        {
            // once a scene: start-up and load benches wait for this line
            drawnScene = engine.activeSceneName;
            DebugLog.Log(FirstFrameDrawn + drawnScene);
        }
        if (engine.time.frameCount % 600 == 0) scene.Sweep();
        return saved;
    }

    /// <summary>
    /// A frame of the scene's meshes alone, as the last drawn frame found them, with the game's shaders and
    /// textures: no step, no interface, no walk of the scene. The window bench sets the game's frame beside it.
    /// </summary>
    public void DrawSceneAlone()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colours.ToRaylib(scene.background.WithAlpha(1)));
        scene.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>Logged after the first frame of each scene is on the screen, followed by the scene's name.</summary>
    public const string FirstFrameDrawn = "First frame drawn of the scene ";
    private string? drawnScene;
    private int skipped;
    private const int MaxUndrawnFrames = 3;

    private static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void ApplyTiming()
    {
        // with vertical sync asked for and no rate of its own, the display's rate is the cap: virtual and
        // remote displays ignore vertical sync and would otherwise spin as fast as the machine allows
        int fps = frameRateOverride ?? (engine.time.targetFrameRate > 0 ? engine.time.targetFrameRate
            : engine.time.vSyncCount > 0 ? RefreshRate() : 0);
        if (fps != appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            appliedFps = fps;
        }
        int vsync = WantsVsync() ? 1 : 0;
        if (vsync != appliedVsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVsync = vsync;
        }
    }

    /// <summary>Vertical sync as the game asks for it, unless the command line lifted the cap.</summary>
    private bool WantsVsync() => frameRateOverride != 0 && engine.time.vSyncCount > 0;

    /// <summary>A remembered corner is used only while some monitor still shows it (monitors come and go).</summary>
    private static bool OnAMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(m) - 50 && y < p.Y + Raylib.GetMonitorHeight(m) - 50) return true;
        }
        return false;
    }

    private static int RefreshRate()
    {
        int r = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return r >= 30 && r <= 500 ? r : 60;
    }

    /// <summary>The file of the window's icon in the content folder: the game's own, as its menu entry shows it.</summary>
    public const string IconFile = "Icon/ore-express.png";

    /// <summary>Gives the window the game's icon for the task bar and the window list (where the system takes one from the window).</summary>
    private static void SetIcon()
    {
        string path = Path.Combine(Application.contentPath, IconFile);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Carries out what the game asks of the window: full screen or not, then a new windowed size.</summary>
    private void ApplyDisplay()
    {
        var display = engine.display;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (display.fullScreen != borderless)
        {
            ToggleFullScreen();
            borderless = !borderless;
        }
        // a size is for the window on the desktop: asked for in full screen, it waits until the window is back
        if (borderless || display.requestedSize is not var (w, h)) return;
        display.requestedSize = null;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // never larger than the monitor (a virtual display reports 0: no limit known)
        if (mw > 0) w = Math.Min(w, mw);
        if (mh > 0) h = Math.Min(h, mh);
        Raylib.SetWindowSize(Math.Clamp(w, WindowSettings.MinSize, WindowSettings.MaxSize), Math.Clamp(h, WindowSettings.MinSize, WindowSettings.MaxSize));
    }

    /// <summary>
    /// Another start of the game asked for this window: shown again when minimised (a maximised or full-screen
    /// window keeps its size) and given the focus, which a window manager may turn into a mark that it wants attention.
    /// </summary>
    private static void ComeForward()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        DebugLog.Log(BroughtForward);
    }

    /// <summary>Logged when the window was brought forward for another start of the game.</summary>
    public const string BroughtForward = "Another start of the game asked for this window; brought forward";

    private void ToggleFullScreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) windowedPos = Raylib.GetWindowPosition();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame count is reached. The exit status of the run.</summary>
    public int Run(DesktopRun run)
    {
        frameRateOverride = run.fps;
        msaa = run.msaa;
        fixedStep = run.fixedStep;
        stopGraceMilliseconds = (int)Math.Clamp(run.stopGraceSeconds * 1000, 1000, MaxStopGraceSeconds * 1000);
        if (!Open(run.size, out var error))
        {
            CannotOpen(error);
            return 1;
        }
        // SIGINT and SIGTERM close the window the normal way, so its size is remembered and the exit is clean
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        try
        {
            int frames = 0;
            while (running && (run.frames == null || frames < run.frames))
            {
                frames++;
                bool last = run.frames != null && frames == run.frames;
                if (!RunFrame(last ? run.screenshot : null))
                {
                    Console.Error.WriteLine("ore-express: the screenshot could not be saved to " + run.screenshot);
                    return 1;
                }
            }
            // closed early (window or quit) before the frame count: the screenshot is still wanted
            if (run.screenshot != null && (run.frames == null || frames < run.frames) && open && !RunFrame(run.screenshot))
            {
                Console.Error.WriteLine("ore-express: the screenshot could not be saved to " + run.screenshot);
                return 1;
            }
            return 0;
        }
        finally { Dispose(); }
    }

    private static void CannotOpen(string? reason)
        => Console.Error.WriteLine("ore-express: cannot open the game window: " + reason + ". Run it on a desktop, under xvfb-run, or with --headless.");

    /// <summary>raylib would carry on after this line into a crash, so the run ends here instead.</summary>
    private void CannotGoOn(string reason)
    {
        if (open) Console.Error.WriteLine("ore-express: the window stopped working: " + reason);
        else CannotOpen(reason);
        Environment.Exit(1);
    }

    /// <summary>
    /// The first stop request ends the loop the normal way, after the frame under way. A frame that never
    /// ends must not hold the game: a second request is left to the system, which ends the process, and so
    /// is the first one when the game has not ended a grace time (half a minute unless configured) after it.
    /// </summary>
    private void OnStopSignal(PosixSignalContext context)
    {
        if (stopSignalled) return;
        context.Cancel = true;
        stopSignalled = true;
        int status = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        int grace = stopGraceMilliseconds;
        Console.Error.WriteLine("ore-express: stopping after this frame (a second request ends the game at once)");
        var watch = new Thread(() =>
        {
            Thread.Sleep(grace);
            Console.Error.WriteLine("ore-express: the game did not stop within " + grace / 1000 + " s of the request; ending it");
            Environment.Exit(status);
        }) { IsBackground = true, Name = "stop watch" };
        watch.Start();
    }

    public const float DefaultStopGraceSeconds = 30;
    public const float MaxStopGraceSeconds = 300;
    private int stopGraceMilliseconds = (int)(DefaultStopGraceSeconds * 1000);

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RememberWindow();
        if (audio is RaylibAudioDevice device) device.Dispose();
        engine.audio = new NullAudioDevice();
        scene.Dispose();
        ui.Dispose();
        gpu.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
    }

    private void RememberWindow()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) windowedPos = Raylib.GetWindowPosition();
        window.width = Math.Clamp(windowedW, WindowSettings.MinSize, WindowSettings.MaxSize);
        window.height = Math.Clamp(windowedH, WindowSettings.MinSize, WindowSettings.MaxSize);
        window.x = (int)windowedPos.X;
        window.y = (int)windowedPos.Y;
        window.Save(settingsPath);
    }
}
