using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Game;

namespace OreExpress.DesktopBench;

/// <summary>
/// Frame cost of the desktop layer, in one run (under xvfb-run on a machine without a screen): the median
/// frame of an empty raylib window beside the median frame of the Showcase scene, and the bytes the
/// showcase allocates per frame once it has settled. Vertical sync and frame caps are off for both.
///
///     xvfb-run -a dotnet run -c Release --project tools/DesktopBench [-- FRAMES]
/// </summary>
internal static class Program
{
    private const int Warmup = 120;

    private static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 600;
        // the probe's connection stays open for the whole run, so the X server never drops to no client
        // between the windows this bench opens and closes
        var problem = DisplayProbe.Problem(out var probe);
        using var keepDisplay = probe;
        if (problem != null)
        {
            Console.Error.WriteLine("desktop-bench: " + problem + "; run it under xvfb-run -a");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("ore-bench-").FullName;
        try
        {
            double empty = EmptyWindow(frames);
            var (showcase, bytesPerFrame, meshes, uploads) = Showcase(frames, data);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames measured        {frames} (after {Warmup} warm-up frames), 540 x 960, no vsync"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty raylib window    median {empty,8:0.000} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Showcase scene         median {showcase,8:0.000} ms/frame  ({meshes} meshes drawn)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Showcase allocations   {bytesPerFrame,8:0.0} bytes/frame (steady state)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Showcase GPU uploads   {uploads,8} while measuring (meshes and textures go up once)"));
            return 0;
        }
        finally { Directory.Delete(data, true); }
    }

    private static double EmptyWindow(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(540, 960, "empty");
        Raylib.SetTargetFPS(0);
        var times = new double[frames];
        var clock = new Stopwatch();
        for (int i = 0; i < Warmup + frames; i++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
            if (i >= Warmup) times[i - Warmup] = clock.Elapsed.TotalMilliseconds;
        }
        Raylib.CloseWindow();
        return Median(times);
    }

    private static (double median, double bytesPerFrame, int meshes, int uploads) Showcase(int frames, string data)
    {
        Application.persistentDataPath = data;
        var engine = Engine.Reset();
        var game = new OreExpressGame();
        game.ResetState();
        game.RegisterScenes();
        Time.vSyncCount = 0;
        Time.targetFrameRate = -1;
        Scenes.LoadScene(ShowcaseScene.Name);
        using var host = new DesktopHost(engine, new InputTimeline());
        if (!host.Open((540, 960), out var error))
        {
            Console.Error.WriteLine("desktop-bench: " + error);
            Environment.Exit(1);
        }
        for (int i = 0; i < Warmup; i++) host.RunFrame();
        int uploadsBefore = host.uploads;
        var times = new double[frames];
        var clock = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Median(times), allocated / (double)frames, host.drawnMeshes, host.uploads - uploadsBefore);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
