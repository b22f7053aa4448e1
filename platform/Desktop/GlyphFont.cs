using System.Numerics;
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>The interface font: loaded once with Latin, Latin-1 and Cyrillic glyphs; measures and draws single characters.</summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; larger text is scaled up from it, smaller down (with mipmaps).</summary>
    public const int AtlasSize = 64;

    public Font font { get; private set; }
    private readonly float[] advances = new float[0x500];
    private bool owned;
    /// <summary>Cached so layout code can hand the measure around without allocating.</summary>
    public readonly Func<char, float> advance;

    public GlyphFont() { advance = Advance; }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // not the Cyrillic combining marks (U+0483…U+0489): no text uses them alone, and their ink reaches far
        // outside the cell, which the font loader warns about on every start
        for (int c = 0x400; c < 0x500; c++)
            if (c < 0x483 || c > 0x489) list.Add(c);
        // punctuation the texts use: dashes, quotes, ellipsis, numero, bullet, euro
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116, 0x2022, 0x20AC });
        return list.ToArray();
    }

    public void Load()
    {
        string? path = FontFinder.Find();
        if (path != null)
        {
            var cps = Codepoints();
            var f = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.BaseSize > 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                font = f;
                owned = true;
            }
            else DebugLog.LogWarning("The font " + path + " could not be loaded; using the built-in font (Latin letters only)");
        }
        else DebugLog.LogWarning("No TrueType font with Cyrillic letters was found (install fonts-dejavu-core); using the built-in font (Latin letters only)");
        if (!owned) font = Raylib.GetFontDefault();
        for (int c = 0; c < advances.Length; c++) advances[c] = Measure(c);
    }

    /// <summary>Advance of a character at the font's own size (<see cref="Font.BaseSize"/> pixels).</summary>
    public float Advance(char c) => c < advances.Length ? advances[c] : Measure(c);

    private float Measure(int cp)
    {
        var f = font;
        if (f.GlyphCount == 0) return 0;
        int i = Raylib.GetGlyphIndex(f, cp);
        var g = f.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
    }

    public float baseSize => font.BaseSize > 0 ? font.BaseSize : 10;

    /// <summary>Draws one character with its cell's top-left corner at a window pixel.</summary>
    public void Draw(char c, Vector2 topLeft, float pixelSize, Raylib_cs.Color colour)
    {
        if (c == ' ') return;
        Raylib.DrawTextCodepoint(font, c, topLeft, pixelSize, colour);
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
        owned = false;
    }
}
