using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A short shake of the camera, laid over wherever the camera follow put it: the offset of the last frame
/// comes off before anything moves the camera, and the new one goes on after the follow step, so the
/// framing underneath never drifts. It runs on game time and fades out over its length.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public static CameraShake? instance;

    private float strength;
    private float length;
    private float left;
    private Vector3 applied;

    /// <summary>The offset the shake adds this frame (zero when still).</summary>
    public Vector3 offset => applied;

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one CameraShake!");

    /// <summary>
    /// Shakes by up to <paramref name="amplitude"/> world units, fading out over <paramref name="seconds"/>; a
    /// stronger shake replaces a weaker one. Never with reduced motion chosen in the settings.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (PlayerSettings.reducedMotion) return;
        if (left > 0 && strength * (left / length) > amplitude) return;
        strength = amplitude;
        length = left = seconds;
    }

    protected override void Update()
    {
        transform.position -= applied;
        applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (left <= 0) return;
        left = MathF.Max(0, left - Time.deltaTime);
        float t = length - left;
        float fade = left / length;
        fade *= fade;
        // two sines off each other's beat: a jolt that reads as a bump, not a wobble
        applied = new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f) * 0.6f, MathF.Cos(t * 61f) * 0.5f) * (strength * fade);
        transform.position += applied;
    }
}
