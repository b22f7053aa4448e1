using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The effects skins bring: where a resource is collected (locomotive skins; each carries
/// <see cref="EffectTint"/>, so it takes the level's resource colour) and where a wagon couples on (wagon
/// skins). Every one is a short burst that removes itself when its particles are done.
/// </summary>
public static class SkinEffects
{
    /// <summary>The child of every skin effect that holds its particles (and the clean-up that removes the effect).</summary>
    public const string ParticlesChild = "burst";

    private readonly record struct Burst(int count, float lifetime, float speed, float size, float endSize, float gravity, float spread,
        Color start, Color end, string blend = "Additive");

    private static ObjectTemplate Make(string name, Burst b, bool tinted) => new(name, root =>
    {
        var ps = new SceneObject(ParticlesChild, root.transform).AddComponent<ParticleSystem>();
        ps.material = SharedMaterials.Get(name, Color.white, b.blend);
        ps.burstCount = b.count; ps.duration = 0.1f; ps.startLifetime = b.lifetime; ps.startSpeed = b.speed;
        ps.startSize = b.size; ps.endSize = b.endSize; ps.gravity = b.gravity; ps.spread = b.spread;
        ps.startColor = b.start; ps.endColor = b.end;
        ps.gameObject.AddComponent<EffectCleanup>();
        if (tinted) root.AddComponent<EffectTint>();
    });

    // ---- collection effects (locomotive skins) ----

    /// <summary>The golden twinkle of the default engine.</summary>
    public static ObjectTemplate Sparkle() => EffectArt.CollectSparkle().With("resEffectSparkle", root =>
    {
        root.transform.Find(EffectArt.SparkleLastingChild)!.gameObject.AddComponent<EffectCleanup>();
        root.AddComponent<EffectTint>();
    });

    public static ObjectTemplate GoldStars() => Make("fx_gold_stars",
        new(22, 0.7f, 2.2f, 0.16f, 0.04f, 2f, 0.8f, Palette.gold, Palette.goldDeep.WithAlpha(0)), tinted: true);

    public static ObjectTemplate Snowflakes() => Make("fx_snow",
        new(26, 1.1f, 1.2f, 0.1f, 0.06f, 0.6f, 1f, Palette.softWhite, Palette.crystal.WithAlpha(0), "Transparent"), tinted: true);

    public static ObjectTemplate CandyPop() => Make("fx_candy",
        new(20, 0.6f, 2.4f, 0.14f, 0.06f, 3f, 1f, Color.FromHex("FF7BB6"), Color.FromHex("6FD6FF").WithAlpha(0), "Transparent"), tinted: true);

    public static ObjectTemplate NeonRing() => Make("fx_neon",
        new(30, 0.45f, 3f, 0.09f, 0.02f, 0f, 0.15f, Color.FromHex("38F4FF"), Color.FromHex("FF3DDB").WithAlpha(0)), tinted: true);

    public static ObjectTemplate RocketFlame() => Make("fx_flame",
        new(24, 0.5f, 2.6f, 0.2f, 0.05f, -1.5f, 0.6f, Palette.fireCore, Palette.fire.WithAlpha(0)), tinted: true);

    // ---- coupling effects (wagon skins) ----

    public static ObjectTemplate DustPuff() => Make("fx_dust",
        new(14, 0.8f, 0.9f, 0.18f, 0.4f, -0.4f, 0.9f, Color.FromHex("C9A577").WithAlpha(0.8f), Color.FromHex("C9A577").WithAlpha(0), "Transparent"), tinted: false);

    public static ObjectTemplate CoinShower() => Make("fx_coins",
        new(18, 0.9f, 3.2f, 0.12f, 0.1f, 6f, 0.5f, Palette.gold, Palette.goldDeep.WithAlpha(0), "Transparent"), tinted: false);

    public static ObjectTemplate IceShards() => Make("fx_shards",
        new(16, 0.7f, 2.5f, 0.1f, 0.03f, 4f, 0.9f, Palette.crystal, Palette.softWhite.WithAlpha(0)), tinted: false);

    public static ObjectTemplate Confetti() => Make("fx_toy_confetti",
        new(24, 1f, 3.5f, 0.1f, 0.08f, 5f, 0.6f, Palette.arrowYellow, Color.FromHex("FF5FA2").WithAlpha(0), "Transparent"), tinted: false);
}
