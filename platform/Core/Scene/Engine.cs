namespace OreExpress.Core;

/// <summary>
/// The running game world: every scene object, the behaviours in creation order, and the frame loop.
/// One engine is current at a time; hosts create a fresh one when they start.
/// </summary>
public sealed class Engine
{
    public static Engine Current { get; private set; } = new();

    internal readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<Component> batchAwake = new();
    private readonly List<int> batchStarts = new();
    private readonly List<IFrameSystem> systems = new();
    private readonly HashSet<IFrameSystem> removedSystems = new();
    private readonly List<Transform> activationStack = new();
    private int batchDepth;
    private long nextSerial;
    private bool sweepNeeded;

    /// <summary>What draws and lights a frame, on active objects, in attach order: the renderer reads these instead of walking the scene.</summary>
    public readonly ActiveComponents<MeshRenderer> activeRenderers = new();
    public readonly ActiveComponents<ParticleSystem> activeParticles = new();
    public readonly ActiveComponents<Light> activeLights = new();
    public readonly ActiveComponents<Camera> activeCameras = new();

    internal readonly RoutineRunner routines = new();
    internal readonly SceneLoader sceneLoader = new();
    internal readonly Dictionary<string, ObjectPool> pools = new();
    /// <summary>Whether a scene load takes effect at the start of the next frame.</summary>
    public bool sceneLoadDue => sceneLoader.loadDue;
    /// <summary>The scene loaded last.</summary>
    public string activeSceneName => sceneLoader.activeSceneName;
    public readonly GameTime time = new();
    public readonly InputState input = new();
    public readonly DisplayRequest display = new();
    public readonly TweenRunner tweens = new();
    public readonly EventSystem eventSystem = new();
    public readonly WebRequestQueue web = new();
    public ISettingsStore settingsStore = new MemorySettingsStore();
    public IAudioDevice audio = new NullAudioDevice();
    public readonly PlatformServices services = new();
    /// <summary>A full-screen layer that, while active, is the only thing a frame advances.</summary>
    public IOverlay? overlay;
    internal StoredSettingsData? settingsData;
    /// <summary>Why the last save of the stored settings failed; null while saves go through.</summary>
    internal string? settingsSaveFailure;
    /// <summary>The real store and its values while the stored settings play on a copy.</summary>
    internal (ISettingsStore store, StoredSettingsData? data)? sandboxedStore;

    /// <summary>Set by the host: Application.Quit asks it to stop the frame loop.</summary>
    public bool quitRequested { get; internal set; }
    public bool hasFocus { get; private set; } = true;

    /// <summary>Logged by a game without a window that another start asked to come forward.</summary>
    public const string NoWindowToBringForward = "Another start of the game asked for this one's window; it runs without one";

    /// <summary>Replaces the current engine with a fresh one (hosts do this when they start).</summary>
    public static Engine Reset()
    {
        Current = new Engine();
        DebugLog.ResetListeners();
        // class-level events outlive an engine: a listener left from the last one would keep its whole world alive
        InputScript.ResetListeners();
        GameRandom.Seed(Environment.TickCount);
        Cursor.Reset();
        return Current;
    }

    /// <summary>Systems that advance with the animation/tween phase (animation players, particles, sources).</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    /// <summary>Takes a system out at the end of the frame (it may be mid-iteration now).</summary>
    public void RemoveSystem(IFrameSystem system)
    {
        removedSystems.Add(system);
        sweepNeeded = true;
    }

    internal long Register(SceneObject obj)
    {
        roots.Add(obj);
        objectsMade++;
        return nextSerial++;
    }

    /// <summary>
    /// Objects made, or taken again from a pool, since this engine began: the measure of a scene's building that a
    /// scene built over several frames keeps within its share a frame, and that a test counts.
    /// </summary>
    public long objectsMade { get; internal set; }

    /// <summary>The objects a frame of a scene built in steps makes at most, give or take the piece it was making.</summary>
    public int objectsPerSceneFrame
    {
        get => sceneLoader.objectsPerFrame;
        set => sceneLoader.objectsPerFrame = Math.Max(1, value);
    }

    internal void BeginBatch()
    {
        // A batch opened while an earlier one is waking its components (a copy made in Awake) is a batch of
        // its own: it wakes when its copy is complete, before the copy call returns.
        if (batchDepth++ == 0) batchStarts.Add(batchAwake.Count);
    }

