using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.App;

/// <summary>
/// --generate SEED DIFFICULTY FILE: lays levels from the seed until one passes the level checker, writes it to
/// FILE and stops. The running game asks for its next endless level so, in a process of its own, because the
/// checker resets the engine's world.
/// </summary>
internal static class GenerateMode
{
    /// <summary>Status 0 with the file written; 1 when no candidate passed; 2 when the file cannot be written.</summary>
    /// <param name="stopWithStdin">End as soon as standard input closes: the game that asked for the level is gone.</param>
    public static int Run(long seed, int difficulty, string file, bool stopWithStdin = false)
    {
        if (stopWithStdin)
            ParentWatch.Watch(Console.OpenStandardInput(), () => Environment.Exit(ParentWatch.ParentGoneStatus));
        if (Directory.Exists(file))
        {
            StandardError.Say(file + " is a folder, not a level file");
            return 2;
        }
        var result = CheckedGenerator.Generate(seed, difficulty);
        if (result == null)
        {
            StandardError.Say("no level of seed " + seed + " and difficulty " + difficulty + " passed the checker in " + CheckedGenerator.MaxTries + " tries");
            return 1;
        }
        try { LevelFileWriter.SaveText(result.text, file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            StandardError.Say("cannot write " + file + ": " + e.Message);
            return 2;
        }
        Console.WriteLine(LevelReportJson.Write(result.report, true));
        return 0;
    }
}
