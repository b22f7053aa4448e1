namespace OreExpress.Core;

/// <summary>Scene loading as game code calls it.</summary>
public static class Scenes
{
    private static SceneLoader loader => Engine.Current.sceneLoader;

    public static string activeSceneName => loader.activeSceneName;

    /// <summary>Registers a builder that creates a scene's objects.</summary>
    public static void Register(string name, Action builder) => loader.Register(name, builder);

    public static bool IsRegistered(string name) => loader.Has(name);

    /// <summary>Replaces (or adds to) the current scene at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => loader.Queue(name, mode);

    public static event Action<string, LoadSceneMode> sceneLoaded
    {
        add => loader.loaded += value;
        remove => loader.loaded -= value;
    }
}
