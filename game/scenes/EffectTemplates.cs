using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The effects the game places: the crash explosion and the win particles. Each effect's particles sit
/// on a child of its root with an <see cref="AutoDestroyPart"/>, so a finished effect removes itself.
/// </summary>
public static class EffectTemplates
{
    public static ObjectTemplate Explosion() => new("boomPrefab", root =>
    {
        var burst = new SceneObject("burst", root.transform);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.burstCount = 60;
        ps.duration = 0.2f;
        ps.startLifetime = 0.9f;
        ps.startSpeed = 4f;
        ps.startSize = 0.35f;
        ps.endSize = 0.05f;
        ps.gravity = 3f;
        ps.startColor = AddictFuncs.HexToColor("FFB23A");
        ps.endColor = AddictFuncs.HexToColor("5A5A5A", 0);
        ps.material = new Material("explosion") { shader = "Additive" };
        burst.AddComponent<AutoDestroyPart>();
    });

    /// <summary>The win particles: a persistent system played once per won level where the train stands.</summary>
    public static ParticleSystem WinParticles(Transform? parent)
    {
        var obj = new SceneObject("psWinEffect", parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.burstCount = 120;
        ps.duration = 0.3f;
        ps.startLifetime = 1.8f;
        ps.startSpeed = 6f;
        ps.spread = 0.6f;
        ps.gravity = 5f;
        ps.startSize = 0.25f;
        ps.endSize = 0.1f;
        ps.startColor = AddictFuncs.HexToColor("FFE200");
        ps.endColor = AddictFuncs.HexToColor("34EC79", 0);
        ps.material = new Material("win confetti") { shader = "Unlit" };
        return ps;
    }
}
