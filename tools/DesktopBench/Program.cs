using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Game;

namespace OreExpress.DesktopBench;

/// <summary>
/// The window's frame beside a bare raylib window of the same size and anti-aliasing, and beside the same
/// window drawing only the meshes of the game's last frame (its own geometry, shaders and textures, without the
/// game's step or interface), in one run (under xvfb-run on a machine without a screen). Each is warmed up for
/// at least two seconds of wall time before its frames are timed; vertical sync and frame caps are off.
///
///     xvfb-run -a dotnet run -c Release --project tools/DesktopBench [-- --level N] [--size WxH] [--msaa auto|0|4] [--frames N]
///     xvfb-run -a dotnet run -c Release --project tools/DesktopBench -- --startup [--runs N]
///     xvfb-run -a dotnet run -c Release --project tools/DesktopBench -- --loads 1000
///
/// Without --level it measures the Showcase scene; without --msaa the game picks its samples by the renderer, as
/// on a player's default start, and the bare window draws with the same. --startup times process start to the first drawn frame
/// and to the first drawn frame of a level (Release build; a normal start, whose first frame is the loading
/// screen, and a start in level 1), with the peak memory by then, against a bare raylib window's first frame,
/// medians of several runs. --loads N loads the
/// shipped levels in turn N times in the window, each drawn for two frames, and prints the managed heap
/// (after a full collection) and the resident memory along the way.
/// </summary>
internal static class Program
{
    private const double WarmupSeconds = 2;

    private static int Main(string[] args)
    {
        var o = Options.Parse(args);
        if (o == null)
        {
            Console.Error.WriteLine("usage: desktop-bench [--level N] [--size WxH] [--msaa auto|0|4] [--frames N] | --startup [--runs N] | --loads N | --bare-once");
            return 2;
        }
        if (o.startup) return Startup.Run(o.runs);
        // the probe's connection stays open for the whole run, so the X server never drops to no client
        // between the windows this bench opens and closes
        var problem = DisplayProbe.Problem(out var probe);
        using var keepDisplay = probe;
        if (problem != null)
        {
            Console.Error.WriteLine("desktop-bench: " + problem + "; run it under xvfb-run -a");
            return 1;
        }
        if (o.bareOnce) return BareOnce(o);
        if (o.loads > 0) return LevelLoads.Run(o);
        var data = Directory.CreateTempSubdirectory("ore-bench-").FullName;
        try
        {
            var game = Game(o, data);
            var (bare, bareCpu) = BareWindow(o, game.samples);
            string what = o.level is int n ? "level " + n : "Showcase scene";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{o.frames} frames timed after {WarmupSeconds} s of warm-up each, {o.w} x {o.h}, {game.samples}x MSAA{(o.msaa == null ? " (the game's default here)" : "")}, no vsync, no cap"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib window     median {bare,8:0.000} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-22} median {game.median,8:0.000} ms/frame  ({game.meshes} meshes, {game.triangles} triangles drawn, {game.culled} meshes outside the view)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio                  {game.median / bare,8:0.00}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"its meshes alone",-22} median {game.alone,8:0.000} ms/frame  (the same meshes, shaders and textures, no step, no interface)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time, every thread: bare {bareCpu:0.00} ms/frame, game {game.cpu:0.00} ms/frame ({game.cpu / bareCpu:0.00}x), its meshes alone {game.aloneCpu:0.00} ms/frame (game {game.cpu / game.aloneCpu:0.00}x that)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocations            {game.bytesPerFrame,8:0.0} bytes/frame (steady state): window {game.windowBytes:0.0}, the game's step {game.gameBytes:0.0} (its timers and services)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"GPU uploads            {game.uploads,8} while timing (meshes and textures go up once)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interface              {game.parts.live / (double)o.frames,8:0.0} live parts a frame; still parts' pictures put up {game.parts.reuses}, drawn afresh {game.parts.redraws} times"));
            return 0;
        }
        finally { Directory.Delete(data, true); }
    }

