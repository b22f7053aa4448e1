using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The wagon the locomotive couples: a <see cref="Wagon"/> with one child per wagon skin, and
/// under each skin the three cargo children "mcris", "mgold" and "mcoal", hidden until a wagon is coupled.
/// </summary>
public static class WagonTemplate
{
    public const string DefaultSkin = "m1";

    public static ObjectTemplate Create() => new("minecart", root =>
    {
        var skin = new SceneObject(DefaultSkin, root.transform);
        SkinArt(skin);
        foreach (var cargo in WagonArt.CargoNames)
            (skin.transform.Find(cargo)?.gameObject ?? new SceneObject(cargo, skin.transform)).SetActive(false);
        root.AddComponent<Wagon>();
    });

    /// <summary>The wagon body and its cargo models.</summary>
    private static void SkinArt(SceneObject skin) => WagonArt.BuildSkin(skin, skin.name);
}
