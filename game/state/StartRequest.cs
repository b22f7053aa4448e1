namespace OreExpress.Game;

/// <summary>
/// A level the run was asked to start in (from the command line), taking the place of the stored
/// level when the main scene picks the first level. Empty for a normal start.
/// </summary>
public static class StartRequest
{
    /// <summary>The level scene to open first, or null to play the stored level.</summary>
    public static string? sceneName;
    /// <summary>The level index the requested scene plays as.</summary>
    public static int levelIndex;
    /// <summary>The language to start in whatever was stored or the system says (screenshots, tests), or null.</summary>
    public static string? language;

    public static void Reset()
    {
        sceneName = null;
        levelIndex = 0;
        language = null;
    }
}
