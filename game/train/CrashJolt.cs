using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Knocks a car's body askew after a crash: the drawn body (not the car, whose place and heading the game
/// keeps) is shoved a little along the ground, turned and tipped, quickly and then to rest, and stays there.
/// </summary>
public sealed class CrashJolt : Behaviour
{
    public const float Seconds = 0.22f;

    public Transform? body;
    /// <summary>The shove in the car's own space, the turn about the upright and the tip onto one side, in degrees.</summary>
    public Vector3 shove;
    public float yaw, tip;

    private Vector3 restPosition;
    private Quaternion restRotation;
    private float elapsed;

    /// <summary>
    /// Sets a jolt going on <paramref name="car"/>'s body: pushed along <paramref name="push"/> (a world ground
    /// direction) by <paramref name="distance"/>, turned by <paramref name="yawDegrees"/> and tipped by
    /// <paramref name="tipDegrees"/> onto its side.
    /// </summary>
    public static CrashJolt? Knock(SceneObject car, Transform? body, Vector3 push, float distance, float yawDegrees, float tipDegrees)
    {
        if (body == null) return null;
        var jolt = car.GetComponent<CrashJolt>() ?? car.AddComponent<CrashJolt>();
        jolt.body = body;
        var local = Vector3.Transform(push, Quaternion.Inverse(car.transform.rotation));
        local.Y = 0;
        jolt.shove = local.LengthSquared() > 1e-8f ? Vector3.Normalize(local) * distance : Vector3.Zero;
        jolt.yaw = yawDegrees;
        jolt.tip = tipDegrees;
        jolt.restPosition = body.localPosition;
        jolt.restRotation = body.localRotation;
        jolt.elapsed = 0;
        return jolt;
    }

    protected override void Update()
    {
        if (body == null || elapsed >= Seconds) return;
        elapsed = MathF.Min(Seconds, elapsed + Time.deltaTime);
        float t = elapsed / Seconds;
        // out fast, with a little give at the end
        float k = 1 - (1 - t) * (1 - t) * (1 - t);
        body.localPosition = restPosition + shove * k;
        body.localRotation = restRotation * Quaternion.CreateFromYawPitchRoll(yaw * k * Euler.Deg2Rad, tip * k * Euler.Deg2Rad, 0);
    }
}
