using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The heads-up display of the whole run. Here: the steering arrows that the train offers at a
/// junction, and the choice they make.
/// </summary>
public sealed partial class UIScript : Behaviour
{
    public static UIScript? instance;

    public SceneObject? upBtn, downBtn, leftBtn, rightBtn;
    public SceneObject? arrowPanel;

    protected override void Awake()
    {
        if (instance.Alive())
        {
            DebugLog.LogWarning("More than one UIScript!");
            return;
        }
        instance = this;
    }

    /// <summary>Takes the way on at the junction the train waits before.</summary>
    public void arrowBtnClick(string str)
    {
        // a click or a key on an arrow dismisses the start menu just as a first swipe does
        GameLogic.instance?.firstSwipeCheck();
        // any other word keeps the previous choice and re-evaluates the junction with it
        if (SteeringDirections.TryVector(str, out var vec)) Global.arrowVec = vec;
        arrowPanel?.SetActive(false);
        var car = Global.currentCarScript;
        if (!car.Alive()) return;
        if (car!.wayList.Count > 0) car.wayList[0].CheckArrowNext();
        car.CheckNeedRotate(0);
        var stop = car.curStopQuad;
        if (stop == null) return;
        foreach (var side in SteeringDirections.Rows)
            stop.transform.Find(side.pick)?.gameObject.SetActive(false);
    }
}