    private static (double median, double cpu) BareWindow(Options o, int samples)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (samples > 0) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(o.w, o.h, "bare");
        Raylib.SetTargetFPS(0);
        var times = Time(o.frames, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
        }, out double cpu);
        Raylib.CloseWindow();
        return (Median(times), cpu);
    }

    /// <summary>A bare window that draws one frame and closes: the start-up bench's baseline, with the samples the game picks on a first start here.</summary>
    private static int BareOnce(Options o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (AntiAliasing.Samples(o.msaa, AntiAliasing.ExpectSoftware(null)) > 0) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(o.w, o.h, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        // said as the game says it, for the start-up bench, which ends this process once it has heard it
        Console.WriteLine(DesktopHost.FirstFrameDrawn + "bare");
        Console.Out.Flush();
        Console.In.ReadLine();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game set up in level <paramref name="level"/> (or the showcase) with its window open.</summary>
    internal static DesktopHost OpenGame(Options o, string data, int? level)
    {
        Application.persistentDataPath = data;
        var engine = Engine.Reset();
        var game = new OreExpressGame();
        game.ResetState();
        game.RegisterScenes();
        engine.web.offline = true;
        if (level is int n)
        {
            StartRequest.sceneName = LevelScenes.SceneName(n);
            StartRequest.levelIndex = n - 1;
            Scenes.LoadScene(OreExpressGame.StartScene);
        }
        else Scenes.LoadScene(ShowcaseScene.Name);
        var host = new DesktopHost(engine, new InputTimeline()) { frameRateOverride = 0, msaa = o.msaa, fontTexts = FontGlyphs.Texts() };
        if (!host.Open((o.w, o.h), out var error))
        {
            Console.Error.WriteLine("desktop-bench: " + error);
            Environment.Exit(1);
        }
        return host;
    }

    /// <summary>What the game's frames cost, what they drew, and the same window drawing its meshes alone.</summary>
    private sealed record GameFigures(double median, double cpu, double bytesPerFrame, int meshes, int triangles, int culled, int uploads, int samples,
        (int live, int redraws, int reuses) parts, double windowBytes, double gameBytes, double alone, double aloneCpu);

    private static GameFigures Game(Options o, string data)
    {
        using var host = OpenGame(o, data, o.level);
        int uploadsBefore = 0;
        long windowBefore = 0, gameBefore = 0, bytesAfter = 0;
        (int live, int redraws, int reuses) partsBefore = default;
        long bytesBefore = 0;
        var times = Time(o.frames, () => host.RunFrame(), out double cpu, () =>
        {
            uploadsBefore = host.uploads;
            partsBefore = host.interfaceParts;
            (windowBefore, gameBefore) = (host.windowBytes, host.gameBytes);
            GC.Collect();
            bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        }, () => bytesAfter = GC.GetAllocatedBytesForCurrentThread());
        long allocated = bytesAfter - bytesBefore;
        var parts = (host.interfaceParts.live - partsBefore.live, host.interfaceParts.redraws - partsBefore.redraws, host.interfaceParts.reuses - partsBefore.reuses);
        int meshes = host.drawnMeshes, triangles = host.drawnTriangles, culled = host.culledMeshes, uploads = host.uploads - uploadsBefore;
        double windowBytes = (host.windowBytes - windowBefore) / (double)o.frames, gameBytes = (host.gameBytes - gameBefore) / (double)o.frames;
        // the same window then draws what its last frame drew of the scene, and nothing else
        var alone = Time(o.frames, host.DrawSceneAlone, out double aloneCpu);
        return new GameFigures(Median(times), cpu, allocated / (double)o.frames, meshes, triangles, culled, uploads, host.samples, parts,
            windowBytes, gameBytes, Median(alone), aloneCpu);
    }

    /// <summary>
    /// Runs frames for the warm-up time, then times <paramref name="frames"/> of them one by one. Also the
    /// processor time the whole process spent per timed frame, on every thread: software GL draws on a
    /// pool of threads, and on a shared machine that sum wanders far less than the wall clock does.
    /// </summary>
    private static double[] Time(int frames, Action frame, out double cpuPerFrame, Action? warmedUp = null, Action? finished = null)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmupSeconds) frame();
        var times = new double[frames];
        var clock = new Stopwatch();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        // just around the timed frames, so what reading the processor time allocates is not counted as theirs
        warmedUp?.Invoke();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        finished?.Invoke();
        process.Refresh();
        cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        return times;
    }

    internal static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
