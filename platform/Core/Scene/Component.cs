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

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public static void Destroy(Component c) => Engine.Current.QueueDestroy(c);
}
