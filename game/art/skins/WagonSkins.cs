using System.Numerics;
using OreExpress.Core;
using static OreExpress.Game.MeshBuilder;

namespace OreExpress.Game;

/// <summary>
/// The wagon sets beyond the plain ore tub "m1": each its own shape and colours on the wagon footprint of
/// <see cref="WagonArt"/>, nose along local +x, with its three cargo piles showing over the rim.
/// </summary>
public static class WagonSkins
{
    private const float L = WagonArt.HalfLength, W = WagonArt.HalfWidth;
    private static readonly Color Dark = Palette.locoBlack;
    private const float Gauge = 0.17f;

    private static Color C(string hex) => Colors.FromHex(hex);

    /// <summary>Four walls round an open floor: the common shape of a tub, in any height and thickness.</summary>
    private static void Walls(MeshDraft d, float floor, float top, float wall, float halfLength = L, float halfWidth = W)
    {
        Box(d, new(0, floor - 0.015f, 0), new(halfLength * 2, 0.03f, halfWidth * 2));
        float h = top - floor, yc = floor + h / 2;
        foreach (float s in new[] { -1f, 1f })
        {
            Box(d, new(s * (halfLength - wall / 2), yc, 0), new(wall, h, halfWidth * 2));
            Box(d, new(0, yc, s * (halfWidth - wall / 2)), new(halfLength * 2 - 2 * wall, h, wall));
        }
    }

    private static void Frame(MeshDraft d, float length = 0.7f)
    {
        Box(d, new(0, 0.145f, 0), new(length, 0.05f, 0.26f));
        foreach (float s in new[] { -1f, 1f }) Box(d, new(s * (length / 2 + 0.035f), 0.15f, 0), new(0.07f, 0.03f, 0.05f)); // couplers
    }

    private static SkinModel Wheeled(SceneObject s, string prefix, Color wheel, Color hub, float radius = 0.075f)
        => new SkinModel(s, prefix).Wheels(wheel, hub, Gauge, (-0.2f, radius), (0.2f, radius));

    /// <summary>A plank crate: wooden boards with dark iron corners.</summary>
    public static void Crate(SceneObject s)
    {
        Wheeled(s, "m2", Dark, Palette.pickSteel)
            .Part("wood", "B97A44", d => Walls(d, 0.2f, 0.44f, 0.035f))
            .Part("planks", "8A5530", d =>
            {
                foreach (float y in new[] { 0.28f, 0.36f })
                    foreach (float z in new[] { -1f, 1f }) Box(d, new(0, y, z * (W + 0.002f)), new(L * 2 - 0.04f, 0.012f, 0.01f));
            })
            .Part("iron", Dark, d =>
            {
                Frame(d);
                foreach (float x in new[] { -1f, 1f }) foreach (float z in new[] { -1f, 1f })
                    Box(d, new(x * (L - 0.01f), 0.32f, z * (W - 0.01f)), new(0.045f, 0.26f, 0.045f));
            })
            .Shadow(0.42f, 0.27f);
        SkinCargo.Add(s, 0.2f, 0.44f);
    }

