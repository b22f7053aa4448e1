using OreExpress.Core;
using Raylib_cs;

namespace OreExpress.Desktop.Tests;

public class GlyphFontTests
{
    [Fact]
    public void The_glyph_list_covers_Latin_1_and_Cyrillic()
    {
        var cps = GlyphFont.Codepoints();
        Assert.Contains('A', cps);
        Assert.Contains('é', cps);
        Assert.Contains('Ё', cps);
        Assert.Contains('я', cps);
        Assert.Contains('—', cps);
        Assert.Equal(cps.Length, cps.Distinct().Count());
    }

    /// <summary>
    /// Text is laid out without a window from the font file's own metrics; the window places glyphs by what
    /// its font loader makes of the same file. The two must agree on every character the game can show, or
    /// a label that fits in a test runs over its button on screen.
    /// </summary>
    [Fact]
    public unsafe void Text_measured_without_a_window_matches_the_window_font_glyph_for_glyph()
    {
        string? path = FontFinder.Find();
        if (path == null) Assert.Skip("no TrueType font with Cyrillic on this machine");
        var metrics = FontMetrics.Load(path, TextMetrics.AtlasSize, out string? problem);
        Assert.True(metrics != null, problem);
        byte[] data = File.ReadAllBytes(path);
        var cps = GlyphFont.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, TextMetrics.AtlasSize, c, cps.Length, FontType.Default);
        Assert.True(glyphs != null);
        var differ = new List<string>();
        for (int i = 0; i < cps.Length; i++)
        {
            if (!metrics!.Has(cps[i])) continue;
            int drawn = cps[i] == GlyphFont.NoBreakSpace ? Array.IndexOf(cps, ' ') : i;
            float window = glyphs[drawn].AdvanceX;
            float file = metrics.Advance(cps[i]);
            if (window != file) differ.Add($"U+{cps[i]:X4} window {window} file {file}");
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        Assert.True(differ.Count == 0, string.Join("; ", differ.Take(20)));
    }
}
