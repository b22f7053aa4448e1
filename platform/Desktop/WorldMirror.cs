using System.Numerics;

namespace OreExpress.Desktop;

/// <summary>
/// The one place where the game's world meets raylib's. The game sees +x on the right when it looks
/// along +z; raylib (OpenGL) sees +x on the right when it looks along −z. Mirroring z maps one onto the
/// other. A mirror turns every triangle inside out, so uploaded meshes swap two corners of each triangle.
/// </summary>
internal static class WorldMirror
{
    /// <summary>World → raylib: z changes sign (row-vector matrix, as System.Numerics uses).</summary>
    public static readonly Matrix4x4 matrix = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix as raylib wants it: mirrored, and transposed into raylib's column-vector layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * matrix);

    /// <summary>Triangle corners in the order raylib draws as front faces (the second and third swap).</summary>
    public static void Winding(ReadOnlySpan<int> triangles, Span<ushort> into)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            into[i] = (ushort)triangles[i];
            into[i + 1] = (ushort)triangles[i + 2];
            into[i + 2] = (ushort)triangles[i + 1];
        }
    }
}
