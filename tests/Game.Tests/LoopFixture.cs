using System.Globalization;
using System.Numerics;
using System.Text;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// Starts the real game headless in a small level given as text, the way the app's --level does, and
/// hands back the pieces a test looks at.
/// </summary>
internal sealed class LoopFixture
{
    public readonly HeadlessHost host;
    public readonly MemorySettingsStore store;

    /// <param name="store">Stored settings the game starts with (an earlier run's); empty when none.</param>
    public LoopFixture(string levelText, int levelIndex = 0, string? sceneName = null, MemorySettingsStore? store = null)
    {
        this.store = store ?? new MemorySettingsStore();
        host = new HeadlessHost(new OreExpressGame(), this.store);
        string scene = sceneName ?? LevelScenes.SceneName(levelIndex + 1);
        Assert.True(LevelScenes.RegisterText(levelText, "fixture", scene));
        StartRequest.sceneName = scene;
        StartRequest.levelIndex = levelIndex;
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
    }

    public Locomotive locomotive => Global.locomotive!;
    public Level level => Global.currentLevel!;
    public Hud hud => Hud.instance!;
    public GameFlow flow => GameFlow.instance!;
    public NullAudioDevice audio => (NullAudioDevice)host.engine.audio;

    /// <summary>Runs until the train has crashed, won or stopped for good; false if it never did.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 3000) => host.RunUntil(done, maxFrames);

    /// <summary>Columns of 50 straight tiles, two apart, joined at alternate ends by U-turns.</summary>
    public static string Serpentine(int tiles)
    {
        const int run = 50;
        var sb = new StringBuilder("kind gold\ncamera 0\ntrain 0 0 up\ntile r1 0 -1 0\n");
        int laid = 1;
        for (int column = 0; laid < tiles; column++)
        {
            int x = column * 2;
            bool up = column % 2 == 0;
            for (int i = 0; i < run; i++, laid++) sb.Append($"tile r1 {x} {(up ? i : run - 1 - i)} 0\n");
            if (laid >= tiles) break;
            int z = up ? run : -1;
            sb.Append($"tile r2 {x} {z} {(up ? 0 : 270)}\ntile r1 {x + 1} {z} 90\ntile r2 {x + 2} {z} {(up ? 90 : 180)}\n");
            laid += 3;
        }
        return sb.ToString();
    }

    /// <summary>A straight track up the z axis from z = −1 to <paramref name="length"/>, the train at the origin heading up.</summary>
    public static string Straight(int length, IEnumerable<Vector2> icons, string kind = "gold")
    {
        var sb = new StringBuilder();
        sb.AppendLine("kind " + kind).AppendLine("camera 0").AppendLine("train 0 0 up");
        for (int z = -1; z <= length; z++) sb.AppendLine("tile r1 0 " + z + " 0");
        foreach (var p in icons) sb.AppendLine("icon " + F(p.X) + " " + F(p.Y));
        return sb.ToString();
    }

    /// <summary>Up the z axis to a right-hand corner at (0, <paramref name="cornerZ"/>), then along +x.</summary>
    public static string Corner(int cornerZ, int runX, IEnumerable<Vector2> icons)
    {
        var sb = new StringBuilder();
        sb.AppendLine("kind crystals").AppendLine("camera 0").AppendLine("train 0 0 up");
        for (int z = -1; z < cornerZ; z++) sb.AppendLine("tile r1 0 " + z + " 0");
        sb.AppendLine("tile r2 0 " + cornerZ + " 0");
        for (int x = 1; x <= runX; x++) sb.AppendLine("tile r1 " + x + " " + cornerZ + " 90");
        foreach (var p in icons) sb.AppendLine("icon " + F(p.X) + " " + F(p.Y));
        return sb.ToString();
    }

    /// <summary>Icons beside the straight track, one every <paramref name="gap"/> tiles from z = <paramref name="first"/>.</summary>
    public static IEnumerable<Vector2> IconsAlong(int count, int first, int gap, float x = 1.2f)
    {
        for (int i = 0; i < count; i++) yield return new Vector2(x, first + i * gap);
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
