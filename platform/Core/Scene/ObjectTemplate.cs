using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// A copyable object tree: a named recipe that builds a fresh object (with children and components)
/// each time it is copied. Components of a copy wake up together once the whole tree exists.
/// </summary>
public sealed class ObjectTemplate
{
    public string name { get; }
    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>A template that builds this one's tree and then adds <paramref name="more"/> to it (extra components on a made look).</summary>
    public ObjectTemplate With(string newName, Action<SceneObject> more) => new(newName, o => { build(o); more(o); });

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate((Vector3?)position, rotation, parent);

    private SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            var obj = new SceneObject(name + "(Clone)");
            build(obj);
            if (parent != null) obj.transform.SetParent(parent, position.HasValue);
            if (position.HasValue) obj.transform.position = position.Value;
            if (rotation.HasValue) obj.transform.rotation = rotation.Value;
            return obj;
        }
        finally
        {
            engine.EndBatch();
        }
    }
}
