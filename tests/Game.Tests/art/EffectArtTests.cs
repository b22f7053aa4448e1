/*
 * Plays the particle effects on a bare host, with no level loaded, and checks their timing: what
 * starts by itself, what waits for Play and what dies first. Effects advance only as the host
 * steps, so each check depends on the frames run before it.
 */
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class EffectArtTests
{
    [Fact]
    public void Explosion_bursts_flashes_briefly_and_its_smoke_outlasts_the_fire()
    {
        var host = new HeadlessHost();
        var boom = EffectArt.Explosion().Instantiate();
        host.Step();
        var fire = boom.transform.Find("fire")!.gameObject.GetComponent<ParticleSystem>()!;
        var smoke = boom.transform.Find(EffectArt.ExplosionLastingChild)!.gameObject.GetComponent<ParticleSystem>()!;
        var light = boom.transform.Find("flash")!.gameObject.GetComponent<Light>()!;
        Assert.True(fire.particleCount > 20 && smoke.particleCount > 10);
        Assert.True(light.enabled && light.intensity > 1);

        host.RunSeconds(0.5f);
        Assert.False(light.enabled);
        // RunUntil stops at the frame where the fire dies, so the smoke check right after it
        // proves the order; the smoke then has 180 more frames to clear.
        Assert.True(host.RunUntil(() => !fire.alive, 120));
        Assert.True(smoke.alive);
        Assert.True(host.RunUntil(() => !smoke.alive, 180));
    }

    [Fact]
    public void Win_confetti_waits_and_then_plays_in_every_colour_at_once()
    {
        var host = new HeadlessHost();
        var win = EffectArt.WinParticles().Instantiate();
        var all = win.GetComponentsInChildren<ParticleSystem>();
        host.Step(10);
        Assert.True(all.Count >= 3);
        Assert.All(all, ps => Assert.False(ps.alive));

        // Play is called on the root system alone, and the next check needs particles from every
        // system below it as well.
        win.GetComponent<ParticleSystem>()!.Play();
        host.Step();
        Assert.All(all, ps => Assert.True(ps.particleCount > 0));
        Assert.True(all.Select(ps => ps.startColor).Distinct().Count() >= 3);
    }

    [Fact]
    public void Collect_sparkle_is_short_lived()
    {
        var host = new HeadlessHost();
        var sparkle = EffectArt.CollectSparkle().Instantiate();
        var ps = sparkle.transform.Find(EffectArt.SparkleLastingChild)!.gameObject.GetComponent<ParticleSystem>()!;
        host.Step();
        Assert.True(ps.particleCount > 0);
        host.RunSeconds(1f);
        // Particles were seen after the first step, so this means the sparkle has ended and not
        // that it never started.
        Assert.False(ps.alive);
    }
}
