using OreExpress.Core;

namespace OreExpress.Core.Tests;

public sealed class FontFinderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-fonts-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private void Touch(string relative)
    {
        var p = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, new byte[] { 0 });
    }

    [Fact]
    public void The_font_the_game_ships_comes_before_any_on_the_machine()
    {
        string before = Application.contentPath;
        try
        {
            Application.contentPath = dir;
            Touch(FontFinder.Bundled);
            Assert.Equal(Path.Combine(dir, FontFinder.Bundled), FontFinder.Find());
            // without it, the machine's fonts are the fallback, never a path into the missing content
            File.Delete(Path.Combine(dir, FontFinder.Bundled));
            Assert.False(FontFinder.Find()?.StartsWith(dir, StringComparison.Ordinal) ?? false);
        }
        finally { Application.contentPath = before; }
    }

    [Fact]
    public void The_best_known_font_wins_at_any_depth()
    {
        Touch("a/Comic.ttf");
        Touch("b/NotoSans-Regular.ttf");
        Touch("c/deep/er/DejaVuSans.ttf");
        Assert.EndsWith("DejaVuSans.ttf", FontFinder.SearchFolders(new[] { dir, Path.Combine(dir, "missing") }));
    }

    [Fact]
    public void Fonts_without_known_Cyrillic_are_not_picked()
    {
        Touch("Comic.ttf");
        Assert.Null(FontFinder.SearchFolders(new[] { dir }));
    }
}
