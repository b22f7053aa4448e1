using System.Numerics;

namespace OreExpress.Game;

/// <summary>Angle arithmetic in degrees on 2D and 3D vectors.</summary>
public static class Angles
{
    private const float Rad2Deg = 57.29578f;

    /// <summary>Unsigned angle between two 2D vectors, in [0, 180].</summary>
    public static float Unsigned(Vector2 p, Vector2 q)
    {
        double d = Math.Sqrt((double)p.LengthSquared() * q.LengthSquared());
        if (d < 1e-15) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(p, q) / (float)d, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Direction from <paramref name="from"/> to <paramref name="to"/> measured from +x, in (−180, 180].</summary>
    public static float Direction(Vector2 from, Vector2 to)
    {
        float s = to.Y < from.Y ? -1f : 1f;
        return s * Unsigned(new Vector2(1, 0), to - from);
    }

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive.</summary>
    public static float Signed(Vector2 from, Vector2 to)
    {
        float s = Vector2.Dot(new Vector2(-from.Y, from.X), to) < 0 ? -1f : 1f;
        return s * Unsigned(from, to);
    }

    /// <summary>Unsigned angle at the vertex a between the directions to b and to c.</summary>
    public static float AtVertex(Vector2 a, Vector2 b, Vector2 c) => Unsigned(a - b, a - c);

    /// <summary>Signed angle from v1 to v2 about the axis, in (−180, 180].</summary>
    public static float SignedAbout(Vector3 v1, Vector3 v2, Vector3 axis)
        => MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(v1, v2)), Vector3.Dot(v1, v2)) * Rad2Deg;

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float q = (int)MathF.Ceiling(degrees / 360f);
        float r = degrees - q * 360f;
        if (r < 0) r += 360f;
        return r;
    }
}
