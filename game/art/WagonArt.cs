using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The mine wagon: an open steel tub on a dark frame with four wheels, nose along local +x, about 0.8
/// long. Its cargo children "mcris", "mgold" and "mcoal" sit in the tub, hidden until the level's kind is shown.
/// </summary>
public static class WagonArt
{
    /// <summary>The cargo children by resource kind: crystals, gold, coal.</summary>
    public static readonly string[] CargoNames = { "mcris", "mgold", "mcoal" };

    private static (Color body, Color trim) Scheme(string skinName) => skinName switch
    {
        "m1" => (Palette.wagonBody, Palette.locoBlack),
        "m2" => (Palette.Hex("A8693A"), Palette.Hex("3A2A22")),
        "m3" => (Palette.Hex("C8413A"), Palette.Hex("2E2630")),
        "m4" => (Palette.Hex("3C9F6A"), Palette.Hex("23302A")),
        "m5" => (Palette.Hex("E8B52A"), Palette.Hex("3A3024")),
        _ => (Palette.Hex("3BA7B5"), Palette.Hex("223036")),
    };

    public static void BuildSkin(SceneObject skin, string skinName)
    {
        var (bodyColor, trimColor) = Scheme(skinName);
        var body = SharedMaterials.Get("wagon_" + skinName + "_body", bodyColor);
        var trim = SharedMaterials.Get("wagon_" + skinName + "_trim", trimColor);
        ArtObjects.AddMesh(skin, "bodyMesh", SharedMeshes.Get("wagon_body", Tub), body);
        ArtObjects.AddMesh(skin, "trimMesh", SharedMeshes.Get("wagon_trim", Frame), trim);
        ArtObjects.AddMesh(skin, "goldMesh", SharedMeshes.Get("wagon_gold", Rivets), LocomotiveArt.GoldMaterial());

        ArtObjects.AddShadow(skin, 0.42f, 0.27f);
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

    /// <summary>The wagon body's footprint: half its length along x and half its width along z.</summary>
    public const float HalfLength = 0.33f, HalfWidth = 0.22f;
    private const float TubFloor = 0.2f, TubTop = 0.42f, Wall = 0.03f;

    private static void Tub(MeshDraft d)
    {
        MeshBuilder.Box(d, new Vector3(0, TubFloor - 0.015f, 0), new Vector3(HalfLength * 2, 0.03f, HalfWidth * 2));
        float h = TubTop - TubFloor, yc = TubFloor + h / 2;
        foreach (float s in new[] { -1f, 1f })
        {
            MeshBuilder.Box(d, new Vector3(s * (HalfLength - Wall / 2), yc, 0), new Vector3(Wall, h, HalfWidth * 2));
            MeshBuilder.Box(d, new Vector3(0, yc, s * (HalfWidth - Wall / 2)), new Vector3(HalfLength * 2 - 2 * Wall, h, Wall));
        }
    }

    private static void Frame(MeshDraft d)
    {
        MeshBuilder.Box(d, new Vector3(0, 0.145f, 0), new Vector3(0.7f, 0.05f, 0.26f));
        foreach (float s in new[] { -1f, 1f })
        {
            MeshBuilder.Box(d, new Vector3(s * 0.385f, 0.15f, 0), new Vector3(0.07f, 0.03f, 0.05f));      // couplers
            // The band round the top of the tub.
            MeshBuilder.Box(d, new Vector3(s * HalfLength, TubTop, 0), new Vector3(0.04f, 0.025f, HalfWidth * 2 + 0.02f));
            MeshBuilder.Box(d, new Vector3(0, TubTop, s * HalfWidth), new Vector3(HalfLength * 2 + 0.02f, 0.025f, 0.04f));
            foreach (float x in new[] { -0.2f, 0.2f })
                MeshBuilder.Cylinder(d, new Vector3(x, TrackPieces.RailTop + 0.075f, s * 0.19f), new Vector3(x, TrackPieces.RailTop + 0.075f, s * 0.15f), 0.075f, 10);
        }
    }

    private static void Rivets(MeshDraft d)
    {
        foreach (float s in new[] { -1f, 1f })
            foreach (float x in new[] { -0.2f, 0f, 0.2f })
                MeshBuilder.Box(d, new Vector3(x, 0.31f, s * (HalfWidth + 0.004f)), new Vector3(0.025f, 0.025f, 0.01f));
        foreach (float s in new[] { -1f, 1f })
            foreach (float x in new[] { -0.2f, 0.2f })
                MeshBuilder.Cylinder(d, new Vector3(x, TrackPieces.RailTop + 0.075f, s * 0.19f), new Vector3(x, TrackPieces.RailTop + 0.075f, s * 0.2f), 0.025f, 6);
    }
}
