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
        switch (str)
        {
            case "up": Global.arrowVec = new Vector3(0, 0, 1); break;
            case "down": Global.arrowVec = new Vector3(0, 0, -1); break;
            case "left": Global.arrowVec = new Vector3(-1, 0, 0); break;
            case "right": Global.arrowVec = new Vector3(1, 0, 0); break;
        }
        arrowPanel?.SetActive(false);
        var car = Global.currentCarScript;
        if (!car.Alive()) return;
        if (car!.wayList.Count > 0) car.wayList[0].CheckArrowNext();
        car.CheckNeedRotate(0);
        var stop = car.curStopQuad;
        if (stop == null) return;
        foreach (var side in ArrowSides)
            stop.transform.Find("pick/" + side)?.gameObject.SetActive(false);
    }

    /// <summary>The four ways, in the order the buttons and tile arrows are named.</summary>
    public static readonly string[] ArrowSides = { "up", "down", "left", "right" };
}
