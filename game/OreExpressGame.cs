using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The game as a host sees it: its class-level state and its scenes.</summary>
public sealed class OreExpressGame : IGame
{
    /// <summary>The main scene, which holds the objects of the whole run and picks the level.</summary>
    public const string StartScene = "GameplayScene";

    /// <summary>
    /// The first scene of a run: the loading screen, unless the run was asked to start straight in a level
    /// (which the main scene then opens without it).
    /// </summary>
    public static string FirstScene => StartRequest.sceneName != null ? StartScene : LoadingScene.Name;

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
        JuiceFlights.instance = null;
        CameraFollow.instance = null;
        CameraShake.instance = null;
        FrameRateTarget.instance = null;
        SettingsScreen.instance = null;
        AdCoordinator.instance = null;
        AdCoordinator.interstitialTurn = 0;
        AdCoordinator.interstitialSkips = 0;
        ConnectivityCheck.instance = null;
        CrossPromotion.instance = null;
        SceneHistory.Clear();
        Shop.instance = null;
        StartRequest.Reset();
        SceneAssets.Reset();
        LevelScenes.Reset();
        EditorSession.Reset();
        OwnLevelPlay.Reset();
        GeneratedPlay.Reset();
        StoredValues.Reset();
        LevelRead.Reset();
        HintSearch.Reset();
    }

    public void RegisterScenes()
    {
        Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Scenes.Register(StartScene, GameplayScene.Build);
        Scenes.sceneLoaded += SceneHistory.Record;
        LevelScenes.RegisterContent();
        Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        ArtGalleryScene.Register();
        Scenes.Register(EditorScene.Name, EditorScene.Build);
        Scenes.Register(OwnLevelPlay.SwitchScene, OwnLevelPlay.BuildSwitch);
    }
}
