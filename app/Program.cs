/*
 * Turns the command line into one exit status, either from a mode that does a single job and stops
 * or from a full game session.
 */
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            StandardError.Say(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        // Parsing comes first, so "--help --frames 0" is still an error with status 2.
        if (options.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Order decides: given --check-level and --generate together, only the check runs.
        if (options.checkLevel != null) return CheckLevelMode.Run(options.checkLevel, options.stopWithStdin);
        if (options.levelCodeOf != null) return LevelCodeMode.Print(options.levelCodeOf);
        if (options.generate is var (seed, difficulty, file)) return GenerateMode.Run(seed, difficulty, file, options.stopWithStdin);
        var session = new GameSession(options);
        try
        {
            return session.Run();
        }
        finally
        {
            // Also reached when Run returns early, as with status 3, before a log file is opened.
            DebugLog.CloseFile();
        }
    }
}
