using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.App;

/// <summary>
/// --check-level FILE: checks one level file as the level checker does and prints its findings as one JSON
/// object on its last line; a level whose track is sound gets an earlier line saying so ("complete": false)
/// before the searches for a win. The checker plays the level in fresh headless hosts, which reset the
/// engine's world, so the editor runs this in a process of its own. Status 0 when the level passes, 1 when it has a problem, 2 when there is
/// no such file.
/// </summary>
internal static class CheckLevelMode
{
    /// <param name="stopWithStdin">End as soon as standard input closes: the game that asked for the check is gone.</param>
    public static int Run(string path, bool stopWithStdin = false)
    {
        if (stopWithStdin)
            ParentWatch.Watch(Console.OpenStandardInput(), () => Environment.Exit(ParentWatch.ParentGoneStatus));
        if (Directory.Exists(path))
        {
            StandardError.Say(path + " is a folder, not a level file");
            return 2;
        }
        if (!File.Exists(path))
        {
            StandardError.Say("there is no level file at " + path);
            return 2;
        }
        bool loads = true;
        try { LevelFileReader.Read(path); }
        catch (LevelFileError) { loads = false; }
        // the early line that the track is sound comes out at once, so an editor can show it while the searches run
        var report = LevelChecker.Check(path, early =>
        {
            Console.WriteLine(LevelReportJson.Write(early, loads));
            Console.Out.Flush();
        });
        Console.WriteLine(LevelReportJson.Write(report, loads));
        return report.ok ? 0 : 1;
    }
}
