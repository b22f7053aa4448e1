using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.App;

/// <summary>
/// --check-level FILE: checks one level file as the level checker does and prints its findings as one JSON
/// object. The checker plays the level in fresh headless hosts, which reset the engine's world, so the editor
/// runs this in a process of its own. Status 0 when the level passes, 1 when it has a problem, 2 when there is
/// no such file.
/// </summary>
internal static class CheckLevelMode
{
    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("ore-express: there is no level file at " + path);
            return 2;
        }
        bool loads = true;
        try { LevelFileReader.Read(path); }
        catch (LevelFileError) { loads = false; }
        var report = LevelChecker.Check(path);
        Console.WriteLine(LevelReportJson.Write(report, loads));
        return report.ok ? 0 : 1;
    }
}
