using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LevelSelectionTests
{
    [Theory]
    // a fresh install plays the first level
    [InlineData(1, 0, 0, "Slevel1", 0)]
    // the stored level and pass count are taken when they are not 0
    [InlineData(1, 2, 1, "Slevel3", 1)]
    // a development override ignores the stored keys
    [InlineData(4, 2, 1, "Slevel4", 0)]
    public void The_main_scene_opens_the_level_to_play(int startLevel, int storedLevel, int storedWins, string scene, int wins)
    {
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        StoredSettings.SetInt(StoredKeys.CurrentLevel, storedLevel);
        StoredSettings.SetInt(StoredKeys.Wins, storedWins);
        Scenes.Register("Slevel1", () => { });
        Scenes.Register("Slevel3", () => { });
        Scenes.Register("Slevel4", () => { });
        // the main scene as built, with the controller's start level set the way a scene would set it
        Scenes.Register(OreExpressGame.StartScene, () =>
        {
            GameplayScene.Build();
            SceneObject.Find("Main Camera")!.GetComponent<GameFlow>()!.startLevel = startLevel;
        });
        host.Load(OreExpressGame.StartScene);
        host.Step();
        Assert.Equal(scene, Scenes.activeSceneName);
        Assert.Equal(wins, GameFlow.instance!.wins);
        Assert.True(host.Logged("######################### NOT GAMEPLAY SCENE OnSceneLoaded: " + scene));
    }

    [Theory]
    // below the list, and past its end (a shorter list than the save was made with, or a hand-edited save)
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(50, -1)]
    [InlineData(int.MaxValue, -1)]
    public void A_stored_level_outside_the_list_opens_the_nearest_real_level_and_stores_it(int storedLevel, int expectedFromStart)
    {
        using var _ = new HostScope();
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(new OreExpressGame(), store);
        int count = LevelScenes.count;
        // -1 means the last level of the list, whatever its length
        int expected = expectedFromStart < 0 ? count + expectedFromStart : expectedFromStart;
        StoredSettings.SetInt(StoredKeys.CurrentLevel, storedLevel);
        host.Load(OreExpressGame.StartScene);
        host.Step();
        Assert.Equal(LevelScenes.SceneName(expected + 1), Scenes.activeSceneName);
        Assert.Equal(expected, Global.levelIndex);
        Assert.Equal(expected, store.Load()[StoredKeys.CurrentLevel]);
        Assert.True(host.Logged("The stored level " + ((long)storedLevel + 1) + " is not in the level list; playing level " + (expected + 1)));
    }

    [Fact]
    public void A_main_scene_holding_a_level_loads_no_level_scene()
    {
        using var scope = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        Scenes.Register(OreExpressGame.StartScene, () =>
        {
            GameplayScene.Build();
            var placed = new SceneObject("placed level") { tag = "Level" };
        });
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        Assert.Equal(OreExpressGame.StartScene, Scenes.activeSceneName);
        Assert.False(host.Logged("NOT GAMEPLAY SCENE"));
    }

    [Fact]
    public void The_first_level_starts_the_resource_pulse()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(2));
        var mat = GameFlow.instance!.resourceMaterial!;
        // up to 0.1 in half a second, back down in the next half, and so on
        host.RunSeconds(0.5f);
        Assert.InRange(mat.GetFloat("_Size"), 0.09f, 0.1f);
        host.RunSeconds(0.5f);
        Assert.InRange(mat.GetFloat("_Size"), 0f, 0.02f);
        host.RunSeconds(0.5f);
        Assert.InRange(mat.GetFloat("_Size"), 0.09f, 0.1f);
    }

    /// <summary>Odd values a hand-edited save holds are read as the nearest sane one, said once, and never shown as they are.</summary>
    [Theory]
    [InlineData(StoredKeys.Money, -500, 0)]
    [InlineData(StoredKeys.Wins, -7, 0)]
    [InlineData(StoredKeys.Wins, int.MaxValue, StoredValues.MostWins)]
    public void An_odd_stored_number_reads_as_the_nearest_sane_one_with_a_warning(string key, int stored, int read)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        StoredSettings.SetInt(key, stored);
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        Assert.Equal(read, key == StoredKeys.Money ? Global.money : GameFlow.instance!.wins);
        Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains("'" + key + "' holds " + stored));
        Assert.True(GameFlow.instance!.ShownNumber(Global.levelIndex) > 0);
    }

    [Fact]
    public void A_stored_language_the_game_does_not_speak_is_passed_over_with_a_warning()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        StoredSettings.SetString(StoredKeys.Language, "../../etc");
        host.Load(OreExpressGame.StartScene);
        host.Step(3);
        Assert.Contains(LanguageTable.instance!.currentLanguage, LanguageTable.instance!.languages);
        Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains("language '../../etc' is not one the game speaks"));
    }
}
