using System.Numerics;

namespace OreExpress.Game;

/// <summary>The two point rules every car of the train moves by.</summary>
public static class TrainMath
{
    /// <summary>Two points coincide when their squared distance is below 1e-10.</summary>
    public static bool Coincide(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Moves p toward t by at most d; lands exactly on t when it is within reach.</summary>
    public static Vector3 MoveToward(Vector3 p, Vector3 t, float d)
    {
        var delta = t - p;
        float len = delta.Length();
        if (len <= d || len == 0f) return t;
        return p + delta * (d / len);
    }
}
