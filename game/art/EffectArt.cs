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

    /// <summary>
    /// The crash: a burst of fire with sparks flying off, a puff of dark smoke, a ring of light bursting out
    /// along the ground and an orange flash; big enough to read from the game camera, where a tile is a few
    /// dozen pixels.
    /// </summary>
    public static ObjectTemplate Explosion() => new("boom", root =>
    {
        var fire = Particles(root, "fire", SharedMaterials.Get("fx_fire", Color.white, "Additive"));
        fire.burstCount = 60; fire.duration = 0.12f; fire.startLifetime = 0.65f; fire.startSpeed = 3.6f;
        fire.startSize = 0.62f; fire.endSize = 0.1f; fire.gravity = 1.5f;
        fire.startColor = Palette.fireCore; fire.endColor = Palette.fire.WithAlpha(0);

        var sparks = Particles(root, "sparks", SharedMaterials.Get("fx_sparks", Color.white, "Additive"));
        sparks.burstCount = 36; sparks.duration = 0.05f; sparks.startLifetime = 0.5f; sparks.startSpeed = 7f; sparks.speedJitter = 0.5f;
        sparks.startSize = 0.12f; sparks.endSize = 0.03f; sparks.gravity = 9f; sparks.spread = 0.8f;
        sparks.startColor = Palette.softWhite; sparks.endColor = Palette.fireCore.WithAlpha(0);

        var ring = ArtObjects.AddMesh(root, "shockRing", SharedMeshes.Get("fx_ring", Ring),
            SharedMaterials.Get("fx_ring", Palette.fireCore.WithAlpha(0.85f), "Additive"), transparent: true);
        ring.transform.localPosition = new Vector3(0, 0.05f - BoomHeight, 0);
        ring.AddComponent<ShockRing>();

        var smoke = Particles(root, "smoke", SharedMaterials.Get("fx_smoke", Color.white, "Transparent"));
        smoke.burstCount = 20; smoke.duration = 0.3f; smoke.startLifetime = 1.5f; smoke.startSpeed = 1.2f;
        smoke.startSize = 0.3f; smoke.endSize = 0.8f; smoke.gravity = -0.8f; smoke.spread = 0.7f;
        smoke.startColor = Palette.smoke.WithAlpha(0.85f); smoke.endColor = Palette.smoke.WithAlpha(0);

        var flash = new SceneObject("flash", root.transform);
        flash.transform.localPosition = new Vector3(0, 0.4f, 0);
        var light = flash.AddComponent<Light>();
        light.type = LightType.Point; light.color = Palette.fire; light.intensity = 4.5f; light.range = 5f;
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
        Color[] colors = { Palette.positiveGreen, Palette.crystal, Color.FromHex("FF5FA2"), Palette.softWhite };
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

    /// <summary>How high above the ground the crash's explosion is placed (the bodies' middle).</summary>
    private const float BoomHeight = 0.4f;

    /// <summary>A flat ring of unit radius, 0.18 wide, lying on the ground.</summary>
    private static void Ring(MeshDraft d)
    {
        const int n = 24;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.PI * 2 / n, a1 = (i + 1) * MathF.PI * 2 / n;
            Vector3 P(float a, float r) => new(r * MathF.Cos(a), 0, r * MathF.Sin(a));
            d.QuadFacing(Vector3.UnitY, P(a0, 0.82f), P(a0, 1f), P(a1, 1f), P(a1, 0.82f));
        }
    }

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
