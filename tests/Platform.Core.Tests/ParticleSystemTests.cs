/*
 * Checks that a particle burst fires when its object becomes visible, then dies out, and that a
 * copied effect emits from the copy's own position.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class ParticleSystemTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_bursts_once_when_it_first_shows_up(bool bornHidden)
    {
        var host = new HeadlessHost();
        var fx = new SceneObject("fx");
        if (bornHidden) fx.SetActive(false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.burstCount = 20;
        ps.startLifetime = 0.5f;
        // Showing the object must release the burst at once: the next check counts 20 particles
        // without a frame having run.
        if (bornHidden) fx.SetActive(true);
        Assert.Equal(20, ps.particleCount);
        host.Step(70); // one second of emitting, then the last particles fade
        Assert.False(ps.alive);
    }

    [Fact]
    public void A_copied_effect_bursts_from_where_it_was_placed()
    {
        var host = new HeadlessHost();
        var template = new ObjectTemplate("fx", o => o.AddComponent<ParticleSystem>().startSpeed = 0);
        var fx = template.Instantiate(new Vector3(3, 0.5f, 2), Quaternion.Identity);
        var ps = fx.GetComponent<ParticleSystem>()!;
        Assert.All(ps.particles.Where(p => p.live), p => Assert.Equal(new Vector3(3, 0.5f, 2), p.position));
        // Assert.All passes on an empty sequence, so this count keeps the position check from
        // succeeding with no live particles.
        Assert.True(ps.particleCount > 0);
        _ = host;
    }
}
