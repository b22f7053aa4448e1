using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Templates of the particle effects: the crash explosion, the win confetti and the sparkle where an icon
/// is collected. The longest-lived particle system of the explosion and of the sparkle sits on a child of
/// the root, which is where a helper that removes the finished effect belongs.
/// </summary>
public static class EffectArt
{
    /// <summary>The explosion's child whose particles die last.</summary>
    public const string ExplosionLastingChild = "smoke";
    /// <summary>The sparkle's child holding its particles.</summary>
    public const string SparkleLastingChild = "sparkle";

    /// <summary>The crash: a burst of fire, a puff of dark smoke and an orange flash of light.</summary>
    public static ObjectTemplate Explosion() => new("boom", root =>
    {
        var fire = Particles(root, "fire", SharedMaterials.Get("fx_fire", Color.white, "Additive"));
        fire.burstCount = 44; fire.duration = 0.15f; fire.startLifetime = 0.6f; fire.startSpeed = 3.2f;
        fire.startSize = 0.38f; fire.endSize = 0.08f; fire.gravity = 1.5f;
        fire.startColor = Palette.fireCore; fire.endColor = Palette.fire.WithAlpha(0);

        var smoke = Particles(root, "smoke", SharedMaterials.Get("fx_smoke", Color.white, "Transparent"));
        smoke.burstCount = 20; smoke.duration = 0.3f; smoke.startLifetime = 1.5f; smoke.startSpeed = 1.2f;
        smoke.startSize = 0.3f; smoke.endSize = 0.8f; smoke.gravity = -0.8f; smoke.spread = 0.7f;
        smoke.startColor = Palette.smoke.WithAlpha(0.85f); smoke.endColor = Palette.smoke.WithAlpha(0);

        var flash = new SceneObject("flash", root.transform);
        flash.transform.localPosition = new Vector3(0, 0.4f, 0);
        var light = flash.AddComponent<Light>();
        light.type = LightType.Point; light.color = Palette.fire; light.intensity = 3f; light.range = 4f;
        flash.AddComponent<LightFlash>().duration = 0.3f;
    });

    /// <summary>
    /// The win confetti: a particle system on the root (played by the game) with four more colours on
    /// children that start with it. Does not play on its own.
    /// </summary>
    public static ObjectTemplate WinParticles() => new("psWinEffect", root =>
    {
        var material = SharedMaterials.Get("fx_confetti", Color.white, "Transparent");
        var lead = root.AddComponent<ParticleSystem>();
        Confetti(lead, material, Palette.arrowYellow);
        Color[] colors = { Palette.positiveGreen, Palette.crystal, Palette.Hex("FF5FA2"), Palette.softWhite };
        for (int i = 0; i < colors.Length; i++)
            Confetti(new SceneObject("confetti" + i, root.transform).AddComponent<ParticleSystem>(), material, colors[i]);
        root.AddComponent<ParticleGroup>();
    });

    /// <summary>A little golden twinkle rising where an icon is picked up.</summary>
    public static ObjectTemplate CollectSparkle() => new("sparkle", root =>
    {
        var ps = Particles(root, "sparkle", SharedMaterials.Get("fx_sparkle", Color.white, "Additive"));
        ps.burstCount = 16; ps.duration = 0.1f; ps.startLifetime = 0.5f; ps.startSpeed = 1.6f;
        ps.startSize = 0.14f; ps.endSize = 0.02f; ps.gravity = -1f;
        ps.startColor = Palette.softWhite; ps.endColor = Palette.gold.WithAlpha(0);
    });

    private static ParticleSystem Particles(SceneObject root, string name, Material material)
    {
        var ps = new SceneObject(name, root.transform).AddComponent<ParticleSystem>();
        ps.material = material;
        return ps;
    }

    private static void Confetti(ParticleSystem ps, Material material, Color color)
    {
        ps.playOnAwake = false;
        ps.material = material;
        ps.burstCount = 30; ps.duration = 0.2f; ps.startLifetime = 2.2f; ps.startSpeed = 5.5f; ps.speedJitter = 0.4f;
        ps.startSize = 0.13f; ps.endSize = 0.1f; ps.gravity = 4.5f; ps.spread = 0.7f;
        ps.startColor = color; ps.endColor = color.WithAlpha(0);
    }
}
