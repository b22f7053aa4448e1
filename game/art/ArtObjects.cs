using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Small helpers that hang shared meshes and materials on scene objects.</summary>
public static class ArtObjects
{
    /// <summary>A new child of <paramref name="parent"/> that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject AddMesh(SceneObject parent, string name, Mesh mesh, Material material, bool transparent = false)
    {
        var child = new SceneObject(name, parent.transform);
        var r = child.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.transparent = transparent;
        return child;
    }
}
