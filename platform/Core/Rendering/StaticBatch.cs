using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Merges the meshes of parts that never move (a level's track, ground and scenery) into a few meshes, one
/// per material and patch of ground: the renderer then draws a board of hundreds of pieces with a handful
/// of calls. The pieces stay where they are, their renderers switched off, so the game still finds them;
/// <see cref="Break"/> switches them on again when a piece is about to change. Materials stay shared, so
/// recolouring one still recolours everything drawn with it.
/// </summary>
public static class StaticBatch
{
    /// <summary>A merged mesh holds at most this many corners (16-bit indices).</summary>
    public const int MaxVertices = 65535;
    /// <summary>Side of the square patches the board is cut into, so what lies off screen can still be left out.</summary>
    public const float PatchSize = 12f;

    private sealed class Batch : Component
    {
        public readonly List<MeshRenderer> sources = new();
    }

    private readonly record struct Piece(MeshRenderer renderer, Matrix4x4 toBatch);

    /// <summary>
    /// Merges every drawn, opaque mesh under <paramref name="roots"/> into children of a new object under
    /// <paramref name="parent"/>; returns that object, or null when there was nothing to merge.
    /// </summary>
    public static SceneObject? Combine(Transform parent, IEnumerable<Transform> roots)
    {
        Matrix4x4.Invert(parent.localToWorldMatrix, out var toParent);
        var groups = new Dictionary<(Material, int, int), List<Piece>>();
        var found = new List<MeshRenderer>();
        foreach (var root in roots)
        {
            if (!root.gameObject.activeInHierarchy) continue;
            found.Clear();
            Collect(root, found);
            foreach (var r in found)
            {
                var world = r.transform.localToWorldMatrix;
                var centre = world.Translation;
                var key = (r.sharedMaterial!, (int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize));
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Piece>();
                list.Add(new Piece(r, world * toParent));
            }
        }
        if (groups.Count == 0) return null;

        var holder = new SceneObject("StaticBatch", parent);
        var batch = holder.AddComponent<Batch>();
        int n = 0;
        foreach (var ((material, _, _), pieces) in groups)
        {
            int start = 0;
            while (start < pieces.Count)
            {
                var mesh = Merge(pieces, ref start, material.name + " batch " + n);
                var part = new SceneObject("batch" + n++, holder.transform);
                var renderer = part.AddComponent<MeshRenderer>();
                renderer.mesh = mesh;
                renderer.sharedMaterial = material;
            }
            foreach (var p in pieces)
            {
                p.renderer.enabled = false;
                batch.sources.Add(p.renderer);
            }
        }
        return holder;
    }

    /// <summary>Switches the merged pieces back on and removes the merged meshes.</summary>
    public static void Break(SceneObject? holder)
    {
        var batch = holder?.GetComponent<Batch>();
        if (batch == null) return;
        foreach (var r in batch.sources)
            if (!r.destroyed) r.enabled = true;
        batch.sources.Clear();
        SceneObject.Destroy(holder!);
    }

    /// <summary>The meshes a renderer would draw under <paramref name="t"/>: active, switched on, opaque.</summary>
    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (var c in t.gameObject.components)
            if (c is MeshRenderer { enabled: true, mesh: not null, sharedMaterial: not null, transparent: false } r
                && r.sharedMaterial.shader is not ("Additive" or "Transparent") && r.mesh.vertices.Length > 0 && !r.destroyed)
                into.Add(r);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Merges pieces from <paramref name="start"/> on until the next one would not fit; moves <paramref name="start"/> past them.</summary>
    private static Mesh Merge(List<Piece> pieces, ref int start, string name)
    {
        int end = start, vertices = 0, indices = 0;
        bool colours = false;
        while (end < pieces.Count)
        {
            var m = pieces[end].renderer.mesh!;
            if (end > start && vertices + m.vertices.Length > MaxVertices) break;
            vertices += m.vertices.Length;
            indices += m.triangles.Length;
            colours |= m.colors.Length == m.vertices.Length;
            end++;
        }
        var mesh = new Mesh(name)
        {
            vertices = new Vector3[vertices],
            normals = new Vector3[vertices],
            uv = new Vector2[vertices],
            colors = colours ? new Color[vertices] : Array.Empty<Color>(),
            triangles = new int[indices],
        };
        int v = 0, t = 0;
        for (int i = start; i < end; i++)
        {
            var (renderer, toBatch) = pieces[i];
            var m = renderer.mesh!;
            var normals = m.normals.Length == m.vertices.Length ? m.normals : MeanNormals(m);
            Matrix4x4.Invert(toBatch, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int k = 0; k < m.vertices.Length; k++)
            {
                mesh.vertices[v + k] = Vector3.Transform(m.vertices[k], toBatch);
                var nk = Vector3.TransformNormal(normals[k], normalMatrix);
                mesh.normals[v + k] = nk.LengthSquared() > 0 ? Vector3.Normalize(nk) : Vector3.UnitY;
                if (m.uv.Length == m.vertices.Length) mesh.uv[v + k] = m.uv[k];
                if (colours) mesh.colors[v + k] = m.colors.Length == m.vertices.Length ? m.colors[k] : Color.white;
            }
            // a mirroring transform turns triangles inside out; swapping two corners turns them back
            bool mirrored = toBatch.GetDeterminant() < 0;
            for (int k = 0; k + 2 < m.triangles.Length; k += 3)
            {
                mesh.triangles[t + k] = v + m.triangles[k];
                mesh.triangles[t + k + 1] = v + m.triangles[mirrored ? k + 2 : k + 1];
                mesh.triangles[t + k + 2] = v + m.triangles[mirrored ? k + 1 : k + 2];
            }
            v += m.vertices.Length;
            t += m.triangles.Length;
        }
        start = end;
        return mesh;
    }

    /// <summary>Normals as the renderer makes them for a mesh without its own: the mean of each corner's triangles.</summary>
    private static Vector3[] MeanNormals(Mesh m)
    {
        var n = new Vector3[m.vertices.Length];
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
