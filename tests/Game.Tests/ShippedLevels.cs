namespace OreExpress.Game.Tests;

/// <summary>The level files the game ships, by file name in order.</summary>
internal static class ShippedLevels
{
    public static readonly string Folder = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static IEnumerable<string> Files()
        => Directory.GetFiles(Folder, "*.level").Order(StringComparer.Ordinal).Select(f => System.IO.Path.GetFileName(f));

    public static string Path(string file) => System.IO.Path.Combine(Folder, file);
}
