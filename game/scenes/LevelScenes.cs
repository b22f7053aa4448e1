using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The level scenes: "Slevel" followed by N for every content/levels/NN.level, and a player's own file.
/// A shipped level's file is read when the game first asks for its scene (to load it or to see whether it is
/// there), not at start; a player's file when it is registered. A bad one is reported once (file and line),
/// and its scene is simply not there: loading it is refused and the game stays where it is.
/// </summary>
public static class LevelScenes
{
    public const string Prefix = "Slevel";
    /// <summary>The scene of a level file given by path (a player's own level).</summary>
    public const string FileScene = "SlevelFile";

    /// <summary>Number of shipped levels registered (the level list's length).</summary>
    public static int count { get; private set; }

    public static string SceneName(int number) => Prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The scene that plays the level at this index now: a player's own file and a generated level replay
    /// themselves (the index is the campaign's, kept for after), shipped levels go by number.
    /// </summary>
    public static string Running(int levelIndex) => Scenes.activeSceneName is FileScene or GeneratedPlay.Scene ? Scenes.activeSceneName : SceneName(levelIndex + 1);

    public static string LevelsFolder => Path.Combine(Application.contentPath, "levels");

    /// <summary>Registers every NN.level of the content folder, 01 upwards, stopping at the first gap.</summary>
    public static void RegisterContent() => RegisterFolder(LevelsFolder);

    /// <summary>Registers every NN.level of a folder as the shipped levels, 01 upwards, stopping at the first gap; each is read when first asked for.</summary>
    public static void RegisterFolder(string folder)
    {
        count = 0;
        if (!Directory.Exists(folder))
        {
            DebugLog.LogWarning("No level folder at " + folder);
            return;
        }
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, n.ToString("00", CultureInfo.InvariantCulture) + ".level");
            if (!File.Exists(path)) break;
            Scenes.RegisterOnFirstUse(SceneName(n), () => Read(path, out _) is { } file ? Builder(file) : null);
            count = n;
        }
    }

    /// <summary>Reads a level file and registers its scene; false (and one logged error) when it cannot be played.</summary>
    public static bool RegisterFile(string path, string sceneName) => RegisterFile(path, sceneName, out _);

    /// <summary>As <see cref="RegisterFile(string, string)"/>, handing back what was wrong ("file:line: problem").</summary>
    public static bool RegisterFile(string path, string sceneName, out LevelFileError? error)
        => Read(path, out error) is { } file && Register(file, sceneName);

    /// <summary>A playable level read from its file, or null (and one logged error, handed back) when it cannot be played.</summary>
    private static LevelFile? Read(string path, out LevelFileError? error)
    {
        try
        {
            var file = LevelFileReader.Read(path);
            error = LevelPlayCheck.Problem(file);
            if (error == null) return file;
        }
        catch (LevelFileError e) { error = e; }
        Refuse(error);
        return null;
    }

    /// <summary>Registers a level given as text (tests and tools).</summary>
    public static bool RegisterText(string text, string source, string sceneName)
    {
        try { return Register(LevelFileReader.Parse(text, source), sceneName); }
        catch (LevelFileError e) { return Refuse(e); }
    }

    public static bool Register(LevelFile file, string sceneName)
    {
        Scenes.Register(sceneName, Builder(file));
        return true;
    }

    /// <summary>
    /// Registers a player's own level, up to the largest a file may hold, to be built over as many frames as it
    /// takes (a loading note shows meanwhile), where a shipped level or one named on the command line is built
    /// in its first frame, on which replays count their frames.
    /// </summary>
    public static void RegisterInSteps(LevelFile file, string sceneName) => Scenes.Register(sceneName, () => LevelScene.Steps(file));

    private static Action Builder(LevelFile file) => () => LevelScene.Build(file);

    private static bool Refuse(LevelFileError e)
    {
        DebugLog.LogError("Level file " + e.Message);
        return false;
    }

    public static void Reset() => count = 0;
}
