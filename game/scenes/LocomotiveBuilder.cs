using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The locomotive of a level: Locomotive on the start tile facing its travel direction, the points
/// "boomPoint", "backPoint" (on the tile behind) and "progressPoint", the skin child "car" and an
/// animation controller with the bool "move"; one skin child per locomotive skin of the shop, "car" shown.
/// </summary>
public static class LocomotiveBuilder
{
    public const string DefaultSkin = "car";

    public static SceneObject Build(LevelFile file)
    {
        var loco = new SceneObject("locomotive");
        loco.transform.position = new Vector3(file.trainX, 0, file.trainZ);
        loco.transform.eulerAngles = new Vector3(0, LevelFile.HeadingFor(file.trainDirection), 0);
        // nose along local +x
        new SceneObject("boomPoint", loco.transform).transform.localPosition = new Vector3(0.45f, 0.4f, 0);
        new SceneObject("backPoint", loco.transform).transform.localPosition = new Vector3(-1, 0, 0);
        new SceneObject("progressPoint", loco.transform).transform.localPosition = new Vector3(0, 0.6f, 0);
        var locomotive = new Locomotive { allowTurn = true, wagonTemplate = SceneAssets.wagonTemplate };
        foreach (var design in SkinTable.Locomotives)
        {
            var skin = new SceneObject(design.name, loco.transform);
            design.build(skin);
            skin.SetActive(design.name == DefaultSkin);
            locomotive.skins.Add(skin);
        }
        LocomotiveArt.AddAnimator(loco);
        loco.Attach(locomotive);
        return loco;
    }
}
