using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The resource icons beside the track: a crystal cluster, a pile of gold nuggets with two ingots and a heap
/// of coal lumps, each about two thirds of a tile across in a level, standing on a soft glow that breathes
/// with the pulse.
/// </summary>
public static class ResourceArt
{
    /// <summary>
    /// The level setup squeezes every shown icon across to a random 0.4 … 0.6 of its width (height kept), to
    /// vary them; the icon piles are widened by the inverse of the middle of that range to make up for it.
    /// </summary>
    public const float SetupSqueeze = 0.5f;
    /// <summary>How much larger than the modelled pile an icon stands in a level, so it reads at a glance.</summary>
    public const float IconScale = 1.35f;

    /// <summary>Names of the icon's variant children, in kind order (crystals, gold, coal).</summary>
    public static readonly string[] VariantNames = { "crystals", "gold", "coal" };

    /// <summary>The icon's three variant children in kind order, all hidden; level setup shows one.</summary>
    public static void BuildIconVariants(SceneObject icon, Material crystal, Material gold, Material coal)
    {
        var materials = new[] { crystal, gold, coal };
        for (int kind = 0; kind < 3; kind++)
        {
            var variant = new SceneObject(VariantNames[kind], icon.transform);
            // hidden while still empty: hiding it built would walk all its parts, for every icon of a level
            variant.SetActive(false);
            AddPile(variant, kind, materials[kind], new Vector3(IconScale / SetupSqueeze, IconScale, IconScale / SetupSqueeze));
            var glow = ArtObjects.AddMesh(variant, "glow", GlowMesh(), PulseMaterial(), transparent: true);
            glow.AddComponent<PulseGlow>().material = PulseMaterial();
        }
    }

    /// <summary>
    /// Adds the pile of one kind under <paramref name="parent"/> at the given scale (wagons carry smaller
    /// piles): the resource itself with <paramref name="material"/>, the crystals also on a grey rock.
    /// </summary>
    public static void AddPile(SceneObject parent, int kind, Material material, float scale) => AddPile(parent, kind, material, new Vector3(scale));

    public static void AddPile(SceneObject parent, int kind, Material material, Vector3 scale)
    {
        var pile = ArtObjects.AddMesh(parent, "pileMesh", PileMesh(kind), material);
        pile.transform.localScale = scale;
        if (kind == 0)
        {
            var rock = ArtObjects.AddMesh(parent, "rockMesh", SharedMeshes.GetGrounded("res_rock", Rock), RockMaterial());
            rock.transform.localScale = scale;
        }
        if (kind == 2)
        {
            // The heap itself is always dark coal, as the progress bar shows it; the level's coal tint (which
            // <paramref name="material"/> carries) glints from the shards on top, so a green or red coal level
            // still shows coal, not a green or red clump.
            pile.GetComponent<MeshRenderer>()!.sharedMaterial = CoalLumpMaterial();
            var glints = ArtObjects.AddMesh(parent, "glintMesh", SharedMeshes.GetGrounded("res_coal_glints", CoalGlints), material);
            glints.transform.localScale = scale;
        }
    }

    /// <summary>The material with the float "_Size" the game pulses (the icons' glow).</summary>
    public static Material PulseMaterial()
    {
        var m = SharedMaterials.Get("resourcePulse", Palette.softWhite.WithAlpha(0.45f), "Transparent");
        if (!m.HasFloat("_Size")) m.SetFloat("_Size", 0);
        return m;
    }

    public static Material CrystalMaterial() => SharedMaterials.Get("res_crystal", Palette.crystal);
    public static Material GoldMaterial() => SharedMaterials.Get("res_gold", Palette.gold);
    public static Material CoalMaterial() => SharedMaterials.Get("res_coal", Palette.coal);
    /// <summary>The coal lumps themselves, which no level tints.</summary>
    public static Material CoalLumpMaterial() => SharedMaterials.Get("res_coal_lumps", Palette.coal);
    public static Material RockMaterial() => SharedMaterials.Get("res_rock", Palette.rock);

    public static Mesh PileMesh(int kind) => kind switch
    {
        0 => SharedMeshes.GetGrounded("res_crystals", Crystals),
        1 => SharedMeshes.GetGrounded("res_gold", GoldPile),
        _ => SharedMeshes.GetGrounded("res_coal", CoalPile),
    };