    /// <summary>
    /// Ends the outermost batch without waking what it made: a scene built over several frames keeps it asleep in
    /// <paramref name="held"/>, in creation order, until the scene is whole (<see cref="WakeHeld"/>).
    /// </summary>
    internal void HoldBatch(List<Component> held)
    {
        if (batchDepth != 1) throw new InvalidOperationException("only the outermost batch can be held");
        batchDepth = 0;
        int start = batchStarts[^1];
        batchStarts.RemoveAt(batchStarts.Count - 1);
        for (int i = start; i < batchAwake.Count; i++) held.Add(batchAwake[i]);
        batchAwake.RemoveRange(start, batchAwake.Count - start);
    }

    /// <summary>Wakes what batches held, as a batch's end does, and lets go of it.</summary>
    internal void WakeHeld(List<Component> held)
    {
        for (int i = 0; i < held.Count; i++) WakeIfActive(held[i]);
        held.Clear();
    }

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        int start = batchStarts[^1];
        batchStarts.RemoveAt(batchStarts.Count - 1);
        // Wake everything created in the batch in creation order, now that the whole tree exists.
        for (int i = start; i < batchAwake.Count; i++) WakeIfActive(batchAwake[i]);
        batchAwake.RemoveRange(start, batchAwake.Count - start);
    }

    internal void ComponentAdded(Component c)
    {
        c.attachOrder = nextSerial++;
        TrackActive(c, c.gameObject.activeInHierarchy);
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            if (HookTable.Overrides(b.GetType(), "Update")) updaters.Add(b);
            if (HookTable.Overrides(b.GetType(), "LateUpdate")) lateUpdaters.Add(b);
        }
        if (c is IFrameSystemMember m) m.Join(this);
        if (batchDepth > 0) batchAwake.Add(c);
        else WakeIfActive(c);
    }

    /// <summary>Puts a component of a drawn kind into its active list, or takes it out.</summary>
    private void TrackActive(Component c, bool active)
    {
        switch (c)
        {
            case MeshRenderer r: activeRenderers.Set(r, active); break;
            case ParticleSystem p: activeParticles.Set(p, active); break;
            case Light l: activeLights.Set(l, active); break;
            case Camera cam: activeCameras.Set(cam, active); break;
        }
    }

    private void WakeIfActive(Component c)
    {
        if (c.awoken || c.destroyed || !c.gameObject.activeInHierarchy) return;
        c.awoken = true;
        if (c is IWakeable w) w.Woken();
        if (c is not Behaviour b) return;
        CallHook(b, EngineHook.Awake);
        // Awake may have switched the behaviour on or off itself; it gets OnEnable once either way.
        if (b.enabled && !b.enableSent && !b.destroyed && b.gameObject.activeInHierarchy) CallEnable(b);
    }

    internal void CallEnable(Behaviour b)
    {
        b.enableSent = true;
        CallHook(b, EngineHook.OnEnable);
        if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
    }

    internal void CallDisable(Behaviour b)
    {
        b.enableSent = false;
        CallHook(b, EngineHook.OnDisable);
    }

    internal void CallHook(Behaviour b, EngineHook hook)
    {
        try
        {
            switch (hook)
            {
                case EngineHook.Awake: b.Awake(); break;
                case EngineHook.OnEnable: b.OnEnable(); break;
                case EngineHook.Start: b.Start(); break;
                case EngineHook.Update: b.Update(); break;
                case EngineHook.LateUpdate: b.LateUpdate(); break;
                case EngineHook.OnDisable: b.OnDisable(); break;
                case EngineHook.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            DebugLog.LogException(e);
        }
    }

    internal void HierarchyActivationChanged(SceneObject obj, bool nowActive)
    {
        // Hooks may add components and children (an Awake that builds its parts); those wake by themselves,
        // so only the components and children that were there before are visited.
        // The children are copied onto one shared stack (a nested call stacks its own above them), so
        // switching a big tree on or off does not rent an array per object.
        var kids = obj.transform.children;
        int kidCount = kids.Count, first = activationStack.Count;
        activationStack.AddRange(kids);
        try
        {
            int count = obj.components.Count;
            for (int i = 0; i < count && i < obj.components.Count; i++)
            {
                var c = obj.components[i];
                if (c.destroyed) continue;
                TrackActive(c, nowActive);
                bool wasAwake = c.awoken;
                if (nowActive)
                {
                    if (!wasAwake) WakeIfActive(c);
                    else if (c is Behaviour b && b.enabled && !b.enableSent) CallEnable(b);
                }
                else
                {
                    if (c is Behaviour b)
                    {
                        routines.StopAll(b);
                        if (b.enableSent) CallDisable(b);
                    }
                }
                // waking up is its own first activation (a particle burst, an autoplay clip): don't repeat it
                if (c is IActivationListener l && wasAwake) l.ActivationChanged(nowActive);
            }
            for (int i = 0; i < kidCount; i++)
            {
                var child = activationStack[first + i].gameObject;
                if (child.transform.parent == obj.transform && child.activeSelf && !child.destroyed && child.activeInHierarchy == nowActive)
                    HierarchyActivationChanged(child, nowActive);
            }
        }
        finally
        {
            activationStack.RemoveRange(first, activationStack.Count - first);
        }
    }

    // ---- frame loop ----

    /// <summary>
    /// One frame: input (already set by the host) → pending scene load → Start → UI events and Update →
    /// routines, delayed calls, finished web requests → tweens and animation → LateUpdate → destruction.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        // a window host takes the request before it steps; without a window there is nothing to bring forward
        if (!display.hasWindow && display.TakeComeForward()) DebugLog.Log(NoWindowToBringForward);
        if (overlay is { overlayActive: true } layer)
        {
            StepUnderOverlay(layer, realDeltaSeconds);
            return;
        }
        time.Advance(realDeltaSeconds);
        sceneLoader.ProcessPending(this);
        RunStarts();
        eventSystem.Process(this);
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            if (b.started && b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) CallHook(b, EngineHook.Update);
        }
        routines.Advance(this);
        web.Deliver();
        tweens.Advance(time.deltaTime);
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            // one whose object was destroyed earlier this frame waits only for the sweep
            if (removedSystems.Count > 0 && removedSystems.Contains(system)) continue;
            try { system.Advance(time.deltaTime, time.unscaledDeltaTime); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
        audio.Update(time.unscaledDeltaTime);
        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (b.started && b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) CallHook(b, EngineHook.LateUpdate);
        }
        FlushDestroy();
        input.EndFrame();
    }

    /// <summary>
    /// A frame under a full-screen layer: the pointer goes to the canvases (the layer's is on top and covers
    /// the screen), the layer advances with the real frame time, and nothing of the game runs.
    /// </summary>
    private void StepUnderOverlay(IOverlay layer, float realDeltaSeconds)
    {
        time.AdvanceHeld();
        eventSystem.Process(this);
        try { layer.AdvanceOverlay(realDeltaSeconds < 0 ? 0 : realDeltaSeconds); }
        catch (Exception e) { DebugLog.LogException(e); }
        audio.Update(realDeltaSeconds);
        FlushDestroy();
        input.EndFrame();
    }

    internal void RunStarts()
    {
        // Start may create more behaviours; those start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.started || b.destroyed) continue;
            if (!b.enabled || !b.gameObject.activeInHierarchy) continue;
            b.started = true;
            CallHook(b, EngineHook.Start);
        }
        startQueue.Clear();
    }

    public void NotifyFocus(bool focused)
    {
        if (hasFocus == focused) return;
        hasFocus = focused;
        foreach (var b in behaviours.ToArray())
            if (b.isActiveAndEnabled)
            {
                try { b.OnApplicationFocus(focused); }
                catch (Exception e) { DebugLog.LogException(e); }
            }
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.destroyed) componentDestroyQueue.Add(c);
    }

    internal void DestroyLater(SceneObject obj, float delay)
    {
        var keeper = new SceneObject("[delayed destroy]");
        // the countdown lives as long as what it counts down for: a kept object keeps its keeper
        if (obj.transform.root.gameObject.keepAcrossLoads) SceneObject.DontDestroyOnLoad(keeper);
        keeper.AddComponent<DelayedDestroy>().Arm(obj, delay);
    }

    internal void FlushDestroy()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponent(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (sweepNeeded) Sweep();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        bool wasActive = obj.activeInHierarchy;
        DestroyTree(obj, wasActive);
        obj.transform.parent?.children.Remove(obj.transform);
        // the object list drops it, with every other destroyed one, in the sweep that follows: taken out
        // one by one, clearing a scene of many objects would cost the square of their number
    }

    private void DestroyTree(SceneObject obj, bool active)
    {
        bool selfActive = active && obj.activeSelf;
        foreach (var c in obj.components) EndComponent(c);
        obj.destroyed = true;
        sweepNeeded = true;
        // a copy, since a last hook may move children about; borrowed, since a level clears thousands of parents
        var kids = obj.transform.children;
        int n = kids.Count;
        if (n == 0) return;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        kids.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++) DestroyTree(copy[i].gameObject, selfActive);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
    }

    /// <summary>Ends every behaviour and frame-system member in the tree (as a destroy would) and takes them off their objects; plain components stay.</summary>
    internal void EndBehaviours(SceneObject obj)
    {
        var list = obj.components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c is not (Behaviour or IFrameSystemMember)) continue;
            EndComponent(c);
            list.RemoveAt(i);
            sweepNeeded = true;
        }
        var kids = obj.transform.children;
        for (int i = 0; i < kids.Count; i++) EndBehaviours(kids[i].gameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        EndComponent(c);
        c.gameObject.components.Remove(c);
        sweepNeeded = true;
    }

    /// <summary>Stops a component's routines, sends its last hooks and takes it out of the frame systems.</summary>
    private void EndComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            routines.StopAll(b);
            if (b.enableSent) CallDisable(b);
            if (b.awoken) CallHook(b, EngineHook.OnDestroy);
        }
        if (c is IFrameSystemMember m) m.Leave();
        TrackActive(c, false);
        c.destroyed = true;
    }

    private void Sweep()
    {
        sweepNeeded = false;
        behaviours.RemoveAll(b => b.destroyed);
        updaters.RemoveAll(b => b.destroyed);
        lateUpdaters.RemoveAll(b => b.destroyed);
        roots.RemoveAll(o => o.destroyed);
        if (removedSystems.Count > 0)
        {
            systems.RemoveAll(removedSystems.Contains);
            removedSystems.Clear();
        }
    }

    /// <summary>Destroys every object that is not kept across loads (a single-mode scene load).</summary>
    internal void ClearSceneObjects()
    {
        // by index over those there now: a last hook may add objects, and a copy of a big level's list is
        // itself garbage of megabytes
        int n = roots.Count;
        for (int i = 0; i < n; i++)
        {
            var o = roots[i];
            if (o.destroyed || o.transform.parent != null || o.keepAcrossLoads) continue;
            if (o.pool != null) o.pool.Return(this, o);
            else DestroyNow(o);
        }
        Sweep();
    }

    /// <summary>After a load has built its scene, each pool lets go of what it keeps beyond its capacity.</summary>
    internal void TrimPools()
    {
        foreach (var pool in pools.Values) pool.Trim(this);
        if (sweepNeeded) Sweep();
    }

    // ---- queries ----

    /// <summary>
    /// Objects the scene walks (the finds by name, tag or type) have looked at since this engine began: a test
    /// counts with it that work done once per icon, tile or wagon does not walk the whole scene each time.
    /// </summary>
    public long objectsWalked { get; private set; }

    /// <summary>Objects in scene order: roots by creation, each followed by its children in order.</summary>
    internal void Walk(Action<SceneObject> visit, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.destroyed || r.transform.parent != null) continue;
            WalkTree(r, visit, includeInactive);
        }
    }

    private void WalkTree(SceneObject o, Action<SceneObject> visit, bool includeInactive)
    {
        if (!includeInactive && !o.activeSelf) return;
        objectsWalked++;
        visit(o);
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) WalkTree(kids[i].gameObject, visit, includeInactive);
    }

    internal SceneObject? FindByName(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            var root = FindByName(nameOrPath[..slash]);
            var t = root?.transform.Find(nameOrPath[(slash + 1)..]);
            return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        SceneObject? found = null;
        Walk(o => { if (found == null && o.name == nameOrPath) found = o; }, false);
        return found;
    }

    internal List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.tag == tag) list.Add(o); }, false);
        return list;
    }

    internal List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(o => o.GetComponents(list), includeInactive);
        return list;
    }

    /// <summary>The root objects in creation order, for hosts that walk the whole graph each frame (the renderer).</summary>
    public void GetRootObjects(List<SceneObject> into)
    {
        into.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.destroyed && r.transform.parent == null) into.Add(r);
        }
    }

    public int objectCount
    {
        get { int n = 0; Walk(_ => n++, true); return n; }
    }
}
