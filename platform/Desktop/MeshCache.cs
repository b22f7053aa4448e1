/*
 * Keeps one GPU copy per core mesh, keyed by the mesh object. TryGet uploads on first sight or
 * when the version differs, and stamps the entry with the caller's frame; Sweep later frees
 * entries whose stamp is too old, so both must be given the same frame count. Uploading and
 * unloading need raylib's window open, so Dispose has to run before it closes.
 */
using System.Numerics;
using Raylib_cs;
using OreExpress.Core;
using CoreMesh = OreExpress.Core.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace OreExpress.Desktop;

/// <summary>
/// Meshes go to the GPU once and again only when their version changes. A mesh that cannot be drawn
/// (a corner index out of range, more corners than 16-bit indices reach) is reported once and skipped.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh mesh;
        /// <summary>
        /// False for an empty or rejected mesh; it guards each UnloadMesh call, since such an entry
        /// owns no buffers.
        /// </summary>
        public bool valid;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<CoreMesh, Entry> entries = new();
    private readonly List<CoreMesh> stale = new();
    public int uploads { get; private set; }

    /// <summary>The uploaded mesh, or false when it has nothing drawable.</summary>
    public bool TryGet(CoreMesh m, int frame, out RlMesh mesh)
    {
        if (!entries.TryGetValue(m, out var e))
        {
            e = new Entry { version = m.version };
            e.valid = Upload(m, ref e.mesh);
            // A failed upload is stored too, so the same version is neither checked nor logged
            // again on the next frame.
            entries[m] = e;
        }
        else if (e.version != m.version)
        {
            // The old buffers go first, as the new upload overwrites their only handle. Clearing
            // the struct leaves nothing stale behind if the new version is rejected.
            if (e.valid) Raylib.UnloadMesh(e.mesh);
            e.mesh = default;
            e.version = m.version;
            e.valid = Upload(m, ref e.mesh);
        }
        e.lastUsed = frame;
        mesh = e.mesh;
        return e.valid;
    }

    /// <summary>Why a mesh cannot go to the GPU, or null when it can.</summary>
    public static string? Problem(CoreMesh m)
    {
        // An empty mesh is no problem to report, so null here does not promise something to draw;
        // Upload tests for that itself.
        if (m.vertices.Length == 0 || m.triangles.Length < 3) return null;
        if (m.vertices.Length > ushort.MaxValue) return "has " + m.vertices.Length + " vertices (at most 65535 per mesh)";
        if (m.triangles.Length % 3 != 0) return "has " + m.triangles.Length + " triangle indices, not a multiple of 3";
        foreach (int i in m.triangles)
            if (i < 0 || i >= m.vertices.Length) return "has a triangle corner " + i + " outside its " + m.vertices.Length + " vertices";
        return null;
    }

    private bool Upload(CoreMesh m, ref RlMesh mesh)
    {
        if (m.vertices.Length == 0 || m.triangles.Length < 3) return false;
        var problem = Problem(m);
        if (problem != null)
        {
            DebugLog.LogError("The mesh " + m.name + " " + problem + "; it is not drawn");
            return false;
        }
        int n = m.vertices.Length;
        mesh = new RlMesh(n, m.triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        m.vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        var normals = mesh.NormalsAs<Vector3>();
        // Normals count only when there is one per vertex; otherwise they are worked out from the
        // triangles.
        if (m.normals.Length == n) m.normals.AsSpan().CopyTo(normals);
        else MeanNormals(m, normals);
        var uv = mesh.TexCoordsAs<Vector2>();
        if (m.uv.Length == n) m.uv.AsSpan().CopyTo(uv);
        else uv.Clear();
        if (m.colors.Length == n)
        {
            mesh.AllocColors();
            var colours = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < n; i++) colours[i] = Colours.ToRaylib(m.colors[i]);
        }
        // The indices are written as 16-bit values, which is why Problem must have passed before
        // this point.
        WorldMirror.Winding(m.triangles, mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        uploads++;
        return true;
    }

    /// <summary>
    /// Sums the face normals at each corner. The cross product is left unnormalised, so its length
    /// is twice the triangle's area and larger faces weigh more: edges (2,0,0) and (0,2,0) add
    /// (0,0,4), edges half as long only (0,0,1).
    /// </summary>
    private static void MeanNormals(CoreMesh m, Span<Vector3> into)
    {
        into.Clear();
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            into[t[i]] += f; into[t[i + 1]] += f; into[t[i + 2]] += f;
        }
        // A vertex in no triangle, or whose faces cancel out, has a zero sum that would normalise
        // to NaN, so it points up instead.
        for (int i = 0; i < into.Length; i++) into[i] = into[i].LengthSquared() > 0 ? Vector3.Normalize(into[i]) : Vector3.UnitY;
    }

    /// <summary>
    /// With unusedFrames 60, a mesh last used in frame 100 stays through frame 160 and goes at 161.
    /// If drawn again later, TryGet uploads it afresh.
    /// </summary>
    public void Sweep(int frame, int unusedFrames)
    {
        stale.Clear();
        foreach (var (m, e) in entries)
            if (frame - e.lastUsed > unusedFrames) stale.Add(m);
        foreach (var m in stale)
        {
            if (entries[m].valid) Raylib.UnloadMesh(entries[m].mesh);
            entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.valid) Raylib.UnloadMesh(e.mesh);
        entries.Clear();
    }
}
