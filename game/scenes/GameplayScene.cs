using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the main scene: the camera with the flow controller, its shared assets and the frame-rate
/// target, the sun, and the HUD with the steering arrows and the cross-promotion banner. All of it
/// survives the loading of level scenes.
/// </summary>
public static class GameplayScene
{
    /// <summary>The camera's first look; the follow camera fits pitch and field of view to the window and level.</summary>
    public const float CameraPitch = 45f;
    public const float CameraFieldOfView = 28f;

    public static readonly Color SunColour = new(1f, 0.96f, 0.88f);
    public const float SunIntensity = 0.8f;
    public static readonly Color Ambient = new(0.4f, 0.43f, 0.5f);

    /// <summary>The game's sun and ambient light, for any scene that shows the game's art as it looks in play.</summary>
    public static SceneObject AddDaylight()
    {
        var sun = new SceneObject("Directional Light");
        sun.transform.eulerAngles = ArtObjects.SunAngles;
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = SunColour;
        light.intensity = SunIntensity;
        RenderSettings.ambientLight = Ambient;
        return sun;
    }

    /// <summary>The sound manager with the clips the game plays by field; it keeps itself across loads.</summary>
    private static void BuildSoundManager()
    {
        var obj = new SceneObject("SoundManager");
        var sm = new SoundManager
        {
            collectSound = Resources.LoadAudio("Sounds/collect"),
            couplingSound = Resources.LoadAudio("Sounds/wagon_coupled"),
            menuMusic = Resources.LoadAudio("Music/menu_music"),
            winSound = Resources.LoadAudio("Sounds/win_level"),
            movementSound = Resources.LoadAudio("Sounds/train_move"),
            ambientSound = Resources.LoadAudio("Sounds/ambient"),
        };
        foreach (var pick in new[] { "pick1", "pick2", "pick3" })
        {
            var clip = Resources.LoadAudio("Sounds/" + pick);
            if (clip != null) sm.pickSounds.Add(clip);
        }
        obj.Attach(sm);
    }

    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.eulerAngles = new Vector3(CameraPitch, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.farClipPlane = 200f;
        cam.AddComponent<CameraFollow>();
        // after the follow, so its offset goes on top of the framing
        cam.AddComponent<CameraShake>();
        cam.AddComponent<TimeScaleRamp>();
        var flow = new GameFlow();
        flow.tileTypes.AddRange(TileTypes.All);
        flow.railMaterial = new Material("rails") { color = Palette.railSteel };
        flow.railTextures.AddRange(TrackArt.RailTextures());
        flow.railMaterial.mainTexture = flow.railTextures[0];
        flow.treeCrownMaterial = new Material("tree crowns") { color = Palette.leaves };
        flow.treeTrunkMaterial = new Material("tree trunks") { color = Palette.trunk };
        flow.resourceMaterial = ResourceArt.PulseMaterial();
        // the coal of the icons and of the wagons' loads, tinted on the coal levels
        flow.coalIconMaterial = ResourceArt.CoalMaterial();
        flow.coalCargoMaterial = ResourceArt.CoalMaterial();
        flow.crystalColour = Palette.crystal;
        flow.goldColour = Palette.gold;
        flow.levelCount = Math.Max(1, LevelScenes.count);
        flow.explosionTemplate = EffectTemplates.Explosion();
        // in front of the camera, low in the view: the burst rises around the train, below the level-end window
        flow.winEffect = EffectTemplates.WinParticles(cam.transform);
        flow.winEffect.transform.localPosition = new Vector3(0, -2.4f, 12f);
        cam.Attach(flow);

        SceneAssets.sleeperMaterial = new Material("sleepers") { color = Palette.sleeperWood };
        SceneAssets.arrowMaterial = TrackArt.ArrowMaterial();
        SceneAssets.grassMaterial = SceneryArt.GrassMaterial();
        camera.backgroundColor = Palette.sky;
        SceneAssets.wagonTemplate = WagonTemplate.Create();
        // one copy made and dropped now builds every wagon skin's meshes here, at start-up, rather than as a
        // stutter at the first wagon coupled in play
        SceneObject.DestroyImmediate(SceneAssets.wagonTemplate.Instantiate());
        cam.Attach(new FrameRateTarget { target = FrameRateTarget.ForThisRun(Engine.Current.services.config) });
        cam.AddComponent<PersistentObjects>();

        // Daylight from the front left, warm, over a cool sky-blue ambient. Sun and ambient add up to about
        // 1 on the ground, so the grass keeps its own colour instead of glaring, and the faces turned away
        // from the sun stay well above black.
        AddDaylight().AddComponent<PersistentObjects>();

        BuildSoundManager();

        // the language table first, so the labels built next find it
        new SceneObject("Lang").Attach(new LanguageTable());

        var canvas = HudBuilder.Build();
        SaveNotice.Build(canvas.transform);
        LoadingNote.Build(canvas.transform);
        canvas.AddComponent<PersistentObjects>();
        ConsoleBuilder.Build().AddComponent<PersistentObjects>();
        var hud = canvas.GetComponent<Hud>()!;
        SettingsBuilder.Build(canvas, hud);
        PromotionBuilder.Build(canvas, PromotedGameList.LoadPackaged());

        ServiceObjects.Build(flow, hud);
    }
}
