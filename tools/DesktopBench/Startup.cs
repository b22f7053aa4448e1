using System.Diagnostics;
using System.Globalization;

namespace OreExpress.DesktopBench;

/// <summary>
/// Process start to the first drawn frame, and peak memory, of the game's Release build beside a bare raylib
/// window drawing one frame, alternating them for several runs: a normal start (its first frame is the loading
/// screen) and a start straight in level 1 (--level 1, whose first frame is the level). Each process is timed
/// from its start to its exit, so all pay for the runtime starting and the window closing alike. Peak memory
/// is the resident high-water mark GNU time reports.
/// </summary>
internal static class Startup
{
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
            string[] normal = { "--data-dir", data, "--frames", "1" };
            string[] level = { "--data-dir", data, "--level", "1", "--frames", "1" };
            // one of each first, untimed: the disk cache then holds every side alike
            Launch(game, normal);
            Launch(game, level);
            Launch(self, "--bare-once");
            var times = new double[3, runs];
            var memory = new double[3, runs];
            for (int i = 0; i < runs; i++)
            {
                (times[0, i], memory[0, i]) = Launch(self, "--bare-once");
                (times[1, i], memory[1, i]) = Launch(game, normal);
                (times[2, i], memory[2, i]) = Launch(game, level);
            }
            double b = Program.Median(Row(times, 0, runs)), bm = Program.Median(Row(memory, 0, runs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first frame, median of {runs} runs each, 540 x 960, the game's default anti-aliasing on both"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib window          {b,8:0.000} s   peak {bm,6:0.0} MiB"));
            string[] names = { "", "Ore Express, normal start", "Ore Express, --level 1" };
            for (int row = 1; row < 3; row++)
            {
                double g = Program.Median(Row(times, row, runs)), gm = Program.Median(Row(memory, row, runs));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{names[row],-27} {g,8:0.000} s   peak {gm,6:0.0} MiB   ratio {g / b:0.00}x and {gm / bm:0.00}x"));
            }
            return 0;
        }
        finally { Directory.Delete(data, true); }
    }

    private static double[] Row(double[,] table, int row, int runs)
    {
        var values = new double[runs];
        for (int i = 0; i < runs; i++) values[i] = table[row, i];
        return values;
    }

    /// <summary>Seconds from start to exit and the peak resident memory in MiB (0 without GNU time).</summary>
    private static (double seconds, double mib) Launch(string dll, params string[] args)
    {
        bool timed = File.Exists("/usr/bin/time");
        var psi = new ProcessStartInfo(timed ? "/usr/bin/time" : "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (timed) { psi.ArgumentList.Add("-f"); psi.ArgumentList.Add("peak-kib %M"); psi.ArgumentList.Add("dotnet"); }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        _ = output.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException(Path.GetFileName(dll) + " exited with " + p.ExitCode + ": " + err);
        var line = err.Split('\n').LastOrDefault(l => l.StartsWith("peak-kib ", StringComparison.Ordinal));
        double mib = line != null && double.TryParse(line[9..], NumberStyles.Float, CultureInfo.InvariantCulture, out double kib) ? kib / 1024 : 0;
        return (seconds, mib);
    }
}
