using System.Globalization;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// The reliability suite from the command line. Each check prints every case it tried with how it ended,
/// then its failures and a summary line, and exits with 1 when anything failed (2 for a bad command line).
///   reliability levels   [--seed N] [--cases N] [--from N]   level-file fuzzer
///   reliability settings [--seed N] [--cases N] [--from N]   settings-file fuzzer
///   reliability input    [--seed N] [--cases N] [--from N]   input-script fuzzer
///   reliability soak     [--seed N] [--frames N] [--level N] every level (or one) with random input
///   reliability kill     [--seed N] [--kills N]              SIGKILL during winning runs of the game, then mid-save
///   reliability files                                        odd files in every place the game reads or writes; two games on one folder
/// --from N starts at case N, so one failing case replays with --from N --cases 1 and the same seed.
/// </summary>
internal static class Program
{
    private const string Usage = "usage: reliability levels|settings|input|soak|kill|files [--seed N] [--cases N] [--from N] [--frames N] [--level N] [--kills N]";

    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == GameKill.SaveLoopCommand) return GameKill.SaveLoop(args[1]);
        if (args.Length == 0 || args.Length % 2 == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i += 2)
        {
            if (args[i] is not ("--seed" or "--cases" or "--from" or "--frames" or "--level" or "--kills")
                || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || (v < 0 && args[i] != "--seed"))
            {
                Console.Error.WriteLine("reliability: bad option " + args[i] + " " + args[i + 1]);
                Console.Error.WriteLine(Usage);
                return 2;
            }
            numbers[args[i]] = v;
        }
        if (args[0] is not ("levels" or "settings" or "input" or "soak" or "kill" or "files"))
        {
            Console.Error.WriteLine("reliability: unknown check '" + args[0] + "'");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        int N(string name, int fallback) => numbers.GetValueOrDefault(name, fallback);
        int seed = N("--seed", 1), from = N("--from", 0);
        var output = Console.Out;
        string scratch = Directory.CreateTempSubdirectory("oreexpress-fuzz-").FullName;
        try
        {
            FuzzReport report = args[0] switch
            {
                "levels" => LevelFuzzer.Run(seed, N("--cases", 5000), output, from),
                "settings" => SettingsFuzzer.Run(seed, N("--cases", 5000), scratch, output, from),
                "input" => InputFuzzer.Run(seed, N("--cases", 5000), scratch, output, from),
                "soak" => Soak.Run(seed, N("--frames", 200_000), output, numbers.ContainsKey("--level") ? new[] { N("--level", 1) } : null),
                "files" => FileFuzzer.Run(scratch, output),
                _ => GameKill.Run(seed, N("--kills", 200), output),
            };
            return report.Finish(output);
        }
        finally { Directory.Delete(scratch, true); }
    }
}
