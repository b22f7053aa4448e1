using System.Numerics;
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Game;

namespace OreExpress.Tools.AppIcon;

/// <summary>
/// The icon's picture: the free locomotive on a straight of the game's track, a pile of gold on the rails
/// ahead, in the game's daylight over its grass, seen three-quarters from the front and above.
/// </summary>
internal static class IconScene
{
    /// <summary>Rendered large and shrunk, so the small sizes are smooth without relying on the window's anti-aliasing.</summary>
    public const int RenderSize = 1024;
    private const string Scene = "AppIcon";

    public static void Register() => Scenes.Register(Scene, Build);

    public static bool Render(DesktopHost host, string path)
    {
        Scenes.LoadScene(Scene);
        for (int i = 0; i < 3; i++) host.RunFrame();
        return host.RunFrame(path);
    }

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 30;
        camera.backgroundColor = Palette.grass;
        var target = new Vector3(0.55f, 0.3f, 0);
        var dir = Vector3.Normalize(new Vector3(0.55f, 0.75f, -1));
        cam.transform.position = target + dir * 4.4f;
        cam.transform.LookAt(target);

        GameplayScene.AddDaylight();

        var rails = SharedMaterials.Get("rails", Palette.railSteel);
        var sleepers = SharedMaterials.Get("sleepers", Palette.sleeperWood);
        for (int i = -2; i <= 2; i++)
        {
            // a straight runs along z; turned a quarter it runs along x, the way the locomotive's nose points
            var tile = new SceneObject("tile" + i);
            tile.transform.position = new Vector3(i, 0, 0);
            tile.transform.eulerAngles = new Vector3(0, 90, 0);
            TrackArt.BuildModel(new SceneObject("r1", tile.transform), "r1", rails, sleepers);
        }

        var locomotive = new SceneObject("locomotive");
        var first = SkinTable.Locomotives[0];
        first.build(new SceneObject(first.name, locomotive.transform));

        var gold = new SceneObject("gold");
        gold.transform.position = new Vector3(1.45f, 0, 0);
        ResourceArt.AddPile(gold, 1, ResourceArt.GoldMaterial(), 1.4f);
    }
}
