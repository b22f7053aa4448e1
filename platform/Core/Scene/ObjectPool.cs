namespace OreExpress.Core;

/// <summary>
/// Root objects a scene hands back, instead of destroying them, when a single-mode load replaces it, for
/// the next scene to take again: a level's tiles are the same few dozen objects each, and built afresh for
/// every level they would be tens of thousands of objects of garbage a load. A returned object is switched
/// off and its behaviours end as at a destroy (their last hooks run, and they leave the object); its
/// children, transforms, renderers and other plain components stay, for the taker to set up again. The
/// oldest is taken first, so taken objects keep among themselves the order they are taken in. What a load
/// leaves untaken is kept up to the pool's capacity and the rest destroyed, so one big level does not keep
/// its parts alive through every small level after it.
/// </summary>
public sealed class ObjectPool
{
    private readonly List<SceneObject> free = new();
    private bool sorted = true;
    // newest first: the oldest is then taken from the end of the list
    private static readonly Comparison<SceneObject> newestFirst = static (a, b) => b.serial.CompareTo(a.serial);

    /// <summary>The engine's pool of this name, made on first use (a new engine starts with none).</summary>
    public static ObjectPool Named(string name)
    {
        var pools = Engine.Current.pools;
        if (!pools.TryGetValue(name, out var pool)) pools[name] = pool = new ObjectPool();
        return pool;
    }

    /// <summary>Objects handed back and not taken again (some may have been destroyed since).</summary>
    public int freeCount => free.Count;

    /// <summary>How many untaken objects the pool keeps once a load has built its scene; unbounded unless set.</summary>
    public int capacity
    {
        get => cap;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            cap = value;
        }
    }
    private int cap = int.MaxValue;

    /// <summary>Puts a root object under the pool: it comes back here when a load clears its scene.</summary>
    public void Adopt(SceneObject root)
    {
        if (root.transform.parent != null) throw new ArgumentException("only a root object can be pooled", nameof(root));
        root.pool = this;
    }

    /// <summary>The oldest object handed back, still switched off and now of the scene being loaded; null when there is none.</summary>
    public SceneObject? Take()
    {
        if (!sorted)
        {
            free.Sort(newestFirst);
            sorted = true;
        }
        while (free.Count > 0)
        {
            var o = free[^1];
            free.RemoveAt(free.Count - 1);
            if (o.destroyed || o.pool != this || !o.pooledFree) continue;
            o.pooledFree = false;
            // a taken tree is set up again part by part, as much work as making it would be in the count
            Engine.Current.objectsMade += MarkScene(o, Engine.Current.sceneLoader.activeSceneName);
            return o;
        }
        return null;
    }

    /// <summary>A load clears the scene: the object goes off, its behaviours end, and it waits here.</summary>
    internal void Return(Engine engine, SceneObject o)
    {
        if (o.pooledFree) return;
        o.SetActive(false);
        engine.EndBehaviours(o);
        o.pooledFree = true;
        free.Add(o);
        sorted = false;
    }

    /// <summary>
    /// After a load has built its scene: what it left untaken beyond the capacity is destroyed, newest first,
    /// so those kept are the ones the next load would take first anyway.
    /// </summary>
    internal void Trim(Engine engine)
    {
        free.RemoveAll(static o => o.destroyed || !o.pooledFree);
        if (free.Count <= cap) return;
        if (!sorted)
        {
            free.Sort(newestFirst);
            sorted = true;
        }
        int extra = free.Count - cap;
        for (int i = 0; i < extra; i++)
        {
            var o = free[i];
            o.pooledFree = false;
            o.pool = null;
            engine.DestroyNow(o);
        }
        free.RemoveRange(0, extra);
    }

    /// <summary>Puts the tree in the scene; the number of objects it holds.</summary>
    private static int MarkScene(SceneObject o, string scene)
    {
        o.scene = scene;
        int n = 1;
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) n += MarkScene(kids[i].gameObject, scene);
        return n;
    }
}
