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
    public static bool isPause;
    public static int moneyInt;
    public static float buildVersion;
    public static bool debug;
    public static Vector3 arrowVec;
    public static int currentProgressInt;
    public static int totalProgressInt;
    public static LevelScript? currentLevelScript;
    public static CarScript2? currentCarScript;
    public static int currentLevelInt;
    public static ObjectTemplate? resEffectPrefab;
    public static ObjectTemplate? minecartEffectPrefab;

    /// <summary>Back to the values of a fresh process (hosts call this when they start).</summary>
    public static void Reset()
    {
        isSound = true;
        isMusic = true;
        isPause = false;
        moneyInt = 0;
        buildVersion = 0f;
        debug = false;
        arrowVec = Vector3.Zero;
        currentProgressInt = 0;
        totalProgressInt = 0;
        currentLevelScript = null;
        currentCarScript = null;
        currentLevelInt = 0;
        resEffectPrefab = null;
        minecartEffectPrefab = null;
    }
}
