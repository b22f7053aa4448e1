using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// One wagon the locomotive ran into: which one, how the two cars stood at that moment, how far apart their
/// footprints were (0 or less: touching) and the ground point where they met, where the explosion goes;
/// <see cref="frame"/> is the frame it happened in.
/// </summary>
public readonly record struct CrashContact(int wagon, int frame, float gap, Vector3 point,
    Vector3 locomotivePosition, Quaternion locomotiveRotation, Vector3 wagonPosition, Quaternion wagonRotation)
{
    /// <summary>Footprints closer than this (a third of a pixel in a 540 × 960 window) are seen to touch.</summary>
    public const float TouchTolerance = 0.01f;

    public bool touching => gap <= TouchTolerance;
}
