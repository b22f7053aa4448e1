using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Trees and the ground. A tree's trunk and crown draw with the level's shared trunk and leaf materials,
/// so recolouring those materials recolours every tree at once.
/// </summary>
public static class SceneryArt
{
    public const int TreeVariants = 3;

    /// <summary>A tree standing on the object's origin: 0 a pine, 1 a round broadleaf, 2 a tall poplar.</summary>
    public static void BuildTree(SceneObject tree, Material trunkMaterial, Material leavesMaterial, int variant)
    {
        int v = ((variant % TreeVariants) + TreeVariants) % TreeVariants;
        ArtObjects.AddMesh(tree, "trunkMesh", SharedMeshes.GetGrounded("tree_trunk_" + v, d => Trunk(d, v)), trunkMaterial);
        ArtObjects.AddMesh(tree, "crownMesh", SharedMeshes.GetGrounded("tree_crown_" + v, d => Crown(d, v)), leavesMaterial);
        ArtObjects.AddShadow(tree, v == 2 ? 0.3f : 0.42f, v == 2 ? 0.3f : 0.42f);
    }

    public static Material GrassMaterial() => SharedMaterials.Get("grass", Palette.grass);

    private static void Trunk(MeshDraft d, int v)
    {
        float top = v switch { 0 => 0.45f, 1 => 0.5f, _ => 0.4f };
        // open at the top, which lies inside the crown; five sides, as thin as it is
        MeshBuilder.Frustum(d, Vector3.Zero, new Vector3(0, top, 0), 0.075f, 0.05f, 5, ends: MeshBuilder.Ends.None);
        if (v == 1) // a branch stub gives the broadleaf some character
            MeshBuilder.Frustum(d, new Vector3(0, 0.3f, 0), new Vector3(0.14f, 0.48f, 0.03f), 0.03f, 0.02f, 4, ends: MeshBuilder.Ends.None);
    }

    private static void Crown(MeshDraft d, int v)
    {
        switch (v)
        {
            case 0:
                MeshBuilder.Cone(d, new Vector3(0, 0.3f, 0), new Vector3(0, 0.85f, 0), 0.42f, 7);
                MeshBuilder.Cone(d, new Vector3(0, 0.62f, 0), new Vector3(0, 1.15f, 0), 0.33f, 7, 25);
                MeshBuilder.Cone(d, new Vector3(0, 0.92f, 0), new Vector3(0, 1.4f, 0), 0.22f, 7, 50);
                break;
            case 1:
                MeshBuilder.Ball(d, new Vector3(0, 0.8f, 0), new Vector3(0.42f, 0.36f, 0.42f), 4, 6, seed: 11, jitter: 0.12f);
                MeshBuilder.Ball(d, new Vector3(0.22f, 0.62f, 0.1f), new Vector3(0.24f, 0.2f, 0.24f), 3, 5, seed: 12, jitter: 0.1f);
                break;
            default:
                MeshBuilder.Ball(d, new Vector3(0, 0.95f, 0), new Vector3(0.26f, 0.62f, 0.26f), 4, 6, seed: 21, jitter: 0.1f);
                break;
        }
    }
}
