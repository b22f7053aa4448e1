using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The mine wagon: an open steel tub with cut-off corners on a dark frame with four wheels, nose along
/// local +x, 0.8 long and 0.55 wide, everything inside <see cref="Footprint"/>. Its cargo children "mcris",
/// "mgold" and "mcoal" sit in the tub, hidden until the level's kind is shown.
/// </summary>
public static class WagonArt
{
    /// <summary>The cargo children by resource kind: crystals, gold, coal.</summary>
    public static readonly string[] CargoNames = { "mcris", "mgold", "mcoal" };

    /// <summary>The ground the wagon covers, couplers included; every wagon skin keeps within it.</summary>
    public static readonly BodyFootprint Footprint = new(0.4f, 0.4f, 0.275f, 0.26f, 0.26f);

    /// <summary>Builds the plain mine cart, the default wagon skin, under <paramref name="skin"/>; the others have art of their own (WagonSkins).</summary>
    public static void BuildSkin(SceneObject skin)
    {
        var body = SharedMaterials.Get("wagon_m1_body", Palette.wagonBody);
        var trim = SharedMaterials.Get("wagon_m1_trim", Palette.locoBlack);
        ArtObjects.AddMesh(skin, "bodyMesh", SharedMeshes.Get("wagon_body", Tub), body);
        ArtObjects.AddMesh(skin, "trimMesh", SharedMeshes.Get("wagon_trim", Frame), trim);
        ArtObjects.AddMesh(skin, "goldMesh", SharedMeshes.Get("wagon_gold", Rivets), LocomotiveArt.GoldMaterial());

        ArtObjects.AddShadow(skin, Footprint.front, Footprint.halfWidth);
        var cargoMaterials = new[] { ResourceArt.CrystalMaterial(), ResourceArt.GoldMaterial(), ResourceArt.CoalMaterial() };
        for (int kind = 0; kind < 3; kind++)
        {
            var cargo = new SceneObject(CargoNames[kind], skin.transform);
            // Heaped up so the load shows over the rim: the pile's foot sits hidden inside the tub.
            cargo.transform.localPosition = new Vector3(0, kind == 0 ? TubFloor + 0.04f : TubTop - 0.1f, 0);
            ResourceArt.AddPile(cargo, kind, cargoMaterials[kind], kind == 0 ? 0.6f : 1f);
            cargo.SetActive(false);
        }
    }

    private const float TubFloor = 0.2f, TubTop = 0.42f, TubWall = 0.03f;
    private const float WheelX = 0.16f, WheelRadius = 0.07f;
    /// <summary>
    /// The tub's plan: a long octagon whose ends come almost to a point, like the footprint's, so a wagon that
    /// turns in an S-bend keeps clear of its neighbours; the frame and wheels tuck in under it.
    /// </summary>
    private const float TubHalfLength = 0.36f, TubHalfWidth = 0.265f, TubCut = 0.23f;

    /// <summary>
    /// The tub's outline seen from above (x along the nose, y across), grown by <paramref name="grow"/> all round
    /// (a little more on the cut ends). Every wagon set is built on it: grown by up to 0.01 it still lies
    /// inside <see cref="Footprint"/>. The corners run round from the front-left one.
    /// </summary>
    public static Vector2[] TubOutline(float grow = 0)
    {
        float l = TubHalfLength + grow, w = TubHalfWidth + grow, c = TubCut;
        return new Vector2[] { new(l, w - c), new(l - c, w), new(-l + c, w), new(-l, w - c), new(-l, -w + c), new(-l + c, -w), new(l - c, -w), new(l, -w + c) };
    }

    /// <summary>
    /// A thin upright strip along each edge of an outline, its outer face on the outline. Without
    /// <paramref name="whole"/> only its faces out, in and on top are drawn: the ends are in the corners,
    /// against the next strip, and the foot sits on what carries the walls.
    /// </summary>
    public static void Walls(MeshDraft d, Vector2[] outline, float y0, float y1, float thickness, bool whole = true)
    {
        for (int i = 0; i < outline.Length; i++) Wall(d, outline, i, y0, y1, thickness, whole);
    }

