using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Removing every child of a scene object.</summary>
public static class Children
{
    /// <summary>Detaches every child at once and destroys them at the end of the frame.</summary>
    public static void Clear(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var child in parent.Children()) SceneObject.Destroy(child.gameObject);
        parent.DetachChildren();
    }

    /// <summary>Destroys every child now.</summary>
    public static void DestroyNow(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var child in parent.Children().ToArray()) SceneObject.DestroyImmediate(child.gameObject);
    }
}
