using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The three cargo children a wagon skin carries ("mcris", "mgold", "mcoal"), hidden until coupled.</summary>
public static class SkinCargo
{
    /// <summary>Piles standing on <paramref name="floor"/>, heaped to show over a rim at <paramref name="rim"/>.</summary>
    public static void Add(SceneObject skin, float floor, float rim, float scale = 1f, float x = 0)
    {
        var materials = new[] { ResourceArt.CrystalMaterial(), ResourceArt.GoldMaterial(), ResourceArt.CoalMaterial() };
        for (int kind = 0; kind < 3; kind++)
        {
            var cargo = new SceneObject(WagonArt.CargoNames[kind], skin.transform);
            cargo.transform.localPosition = new Vector3(x, kind == 0 ? floor + 0.04f : rim - 0.1f, 0);
            ResourceArt.AddPile(cargo, kind, materials[kind], (kind == 0 ? 0.6f : 1f) * scale);
            cargo.SetActive(false);
        }
    }
}
