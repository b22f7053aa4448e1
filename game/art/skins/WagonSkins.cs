using System.Numerics;
using OreExpress.Core;
using static OreExpress.Game.MeshBuilder;

namespace OreExpress.Game;

/// <summary>
/// The wagon sets beyond the plain ore tub "m1": each its own shape and colours on the wagon footprint of
/// <see cref="WagonArt"/> (the tub's cut-ended outline, couplers at its tips), nose along local +x, with its
/// three cargo piles showing over the rim.
/// </summary>
public static class WagonSkins
{
    private static readonly Color Dark = Palette.locoBlack;
    /// <summary>The wheels run on the rails' centres; the axles sit where the cut ends leave room for them.</summary>
    private const float HalfGauge = TrackPieces.Gauge / 2, AxleX = 0.15f;
    /// <summary>The ends of the straight sides and the half-width of the tub's outline.</summary>
    private static readonly float SideX = WagonArt.TubOutline()[1].X, SideZ = WagonArt.TubOutline()[1].Y;

    private static SkinModel Wheeled(SceneObject s, string prefix, Color wheel, Color hub, float radius = 0.075f)
        => new SkinModel(s, prefix).Wheels(wheel, hub, HalfGauge, (-AxleX, radius), (AxleX, radius))
            .Shadow(WagonArt.Footprint.front, WagonArt.Footprint.halfWidth);

    private static Vector3 At(Vector2 plan, float y) => new(plan.X, y, plan.Y);

    /// <summary>
    /// The flat deck a round tub stands on: the wagon's whole outline, so the wagon is met at its corners as
    /// the crash contact reckons it, under a tub that could not reach them.
    /// </summary>
    private static void Deck(MeshDraft d, float top)
    {
        Slab(d, WagonArt.TubOutline(0.005f), Vector2.Zero, top, 0.03f);
        WagonArt.Chassis(d);
    }

    /// <summary>A post at every corner of the tub's outline, tucked just inside it.</summary>
    private static void CornerPosts(MeshDraft d, float y0, float y1, float size)
    {
        foreach (var c in WagonArt.TubOutline())
            Box(d, new(c.X - MathF.CopySign(size / 2, c.X), (y0 + y1) / 2, c.Y - MathF.CopySign(size / 2, c.Y)), new(size, y1 - y0, size));
    }

    /// <summary>
    /// Walls leaning out from the outline grown by <paramref name="bottom"/> at <paramref name="y0"/> to the one
    /// grown by <paramref name="top"/> at <paramref name="y1"/>, with their outer and inner faces and the rim.
    /// </summary>
    private static void FlaredWalls(MeshDraft d, float bottom, float y0, float top, float y1, float wall)
    {
        Vector2[] ob = WagonArt.TubOutline(bottom), ot = WagonArt.TubOutline(top);
        Vector2[] ib = WagonArt.TubOutline(bottom - wall), it = WagonArt.TubOutline(top - wall);
        for (int i = 0; i < ob.Length; i++)
        {
            int j = (i + 1) % ob.Length;
            var middle = (ot[i] + ot[j]) / 2;
            var outward = new Vector3(middle.X, 0, middle.Y);
            d.QuadFacing(outward, At(ob[i], y0), At(ob[j], y0), At(ot[j], y1), At(ot[i], y1));
            d.QuadFacing(-outward, At(ib[i], y0), At(ib[j], y0), At(it[j], y1), At(it[i], y1));
            d.QuadFacing(Vector3.UnitY, At(ot[i], y1), At(ot[j], y1), At(it[j], y1), At(it[i], y1));
        }
    }

    /// <summary>A plank crate: wooden boards with dark iron corners.</summary>
    public static void Crate(SceneObject s)
    {
        Wheeled(s, "m2", Dark, Palette.pickSteel)
            .Part("wood", "B97A44", d => WagonArt.Tub(d, 0.2f, 0.44f, 0.035f))
            .Part("planks", "8A5530", d =>
            {
                foreach (float y in new[] { 0.28f, 0.36f }) WagonArt.Walls(d, WagonArt.TubOutline(0.006f), y, y + 0.012f, 0.012f);
            })
            .Part("iron", Dark, d =>
            {
                WagonArt.Chassis(d);
                CornerPosts(d, 0.19f, 0.45f, 0.045f);
            });
        SkinCargo.Add(s, 0.2f, 0.44f);
    }

