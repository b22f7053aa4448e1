using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The effects the game places, on the looks of the art: the crash explosion removes itself when its
/// longest-lived particles are done (an <see cref="EffectCleanup"/> on that child), the win confetti is
/// one persistent system played at every won level.
/// </summary>
public static class EffectTemplates
{
    public static ObjectTemplate Explosion() => EffectArt.Explosion().With("boomPrefab", root =>
        root.transform.Find(EffectArt.ExplosionLastingChild)!.gameObject.AddComponent<EffectCleanup>());

    /// <summary>The win confetti under <paramref name="parent"/>; the win plays its root system.</summary>
    public static ParticleSystem WinParticles(Transform parent)
        => EffectArt.WinParticles().Instantiate(parent).GetComponent<ParticleSystem>()!;
}
