using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The wagon the locomotive couples: a <see cref="Wagon"/> with one child per wagon skin, and
/// under each skin the three cargo children "mcris", "mgold" and "mcoal", hidden until a wagon is coupled.
/// Every skin's body is hidden in the template; a coupled wagon shows the active one.
/// </summary>
public static class WagonTemplate
{
    public const string DefaultSkin = "m1";

    public static ObjectTemplate Create() => new("minecart", root =>
    {
        foreach (var design in SkinTable.Wagons)
        {
            var skin = new SceneObject(design.name, root.transform);
            design.build(skin);
            foreach (var cargo in WagonArt.CargoNames)
                (skin.transform.Find(cargo)?.gameObject ?? new SceneObject(cargo, skin.transform)).SetActive(false);
            // only the active skin's body shows; coupling shows it with its cargo
            skin.SetActive(false);
        }
        root.AddComponent<Wagon>();
    });
}