    /// <summary>A hopper: sloped red sides wider at the top, on a short frame.</summary>
    public static void Hopper(SceneObject s)
    {
        const float y0 = 0.2f, y1 = 0.46f, flare = 0.05f;
        Wheeled(s, "m3", Dark, Palette.pickSteel)
            .Part("body", "C8413A", d =>
            {
                FlaredWalls(d, -flare, y0, 0, y1, 0.03f);
                Slab(d, WagonArt.TubOutline(-flare), Vector2.Zero, y0, 0.03f);
            })
            .Part("rib", "2E2630", d =>
            {
                WagonArt.Chassis(d);
                // ribs up the long sides, leaning out with them
                float lean = MathF.Atan2(flare, y1 - y0), y = (y0 + y1) / 2;
                foreach (float x in new[] { -0.07f, 0.07f }) foreach (float z in new[] { -1f, 1f })
                    Box(d, new(x, y, z * (SideZ - flare / 2 + 0.005f)), new(0.03f, (y1 - y0) / MathF.Cos(lean), 0.01f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, z * lean));
            });
        SkinCargo.Add(s, 0.2f, 0.46f);
    }

    /// <summary>A flat car with stakes: a low deck, the load held by green posts and a rail along their tops.</summary>
    public static void StakeCar(SceneObject s)
    {
        Wheeled(s, "m4", Dark, Palette.pickSteel)
            .Part("deck", "3C9F6A", d => Slab(d, WagonArt.TubOutline(0.01f), Vector2.Zero, 0.225f, 0.05f))
            .Part("stakes", "23302A", d =>
            {
                WagonArt.Chassis(d);
                CornerPosts(d, 0.2f, 0.44f, 0.035f);
                foreach (float z in new[] { -1f, 1f }) Box(d, new(0, 0.32f, z * (SideZ - 0.0175f)), new(0.035f, 0.24f, 0.035f));
                WagonArt.Walls(d, WagonArt.TubOutline(), 0.41f, 0.43f, 0.02f);
            });
        SkinCargo.Add(s, 0.22f, 0.42f, 1.05f);
    }