    private static Mesh GlowMesh() => SharedMeshes.GetGrounded("res_glow", d =>
    {
        var ring = new Vector2[12];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.PI * 2 / ring.Length;
            float r = 0.27f * IconScale / SetupSqueeze;
            ring[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        MeshBuilder.Slab(d, ring, Vector2.Zero, 0.012f, 0);
    });

    /// <summary>Five-sided crystals with pointed tips, fanning out of one spot; the tall one in the middle.</summary>
    private static void Crystals(MeshDraft d)
    {
        (float yaw, float lean, float height, float radius)[] crystals =
        {
            (0, 0, 0.5f, 0.075f), (20, 28, 0.36f, 0.06f), (140, 32, 0.32f, 0.055f),
            (250, 26, 0.38f, 0.06f), (320, 40, 0.24f, 0.045f), (80, 45, 0.22f, 0.045f),
        };
        int n = 0;
        foreach (var (yaw, lean, height, radius) in crystals)
        {
            // Every other crystal leans toward violet (where the renderer honours vertex colours).
            d.color = n++ % 2 == 0 ? Color.white : new Color(1f, 0.55f, 1f);
            d.With(MeshBuilder.Place(new Vector3(0, 0.05f, 0), MeshBuilder.Rot(lean, yaw, 0)), m =>
            {
                // open: the foot is in the cluster and the top under the tip
                MeshBuilder.Cylinder(m, Vector3.Zero, new Vector3(0, height, 0), radius, 5, ends: MeshBuilder.Ends.None);
                MeshBuilder.Cone(m, new Vector3(0, height, 0), new Vector3(0, height + radius * 2.2f, 0), radius, 5, ends: MeshBuilder.Ends.None);
            });
        }
        d.color = Color.white;
    }

    private static void Rock(MeshDraft d)
        => MeshBuilder.Ball(d, new Vector3(0, 0.04f, 0), new Vector3(0.2f, 0.08f, 0.18f), 3, 6, seed: 5, jitter: 0.2f);

    /// <summary>Rounded nuggets heaped up, two ingots leaning on top: unmistakably gold.</summary>
    private static void GoldPile(MeshDraft d)
    {
        // A few big nuggets in a close heap: small ones scatter into yellow specks from the game camera.
        var rng = new Random(7);
        Heap(d, rng, 7, 0.085f, 0.15f, 3, 4, 0.18f, bands: 2);
        Vector2[] ingot = { new(-0.11f, 0), new(0.11f, 0), new(0.08f, 0.065f), new(-0.08f, 0.065f) };
        d.With(MeshBuilder.Place(new Vector3(0.02f, 0.12f, -0.03f), MeshBuilder.Rot(0, 25, 12)), m => MeshBuilder.Prism(m, ingot, -0.055f, 0.055f));
        d.With(MeshBuilder.Place(new Vector3(-0.07f, 0.15f, 0.07f), MeshBuilder.Rot(-10, 100, -8)), m => MeshBuilder.Prism(m, ingot, -0.055f, 0.055f));
    }

    /// <summary>How far the coal lumps darken their material: the plain coal colour comes out as dark grey.</summary>
    public const float CoalShade = 0.5f;

    /// <summary>A few sharp shards standing out of the top of the heap, in the full colour of their material.</summary>
    private static void CoalGlints(MeshDraft d)
    {
        (float x, float z, float lean, float yaw, float height)[] shards =
        {
            (0.02f, 0.01f, 8, 0, 0.2f), (-0.09f, 0.05f, 30, 200, 0.15f), (0.08f, -0.07f, 28, 40, 0.14f), (0.07f, 0.09f, 34, 300, 0.12f),
        };
        foreach (var (x, z, lean, yaw, height) in shards)
            d.With(MeshBuilder.Place(new Vector3(x, 0.1f, z), MeshBuilder.Rot(lean, yaw, 0)), m =>
            {
                // open: the shaft's foot is inside the heap and its top under the point
                MeshBuilder.Cylinder(m, Vector3.Zero, new Vector3(0, height, 0), 0.035f, 4, ends: MeshBuilder.Ends.None);
                MeshBuilder.Cone(m, new Vector3(0, height, 0), new Vector3(0, height + 0.06f, 0), 0.035f, 4, ends: MeshBuilder.Ends.None);
            });
    }

    /// <summary>Angular lumps in a low heap.</summary>
    private static void CoalPile(MeshDraft d)
    {
        d.color = new Color(CoalShade, CoalShade, CoalShade);
        Heap(d, new Random(3), 11, 0.085f, 0.22f, 2, 4, 0.35f);
        d.color = Color.white;
    }

    /// <param name="bands">Bands of each lump drawn from the top: a lump's underside is in the heap or the ground.</param>
    private static void Heap(MeshDraft d, Random rng, int count, float size, float spread, int rings, int segments, float jitter, int bands = int.MaxValue)
    {
        for (int i = 0; i < count; i++)
        {
            // Larger lumps low and outside, smaller ones higher up in the middle.
            float along = (float)i / count;
            float r = spread * (1 - along) * (0.6f + 0.4f * (float)rng.NextDouble());
            float a = i * 2.4f;
            float s = size * (1.15f - 0.4f * along);
            var c = new Vector3(r * MathF.Cos(a), s * 0.7f + along * 0.12f, r * MathF.Sin(a));
            MeshBuilder.Ball(d, c, new Vector3(s, s * 0.8f, s * 0.9f), rings, segments, rng.Next(), jitter, bands);
        }
    }
}
