using System.Numerics;
using Raylib_cs;

namespace OreExpress.Desktop;

/// <summary>
/// Part of the interface as last drawn, in a texture the size of the window: while that part's fingerprint
/// (everything it would draw, see <see cref="UiRenderer"/>) stays the same, each frame puts that one
/// texture over the scene instead of drawing every panel and glyph again. The texture holds colour
/// multiplied by coverage, so the one blit blends exactly as the pieces would have one by one.
/// </summary>
internal sealed class UiCache : IDisposable
{
    // GL's blend factors and equation, which raylib takes as numbers
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    private RenderTexture2D target;
    private ulong print;
    private bool valid;

    /// <summary>Whether the picture in the texture is the one with this fingerprint, at this size.</summary>
    public bool Holds(ulong fingerprint, int w, int h)
        => valid && fingerprint == print && target.Texture.Width == w && target.Texture.Height == h;

    /// <summary>Starts drawing the interface into the texture (made again when the window's size changed). False when no texture can be had: draw straight to the window then.</summary>
    public bool Begin(int w, int h)
    {
        valid = false;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour over colour as usual; coverage adds up as over an opaque background would
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends drawing into the texture, which now holds the picture with this fingerprint.</summary>
    public void End(ulong fingerprint)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        print = fingerprint;
        valid = true;
    }

    /// <summary>
    /// Puts the picture over what the window shows, within the given window pixels only: a software
    /// rasteriser pays for every pixel a quad covers, and most of the interface's picture is empty. Where the
    /// picture is known to be opaque (<paramref name="opaque"/>, inside the area) it is copied without
    /// blending by <paramref name="copy"/> (<see cref="CopyShader"/>): the same pixels for less work. The rest
    /// of the area is blended as usual.
    /// </summary>
    public void Blit(PixelRect area, PixelRect opaque, Shader copy)
    {
        var a = area.Within(new PixelRect(0, 0, target.Texture.Width, target.Texture.Height));
        if (a.Area == 0) return;
        var o = opaque.Within(a);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (o.Area == 0) Put(a);
        else
        {
            // the area around the opaque part, in up to four strips: above, below, left, right
            Put(new PixelRect(a.left, a.top, a.right, o.top));
            Put(new PixelRect(a.left, o.bottom, a.right, a.bottom));
            Put(new PixelRect(a.left, o.top, o.left, o.bottom));
            Put(new PixelRect(o.right, o.top, a.right, o.bottom));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(copy);
            Put(o);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// A fragment shader that only copies the texel: with blending off and the texture laid pixel for pixel
    /// it is the least a software rasteriser can do for a pixel (no colour multiply, no read of the window).
    /// It gives what the usual shader does with white (texel × 1).
    /// </summary>
    public const string CopyShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private void Put(PixelRect r)
    {
        if (r.Area == 0) return;
        int h = target.Texture.Height;
        // texture rows run bottom-up: the source is read upside down, from the bottom of the window's rows
        var source = new Rectangle(r.left, h - r.bottom, r.right - r.left, -(r.bottom - r.top));
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(r.left, r.top, r.right - r.left, r.bottom - r.top), Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        valid = false;
    }
}

/// <summary>Window pixels from column <see cref="left"/> and row <see cref="top"/> up to, not including, <see cref="right"/> and <see cref="bottom"/>.</summary>
internal readonly record struct PixelRect(int left, int top, int right, int bottom)
{
    public long Area => right > left && bottom > top ? (long)(right - left) * (bottom - top) : 0;

    /// <summary>The part of this inside <paramref name="outer"/> (empty when they do not meet).</summary>
    public PixelRect Within(PixelRect outer)
        => new(Math.Max(left, outer.left), Math.Max(top, outer.top), Math.Min(right, outer.right), Math.Min(bottom, outer.bottom));

    /// <summary>The whole pixels that a rectangle in window coordinates touches.</summary>
    public static PixelRect Around(float left, float top, float right, float bottom)
        => new((int)MathF.Floor(left), (int)MathF.Floor(top), (int)MathF.Ceiling(right), (int)MathF.Ceiling(bottom));
}
