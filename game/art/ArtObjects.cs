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
            // a fan from the first corner of a ring of twelve: ten triangles, where one from the centre takes twelve
            const int corners = 12;
            var ring = new System.Numerics.Vector3[corners];
            for (int i = 0; i < corners; i++)
            {
                float a = -i * MathF.PI * 2 / corners;
                ring[i] = new System.Numerics.Vector3(MathF.Cos(a), 0.006f, MathF.Sin(a));
            }
            for (int i = 1; i + 1 < corners; i++) d.TriangleFacing(System.Numerics.Vector3.UnitY, ring[0], ring[i], ring[i + 1]);
        });
        var shadow = AddMesh(parent, "shadow", mesh, ShadowMaterial(), transparent: true);
        shadow.transform.localScale = new System.Numerics.Vector3(halfX, 1, halfZ);
        return shadow;
    }

    /// <summary>
    /// A band of shade on the ground (at the object's own y = 0) under something long such as a bridge deck,
    /// half-widths along x and z: darkest in the middle, fading in steps toward the long sides, and cut square
    /// at the ends so the bands of neighbouring tiles join into one.
    /// </summary>
    public static SceneObject AddBandShadow(SceneObject parent, float halfX, float halfZ)
    {
        var mesh = SharedMeshes.Get("bandShadow", d =>
        {
            (float from, float to, float strength)[] steps = { (0f, 0.75f, 1f), (0.75f, 0.9f, 0.7f), (0.9f, 1f, 0.4f) };
            foreach (var (from, to, strength) in steps)
            {
                d.color = new Color(1, 1, 1, strength);
                foreach (float s in new[] { -1f, 1f })
                    d.QuadFacing(System.Numerics.Vector3.UnitY,
                        new(s * from, 0.006f, -1), new(s * to, 0.006f, -1), new(s * to, 0.006f, 1), new(s * from, 0.006f, 1));
            }
            d.color = Color.white;
        });
        var shadow = AddMesh(parent, "shadow", mesh, BandShadowMaterial(), transparent: true);
        shadow.transform.localScale = new System.Numerics.Vector3(halfX, 1, halfZ);
        return shadow;
    }

    /// <summary>The sun's angles (Euler degrees): daylight from the front left.</summary>
    public static readonly System.Numerics.Vector3 SunAngles = new(50, -30, 0);

    /// <summary>
    /// Where on the ground the sun casts a point <paramref name="height"/> above it, from the point's own foot
    /// (x and z; y is 0). Shade that falls beside a raised thing rather than under it is what shows its height.
    /// </summary>
    public static System.Numerics.Vector3 ShadowShift(float height)
    {
        var dir = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Euler.FromEuler(SunAngles));
        return new System.Numerics.Vector3(dir.X, 0, dir.Z) * (height / -dir.Y);
    }

    /// <summary>Deeper than the blob shadow: a deck overhead shades the ground more than a small object does.</summary>
    public static Material BandShadowMaterial() => SharedMaterials.Get("bandShadow", new Color(0.08f, 0.14f, 0.1f, 0.34f), "Transparent");

    public static Material ShadowMaterial() => SharedMaterials.Get("blobShadow", new Color(0.08f, 0.14f, 0.1f, 0.22f), "Transparent");
}
