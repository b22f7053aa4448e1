namespace OreExpress.Core;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Loads scenes by name from a registry of builders. A load takes effect at the start of the next frame:
/// the old scene's objects (except those kept across loads) go, the builder creates the new ones, they
/// wake up together, and the scene-loaded event reports the name and the mode. A scene registered as built in
/// steps (a big level) is built over as many frames as it needs, each making at most about
/// <see cref="objectsPerFrame"/> objects, while what is kept across loads goes on (a loading note among it): what
/// it has made sleeps until the scene is whole, and then the scene arrives as any other does. A load that replaces
/// the scene, asked for meanwhile, replaces the one under way too: what it made goes without ever waking.
/// </summary>
public sealed class SceneLoader
{
    private readonly Dictionary<string, Action> builders = new();
    private readonly List<(string name, LoadSceneMode mode)> pending = new();
    public string activeSceneName { get; private set; } = "";
    internal event Action<string, LoadSceneMode>? loaded;

    private readonly Dictionary<string, Func<Action?>> onFirstUse = new();

    /// <summary>
    /// The objects a frame of a scene built in steps makes at most, give or take one step (a frame's worth on a
    /// desktop: making one costs well under a microsecond): the largest level a file may hold comes in about
    /// twenty frames, one of a few hundred tiles in its first.
    /// </summary>
    public int objectsPerFrame = 40_000;
    private readonly Dictionary<string, Func<IEnumerable<float>>> stepwise = new();
    private IEnumerator<float>? building;
    private LoadSceneMode buildingMode;
    private readonly List<Component> held = new();

    /// <summary>Whether a scene built in steps is under way (the scene named <see cref="activeSceneName"/>).</summary>
    public bool buildingScene => building != null;
    /// <summary>How far the scene under way is built, 0 to 1, as its last step said.</summary>
    public float buildProgress { get; private set; }

    internal void Register(string name, Action builder)
    {
        builders[name] = builder;
        stepwise.Remove(name);
        onFirstUse.Remove(name);
    }

    /// <summary>Registers a scene built in steps: each step makes a piece and says how far the scene is (0 to 1).</summary>
    internal void Register(string name, Func<IEnumerable<float>> steps)
    {
        stepwise[name] = steps;
        builders.Remove(name);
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
        stepwise.Remove(name);
        onFirstUse[name] = prepare;
    }

    internal bool Has(string name)
    {
        if (builders.ContainsKey(name) || stepwise.ContainsKey(name)) return true;
        if (!onFirstUse.Remove(name, out var prepare)) return false;
        Action? builder = null;
        try { builder = prepare(); }
        catch (Exception e) { DebugLog.LogException(e); }
        if (builder == null) return false;
        builders[name] = builder;
        return true;
    }
    internal IEnumerable<string> Names => builders.Keys.Concat(stepwise.Keys);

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
        // a scene under way is built on first, and an added scene asked for meanwhile waits until it has arrived;
        // one that replaces the scene (the player backs out) replaces the scene under way too, which never arrives
        if (building != null)
        {
            if (!ReplacementAsked())
            {
                Build(engine);
                return;
            }
            building.Dispose();
            building = null;
            held.Clear();
        }
        // Only the loads asked for before this frame: one that a scene-loaded handler or a new scene's Awake
        // asks for waits for the next frame, so the scene that just arrived gets its first frame.
        int asked = pending.Count;
        for (int i = 0; i < asked && building == null; i++)
        {
            var (name, mode) = pending[i];
            pending.RemoveAt(i);
            i--;
            asked--;
            Activate(engine, name, mode);
        }
    }

    private bool ReplacementAsked()
    {
        foreach (var (_, mode) in pending)
            if (mode == LoadSceneMode.Single) return true;
        return false;
    }

    private void Activate(Engine engine, string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) engine.ClearSceneObjects();
        activeSceneName = name;
        if (stepwise.TryGetValue(name, out var steps))
        {
            buildingMode = mode;
            buildProgress = 0;
            try { building = steps().GetEnumerator(); }
            catch (Exception e) { DebugLog.LogException(e); }
            if (building != null) Build(engine);
            return;
        }
        engine.BeginBatch();
        try { builders[name](); }
        catch (Exception e) { DebugLog.LogException(e); }
        finally { engine.EndBatch(); }
        Arrived(engine, name, mode);
    }

    private void Arrived(Engine engine, string name, LoadSceneMode mode)
    {
        engine.TrimPools();
        try { loaded?.Invoke(name, mode); }
        catch (Exception e) { DebugLog.LogException(e); }
    }

    /// <summary>One frame's share of the scene under way; once it is whole, what it made wakes and it arrives.</summary>
    private void Build(Engine engine)
    {
        long start = engine.objectsMade;
        bool done = false;
        engine.BeginBatch();
        try
        {
            while (engine.objectsMade - start < objectsPerFrame)
            {
                if (!building!.MoveNext())
                {
                    done = true;
                    break;
                }
                buildProgress = building.Current;
            }
        }
        catch (Exception e)
        {
            // what was made stays and wakes, as a builder that throws midway leaves it in a load of one frame
            DebugLog.LogException(e);
            done = true;
        }
        finally { engine.HoldBatch(held); }
        if (!done) return;
        building!.Dispose();
        building = null;
        buildProgress = 1;
        engine.WakeHeld(held);
        Arrived(engine, activeSceneName, buildingMode);
    }
}
