using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Plain flat-shaded shapes for the showcase (the game's own art builds richer ones).</summary>
internal static class ShowcaseMeshes
{
    /// <summary>A unit cube centred on the origin; each face has its own corners so it shades flat.</summary>
    public static Mesh Cube()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var uv = new List<Vector2>();
        // each face: normal, and two axes spanning it so that (b − a) × (c − a) points out
        (Vector3 n, Vector3 u, Vector3 w)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, a, b) in faces)
        {
            int i = v.Count;
            var c = n * 0.5f;
            v.Add(c - a * 0.5f - b * 0.5f); v.Add(c + a * 0.5f - b * 0.5f); v.Add(c + a * 0.5f + b * 0.5f); v.Add(c - a * 0.5f + b * 0.5f);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(0, 1));
            t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        var m = new Mesh("cube") { vertices = v.ToArray(), triangles = t.ToArray(), uv = uv.ToArray() };
        m.RecalculateNormals();
        return m;
    }

    /// <summary>A four-sided pyramid standing on the origin, one unit tall.</summary>
    public static Mesh Pyramid()
    {
        var top = new Vector3(0, 1, 0);
        Vector3[] b = { new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f) };
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int k = v.Count;
            v.Add(b[i]); v.Add(top); v.Add(b[(i + 1) % 4]);
            t.AddRange(new[] { k, k + 1, k + 2 });
        }
        int s = v.Count;
        v.AddRange(b);
        t.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        var m = new Mesh("pyramid") { vertices = v.ToArray(), triangles = t.ToArray() };
        m.RecalculateNormals();
        return m;
    }

    /// <summary>A flat square in the x–z plane facing up.</summary>
    public static Mesh Ground(float size)
    {
        float h = size / 2;
        var m = new Mesh("ground")
        {
            vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            uv = new[] { new Vector2(0, 0), new Vector2(0, size), new Vector2(size, size), new Vector2(size, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.RecalculateNormals();
        return m;
    }
}
