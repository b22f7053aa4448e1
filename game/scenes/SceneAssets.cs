using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Materials the scene builders share beyond those GameFlow holds: made once with the main scene and
/// used by every level, so recolouring one recolours all.
/// </summary>
public static class SceneAssets
{
    public static Material? sleeperMaterial;
    public static Material? arrowMaterial;
    public static Material? grassMaterial;
    /// <summary>The wagon every locomotive couples.</summary>
    public static ObjectTemplate? wagonTemplate;

    public static void Reset()
    {
        sleeperMaterial = null;
        arrowMaterial = null;
        grassMaterial = null;
        wagonTemplate = null;
    }
}
