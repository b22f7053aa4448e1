using OreExpress.Core;
using Raylib_cs;

namespace OreExpress.Desktop.Tests;

public class GlyphFontTests
{
    [Fact]
    public void The_glyphs_are_the_texts_characters_the_font_has_and_the_rest_is_named()
    {
        var covered = new HashSet<int>(Enumerable.Range(0x20, 0x5F)) { 'é', 'Ё', 'я', 0x0301, 0x1F682 };
        var cps = GlyphFont.Codepoints(["Ёлка é\n", "я\u0301", "Ś \U0001F682", "ééé"], covered.Contains, out string missing);
        Assert.Contains('A', cps);                 // printable ASCII whatever the texts say
        Assert.Contains('é', cps);
        Assert.Contains('Ё', cps);
        Assert.Contains(0x1F682, cps);             // beyond the basic plane, read as one character
        Assert.DoesNotContain(0x0301, cps);        // a combining mark alone is not drawn
        Assert.DoesNotContain('\n', cps);
        Assert.Equal("Śакл", missing);             // what the texts use and the font lacks, each once, in code order
        Assert.DoesNotContain('Ś', cps);
        Assert.Equal(cps.Length, cps.Distinct().Count());
    }

    /// <summary>Latin-1, Latin Extended-A and Cyrillic, with the punctuation the texts use: what the game's texts draw from.</summary>
    private static readonly string Shown = string.Concat(Enumerable.Range(0xA0, 0x5FF - 0xA0).Select(c => (char)c)) + "–—‘’“”„…№•€";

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
        var cps = GlyphFont.Codepoints([Shown], metrics!.Has, out _);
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
