using System.Globalization;
using System.Text;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Bench;

/// <summary>Starting the game headless in a level, and the levels the benchmarks use.</summary>
internal static class Levels
{
    /// <summary>The shipped level numbers, as found in content/levels.</summary>
    public static IEnumerable<int> Shipped() => Enumerable.Range(1, 50)
        .Where(n => File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "levels", n.ToString("00", CultureInfo.InvariantCulture) + ".level")));

    /// <summary>The game with the main scene loaded and level <paramref name="n"/> started.</summary>
    public static HeadlessHost Start(int n) => Start(n, null);

    /// <summary>The game in a level given as text, registered under the scene of level 1.</summary>
    public static HeadlessHost Start(string levelText) => Start(1, levelText);

    private static HeadlessHost Start(int n, string? levelText)
    {
        var host = new HeadlessHost(new OreExpressGame());
        // after the host: it registers the shipped levels, which would replace this one
        if (levelText != null && !LevelScenes.RegisterText(levelText, "bench", LevelScenes.SceneName(n)))
            throw new InvalidOperationException("the bench level does not load");
        StartRequest.sceneName = LevelScenes.SceneName(n);
        StartRequest.levelIndex = n - 1;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        return host;
    }

    /// <summary>
    /// A rectangular ring of <paramref name="side"/> by <paramref name="side"/> tiles without a junction: a
    /// train runs round it for ever, so a frame of a long benchmark is as steady as the first.
    /// </summary>
    public static string Ring(int side)
    {
        var sb = new StringBuilder("kind gold\ncamera 0\ntrain 0 1 up\n");
        void Tile(string type, int x, int z, int rotation) => sb.Append(CultureInfo.InvariantCulture, $"tile {type} {x} {z} {rotation}\n");
        // up the left side, right along the top, down the right side, left along the bottom
        for (int z = 1; z < side; z++) Tile("r1", 0, z, 0);
        Tile("r2", 0, side, 0);
        for (int x = 1; x < side; x++) Tile("r1", x, side, 90);
        Tile("r2", side, side, 90);
        for (int z = side - 1; z > 0; z--) Tile("r1", side, z, 0);
        Tile("r2", side, 0, 180);
        for (int x = side - 1; x > 0; x--) Tile("r1", x, 0, 90);
        Tile("r2", 0, 0, 270);
        return sb.ToString();
    }

    /// <summary>About <paramref name="tiles"/> tiles of track: one long serpentine of straights and corners.</summary>
    public static string Serpentine(int tiles)
    {
        const int run = 50;
        var sb = new StringBuilder("kind gold\ncamera 0\ntrain 0 0 up\n");
        void Tile(string type, int x, int z, int rotation) => sb.Append(CultureInfo.InvariantCulture, $"tile {type} {x} {z} {rotation}\n");
        Tile("r1", 0, -1, 0);
        int laid = 1, column = 0;
        while (laid < tiles)
        {
            int x = column * 2;
            bool up = column % 2 == 0;
            for (int i = 0; i < run && laid < tiles; i++, laid++) Tile("r1", x, up ? i : run - 1 - i, 0);
            column++;
            laid += 3;
            // the U-turn to the next column, two tiles to the right
            int z = up ? run : -1;
            Tile("r2", x, z, up ? 0 : 270);
            Tile("r1", x + 1, z, 90);
            Tile("r2", x + 2, z, up ? 90 : 180);
        }
        return sb.ToString();
    }

    /// <summary>Takes the first offered way at a junction, so a driven level never waits for the player.</summary>
    public static void Drive()
    {
        var hud = Hud.instance;
        if (hud?.arrowPanel?.activeSelf != true) return;
        foreach (var b in new[] { hud.leftButton, hud.upButton, hud.rightButton, hud.downButton })
            if (b != null && b.activeSelf) { b.GetComponent<Button>()!.Click(); return; }
    }
}
