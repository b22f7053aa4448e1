using System.Diagnostics;
using System.Globalization;
using OreExpress.Desktop;

namespace OreExpress.DesktopBench;

/// <summary>
/// Process start to the first drawn frame and to the first drawn frame of a level, and the peak memory by
/// then, of the game's Release build beside a bare raylib window drawing one frame, alternating them for
/// several runs: a normal start (its first frame is the loading screen) and a start straight in level 1
/// (--level 1). Each moment is when the process's line saying that frame is on the screen arrives; the peak
/// memory is the resident high-water mark the system kept for the process at that moment. The process is
/// then ended: what it does afterwards is not start-up.
/// </summary>
internal static class Startup
{
    private const string LevelScene = DesktopHost.FirstFrameDrawn + "Slevel";

    public static int Run(int runs)
    {
        string game = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "app", "bin", "Release", "net10.0", "ore-express.dll"));
        if (!File.Exists(game))
        {
            Console.Error.WriteLine("desktop-bench: build the game first: dotnet build -c Release app (" + game + " is missing)");
            return 1;
        }
        string self = Path.Combine(AppContext.BaseDirectory, "desktop-bench.dll");
        var data = Directory.CreateTempSubdirectory("ore-startup-").FullName;
        try
        {
            string[] normal = { game, "--data-dir", data, "--log-stdout" };
            string[] level = { game, "--data-dir", data, "--level", "1", "--log-stdout" };
            string[] bare = { self, "--bare-once" };
            // one of each first, untimed: the disk cache then holds every side alike
            Launch(normal);
            Launch(level);
            Launch(bare);
            var rows = new (double first, double level, double mib)[3, runs];
            for (int i = 0; i < runs; i++)
            {
                rows[0, i] = Launch(bare);
                rows[1, i] = Launch(normal);
                rows[2, i] = Launch(level);
            }
            double b = Median(rows, 0, runs, r => r.first), bm = Median(rows, 0, runs, r => r.mib);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first frame, median of {runs} runs each, 540 x 960, the game's default anti-aliasing on both"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib window          first frame {b,6:0.000} s                               peak {bm,6:0.0} MiB"));
            string[] names = { "", "Ore Express, normal start", "Ore Express, --level 1" };
            for (int row = 1; row < 3; row++)
            {
                double f = Median(rows, row, runs, r => r.first), l = Median(rows, row, runs, r => r.level), m = Median(rows, row, runs, r => r.mib);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{names[row],-27} first frame {f,6:0.000} s ({f / b:0.00}x)   level {l,6:0.000} s ({l / b:0.00}x)   peak {m,6:0.0} MiB ({m / bm:0.00}x)"));
            }
            return 0;
        }
        finally { Directory.Delete(data, true); }
    }

    private static double Median((double first, double level, double mib)[,] rows, int row, int runs, Func<(double first, double level, double mib), double> pick)
    {
        var values = new double[runs];
        for (int i = 0; i < runs; i++) values[i] = pick(rows[row, i]);
        return Program.Median(values);
    }

    /// <summary>Seconds from start to the first drawn frame and to the first drawn frame of a level (the bare window has none: its first), and the peak resident MiB by then.</summary>
    private static (double first, double level, double mib) Launch(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        double first = -1, level = -1, mib = 0;
        bool bare = args.Contains("--bare-once");
        try
        {
            while (p.StandardOutput.ReadLine() is string line)
            {
                if (!line.StartsWith(DesktopHost.FirstFrameDrawn, StringComparison.Ordinal)) continue;
                double t = clock.Elapsed.TotalSeconds;
                if (first < 0) first = t;
                if (bare || line.StartsWith(LevelScene, StringComparison.Ordinal))
                {
                    level = t;
                    mib = PeakMiB(p.Id);
                    break;
                }
            }
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
        if (level < 0) throw new InvalidOperationException(Path.GetFileName(args[0]) + " ended before it drew a level: " + err.Result);
        return (first, level, mib);
    }

    /// <summary>The process's resident high-water mark so far (0 where the system does not say).</summary>
    private static double PeakMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && double.TryParse(line[6..].Trim().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double kib)) return kib / 1024;
        }
        catch (IOException) { }
        return 0;
    }
}
