namespace OreExpress.Game;

/// <summary>
/// What the command line asked of this run: a level to start in, taking the place of the stored level when
/// the main scene picks the first level; a frame rate, winning over the configured one; a language to start
/// in. Empty for a normal start.
/// </summary>
public static class StartRequest
{
    /// <summary>The level scene to open first, or null to play the stored level.</summary>
    public static string? sceneName;
    /// <summary>The level index the requested scene plays as.</summary>
    public static int levelIndex;
    /// <summary>The frame-rate target the run was given, or null for the configured one (<see cref="FrameRateTarget"/>).</summary>
    public static int? frameRate;
    /// <summary>The language to start in whatever was stored or the system says (screenshots, tests), or null.</summary>
    public static string? language;

    public static void Reset()
    {
        sceneName = null;
        levelIndex = 0;
        frameRate = null;
        language = null;
    }
}
