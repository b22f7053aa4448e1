using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The heads-up display of the whole run. Here: the steering arrows that the train offers at a
/// junction, and the choice they make.
/// </summary>
public sealed partial class Hud : Behaviour
{
    public static Hud? instance;

    public SceneObject? upButton, downButton, leftButton, rightButton;
    public SceneObject? arrowPanel;
    /// <summary>The hint button at the end of the arrow row.</summary>
    public WayHint? wayHint;

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one UIScript!");

    /// <summary>Takes the way on at the junction the train waits before.</summary>
    public void ArrowButtonClick(string direction)
    {
        // a click or a key on an arrow dismisses the start menu just as a first swipe does
        GameFlow.instance?.DismissStartMenu();
        // any other word keeps the previous choice and re-evaluates the junction with it
        if (SteeringDirections.TryVector(direction, out var vec)) Global.chosenDirection = vec;
        arrowPanel?.SetActive(false);
        wayHint?.Forget();
        var loco = Global.locomotive;
        if (!loco.Alive()) return;
        if (loco!.waypoints.Count > 0) loco.waypoints[0].TakeChosenWay();
        loco.DecideTurn(0);
        var stop = loco.stopJunction;
        if (stop == null) return;
        foreach (var side in SteeringDirections.Rows)
            stop.transform.Find(side.pick)?.gameObject.SetActive(false);
    }
}
