namespace OreExpress.Desktop.Tests;

public sealed class FontFinderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-fonts-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// One zero byte is no real font, so a pick here can rest only on the name.
    /// </summary>
    private void Touch(string relative)
    {
        var p = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, new byte[] { 0 });
    }

    [Fact]
    public void The_best_known_font_wins_at_any_depth()
    {
        Touch("a/Comic.ttf");
        Touch("b/NotoSans-Regular.ttf");
        Touch("c/deep/er/DejaVuSans.ttf");
        // The winner lies deepest, so depth doesn't count against it, and the folder that was
        // never created must be passed over without an exception.
        Assert.EndsWith("DejaVuSans.ttf", FontFinder.SearchFolders(new[] { dir, Path.Combine(dir, "missing") }));
    }

    [Fact]
    public void Fonts_without_known_Cyrillic_are_not_picked()
    {
        Touch("Comic.ttf");
        Assert.Null(FontFinder.SearchFolders(new[] { dir }));
    }

    [Fact]
    public void The_glyphs_are_the_texts_characters_the_font_has_and_the_rest_is_named()
    {
        var covered = new HashSet<int>(Enumerable.Range(0x20, 0x5F)) { 'é', 'Ё', 'я', 0x0301, 0x1F682 };
        var cps = GlyphFont.Codepoints(["Ёлка é\n", "я\u0301", "Ś \U0001F682", "ééé"], covered, out string missing);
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
}
