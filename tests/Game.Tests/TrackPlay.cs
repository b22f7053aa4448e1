using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>Starts the real game headless in a level given as text, the way a player would open it.</summary>
internal static class TrackPlay
{
    public const string Source = "fixture.level";

    /// <summary>Opens the main scene, which goes straight on to the fixture level; setup has run on return.</summary>
    public static HeadlessHost Load(string text, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(new OreExpressGame(), screenSize: new Vector2(width, height));
        Assert.True(LevelScenes.RegisterText(text, Source, LevelScenes.FileScene), "fixture level should read");
        StartRequest.sceneName = LevelScenes.FileScene;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        Assert.Equal(LevelScenes.FileScene, Scenes.activeSceneName);
        return host;
    }

    public static Locomotive Locomotive => Global.locomotive ?? throw new InvalidOperationException("no locomotive");

    public static List<TrackTile> Tiles => Global.currentLevel!.tiles;

    /// <summary>The tile at a cell; with two in one cell, the ground one unless <paramref name="elevated"/>.</summary>
    public static TrackTile Tile(int x, int z, bool elevated = false)
        => Tiles.Single(r => r.transform.position == new Vector3(x, 0, z) && (r.type == "r6") == elevated);

    public static bool Shown(SceneObject? o) => o != null && o.activeSelf;

    public static bool Shown(TrackTile tile, string path) => tile.transform.Find(path)!.gameObject.activeSelf;

    /// <summary>A straight line up x = 0 from z = -1 to <paramref name="lastZ"/>, the train at (0, 0) going up.</summary>
    public static string Straight(int lastZ, string extra = "", string camera = "0")
    {
        var s = "kind gold\ncamera " + camera + "\ntrain 0 0 up\n";
        for (int z = -1; z <= lastZ; z++) s += "tile r1 0 " + z + " 0\n";
        return s + extra;
    }
}
