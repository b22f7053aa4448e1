using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// State shared by the whole game, class-level and alive for the whole run. Components read and write
/// the fields directly. What must outlive the process goes through the stored settings (<see cref="StoredKeys"/>).
/// </summary>
public static class Global
{
    public static bool isSound = true;
    public static bool isMusic = true;
    public static bool isPaused;
    public static int money;
    public static float buildVersion;
    public static bool debug;
    public static Vector3 chosenDirection;
    public static int currentProgress;
    public static int totalProgress;
    public static Level? currentLevel;
    public static Locomotive? locomotive;
    public static int levelIndex;
    public static ObjectTemplate? collectEffect;
    public static ObjectTemplate? couplingEffect;

    /// <summary>Back to the values of a fresh process (hosts call this when they start).</summary>
    public static void Reset()
    {
        isSound = true;
        isMusic = true;
        isPaused = false;
        money = 0;
        buildVersion = 0f;
        debug = false;
        chosenDirection = Vector3.Zero;
        currentProgress = 0;
        totalProgress = 0;
        currentLevel = null;
        locomotive = null;
        levelIndex = 0;
        collectEffect = null;
        couplingEffect = null;
    }
}
