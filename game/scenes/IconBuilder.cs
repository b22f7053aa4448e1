using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A resource icon of a level: its <see cref="ResourceIcon"/> and one variant per resource kind, in kind order.</summary>
public static class IconBuilder
{
    public static SceneObject Build(Transform container, Vector2 at)
    {
        var icon = new SceneObject("icon", container);
        icon.transform.position = new Vector3(at.X, 0, at.Y);
        VariantArt(icon);
        for (int k = icon.transform.childCount; k < LevelFile.Kinds.Length; k++) new SceneObject(LevelFile.Kinds[k], icon.transform);
        foreach (var v in icon.transform.Children()) v.gameObject.SetActive(false);
        icon.AddComponent<ResourceIcon>();
        return icon;
    }

    /// <summary>Crystals, gold and coal models, in that order; the coal wears the level-tinted material.</summary>
    private static void VariantArt(SceneObject icon)
        => ResourceArt.BuildIconVariants(icon, ResourceArt.CrystalMaterial(), ResourceArt.GoldMaterial(),
            GameFlow.instance?.coalIconMaterial ?? ResourceArt.CoalMaterial());
}