    /// <summary>A golden hopper: a rounded gold bowl on a purple frame, jewels round its sides.</summary>
    public static void GoldenHopper(SceneObject s)
    {
        float rim = WagonArt.Footprint.halfWidth;
        Wheeled(s, "m5", Palette.goldDeep, Palette.gold)
            .Part("gold", Palette.gold, d =>
            {
                Frustum(d, new(0, 0.19f, 0), new(0, 0.45f, 0), rim - 0.08f, rim - 0.015f, 12);
                Cylinder(d, new(0, 0.45f, 0), new(0, 0.47f, 0), rim, 12);
            })
            .Part("royal", "6B2FA8", d => Deck(d, 0.2f))
            .Part("jewels", "FF3D6E", d =>
            {
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    Ball(d, new(0.235f * MathF.Cos(a), 0.36f, 0.235f * MathF.Sin(a)), new(0.03f, 0.03f, 0.03f), 2, 4);
                }
            });
        SkinCargo.Add(s, 0.22f, 0.5f);
    }

    /// <summary>A woven basket: a round tub in straw colours with a handle arching over it.</summary>
    public static void Basket(SceneObject s)
    {
        const float y0 = 0.19f, y1 = 0.42f, r0 = 0.22f, r1 = 0.265f;
        Wheeled(s, "m6", Color.FromHex("6B4A2A"), Color.FromHex("E8C77A"))
            .Part("straw", "E0B86A", d => Frustum(d, new(0, y0, 0), new(0, y1, 0), r0, r1, 10))
            .Part("weave", "B58A42", d =>
            {
                foreach (float y in new[] { 0.25f, 0.32f, 0.39f })
                    Cylinder(d, new(0, y, 0), new(0, y + 0.02f, 0), r0 + (r1 - r0) * (y + 0.02f - y0) / (y1 - y0) + 0.006f, 10);
                Deck(d, y0 + 0.01f);
            })
            .Part("handle", "8A5A36", d =>
            {
                const float arch = r1 - 0.02f;
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * i / 6, b = MathF.PI * (i + 1) / 6;
                    var p = new Vector3(0, y1 + 0.2f * MathF.Sin(a), arch * MathF.Cos(a));
                    var q = new Vector3(0, y1 + 0.2f * MathF.Sin(b), arch * MathF.Cos(b));
                    Cylinder(d, p, q, 0.018f, 5);
                }
            });
        SkinCargo.Add(s, 0.2f, 0.44f, 0.9f);
    }

    /// <summary>An ice wagon: clear blue walls and frosty lumps on the corners.</summary>
    public static void IceBox(SceneObject s)
    {
        Wheeled(s, "m7", Color.FromHex("4D7FA6"), Palette.softWhite)
            .Part("ice", new Color(0.62f, 0.88f, 1f, 0.75f), d => WagonArt.Tub(d, 0.2f, 0.44f, 0.04f), "Transparent")
            .Part("frost", "F4FBFF", d =>
            {
                WagonArt.Chassis(d);
                int seed = 7;
                foreach (var c in WagonArt.TubOutline(-0.055f))
                    Ball(d, new(c.X, 0.45f, c.Y), new(0.045f, 0.035f, 0.045f), 3, 6, seed++, 0.2f);
            });
        SkinCargo.Add(s, 0.2f, 0.44f);
    }

    /// <summary>A candy cart: a round pink tub banded in white, sweets at its ends.</summary>
    public static void CandyCart(SceneObject s)
    {
        const float r = 0.258f;
        Wheeled(s, "m8", Color.FromHex("8E4FD6"), Palette.softWhite)
            .Part("pink", "FF7BB6", d => Frustum(d, new(0, 0.19f, 0), new(0, 0.44f, 0), r, r, 14))
            .Part("white", "FFF6FA", d =>
            {
                foreach (float y in new[] { 0.24f, 0.33f, 0.42f }) Cylinder(d, new(0, y, 0), new(0, y + 0.035f, 0), r + 0.008f, 14);
                Deck(d, 0.2f);
            })
            .Part("sweets", "6FD6FF", d =>
            {
                foreach (float x in new[] { -0.3f, 0.3f }) Ball(d, new(x, 0.3f, 0), new(0.05f, 0.05f, 0.05f), 3, 8);
            });
        SkinCargo.Add(s, 0.2f, 0.46f, 0.9f);
    }

    /// <summary>A neon tub: dark walls with glowing rims.</summary>
    public static void NeonTub(SceneObject s)
    {
        Wheeled(s, "m9", Color.FromHex("1E1B33"), Color.FromHex("38F4FF"))
            .Part("body", "1E1B33", d => { WagonArt.Tub(d, 0.2f, 0.42f, 0.03f); WagonArt.Chassis(d); })
            .Part("glow", "38F4FF", d => WagonArt.Walls(d, WagonArt.TubOutline(0.008f), 0.415f, 0.435f, 0.025f), "Unlit")
            .Part("pink", "FF3DDB", d => WagonArt.Walls(d, WagonArt.TubOutline(0.004f), 0.29f, 0.31f, 0.01f), "Unlit");
        SkinCargo.Add(s, 0.2f, 0.42f);
    }

    /// <summary>A rocket pod: a white hull open along the top, a red cone nose and red fins at the back.</summary>
    public static void RocketPod(SceneObject s)
    {
        var outline = WagonArt.TubOutline();
        Wheeled(s, "m10", Dark, Palette.pickSteel)
            .Part("hull", "F1F3F8", d =>
            {
                WagonArt.Tub(d, 0.2f, 0.41f, 0.05f);
                Cone(d, new(0.27f, 0.3f, 0), new(0.4f, 0.3f, 0), 0.1f, 10);
            })
            .Part("fins", "E23B3B", d =>
            {
                WagonArt.Chassis(d);
                // one fin standing on each back slant of the hull, swept back along it, and one on top of the tail
                Vector2[] fin = [new(0, 0.2f), new(0, 0.5f), new(0.17f, 0.32f), new(0.17f, 0.2f)];
                foreach (var (tip, corner) in new[] { (outline[3], outline[2]), (outline[4], outline[5]) })
                {
                    var along = Vector2.Normalize(corner - tip);
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(along.Y, along.X));
                    d.With(Place(At(tip + (corner - tip) * 0.05f, 0), turn), f => Prism(f, fin, -0.012f, 0.012f));
                }
                Prism(d, [new(-0.36f, 0.4f), new(-0.36f, 0.52f), new(-0.2f, 0.41f)], -0.012f, 0.012f);
            });
        SkinCargo.Add(s, 0.2f, 0.42f, 0.9f);
    }

    /// <summary>A toy block wagon: the walls chunky bright blocks in turn, like a child's set.</summary>
    public static void ToyBlocks(SceneObject s)
    {
        var outline = WagonArt.TubOutline();
        void Blocks(MeshDraft d, int colour)
        {
            for (int i = colour; i < outline.Length; i += 4) WagonArt.Wall(d, outline, i, 0.21f, 0.45f, 0.06f);
        }
        Wheeled(s, "m11", Color.FromHex("F2C230"), Color.FromHex("E5483C"), 0.09f)
            .Part("floor", "D9A566", d => { Slab(d, outline, Vector2.Zero, 0.22f, 0.04f); WagonArt.Chassis(d); })
            .Part("red", "E5483C", d => Blocks(d, 0))
            .Part("green", "3CB45A", d => Blocks(d, 1))
            .Part("blue", "3C7FE0", d => Blocks(d, 2))
            .Part("yellow", "F2C230", d => Blocks(d, 3));
        SkinCargo.Add(s, 0.22f, 0.45f);
    }

    /// <summary>A stone bowl: rough grey rocks hewn and set round a stone floor.</summary>
    public static void StoneBowl(SceneObject s)
    {
        var outline = WagonArt.TubOutline(-0.06f);
        Wheeled(s, "m12", Dark, Palette.rock)
            .Part("rock", Palette.rock, d =>
            {
                for (int i = 0; i < outline.Length; i++)
                {
                    var p = outline[i];
                    var q = outline[(i + 1) % outline.Length];
                    var e = q - p;
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(e.Y, e.X));
                    d.With(Place(At((p + q) / 2, 0.32f), turn), r => Ball(r, Vector3.Zero, new(e.Length() / 2 + 0.04f, 0.13f, 0.06f), 3, 6, 21 + i, 0.15f));
                }
                Slab(d, WagonArt.TubOutline(0.005f), Vector2.Zero, 0.22f, 0.05f);   // the plinth they stand on
            })
            .Part("moss", "6AAE4C", d =>
            {
                WagonArt.Chassis(d);
                Ball(d, new(SideX, 0.44f, SideZ - 0.07f), new(0.06f, 0.02f, 0.05f), 2, 6);
            });
        SkinCargo.Add(s, 0.2f, 0.44f);
    }

    /// <summary>A treasure chest: a dark wood chest with gold bands, its lid thrown open behind.</summary>
    public static void TreasureChest(SceneObject s)
    {
        var outline = WagonArt.TubOutline();
        var inset = WagonArt.TubOutline(-0.01f);
        Wheeled(s, "m13", Dark, Palette.gold)
            .Part("wood", "6E3B1E", d =>
            {
                WagonArt.Tub(d, 0.2f, 0.42f, 0.035f);
                // the lid is the back of the chest's top, swung up about the hinge where the back slants begin
                float hinge = -SideX;
                Vector2[] lid = [new(0, inset[2].Y), new(inset[3].X - hinge, inset[3].Y), new(inset[4].X - hinge, inset[4].Y), new(0, inset[5].Y)];
                d.With(Place(new(hinge, 0.43f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -70 * MathF.PI / 180)),
                    l => Slab(l, lid, new(-0.1f, 0), 0, 0.03f));
            })
            .Part("bands", Palette.gold, d =>
            {
                WagonArt.Chassis(d);
                foreach (float x in new[] { -0.07f, 0.07f }) foreach (float z in new[] { -1f, 1f })
                    Box(d, new(x, 0.31f, z * (SideZ + 0.003f)), new(0.04f, 0.22f, 0.01f));
                Box(d, new(outline[0].X + 0.004f, 0.36f, 0), new(0.012f, 0.06f, 0.06f));               // lock
            });
        SkinCargo.Add(s, 0.2f, 0.42f);
    }
}
