using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The game as a host sees it: its class-level state and its scenes.</summary>
public sealed class OreExpressGame : IGame
{
    /// <summary>The scene a normal start opens.</summary>
    public const string StartScene = "GameplayScene";

    public void ResetState()
    {
        Global.Reset();
        // the build number is in before any console starts and shows it
        BuildVersion.Read();
        DevConsole.instance = null;
        LanguageTable.instance = null;
        LanguageTable.ResetEvent();
        TimeScaleRamp.instance = null;
        SoundManager.ResetInstance();
        GameFlow.instance = null;
        Hud.instance = null;
        CameraFollow.instance = null;
        CameraShake.instance = null;
        AdCoordinator.instance = null;
        AdCoordinator.interstitialTurn = 0;
        AdCoordinator.interstitialSkips = 0;
        ConnectivityCheck.instance = null;
        Shop.instance = null;
        StartRequest.Reset();
        SceneAssets.Reset();
        LevelScenes.Reset();
    }

    public void RegisterScenes()
    {
        Scenes.Register(StartScene, GameplayScene.Build);
        LevelScenes.RegisterContent();
        Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        ArtGalleryScene.Register();
    }
}
