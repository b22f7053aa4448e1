/*
 * Forwards each read and write to the GameTime of whichever engine is current at that moment, and
 * holds no state itself.
 */
namespace OreExpress.Core;

/// <summary>The current engine's clocks, the way game code reads them.</summary>
public static class Time
{
    private static GameTime t => Engine.Current.time;
    public static float deltaTime => t.deltaTime;
    public static float unscaledDeltaTime => t.unscaledDeltaTime;
    public static float time => t.time;
    public static float unscaledTime => t.unscaledTime;
    public static float realtimeSinceStartup => t.realtimeSinceStartup;
    public static int frameCount => t.frameCount;
    /// <summary>
    /// A negative value is stored as 0, which freezes time and deltaTime while the unscaled clocks
    /// run on.
    /// </summary>
    public static float timeScale { get => t.timeScale; set => t.timeScale = value; }
    public static int targetFrameRate { get => t.targetFrameRate; set => t.targetFrameRate = value; }
    public static int vSyncCount { get => t.vSyncCount; set => t.vSyncCount = value; }
}
