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
    /// rasteriser pays for every pixel a quad covers, and most of the interface's picture is empty.
    /// </summary>
    public void Blit(float left, float top, float right, float bottom)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        float x0 = MathF.Max(0, MathF.Floor(left)), y0 = MathF.Max(0, MathF.Floor(top));
        float x1 = MathF.Min(w, MathF.Ceiling(right)), y1 = MathF.Min(h, MathF.Ceiling(bottom));
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // texture rows run bottom-up: the source is read upside down, from the bottom of the window's rows
        var source = new Rectangle(x0, h - y1, x1 - x0, -(y1 - y0));
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        valid = false;
    }
}
