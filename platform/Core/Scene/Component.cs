namespace OreExpress.Core;

/// <summary>Anything attached to a scene object. Engine models (renderers, sources, widgets) derive from it.</summary>
public abstract class Component
{
    public SceneObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;
    public bool destroyed { get; internal set; }

    internal bool awoken;
    /// <summary>When it was attached, among every component of the engine: the order the renderer draws in.</summary>
    internal long attachOrder;
    /// <summary>Its place in the engine's list of active components of its kind (-1: not in one).</summary>
    internal int activeSlot = -1;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public static void Destroy(Component c) => Engine.Current.QueueDestroy(c);
}
