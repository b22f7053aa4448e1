using System.Numerics;

namespace OreExpress.Core;

/// <summary>A flat outline made of one or more closed paths of 2D points, in the object's local space.</summary>
public sealed class PolygonCollider2D : Component
{
    private readonly List<Vector2[]> paths = new();

    public int pathCount => paths.Count;

    public Vector2[] GetPath(int index) => index >= 0 && index < paths.Count ? (Vector2[])paths[index].Clone() : Array.Empty<Vector2>();

    public void SetPath(int index, Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        paths[index] = (Vector2[])points.Clone();
    }

    /// <summary>The outline becomes one path.</summary>
    public Vector2[] points
    {
        get => GetPath(0);
        set { paths.Clear(); SetPath(0, value); }
    }
}
