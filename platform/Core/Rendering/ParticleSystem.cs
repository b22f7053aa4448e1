/*
 * Runs a particle effect in a fixed array of reused slots. Joining an engine registers it as a
 * frame system; waking or reactivation calls Play when playOnAwake is set, and each frame Advance
 * emits first, then ages and moves what is live. Emitting and living are separate: particles
 * outlast the emission that made them. liveCount must equal the number of live slots, because
 * alive and the early exit in Advance rely on it.
 */
using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Simple billboard particles simulated in the core: bursts and a steady rate, lifetime, speed, gravity,
/// size and colour over life. <see cref="alive"/> is true while it emits or has live particles.
/// </summary>
public sealed class ParticleSystem : Component, IFrameSystemMember, IFrameSystem, IActivationListener, IWakeable
{
    public struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size;
        public bool live;
    }

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public int burstCount = 20;
    public float rateOverTime;
    public float startLifetime = 1f;
    public float startSpeed = 3f;
    public float speedJitter = 0.5f;
    public float startSize = 0.2f;
    public float endSize = 0.05f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0);
    public float gravity = 0f;
    public float spread = 1f; // 1: all directions; 0: straight up
    public Material? material;
    public readonly Particle[] particles;

    private Engine? engine;
    private bool emitting;
    private float emitTime, emitCarry;
    private int liveCount;

    public ParticleSystem() : this(256) { }

    public ParticleSystem(int capacity) { particles = new Particle[capacity]; }

    public bool isPlaying => emitting;
    public bool alive => emitting || liveCount > 0;
    public int particleCount => liveCount;

    /// <summary>
    /// Restarts the emission clock but keeps particles still in flight, so a repeated call adds a
    /// burst to them.
    /// </summary>
    public void Play()
    {
        emitting = true;
        emitTime = 0;
        emitCarry = 0;
        Emit(burstCount);
    }

    public void Stop() => emitting = false;

    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++) particles[i].live = false;
        liveCount = 0;
    }

    /// <summary>
    /// Fills free slots from the front of the array; when none is left, the rest of the count is
    /// dropped. The upward part of the direction is at least 0.2 before normalising, so particles
    /// start upwards, and spread only widens them sideways.
    /// </summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        for (int i = 0; i < particles.Length && count > 0; i++)
        {
            if (particles[i].live) continue;
            var dir = new Vector3(GameRandom.Range(-1f, 1f) * spread, GameRandom.Range(0.2f, 1f), GameRandom.Range(-1f, 1f) * spread);
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitY;
            dir = Vector3.Normalize(dir);
            float speed = startSpeed * (1 + GameRandom.Range(-speedJitter, speedJitter));
            particles[i] = new Particle { position = origin, velocity = dir * speed, age = 0, lifetime = startLifetime, size = startSize, live = true };
            liveCount++;
            count--;
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.lifetime <= 0 ? 1 : p.age / p.lifetime);
    /// <summary>
    /// A lifetime of zero or less counts as fully aged, which avoids dividing by zero. With sizes
    /// 0.2 to 0.05, half a life gives 0.125.
    /// </summary>
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * (p.lifetime <= 0 ? 1 : Math.Clamp(p.age / p.lifetime, 0, 1));

    void IFrameSystem.Advance(float dt, float unscaledDt)
    {
        if (!gameObject.activeInHierarchy) return;
        if (emitting)
        {
            emitTime += dt;
            if (rateOverTime > 0)
            {
                // Carries the fraction over so that low rates still emit: at 10 per second and a
                // 0.25 s step, 2.5 emits 2 and keeps 0.5, and the next step emits 3.
                emitCarry += rateOverTime * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (emitTime >= duration)
            {
                if (loop) { emitTime -= duration; Emit(burstCount); }
                else emitting = false;
            }
        }
        if (liveCount == 0) return;
        var g = new Vector3(0, -gravity, 0);
        for (int i = 0; i < particles.Length; i++)
        {
            // Taken by reference because Particle is a struct; changes to a copy would be lost.
            ref var p = ref particles[i];
            if (!p.live) continue;
            p.age += dt;
            if (p.age >= p.lifetime) { p.live = false; liveCount--; continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
        }
    }

    void IFrameSystemMember.Join(Engine e)
    {
        engine = e;
        e.AddSystem(this);
    }

    void IWakeable.Woken()
    {
        if (playOnAwake) Play();
    }

    void IFrameSystemMember.Leave() => engine?.RemoveSystem(this);

    void IActivationListener.ActivationChanged(bool active)
    {
        // The engine sends this only to components that were already awake, so the first
        // activation plays once, through Woken.
        if (active && playOnAwake) Play();
        if (!active) { emitting = false; Clear(); }
    }
}
