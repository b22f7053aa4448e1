using System.Numerics;

namespace OreExpress.Game;

/// <summary>The point and turning rules every car of the train moves by.</summary>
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

    /// <summary>
    /// The way to turn from heading <paramref name="cur"/> to <paramref name="need"/> (degrees in [0, 360)):
    /// −1 when the falling way round is the shorter one or a tie, +1 when the rising way is shorter.
    /// </summary>
    public static float TurnDirection(float cur, float need)
    {
        float dec = cur >= need ? cur - need : cur + 360 - need;
        float inc = cur >= need ? need + 360 - cur : need - cur;
        return dec <= inc ? -1f : 1f;
    }
}
