using OreExpress.Game;

namespace OreExpress.App;

/// <summary>--level-code-of FILE: prints the code a player can share for a level file, and stops.</summary>
internal static class LevelCodeMode
{
    /// <summary>Status 0 with the code on standard output; 2 with the reason on standard error when the file is no playable level.</summary>
    public static int Print(string path)
    {
        if (Directory.Exists(path))
        {
            StandardError.Say(path + " is a folder, not a level file");
            return 2;
        }
        LevelFile level;
        try { level = LevelFileReader.Read(path); }
        catch (LevelFileError e)
        {
            StandardError.Say(e.Message);
            return 2;
        }
        if (LevelPlayCheck.Problem(level) is LevelFileError cannot)
        {
            StandardError.Say(cannot.Message);
            return 2;
        }
        Console.WriteLine(LevelCode.Of(level, Path.GetFileNameWithoutExtension(path)));
        return 0;
    }
}
