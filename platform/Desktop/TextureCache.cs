using Raylib_cs;
using CoreTexture = OreExpress.Core.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace OreExpress.Desktop;

/// <summary>
/// Textures made by code become GPU textures once and again only when their version changes. Rows go up
/// as stored (row 0 first), so a mesh's v = 0 samples the bottom row; interface drawing flips its source
/// rectangles to match.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<CoreTexture, Entry> entries = new();
    private readonly List<CoreTexture> stale = new();
    public int uploads { get; private set; }

    public RlTexture Get(CoreTexture t, int frame)
    {
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry { texture = Upload(t), version = t.version };
            entries[t] = e;
        }
        else if (e.version != t.version)
        {
            fixed (uint* p = t.pixels) Raylib.UpdateTexture(e.texture, p);
            if (t.smooth) Raylib.GenTextureMipmaps(ref e.texture);
            e.version = t.version;
            uploads++;
        }
        e.lastUsed = frame;
        return e.texture;
    }

    private RlTexture Upload(CoreTexture t)
    {
        uint id;
        fixed (uint* p = t.pixels) id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (t.smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        uploads++;
        return tex;
    }

    /// <summary>Frees textures nothing has drawn for a while (their owners are most likely gone).</summary>
    public void Sweep(int frame, int unusedFrames)
    {
        stale.Clear();
        foreach (var (t, e) in entries)
            if (frame - e.lastUsed > unusedFrames) stale.Add(t);
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
