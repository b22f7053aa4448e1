using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Triangles being put together for one mesh. Every triangle gets its own three vertices, so the finished
/// mesh is flat-shaded. Points pass through <see cref="transform"/> as they are added, which is how parts
/// are placed, turned and merged.
/// </summary>
public sealed class MeshDraft
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color> colors = new();

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;
    /// <summary>Vertex colour of what is added next (white leaves the material colour alone).</summary>
    public Color color = Color.white;

    public int triangleCount => vertices.Count / 3;

    /// <summary>
    /// Adds one triangle. Its front is the side from which a, b, c run clockwise, i.e. the side
    /// (b − a) × (c − a) points to, which is the engine's convention.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        // A mirroring placement turns the winding inside out; swap two corners to keep the front in front.
        if (transform.GetDeterminant() < 0) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
        vertices.Add(Vector3.Transform(a, transform));
        vertices.Add(Vector3.Transform(b, transform));
        vertices.Add(Vector3.Transform(c, transform));
        uv.Add(ua); uv.Add(ub); uv.Add(uc);
        colors.Add(color); colors.Add(color); colors.Add(color);
    }

    /// <summary>Adds a triangle turned so that its front faces <paramref name="outward"/> (before the transform).</summary>
    public void TriangleFacing(Vector3 outward, Vector3 a, Vector3 b, Vector3 c, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) Triangle(a, c, b, ua, uc, ub);
        else Triangle(a, b, c, ua, ub, uc);
    }

    /// <summary>A four-cornered face a-b-c-d (corners in order around it), front toward <paramref name="outward"/>.</summary>
    public void QuadFacing(Vector3 outward, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Vector2 ud = default)
    {
        TriangleFacing(outward, a, b, c, ua, ub, uc);
        TriangleFacing(outward, a, c, d, ua, uc, ud);
    }

    /// <summary>Copies another draft's triangles in, through this draft's transform.</summary>
    public void Append(MeshDraft other)
    {
        for (int i = 0; i + 2 < other.vertices.Count; i += 3)
        {
            var keep = color;
            color = other.colors[i];
            Triangle(other.vertices[i], other.vertices[i + 1], other.vertices[i + 2], other.uv[i], other.uv[i + 1], other.uv[i + 2]);
            color = keep;
        }
    }

    /// <summary>Runs <paramref name="add"/> with an extra placement, then restores the previous one.</summary>
    public void With(Matrix4x4 placement, Action<MeshDraft> add)
    {
        var keep = transform;
        transform = placement * transform;
        add(this);
        transform = keep;
    }

    /// <summary>
    /// Takes out every triangle that a camera looking down by at least <paramref name="lowestView"/> degrees
    /// can only ever see from behind: those whose normal points down with n.y ≤ −cos(lowestView). The
    /// renderer would cull each of them only after paying to transform it.
    /// </summary>
    public void DropUndersides(float lowestView)
    {
        float limit = -MathF.Cos(lowestView * MathF.PI / 180);
        int kept = 0;
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            var n = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
            if (n.LengthSquared() > 1e-20f && Vector3.Normalize(n).Y < limit) continue;
            for (int k = 0; k < 3; k++)
            {
                vertices[kept + k] = vertices[i + k];
                uv[kept + k] = uv[i + k];
                colors[kept + k] = colors[i + k];
            }
            kept += 3;
        }
        vertices.RemoveRange(kept, vertices.Count - kept);
        uv.RemoveRange(kept, uv.Count - kept);
        colors.RemoveRange(kept, colors.Count - kept);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            uv = uv.ToArray(),
            colors = colors.ToArray(),
            triangles = new int[vertices.Count],
        };
        var normals = new Vector3[vertices.Count];
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            mesh.triangles[i] = i; mesh.triangles[i + 1] = i + 1; mesh.triangles[i + 2] = i + 2;
            var n = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        mesh.normals = normals;
        mesh.MarkChanged();
        return mesh;
    }
}
