namespace OreExpress.Core;

/// <summary>Where the game's files are and how it ends.</summary>
public static class Application
{
    /// <summary>The packaged content folder (read-only), copied beside the executable by the build.</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The read-only data folder of packaged files such as "version.txt".</summary>
    public static string streamingAssetsPath => contentPath;

    /// <summary>The player's data folder: stored settings, logs, analytics, push inbox.</summary>
    public static string persistentDataPath { get; set; } = DataFolder.Default();

    public static bool isFocused => Engine.Current.hasFocus;

    /// <summary>The system language as a culture name ("ru_RU.UTF-8" → "ru").</summary>
    public static string systemLanguage => SystemLanguage.Read();

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit()
    {
        DebugLog.Log("Application.Quit");
        Engine.Current.quitRequested = true;
    }
}
