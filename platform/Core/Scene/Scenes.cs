namespace OreExpress.Core;

/// <summary>Scene loading as game code calls it.</summary>
public static class Scenes
{
    private static SceneLoader loader => Engine.Current.sceneLoader;

    public static string activeSceneName => loader.activeSceneName;

    /// <summary>Registers a builder that creates a scene's objects.</summary>
    public static void Register(string name, Action builder) => loader.Register(name, builder);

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
