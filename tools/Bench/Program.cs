using BenchmarkDotNet.Running;

namespace OreExpress.Tools.Bench;

/// <summary>
/// The game's logic on BenchmarkDotNet, headless at fixed 1/60 s steps: an empty frame, each shipped level
/// running, a train with 0/10/30/100 wagons, level set-up at 100/1,000/10,000 tiles and for each shipped
/// level, the hint's search at each shipped level's first junction stop, and making one checked endless level of difficulty 40
/// (GenerateAndCheck). BenchmarkDotNet does the warm-up, the statistics and the bytes allocated per frame.
///
///     dotnet run -c Release --project tools/Bench                      # everything
///     dotnet run -c Release --project tools/Bench -- --filter '*Wagons*'
/// </summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
