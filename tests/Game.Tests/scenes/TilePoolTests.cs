using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class TilePoolTests
{
    /// <summary>
    /// A level's tiles are handed back when the next level replaces it and set up again for that level's
    /// rows. Whatever play did to them (a junction's arrows shown, an arrow's hint pulse, another model
    /// switched in, the cube shown), the next level's tiles look and behave as freshly built ones: every
    /// part in the same place with the same switch, every drawn mesh the same.
    /// </summary>
    // a ramp and a bridge turned one way, then the other: their shades fall by the turn
    private const string Ramps = "kind gold\ncamera 0\ntrain 0 0 up\ntile r1 0 -1 0\ntile r5 0 0 0\ntile r6 0 1 0\ntile r1 0 1 90\nicon 0 -1\n";
    private const string RampsTurned = "kind gold\ncamera 0\ntrain 0 0 right\ntile r1 -1 0 90\ntile r5 0 0 90\ntile r6 1 0 90\ntile r1 1 0 0\nicon -1 0\n";

    [Theory]
    [InlineData("7", "1")]
    [InlineData(Ramps, RampsTurned)]
    public void A_tile_handed_back_by_one_level_is_set_up_for_the_next_exactly_as_a_new_one(string first, string next)
    {
        using var scope = new HostScope();
        Start(next);
        var expected = Signatures();
        var freshWaypoints = TrackPlay.Tiles.Select(t => t.waypoint).ToList();

        Start(first);
        var host = Engine.Current;
        var played = TrackPlay.Tiles.Select(t => t.gameObject).ToList();
        for (int i = 0; i < 240; i++) host.Step(HeadlessHost.StepSeconds);
        // what play and the console may leave on a tile, on those the next level takes first
        foreach (var dirty in TrackPlay.Tiles.Take(3))
        {
            dirty.transform.Find("pick")!.gameObject.SetActive(true);
            dirty.transform.Find("pick/up")!.localScale = new System.Numerics.Vector3(2);
            dirty.transform.Find("wayPoint")!.gameObject.SetActive(true);
            dirty.CycleType("r5");
            dirty.transform.Find("cube")!.gameObject.SetActive(true);
            dirty.transform.Find("endPoint")!.localPosition = new System.Numerics.Vector3(0, 3, 0);
        }

        string scene = Open(next);
        Scenes.LoadScene(scene);
        host.Step(HeadlessHost.StepSeconds);
        Assert.Equal(scene, Scenes.activeSceneName);
        Assert.Contains(TrackPlay.Tiles, t => played.Contains(t.gameObject));
        Assert.Equal(expected, Signatures());
        Assert.Equal(freshWaypoints, TrackPlay.Tiles.Select(t => t.waypoint).ToList());
        // the old level's behaviours are gone with it: each tile has its own new one
        Assert.All(TrackPlay.Tiles, t => { var own = new List<TrackTile>(); t.gameObject.GetComponents(own); Assert.Same(t, Assert.Single(own)); });
        Assert.All(played, o => Assert.False(o.destroyed));
    }

    [Fact]
    public void Tiles_a_smaller_level_leaves_over_wait_switched_off_and_out_of_the_level()
    {
        using var scope = new HostScope();
        TrackPlay.Load(TrackPlay.Straight(20));
        var all = TrackPlay.Tiles.Select(t => t.gameObject).ToList();
        Assert.True(LevelScenes.RegisterText(TrackPlay.Straight(3), TrackPlay.Source, LevelScenes.FileScene));
        Scenes.LoadScene(LevelScenes.FileScene);
        Engine.Current.Step(HeadlessHost.StepSeconds);
        Assert.Equal(5, TrackPlay.Tiles.Count);
        Assert.Equal(5, SceneObject.FindGameObjectsWithTag("Road").Length);
        var left = all.Where(o => !TrackPlay.Tiles.Any(t => t.gameObject == o)).ToList();
        Assert.Equal(all.Count - 5, left.Count);
        Assert.All(left, o => Assert.False(o.activeSelf));
        // in file order, as new tiles would be
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "road" + i), SceneObject.FindGameObjectsWithTag("Road").Select(o => o.name));
    }

    [Fact]
    public void After_a_huge_level_the_pool_keeps_no_more_tiles_than_its_capacity()
    {
        using var scope = new HostScope();
        int huge = TileBuilder.PoolKeeps + 300;
        TrackPlay.Load(TrackPlay.Straight(huge - 2));
        var all = TrackPlay.Tiles.Select(t => t.gameObject).ToList();
        Assert.Equal(huge, all.Count);
        Assert.True(LevelScenes.RegisterText(TrackPlay.Straight(3), TrackPlay.Source, LevelScenes.FileScene));
        Scenes.LoadScene(LevelScenes.FileScene);
        Engine.Current.Step(HeadlessHost.StepSeconds);

        Assert.Equal(5, TrackPlay.Tiles.Count);
        var pool = ObjectPool.Named(TileBuilder.PoolName);
        Assert.Equal(TileBuilder.PoolKeeps, pool.freeCount);
        Assert.Equal(huge - 5 - TileBuilder.PoolKeeps, all.Count(o => o.destroyed));
        // what is let go is the newest: the oldest, which the next level takes first, are kept
        Assert.All(all.Take(5 + TileBuilder.PoolKeeps), o => Assert.False(o.destroyed));
    }

    /// <summary>A new game straight in a shipped level (given by its number) or in a level given as text.</summary>
    private static void Start(string level)
    {
        var host = new HeadlessHost(new OreExpressGame());
        StartRequest.sceneName = Open(level);
        StartRequest.levelIndex = int.TryParse(level, out int n) ? n - 1 : 0;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        Assert.Equal(StartRequest.sceneName, Scenes.activeSceneName);
    }

    /// <summary>The scene that opens the level: a shipped one's, or the file scene with the text registered under it.</summary>
    private static string Open(string level)
    {
        if (int.TryParse(level, out int n)) return LevelScenes.SceneName(n);
        Assert.True(LevelScenes.RegisterText(level, TrackPlay.Source, LevelScenes.FileScene), "fixture level should read");
        return LevelScenes.FileScene;
    }

    /// <summary>Every tile's parts as the game and the renderer see them: drawn meshes only where they are switched on.</summary>
    private static List<string> Signatures()
    {
        var lines = new List<string>();
        foreach (var t in TrackPlay.Tiles) Describe(t.transform, t.gameObject.name, lines);
        return lines;
    }

    private static void Describe(Transform t, string path, List<string> lines)
    {
        var o = t.gameObject;
        var r = o.GetComponent<MeshRenderer>();
        if (r != null && !o.activeInHierarchy) return;
        var p = t.localPosition;
        var e = t.localEulerAngles;
        var s = t.localScale;
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{path} {o.activeSelf} {o.tag} ({p.X:0.###} {p.Y:0.###} {p.Z:0.###}) ({e.X:0.#} {e.Y:0.#} {e.Z:0.#}) ({s.X:0.###} {s.Y:0.###} {s.Z:0.###}) {r?.mesh?.name} {r?.sharedMaterial?.name}"));
        foreach (var c in t.Children()) Describe(c, path + "/" + c.gameObject.name, lines);
    }
}
