using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Marks the ground outline's markers for a level author. The markers are only drawn by an editor,
/// so in the game it only lets go of its references when switched off.
/// </summary>
public sealed class ShoScript : Behaviour
{
    public SceneObject? grassObjPoints;
    public SceneObject? grassObjSort;
    public bool needDraw = true;

    protected override void OnDisable()
    {
        DebugLog.Log("DIS");
        grassObjPoints = null;
        grassObjSort = null;
    }
}
