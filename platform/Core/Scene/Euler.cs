using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y; read back in [0, 360).
/// </summary>
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 deg) => FromEuler(deg.X, deg.Y, deg.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>A rotation about +y by a heading in degrees (0 faces +z, 90 faces +x).</summary>
    public static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2 * (x * z + w * y);
        float r10 = 2 * (x * y + w * z);
        float r11 = 1 - 2 * (x * x + z * z);
        float r12 = 2 * (y * z - w * x);
        float r20 = 2 * (x * z - w * y);
        float r22 = 1 - 2 * (x * x + y * y);
        float r00 = 1 - 2 * (y * y + z * z);
        float sx = Math.Clamp(-r12, -1f, 1f);
        float ax = MathF.Asin(sx);
        float ay, az;
        if (MathF.Abs(sx) < 0.9999995f)
        {
            ay = MathF.Atan2(r02, r22);
            az = MathF.Atan2(r10, r11);
        }
        else
        {
            ay = MathF.Atan2(-r20, r00);
            az = 0;
        }
        return new Vector3(Wrap(ax * Rad2Deg), Wrap(ay * Rad2Deg), Wrap(az * Rad2Deg));
    }

    /// <summary>Wraps degrees into [0, 360).</summary>
    public static float Wrap(float deg)
    {
        float r = deg % 360f;
        if (r < 0) r += 360f;
        if (r >= 360f) r -= 360f;
        // values a hair below 0 or 360 read as 0
        if (r > 359.9999f) r = 0;
        return r;
    }

    /// <summary>A rotation that faces forward along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // columns are the images of +x, +y, +z; System.Numerics matrices hold them as rows
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