    private const MeshBuilder.Sides Seated = MeshBuilder.Sides.Top | MeshBuilder.Sides.Front | MeshBuilder.Sides.Back;

    /// <summary>The upright strip along edge <paramref name="i"/> of an outline (from corner i to the next), its outer face on the outline.</summary>
    public static void Wall(MeshDraft d, Vector2[] outline, int i, float y0, float y1, float thickness, bool whole = true)
    {
        var p = outline[i];
        var q = outline[(i + 1) % outline.Length];
        var e = q - p;
        var inward = Vector2.Normalize(new Vector2(-e.Y, e.X)) * (thickness / 2);
        var mid = (p + q) / 2 + inward;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(e.Y, e.X));
        MeshBuilder.Box(d, new Vector3(mid.X, (y0 + y1) / 2, mid.Y), new Vector3(e.Length(), y1 - y0, thickness), rotation, whole ? MeshBuilder.Sides.All : Seated);
    }

    /// <summary>An open tub on the wagon's outline: a floor whose top is at <paramref name="floor"/> and walls up to <paramref name="top"/>.</summary>
    public static void Tub(MeshDraft d, float floor, float top, float wall)
    {
        MeshBuilder.Slab(d, TubOutline(), Vector2.Zero, floor, 0.03f);
        Walls(d, TubOutline(), floor, top, wall);
    }

    /// <summary>
    /// The underframe every wagon set shares: a beam between the wheels and a coupler at each end, whose tips
    /// are the front and back of <see cref="Footprint"/>.
    /// </summary>
    public static void Chassis(MeshDraft d)
    {
        MeshBuilder.Box(d, new Vector3(0, 0.145f, 0), new Vector3(0.56f, 0.05f, 0.26f));
        foreach (float s in new[] { -1f, 1f })
            MeshBuilder.Box(d, new Vector3(s * 0.37f, 0.15f, 0), new Vector3(0.06f, 0.03f, 0.024f));
    }

    private static void Tub(MeshDraft d)
    {
        MeshBuilder.Slab(d, TubOutline(), Vector2.Zero, TubFloor, 0.03f);
        Walls(d, TubOutline(), TubFloor, TubTop, TubWall, whole: false);
    }

    private static void Frame(MeshDraft d)
    {
        Chassis(d);
        // the band round the top of the tub
        Walls(d, TubOutline(0.008f), TubTop - 0.012f, TubTop + 0.013f, TubWall + 0.016f, whole: false);
        foreach (float s in new[] { -1f, 1f })
        {
            // the wheels' inner faces look at the frame, under the tub, which hides most of the rest from above
            foreach (float x in new[] { -WheelX, WheelX })
                MeshBuilder.Cylinder(d, new Vector3(x, TrackPieces.RailTop + WheelRadius, s * 0.17f), new Vector3(x, TrackPieces.RailTop + WheelRadius, s * 0.14f), WheelRadius, 6,
                    ends: MeshBuilder.Ends.Start);
        }
    }

    private static void Rivets(MeshDraft d)
    {
        // A rivet stands a two-hundredth of a tile proud of the tub: only its face shows, as a golden dot.
        // The hubs' backs are on the wheels.
        foreach (float s in new[] { -1f, 1f })
            foreach (float x in new[] { -0.08f, 0f, 0.08f })
                MeshBuilder.Box(d, new Vector3(x, 0.31f, s * (TubHalfWidth + 0.004f)), new Vector3(0.025f, 0.025f, 0.01f),
                    s > 0 ? MeshBuilder.Sides.Front : MeshBuilder.Sides.Back);
        foreach (float s in new[] { -1f, 1f })
            foreach (float x in new[] { -WheelX, WheelX })
                MeshBuilder.Cylinder(d, new Vector3(x, TrackPieces.RailTop + WheelRadius, s * 0.17f), new Vector3(x, TrackPieces.RailTop + WheelRadius, s * 0.18f), 0.025f, 4,
                    ends: MeshBuilder.Ends.End);
    }
}
