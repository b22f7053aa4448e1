namespace OreExpress.Game;

/// <summary>
/// Every skin the shop sells, in display order; the first of each list is the default and free. A new skin
/// is one art method and one row here. Prices rise so that winning every level up to level 50 without a
/// video buys about half of all skins, and taking the five-fold reward every time buys them all
/// (SkinPriceTests works both out from the shipped levels).
/// </summary>
public static class SkinTable
{
    public static readonly SkinDesign[] Locomotives =
    {
        new("car", 0, LocomotiveArt.BuildSkin, effect: SkinEffects.Sparkle),
        new("car2", 25, LocomotiveSkins.Diesel, sound: "move_diesel"),
        new("car3", 45, LocomotiveSkins.Electric, sound: "move_electric"),
        new("car4", 65, LocomotiveSkins.Tram, sound: "move_electric"),
        new("car5", 90, LocomotiveSkins.Golden, effect: SkinEffects.GoldStars),
        new("car6", 120, LocomotiveSkins.WoodenToy, sound: "move_toy"),
        new("car7", 150, LocomotiveSkins.Ice, effect: SkinEffects.Snowflakes),
        new("car8", 180, LocomotiveSkins.Candy, effect: SkinEffects.CandyPop),
        new("car9", 210, LocomotiveSkins.Neon, sound: "move_electric", effect: SkinEffects.NeonRing),
        new("car10", 240, LocomotiveSkins.Rocket, sound: "move_rocket", effect: SkinEffects.RocketFlame),
        new("car11", 270, LocomotiveSkins.Bullet, sound: "move_electric"),
        new("car12", 300, LocomotiveSkins.Handcar, sound: "move_toy"),
        new("car13", 330, LocomotiveSkins.Dragon, effect: SkinEffects.RocketFlame),
        new("car14", 350, LocomotiveSkins.FireEngine, sound: "move_diesel"),
        new("car15", 380, LocomotiveSkins.Saucer, sound: "move_rocket", effect: SkinEffects.NeonRing),
    };

    public static readonly SkinDesign[] Wagons =
    {
        new("m1", 0, WagonArt.BuildSkin),
        new("m2", 20, WagonSkins.Crate, effect: SkinEffects.DustPuff),
        new("m3", 35, WagonSkins.Hopper),
        new("m4", 55, WagonSkins.StakeCar),
        new("m5", 75, WagonSkins.GoldenHopper, sound: "collect_chime", effect: SkinEffects.CoinShower),
        new("m6", 100, WagonSkins.Basket),
        new("m7", 130, WagonSkins.IceBox, sound: "collect_ice", effect: SkinEffects.IceShards),
        new("m8", 160, WagonSkins.CandyCart, sound: "collect_pop", effect: SkinEffects.Confetti),
        new("m9", 190, WagonSkins.NeonTub, sound: "collect_chime"),
        new("m10", 220, WagonSkins.RocketPod),
        new("m11", 250, WagonSkins.ToyBlocks, sound: "collect_pop", effect: SkinEffects.Confetti),
        new("m12", 280, WagonSkins.StoneBowl, effect: SkinEffects.DustPuff),
        new("m13", 300, WagonSkins.TreasureChest, sound: "collect_chime", effect: SkinEffects.CoinShower),
    };
}
