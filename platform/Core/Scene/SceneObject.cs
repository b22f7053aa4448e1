using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// A named object of the scene graph: it carries a transform, a tag, an active flag and components.
/// Creating one puts it into the running scene at once.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }
    public bool activeSelf { get; private set; } = true;
    /// <summary>True once the object has been destroyed; references to it stay but must not be used.</summary>
    public bool destroyed { get; internal set; }
    /// <summary>Name of the scene the object was created in ("" for objects kept across loads).</summary>
    public string scene { get; internal set; } = "";

    /// <summary>
    /// The components; one shared empty list until the first is attached, since most objects of a level
    /// (markers, holders) never get one. Only <see cref="Attach"/> adds to it.
    /// </summary>
    internal List<Component> components = NoComponents;
    private static readonly List<Component> NoComponents = new(0);
    internal bool keepAcrossLoads;
    /// <summary>The pool a load hands this root back to instead of destroying it (null: destroyed as usual).</summary>
    internal ObjectPool? pool;
    /// <summary>Handed back and waiting in its pool.</summary>
    internal bool pooledFree;
    internal bool destroyQueued;
    internal readonly long serial;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        serial = Engine.Current.Register(this);
        scene = Engine.Current.sceneLoader.activeSceneName;
        if (parent != null) transform.SetParent(parent, false);
    }

    public bool activeInHierarchy => activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds an already constructed component (templates set editor values before attaching).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException("component already attached");
        component.gameObject = this;
        if (ReferenceEquals(components, NoComponents)) components = new List<Component>(2);
        components.Add(component);
        Engine.Current.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool wasActive = activeInHierarchy;
        activeSelf = value;
        if (wasActive != activeInHierarchy) Engine.Current.HierarchyActivationChanged(this, activeInHierarchy);
    }

    public override string ToString() => name;

    // ---- scene-wide operations ----

    /// <summary>Finds an active object by name, or by a path from a root ("Canvas/Panel").</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Current.FindByName(nameOrPath);

    /// <summary>Every active object with the tag, in scene order (roots by creation, then children in order).</summary>
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindWithTag(tag).ToArray();

    public static SceneObject? FindWithTag(string tag)
    {
        var all = Engine.Current.FindWithTag(tag);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every live component of the type on active objects, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => Engine.Current.FindComponents<T>();
    /// <summary>Also on objects switched off (a closed panel's labels).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class => Engine.Current.FindComponents<T>(includeInactive);

    public static T? FindObjectOfType<T>() where T : class
    {
        var all = Engine.Current.FindComponents<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null) return;
        if (delay > 0) Engine.Current.DestroyLater(obj, delay);
        else Engine.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys the object (and its children) now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj != null) Engine.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object and its children alive when another scene replaces the current one.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root != obj) DebugLog.LogWarning("DontDestroyOnLoad only works for root objects; keeping the root of " + obj.name);
        root.keepAcrossLoads = true;
        MarkKept(root);
    }

    private static void MarkKept(SceneObject o)
    {
        o.scene = "";
        foreach (var c in o.transform.children) MarkKept(c.gameObject);
    }

    public static SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
        => template.Instantiate(parent);
}

/// <summary>Null-and-destroyed checks, the way the game asks "is it still there?".</summary>
public static class SceneObjectExtensions
{
    public static bool Alive(this SceneObject? o) => o != null && !o.destroyed;
    public static bool Alive(this Component? c) => c != null && !c.destroyed && c.gameObject != null && !c.gameObject.destroyed;
}
