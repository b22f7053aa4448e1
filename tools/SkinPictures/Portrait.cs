using System.Numerics;
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Game;

namespace OreExpress.Tools.SkinPictures;

/// <summary>
/// One skin on its own before a camera three-quarters from the front, in the game's daylight: the model
/// in its colours over the shop card's colour, or every part in flat black over white for the mask.
/// </summary>
internal static class Portrait
{
    public const int Size = 256;
    private const string Scene = "SkinPortrait";
    private static readonly Color CardColour = Color.FromHex("C9E6F5");

    private static SkinDesign? design;
    private static bool wagon, silhouette;
    /// <summary>How far the model is turned about its upright axis: the card's three-quarter view is 28°.</summary>
    private static float yaw = CardYaw;
    public const float CardYaw = 28f;

    public static void Register() => Scenes.Register(Scene, Build);

    public static bool Render(DesktopHost host, SkinDesign d, bool isWagon, bool asSilhouette, string path, float turn = CardYaw)
    {
        (design, wagon, silhouette, yaw) = (d, isWagon, asSilhouette, turn);
        Scenes.LoadScene(Scene);
        for (int i = 0; i < 3; i++) host.RunFrame();
        return host.RunFrame(path);
    }

    private static void Build()
    {
        var d = design!;
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 30;
        camera.backgroundColor = silhouette ? Color.white : CardColour;
        // a wagon is shorter than an engine: closer, so both fill their cards alike
        float distance = wagon ? 2.0f : 2.45f;
        var target = new Vector3(0, wagon ? 0.3f : 0.38f, 0);
        var dir = Vector3.Normalize(new Vector3(0, 0.42f, -1));
        cam.transform.position = target + dir * distance;
        cam.transform.LookAt(target);

        GameplayScene.AddDaylight();

        var model = new SceneObject("model");
        // the nose (+x) turned a little toward the camera
        model.transform.eulerAngles = new Vector3(0, yaw, 0);
        var skin = new SceneObject(d.name, model.transform);
        d.build(skin);
        if (wagon) skin.transform.Find(WagonArt.CargoNames[1])?.gameObject.SetActive(true);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            // the shade and the lamplight lie on the ground the card does not show
            if (LiesOnTheGround(r)) { r.gameObject.SetActive(false); continue; }
            if (!silhouette) continue;
            r.sharedMaterial = SharedMaterials.Get("portrait_silhouette", Color.black, "Unlit");
            r.transparent = false;
        }
        // a locomotive's body hangs ahead of its position: the picture is framed on the body itself, so it
        // turns about its own middle
        var centre = BodyCentre(model);
        model.transform.position = new Vector3(-centre.X, 0, -centre.Z);
    }

    private static bool LiesOnTheGround(MeshRenderer r)
        => r.mesh == null || r.mesh.vertices.Max(v => r.transform.TransformPoint(v).Y) <= 0.03f;

    /// <summary>The middle of the box round everything the model shows, in the scene's space.</summary>
    private static Vector3 BodyCentre(SceneObject model)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            foreach (var v in r.mesh.vertices)
            {
                var p = r.transform.TransformPoint(v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X <= max.X ? (min + max) / 2 : Vector3.Zero;
    }
}
