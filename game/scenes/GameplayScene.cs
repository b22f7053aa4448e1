using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the main scene: the camera with the flow controller and its shared assets, the sun, and the
/// HUD with the steering arrows. All of it survives the loading of level scenes.
/// </summary>
public static class GameplayScene
{
    /// <summary>Looking down at 45°, the locomotive sits in the lower third with the track ahead in view.</summary>
    public const float CameraPitch = 45f;
    /// <summary>Vertical field of view: about 11 tiles across a 9:16 window at the train.</summary>
    public const float CameraFieldOfView = 28f;

    public static readonly Color SunColor = new(1f, 0.96f, 0.88f);
    public const float SunIntensity = 0.8f;
    public static readonly Color Ambient = new(0.4f, 0.43f, 0.5f);

    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.eulerAngles = new Vector3(CameraPitch, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.farClipPlane = 200f;
        cam.AddComponent<CameraMove>();
        var logic = new GameLogic();
        for (int i = 1; i <= 6; i++) logic.quadTypeList.Add(new QuadType { name = "r" + i });
        logic.relsMaterial = new Material("rails") { color = Palette.railSteel };
        logic.relsTextureList.AddRange(TrackArt.RailTextures());
        logic.relsMaterial.mainTexture = logic.relsTextureList[0];
        logic.drevoMat = new Material("tree crowns") { color = Palette.leaves };
        logic.drevoStvolMat = new Material("tree trunks") { color = Palette.trunk };
        logic.resMat = ResourceArt.PulseMaterial();
        // the coal of the icons and of the wagons' loads, tinted on the coal levels
        logic.resMat2 = ResourceArt.CoalMaterial();
        logic.resMat3 = ResourceArt.CoalMaterial();
        logic.levelBaseListCount = Math.Max(1, LevelScenes.count);
        cam.Attach(logic);

        SceneAssets.sleeperMaterial = new Material("sleepers") { color = Palette.sleeperWood };
        SceneAssets.arrowMaterial = TrackArt.ArrowMaterial();
        SceneAssets.grassMaterial = SceneryArt.GrassMaterial();
        camera.backgroundColor = Palette.sky;
        SceneObject.DontDestroyOnLoad(cam);

        // Daylight from the front left, warm, over a cool sky-blue ambient. Sun and ambient add up to about
        // 1 on the ground, so the grass keeps its own colour instead of glaring, and the faces turned away
        // from the sun stay well above black.
        var sun = new SceneObject("Directional Light");
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = SunColor;
        light.intensity = SunIntensity;
        RenderSettings.ambientLight = Ambient;
        SceneObject.DontDestroyOnLoad(sun);

        var canvas = HudBuilder.Build();
        SceneObject.DontDestroyOnLoad(canvas);
    }
}
