using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>The interface font: loaded once with the glyphs of the texts the game draws; measures and draws single characters.</summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; larger text is scaled up from it, smaller down (with mipmaps).</summary>
    public const int AtlasSize = TextMetrics.AtlasSize;

    public Font font { get; private set; }
    private readonly float[] advances = new float[0x500];
    private bool owned;
    /// <summary>Cached so layout code can hand the measure around without allocating.</summary>
    public readonly Func<char, float> advance;

    public GlyphFont() { advance = Advance; }

    /// <summary>The texts the glyphs are chosen from; set before <see cref="Prepare"/> (none: printable ASCII only).</summary>
    public IEnumerable<string> texts = [];

    /// <summary>
    /// The characters of <paramref name="drawn"/> (and printable ASCII) the font has glyphs for (<paramref name="has"/>),
    /// each once and in order, and in <paramref name="missing"/> those it has none for (line breaks and controls aside).
    /// </summary>
    public static int[] Codepoints(IEnumerable<string> drawn, Func<int, bool> has, out string missing)
    {
        var chosen = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) chosen.Add(c);
        foreach (var text in drawn)
            for (int i = 0; i < text.Length; i++)
            {
                int c = text[i];
                if (char.IsSurrogatePair(text, i)) c = char.ConvertToUtf32(text[i], text[++i]);
                else if (char.IsSurrogate(text[i])) continue;
                // not the combining marks: no text uses them alone, and their ink reaches far outside the cell,
                // which the font loader warns about on every start
                if (c >= 0x20 && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark && !char.IsControl((char)Math.Min(c, 0xFFFF)))
                    chosen.Add(c);
            }
        missing = string.Concat(chosen.Where(c => !has(c)).Select(char.ConvertFromUtf32));
        return chosen.Where(has).ToArray();
    }

    /// <summary>raylib's own spacing round each glyph in the atlas (its TrueType default).</summary>
    private const int GlyphPadding = 4;

    /// <summary>The glyphs rasterised and packed into one atlas image, still in main memory.</summary>
    private sealed class Rasterised
    {
        public string? path;
        /// <summary>Characters of the texts the font has no glyph for.</summary>
        public string missing = "";
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;
        /// <summary>The atlas and all its smaller levels (native memory, freed once uploaded), or null.</summary>
        public byte* levels;
        public int count;
    }

    private Task<Rasterised>? rasterising;

    /// <summary>
    /// Finds the font file and rasterises its glyphs on a worker thread, which needs no window; <see cref="Load"/>
    /// then only sends the atlas to the GPU. Called before the window opens, the two overlap.
    /// </summary>
    public void Prepare()
    {
        var drawn = texts.ToList();
        rasterising ??= Task.Run(() => Rasterise(drawn));
    }

    private static Rasterised Rasterise(IEnumerable<string> drawn)
    {
        var r = new Rasterised { path = FontFinder.Find() };
        if (r.path == null) return r;
        byte[] data;
        try { data = File.ReadAllBytes(r.path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return r; }
        // a font whose character map does not read is left to the loader, glyph by glyph
        var map = FontMetrics.Load(r.path, AtlasSize, out _);
        var cps = Codepoints(drawn, map != null ? map.Has : _ => true, out r.missing);
        fixed (byte* d = data)
        fixed (int* c = cps)
            r.glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, c, cps.Length, FontType.Default);
        if (r.glyphs == null) return r;
        r.count = cps.Length;
        Rectangle* recs;
        r.atlas = Raylib.GenImageFontAtlas(r.glyphs, &recs, r.count, AtlasSize, GlyphPadding, 0);
        r.recs = recs;
        // each glyph's own picture is in the atlas now, and text is only ever drawn from the atlas
        for (int i = 0; i < r.count; i++)
        {
            Raylib.UnloadImage(r.glyphs[i].Image);
            r.glyphs[i].Image = default;
        }
        if (r.atlas.Data != null && r.atlas.Format == PixelFormat.UncompressedGrayAlpha && MipChain.Fits(r.atlas.Width, r.atlas.Height))
        {
            int size = MipChain.Size(r.atlas.Width, r.atlas.Height, 2);
            r.levels = (byte*)NativeMemory.Alloc((nuint)size);
            MipChain.Build(new ReadOnlySpan<byte>(r.atlas.Data, r.atlas.Width * r.atlas.Height * 2), r.atlas.Width, r.atlas.Height, 2, new Span<byte>(r.levels, size));
            // the chain starts with the atlas itself, so the atlas's own copy goes now
            Raylib.UnloadImage(r.atlas);
            r.atlas.Data = null;
        }
        return r;
    }

    /// <summary>The atlas on the GPU, with its smaller levels when they were made beforehand.</summary>
    private static Raylib_cs.Texture2D Upload(Rasterised r)
    {
        if (r.levels == null) return Raylib.LoadTextureFromImage(r.atlas);
        int count = MipChain.Levels(r.atlas.Width, r.atlas.Height);
        uint id = Rlgl.LoadTexture(r.levels, r.atlas.Width, r.atlas.Height, r.atlas.Format, count);
        NativeMemory.Free(r.levels);
        r.levels = null;
        return new Raylib_cs.Texture2D { Id = id, Width = r.atlas.Width, Height = r.atlas.Height, Mipmaps = count, Format = r.atlas.Format };
    }

    /// <summary>The font ready to draw: its atlas on the GPU (after <see cref="Prepare"/>'s work, or doing it now).</summary>
    public void Load()
    {
        Prepare();
        Rasterised r;
        bool failed = false;
        try { r = rasterising!.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            // whatever went wrong reading the font costs the font, never the start
            DebugLog.LogWarning("The font could not be read (" + e.Message + "); using the built-in font (Latin letters only)");
            r = new Rasterised();
            failed = true;
        }
        rasterising = null;
        // what the font cannot draw would not show: said once, so a new language's letters are noticed
        if (r.missing.Length > 0) DebugLog.LogWarning("The font " + r.path + " has no glyphs for \"" + r.missing + "\"; they will not show");
        if (r.path != null)
        {
            if (r.glyphs != null && (r.levels != null || r.atlas.Data != null))
            {
                var f = new Font
                {
                    BaseSize = AtlasSize, GlyphCount = r.count, GlyphPadding = GlyphPadding,
                    Glyphs = r.glyphs, Recs = r.recs, Texture = Upload(r),
                };
                if (r.atlas.Data != null) Raylib.UnloadImage(r.atlas);
                if (f.Texture.Id != 0)
                {
                    if (f.Texture.Mipmaps == 1) Raylib.GenTextureMipmaps(ref f.Texture);
                    Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                    font = f;
                    owned = true;
                }
                else Raylib.UnloadFont(f);
            }
            else if (r.glyphs != null) Raylib.UnloadFontData(r.glyphs, r.count);
            if (!owned) DebugLog.LogWarning("The font " + r.path + " could not be loaded; using the built-in font (Latin letters only)");
        }
        else if (!failed) DebugLog.LogWarning("No TrueType font with Cyrillic letters was found (install fonts-dejavu-core); using the built-in font (Latin letters only)");
        if (!owned) font = Raylib.GetFontDefault();
        for (int c = 0; c < advances.Length; c++) advances[c] = Measure(c);
        // the game lays its texts out with what is drawn here
        TextMetrics.Use(advance, baseSize);
    }

    /// <summary>Advance of a character at the font's own size (<see cref="Font.BaseSize"/> pixels).</summary>
    public float Advance(char c) => c < advances.Length ? advances[c] : Measure(c);

    private float Measure(int cp)
    {
        var f = font;
        if (f.GlyphCount == 0) return 0;
        // the loader gives the no-break space no width; it is a space
        if (cp == NoBreakSpace) cp = ' ';
        int i = Raylib.GetGlyphIndex(f, cp);
        var g = f.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
    }

    public const int NoBreakSpace = 0xA0;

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
        // prepared but never loaded (the window did not open): the glyphs are freed all the same
        try { rasterising?.Wait(); }
        catch (AggregateException) { }
        if (rasterising is { IsCompletedSuccessfully: true } && rasterising.Result is { } r)
        {
            if (r.atlas.Data != null) Raylib.UnloadImage(r.atlas);
            if (r.glyphs != null) Raylib.UnloadFontData(r.glyphs, r.count);
            if (r.recs != null) Raylib.MemFree(r.recs);
            if (r.levels != null) NativeMemory.Free(r.levels);
        }
        rasterising = null;
    }
}