    /// <summary>A hopper: sloped red sides wider at the top, on a short frame.</summary>
    public static void Hopper(SceneObject s)
    {
        Wheeled(s, "m3", Dark, Palette.pickSteel)
            .Part("body", "C8413A", d =>
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    Prism(d, [new(-L, 0.2f), new(-L - 0.05f, 0.46f), new(L + 0.05f, 0.46f), new(L, 0.2f)], side * W - 0.015f, side * W + 0.015f);
                    Box(d, new(side * (L + 0.01f), 0.33f, 0), new(0.03f, 0.28f, W * 2), Rot(0, 0, side * -10));
                }
                Box(d, new(0, 0.19f, 0), new(L * 2, 0.03f, W * 2));
            })
            .Part("rib", "2E2630", d =>
            {
                Frame(d);
                foreach (float x in new[] { -0.15f, 0.15f }) foreach (float z in new[] { -1f, 1f })
                    Box(d, new(x, 0.33f, z * (W + 0.016f)), new(0.03f, 0.26f, 0.01f));
            })
            .Shadow(0.44f, 0.27f);
        SkinCargo.Add(s, 0.2f, 0.46f);
    }

    /// <summary>A flat car with stakes: a low deck, the load held by green posts.</summary>
    public static void StakeCar(SceneObject s)
    {
        Wheeled(s, "m4", Dark, Palette.pickSteel)
            .Part("deck", "3C9F6A", d => Box(d, new(0, 0.2f, 0), new(L * 2 + 0.06f, 0.05f, W * 2 + 0.04f)))
            .Part("stakes", "23302A", d =>
            {
                Frame(d, 0.74f);
                foreach (float x in new[] { -0.3f, -0.1f, 0.1f, 0.3f }) foreach (float z in new[] { -1f, 1f })
                    Box(d, new(x, 0.33f, z * (W + 0.01f)), new(0.035f, 0.24f, 0.035f));
                foreach (float z in new[] { -1f, 1f }) Box(d, new(0, 0.42f, z * (W + 0.01f)), new(0.66f, 0.02f, 0.02f));
            })
            .Shadow(0.44f, 0.28f);
        SkinCargo.Add(s, 0.22f, 0.42f, 1.05f);
    }

    /// <summary>A golden hopper: a rounded gold bowl on a purple frame, jewels along the sides.</summary>
    public static void GoldenHopper(SceneObject s)
    {
        Wheeled(s, "m5", Palette.goldDeep, Palette.gold)
            .Part("gold", Palette.gold, d =>
            {
                Frustum(d, new(0, 0.19f, 0), new(0, 0.45f, 0), 0.2f, 0.3f, 12);
                Cylinder(d, new(0, 0.45f, 0), new(0, 0.47f, 0), 0.32f, 12);
            })
            .Part("royal", "6B2FA8", d => Frame(d))
            .Part("jewels", "FF3D6E", d =>
            {
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    Ball(d, new(0.26f * MathF.Cos(a), 0.36f, 0.26f * MathF.Sin(a)), new(0.03f, 0.03f, 0.03f), 2, 4);
                }
            })
            .Shadow(0.4f, 0.32f);
        SkinCargo.Add(s, 0.22f, 0.5f);
    }

    /// <summary>A woven basket: a round tub in straw colours with a handle arching over it.</summary>
    public static void Basket(SceneObject s)
    {
        Wheeled(s, "m6", C("6B4A2A"), C("E8C77A"))
            .Part("straw", "E0B86A", d => Frustum(d, new(0, 0.19f, 0), new(0, 0.42f, 0), 0.22f, 0.27f, 10))
            .Part("weave", "B58A42", d =>
            {
                foreach (float y in new[] { 0.25f, 0.32f, 0.39f }) Cylinder(d, new(0, y, 0), new(0, y + 0.02f, 0), 0.245f + (y - 0.19f) * 0.22f, 10);
                Frame(d, 0.6f);
            })
            .Part("handle", "8A5A36", d =>
            {
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * i / 6, b = MathF.PI * (i + 1) / 6;
                    var p = new Vector3(0, 0.42f + 0.2f * MathF.Sin(a), 0.27f * MathF.Cos(a));
                    var q = new Vector3(0, 0.42f + 0.2f * MathF.Sin(b), 0.27f * MathF.Cos(b));
                    Cylinder(d, p, q, 0.018f, 5);
                }
            })
            .Shadow(0.36f, 0.3f);
        SkinCargo.Add(s, 0.2f, 0.44f, 0.9f);
    }

    /// <summary>An ice wagon: clear blue walls and frosty corner blocks.</summary>
    public static void IceBox(SceneObject s)
    {
        Wheeled(s, "m7", C("4D7FA6"), Palette.softWhite)
            .Part("ice", new Color(0.62f, 0.88f, 1f, 0.75f), d => Walls(d, 0.2f, 0.44f, 0.04f), "Transparent")
            .Part("frost", "F4FBFF", d =>
            {
                Frame(d);
                foreach (float x in new[] { -1f, 1f }) foreach (float z in new[] { -1f, 1f })
                    Ball(d, new(x * L, 0.45f, z * W), new(0.05f, 0.04f, 0.05f), 3, 6, 7, 0.2f);
            })
            .Shadow(0.42f, 0.27f);
        SkinCargo.Add(s, 0.2f, 0.44f);
    }

    /// <summary>A candy cart: a round pink tub banded in white, sweets for corner posts.</summary>
    public static void CandyCart(SceneObject s)
    {
        Wheeled(s, "m8", C("8E4FD6"), Palette.softWhite)
            .Part("pink", "FF7BB6", d => Frustum(d, new(0, 0.19f, 0), new(0, 0.44f, 0), 0.25f, 0.25f, 14))
            .Part("white", "FFF6FA", d =>
            {
                foreach (float y in new[] { 0.24f, 0.33f, 0.42f }) Cylinder(d, new(0, y, 0), new(0, y + 0.035f, 0), 0.256f, 14);
                Frame(d, 0.58f);
            })
            .Part("sweets", "6FD6FF", d =>
            {
                foreach (float x in new[] { -0.27f, 0.27f }) Ball(d, new(x, 0.3f, 0), new(0.05f, 0.05f, 0.05f), 3, 8);
            })
            .Shadow(0.36f, 0.3f);
        SkinCargo.Add(s, 0.2f, 0.46f, 0.9f);
    }

    /// <summary>A neon tub: dark walls with glowing rims.</summary>
    public static void NeonTub(SceneObject s)
    {
        Wheeled(s, "m9", C("1E1B33"), C("38F4FF"))
            .Part("body", "1E1B33", d => { Walls(d, 0.2f, 0.42f, 0.03f); Frame(d); })
            .Part("glow", "38F4FF", d =>
            {
                foreach (float sgn in new[] { -1f, 1f })
                {
                    Box(d, new(sgn * L, 0.425f, 0), new(0.025f, 0.02f, W * 2 + 0.02f));
                    Box(d, new(0, 0.425f, sgn * W), new(L * 2 + 0.02f, 0.02f, 0.025f));
                }
            }, "Unlit")
            .Part("pink", "FF3DDB", d =>
            {
                foreach (float z in new[] { -1f, 1f }) Box(d, new(0, 0.3f, z * (W + 0.003f)), new(L * 2 - 0.04f, 0.02f, 0.01f));
            }, "Unlit")
            .Shadow(0.42f, 0.27f);
        SkinCargo.Add(s, 0.2f, 0.42f);
    }

    /// <summary>A rocket pod: a white tube split open along the top, red fins at the back.</summary>
    public static void RocketPod(SceneObject s)
    {
        Wheeled(s, "m10", Dark, Palette.pickSteel)
            .Part("hull", "F1F3F8", d =>
            {
                foreach (float z in new[] { -1f, 1f }) Box(d, new(0, 0.3f, z * 0.19f), new(L * 2, 0.22f, 0.05f));
                Box(d, new(0, 0.2f, 0), new(L * 2, 0.04f, 0.38f));
                Cone(d, new(L, 0.3f, 0), new(L + 0.12f, 0.3f, 0), 0.12f, 10);
            })
            .Part("fins", "E23B3B", d =>
            {
                Frame(d);
                foreach (float z in new[] { -1f, 1f }) Prism(d, [new(-L, 0.2f), new(-L, 0.44f), new(-L + 0.16f, 0.3f)], z * 0.2f - 0.01f + z * 0.03f, z * 0.2f + 0.01f + z * 0.03f);
            })
            .Shadow(0.44f, 0.26f);
        SkinCargo.Add(s, 0.2f, 0.42f, 0.9f);
    }

    /// <summary>A toy block wagon: every wall a different bright block, like a child's set.</summary>
    public static void ToyBlocks(SceneObject s)
    {
        var m = Wheeled(s, "m11", C("F2C230"), C("E5483C"), 0.09f);
        m.Part("floor", "D9A566", d => { Box(d, new(0, 0.2f, 0), new(L * 2, 0.04f, W * 2)); Frame(d); });
        m.Part("red", "E5483C", d => Box(d, new(L - 0.03f, 0.33f, 0), new(0.06f, 0.24f, W * 2)));
        m.Part("blue", "3C7FE0", d => Box(d, new(-L + 0.03f, 0.33f, 0), new(0.06f, 0.24f, W * 2)));
        m.Part("green", "3CB45A", d => Box(d, new(0, 0.33f, W - 0.03f), new(L * 2 - 0.12f, 0.24f, 0.06f)));
        m.Part("yellow", "F2C230", d => Box(d, new(0, 0.33f, -W + 0.03f), new(L * 2 - 0.12f, 0.24f, 0.06f)));
        m.Shadow(0.42f, 0.27f);
        SkinCargo.Add(s, 0.22f, 0.45f);
    }

    /// <summary>A stone bowl: rough grey rock hewn into a tub.</summary>
    public static void StoneBowl(SceneObject s)
    {
        Wheeled(s, "m12", Dark, Palette.rock)
            .Part("rock", Palette.rock, d =>
            {
                foreach (float x in new[] { -1f, 1f })
                    Ball(d, new(x * (L - 0.04f), 0.32f, 0), new(0.07f, 0.13f, W), 3, 6, 21, 0.18f);
                foreach (float z in new[] { -1f, 1f })
                    Ball(d, new(0, 0.32f, z * (W - 0.04f)), new(L, 0.13f, 0.07f), 3, 6, 22, 0.18f);
                Box(d, new(0, 0.2f, 0), new(L * 2, 0.05f, W * 2));
            })
            .Part("moss", "6AAE4C", d =>
            {
                Frame(d);
                Ball(d, new(L - 0.04f, 0.44f, 0.1f), new(0.05f, 0.02f, 0.06f), 2, 6);
            })
            .Shadow(0.42f, 0.28f);
        SkinCargo.Add(s, 0.2f, 0.44f);
    }

    /// <summary>A treasure chest: a dark wood chest with gold bands, its lid thrown open behind.</summary>
    public static void TreasureChest(SceneObject s)
    {
        Wheeled(s, "m13", Dark, Palette.gold)
            .Part("wood", "6E3B1E", d =>
            {
                Walls(d, 0.2f, 0.42f, 0.035f);
                Box(d, new(-L - 0.06f, 0.5f, 0), new(0.04f, 0.22f, W * 2), Rot(0, 0, -20)); // open lid at the back
            })
            .Part("bands", Palette.gold, d =>
            {
                Frame(d);
                foreach (float x in new[] { -0.18f, 0.18f }) foreach (float z in new[] { -1f, 1f })
                    Box(d, new(x, 0.31f, z * (W + 0.003f)), new(0.04f, 0.22f, 0.01f));
                Box(d, new(L + 0.004f, 0.36f, 0), new(0.012f, 0.06f, 0.06f));               // lock
            })
            .Shadow(0.44f, 0.27f);
        SkinCargo.Add(s, 0.2f, 0.42f);
    }
}
