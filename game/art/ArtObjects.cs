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

    /// <summary>
    /// A soft dark oval on the ground under an object (at the object's own y = 0), sized by half-widths
    /// along x and z. It tells the eye where things stand, and how high the bridge is.
    /// </summary>
    public static SceneObject AddShadow(SceneObject parent, float halfX, float halfZ)
    {
        var mesh = SharedMeshes.Get("blobShadow", d =>
        {
            var ring = new System.Numerics.Vector2[12];
            for (int i = 0; i < ring.Length; i++)
            {
                float a = -i * MathF.PI * 2 / ring.Length;
                ring[i] = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            MeshBuilder.Slab(d, ring, System.Numerics.Vector2.Zero, 0.006f, 0);
        });
        var shadow = AddMesh(parent, "shadow", mesh, ShadowMaterial(), transparent: true);
        shadow.transform.localScale = new System.Numerics.Vector3(halfX, 1, halfZ);
        return shadow;
    }

    public static Material ShadowMaterial() => SharedMaterials.Get("blobShadow", new Color(0.08f, 0.14f, 0.1f, 0.22f), "Transparent");
}
