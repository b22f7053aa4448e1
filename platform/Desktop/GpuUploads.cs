using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using OreExpress.Core;
using CoreMesh = OreExpress.Core.Mesh;
using CoreTexture = OreExpress.Core.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace OreExpress.Desktop;

/// <summary>
/// Meshes and textures made by code go to the GPU once and again only when their version changes; what
/// nothing has drawn for a while is freed (its owner is most likely gone), the rest together at the end.
/// A mesh that cannot be drawn (a corner index out of range, more corners than 16-bit indices reach) is
/// reported once and skipped. Texture rows go up as stored (row 0 first), so a mesh's v = 0 samples the
/// bottom row; interface drawing flips its source rectangles to match.
/// </summary>
internal sealed unsafe class GpuUploads : IDisposable
{
    private abstract class Entry
    {
        public int version;
        public int lastUsed;
        public abstract void Free();
    }

    private sealed class MeshEntry : Entry
    {
        public RlMesh mesh;
        public bool drawable;
        public Vector3 centre;
        public float radius;

        public override void Free()
        {
            if (drawable) Raylib.UnloadMesh(mesh);
            mesh = default;
            drawable = false;
        }
    }

    private sealed class TextureEntry : Entry
    {
        public RlTexture texture;

        public override void Free() => Raylib.UnloadTexture(texture);
    }

    private readonly Dictionary<object, Entry> entries = new();
    private readonly List<object> stale = new();
    public int uploads { get; private set; }

    /// <summary>The uploaded mesh and a sphere round it in its own space, or false when it has nothing drawable.</summary>
    public bool TryGetMesh(CoreMesh m, int frame, out RlMesh mesh, out Vector3 centre, out float radius)
    {
        var e = Find<MeshEntry>(m, frame, out bool added);
        if (added || e.version != m.version)
        {
            e.Free();
            e.version = m.version;
            e.drawable = Upload(m, ref e.mesh);
            if (e.drawable) ViewFrustum.Sphere(m.vertices, out e.centre, out e.radius);
        }
        mesh = e.mesh;
        centre = e.centre;
        radius = e.radius;
        return e.drawable;
    }

    public RlTexture GetTexture(CoreTexture t, int frame)
    {
        var e = Find<TextureEntry>(t, frame, out bool added);
        // changed pixels go up whole again, with their new smaller levels
        if (!added && e.version != t.version) e.Free();
        if (added || e.version != t.version) e.texture = Upload(t);
        e.version = t.version;
        return e.texture;
    }

    /// <summary>The entry of a mesh or texture, marked as drawn in this frame; a new one has nothing on the GPU yet.</summary>
    private T Find<T>(object owner, int frame, out bool added) where T : Entry, new()
    {
        added = !entries.TryGetValue(owner, out var e);
        if (added) entries[owner] = e = new T();
        e!.lastUsed = frame;
        return (T)e;
    }

    /// <summary>Why a mesh cannot go to the GPU, or null when it can.</summary>
    public static string? Problem(CoreMesh m)
    {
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
        WorldMirror.Winding(m.triangles, mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        uploads++;
        return true;
    }

    private static void MeanNormals(CoreMesh m, Span<Vector3> into)
    {
        into.Clear();
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            into[t[i]] += f; into[t[i + 1]] += f; into[t[i + 2]] += f;
        }
        for (int i = 0; i < into.Length; i++) into[i] = into[i].LengthSquared() > 0 ? Vector3.Normalize(into[i]) : Vector3.UnitY;
    }

    private RlTexture Upload(CoreTexture t)
    {
        bool made = t.smooth && MipChain.Fits(t.width, t.height);
        int levels = made ? MipChain.Levels(t.width, t.height) : 1;
        uint id;
        if (!made)
        {
            fixed (uint* p = t.pixels) id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        else
        {
            int size = MipChain.Size(t.width, t.height, 4);
            byte* chain = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                MipChain.Build(MemoryMarshal.AsBytes(t.pixels.AsSpan()), t.width, t.height, 4, new Span<byte>(chain, size));
                id = Rlgl.LoadTexture(chain, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, levels);
            }
            finally { NativeMemory.Free(chain); }
        }
        var tex = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        // a size whose levels are not made here has the driver make them
        if (t.smooth && !made) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, t.smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        uploads++;
        return tex;
    }

    private readonly ConditionalWeakTable<object, Opacity> opacity = new();

    private sealed class Opacity
    {
        public int version = -1;
        public bool opaque;
    }

    /// <summary>True when every texel is fully opaque; looked at once per version of the texture.</summary>
    public bool IsOpaque(CoreTexture t)
    {
        var o = opacity.GetOrCreateValue(t);
        if (o.version != t.version)
        {
            o.opaque = true;
            foreach (uint p in t.pixels)
                if (p >> 24 != 0xFF) { o.opaque = false; break; }
            o.version = t.version;
        }
        return o.opaque;
    }

    /// <summary>True when the mesh has no corner colours or only opaque ones; looked at once per version.</summary>
    public bool IsOpaque(CoreMesh m)
    {
        var o = opacity.GetOrCreateValue(m);
        if (o.version != m.version)
        {
            o.opaque = true;
            foreach (var c in m.colors)
                if (c.a < 1) { o.opaque = false; break; }
            o.version = m.version;
        }
        return o.opaque;
    }

    /// <summary>Frees what nothing has drawn for a while.</summary>
    public void Sweep(int frame, int unusedFrames)
    {
        stale.Clear();
        foreach (var (owner, e) in entries)
            if (frame - e.lastUsed > unusedFrames) stale.Add(owner);
        foreach (var owner in stale)
        {
            entries[owner].Free();
            entries.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Free();
        entries.Clear();
    }
}
