using System.Numerics;

namespace OreExpress.Core;

/// <summary>Triangles with normals, texture coordinates and vertex colours. <see cref="version"/> tells the renderer to upload again.</summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public int version { get; private set; }

    public Mesh(string name = "Mesh") { this.name = name; }

    /// <summary>Marks the data as changed after editing the arrays.</summary>
    public void MarkChanged() => version++;

    /// <summary>Each vertex gets the mean normal of its triangles; meshes that share no vertices come out flat-shaded.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]]; var b = vertices[triangles[i + 1]]; var c = vertices[triangles[i + 2]];
            var f = Vector3.Cross(b - a, c - a);
            n[triangles[i]] += f; n[triangles[i + 1]] += f; n[triangles[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        version++;
    }

    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = vertices[0]; var max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }
}
