namespace OreExpress.Core;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Loads scenes by name from a registry of builders. A load takes effect at the start of the next frame:
/// the old scene's objects (except those kept across loads) go, the builder creates the new ones, they
/// wake up together, and the scene-loaded event reports the name and the mode.
/// </summary>
public sealed class SceneLoader
{
    private readonly Dictionary<string, Action> builders = new();
    private readonly List<(string name, LoadSceneMode mode)> pending = new();
    public string activeSceneName { get; private set; } = "";
    internal event Action<string, LoadSceneMode>? loaded;

    private readonly Dictionary<string, Func<Action?>> onFirstUse = new();

    internal void Register(string name, Action builder)
    {
        builders[name] = builder;
        onFirstUse.Remove(name);
    }

    /// <summary>
    /// Registers a scene whose builder is made when the scene is first asked for (looked up or loaded): a
    /// level file is read then, not at start. A null builder means the scene cannot be had (what was wrong
    /// has been said): it is then not registered.
    /// </summary>
    internal void RegisterOnFirstUse(string name, Func<Action?> prepare)
    {
        builders.Remove(name);
        onFirstUse[name] = prepare;
    }

    internal bool Has(string name)
    {
        if (builders.ContainsKey(name)) return true;
        if (!onFirstUse.Remove(name, out var prepare)) return false;
        Action? builder = null;
        try { builder = prepare(); }
        catch (Exception e) { DebugLog.LogException(e); }
        if (builder == null) return false;
        builders[name] = builder;
        return true;
    }
    internal IEnumerable<string> Names => builders.Keys;

    /// <summary>
    /// A load takes effect at the start of the next frame: this frame's picture would be replaced by the
    /// new scene's at once (a host may leave it undrawn).
    /// </summary>
    public bool loadDue => pending.Count > 0;

    internal bool Queue(string name, LoadSceneMode mode)
    {
        if (!Has(name))
        {
            DebugLog.LogError("Scene '" + name + "' couldn't be loaded because it is not registered; staying on '" + activeSceneName + "'.");
            return false;
        }
        pending.Add((name, mode));
        return true;
    }

    internal void ProcessPending(Engine engine)
    {
        // Only the loads asked for before this frame: one that a scene-loaded handler or a new scene's Awake
        // asks for waits for the next frame, so the scene that just arrived gets its first frame.
        int asked = pending.Count;
        for (int i = 0; i < asked; i++)
        {
            var (name, mode) = pending[i];
            pending.RemoveAt(i);
            i--;
            asked--;
            Activate(engine, name, mode);
        }
    }

    private void Activate(Engine engine, string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) engine.ClearSceneObjects();
        activeSceneName = name;
        engine.BeginBatch();
        try { builders[name](); }
        catch (Exception e) { DebugLog.LogException(e); }
        finally { engine.EndBatch(); }
        engine.TrimPools();
        try { loaded?.Invoke(name, mode); }
        catch (Exception e) { DebugLog.LogException(e); }
    }
}
