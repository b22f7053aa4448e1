namespace OreExpress.Core;

/// <summary>Scene loading as game code calls it.</summary>
public static class Scenes
{
    private static SceneLoader loader => Engine.Current.sceneLoader;

    public static string activeSceneName => loader.activeSceneName;

    /// <summary>Registers a builder that creates a scene's objects.</summary>
    public static void Register(string name, Action builder) => loader.Register(name, builder);

    /// <summary>
    /// Registers a scene built in steps, over as many frames as it takes: each step makes a piece of it and says
    /// how far it is (0 to 1). The scene arrives, awake and whole, once the last step is done.
    /// </summary>
    public static void Register(string name, Func<IEnumerable<float>> steps) => loader.Register(name, steps);

    /// <summary>Whether a scene built in steps is on its way; <see cref="buildProgress"/> says how far (0 to 1).</summary>
    public static bool buildingScene => loader.buildingScene;
    public static float buildProgress => loader.buildProgress;

    /// <summary>Registers a scene whose builder is made when it is first looked up or loaded; a null builder leaves it unregistered.</summary>
    public static void RegisterOnFirstUse(string name, Func<Action?> prepare) => loader.RegisterOnFirstUse(name, prepare);

    /// <summary>Whether the scene can be loaded (one registered to be made on first use is made now).</summary>
    public static bool IsRegistered(string name) => loader.Has(name);

    /// <summary>Replaces (or adds to) the current scene at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => loader.Queue(name, mode);

    public static event Action<string, LoadSceneMode> sceneLoaded
    {
        add => loader.loaded += value;
        remove => loader.loaded -= value;
    }
}
