using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Marks the ground outline's markers for a level author. The markers are only drawn by an editor,
/// so in the game it only lets go of its references when switched off.
/// </summary>
public sealed class GroundMarkers : Behaviour
{
    public SceneObject? pointMarkers;
    public SceneObject? sortMarkers;
    public bool drawMarkers = true;

    protected override void OnDisable()
    {
        DebugLog.Log("DIS");
        pointMarkers = null;
        sortMarkers = null;
    }
}
