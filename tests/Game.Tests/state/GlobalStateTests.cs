/*
 * Checks what outlives a run of the game and what does not. Global holds static values that
 * starting a HeadlessHost with an OreExpressGame must put back to their start values, while
 * StoredSettings reads and writes the settings store handed to the host. The restart tests
 * therefore build two hosts in turn on one MemorySettingsStore: the first run writes and saves,
 * and the second shows what was kept. Constructing the host is enough for this, as no scene is
 * loaded or stepped.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// Global and StoredSettings are static, so these tests must not overlap with others that start a
/// host. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game")]
public class GlobalStateTests
{
    [Fact]
    public void A_new_run_starts_from_the_start_values_whatever_the_last_run_left()
    {
        // Each flag, count and direction is set to something other than the start value asserted
        // below, so a field that the start fails to reset shows up.
        Global.isSound = false;
        Global.isMusic = false;
        Global.isPaused = true;
        Global.money = 99;
        Global.buildVersion = 3.5f;
        Global.debug = true;
        Global.chosenDirection = new Vector3(1, 0, 0);
        Global.currentProgress = 4;
        Global.totalProgress = 9;
        Global.levelIndex = 7;
        // An empty template is enough here, since the test only needs a reference that is not
        // null.
        Global.collectEffect = new ObjectTemplate("fx", _ => { });
        Global.couplingEffect = new ObjectTemplate("fx", _ => { });

        new HeadlessHost(new OreExpressGame());

        Assert.True(Global.isSound);
        Assert.True(Global.isMusic);
        Assert.False(Global.isPaused);
        Assert.Equal(0, Global.money);
        // not the last run's build number but the packaged one, read again at the start
        Assert.Equal(float.Parse(File.ReadAllText(Path.Combine(Application.contentPath, BuildVersion.FileName)), System.Globalization.CultureInfo.InvariantCulture), Global.buildVersion);
        Assert.False(Global.debug);
        Assert.Equal(Vector3.Zero, Global.chosenDirection);
        Assert.Equal(0, Global.currentProgress);
        Assert.Equal(0, Global.totalProgress);
        Assert.Equal(0, Global.levelIndex);
        Assert.Null(Global.collectEffect);
        Assert.Null(Global.couplingEffect);
    }

    /// <summary>
    /// The expected names are written out as literals because existing saves hold them: with a
    /// changed key, a stored value would no longer be found and would read as absent.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.Money, "moneyInt")]
    [InlineData(StoredKeys.CurrentLevel, "currentLevelInt")]
    [InlineData(StoredKeys.Wins, "winsInt")]
    [InlineData(StoredKeys.ActiveTrain, "ActiveTrain")]
    [InlineData(StoredKeys.ActiveWagon, "ActiveMinecart")]
    [InlineData(StoredKeys.CurrentBanner, "currentBannerInt")]
    [InlineData(StoredKeys.OwnedValue, "have")]
    public void Stored_keys_keep_the_names_saves_already_use(string key, string expected) => Assert.Equal(expected, key);

    /// <summary>
    /// The empty store stands for a fresh install. An absent number reads as 0, so it cannot be
    /// told from a stored 0, which for the level index means the first level.
    /// </summary>
    [Fact]
    public void On_a_fresh_install_every_key_reads_as_absent()
    {
        new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.Money));
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.Wins));
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.CurrentBanner));
        Assert.Equal("", StoredSettings.GetString(StoredKeys.ActiveTrain));
        Assert.Equal("", StoredSettings.GetString(StoredKeys.ActiveWagon));
        Assert.Equal("", StoredSettings.GetString("car2")); // a skin nobody bought
    }

    [Fact]
    public void A_restart_keeps_the_stored_progress_and_resets_the_rest()
    {
        // This one store object is the only link between the two runs, so it must be passed to
        // both hosts.
        var store = new MemorySettingsStore();
        new HeadlessHost(new OreExpressGame(), store);
        StoredSettings.SetInt(StoredKeys.Money, -5); // any int the writers produce, no clamping
        StoredSettings.SetInt(StoredKeys.CurrentLevel, 12);
        StoredSettings.SetInt(StoredKeys.Wins, 1);
        StoredSettings.SetString(StoredKeys.ActiveTrain, "car2");
        // The stored name comes back as written, without a check against the wagon list, whose
        // names run from m1 to m13.
        StoredSettings.SetString(StoredKeys.ActiveWagon, "mine3");
        // A skin's own name is the key that marks it as bought, with OwnedValue as its value.
        StoredSettings.SetString("car2", StoredKeys.OwnedValue);
        StoredSettings.SetInt(StoredKeys.CurrentBanner, 2);
        StoredSettings.Save();
        // These go into Global only and not into the store, so the second start must bring back
        // their start values, sound included.
        Global.isSound = false;
        Global.isPaused = true;
        Global.chosenDirection = new Vector3(0, 0, -1);

        new HeadlessHost(new OreExpressGame(), store);

        Assert.Equal(-5, StoredSettings.GetInt(StoredKeys.Money));
        Assert.Equal(12, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Wins));
        Assert.Equal("car2", StoredSettings.GetString(StoredKeys.ActiveTrain));
        Assert.Equal("mine3", StoredSettings.GetString(StoredKeys.ActiveWagon));
        Assert.Equal(StoredKeys.OwnedValue, StoredSettings.GetString("car2"));
        Assert.Equal(2, StoredSettings.GetInt(StoredKeys.CurrentBanner));
        Assert.True(Global.isSound);
        Assert.False(Global.isPaused);
        Assert.Equal(Vector3.Zero, Global.chosenDirection);
    }

    [Fact]
    public void After_deleting_every_key_the_next_run_is_a_fresh_install()
    {
        var store = new MemorySettingsStore();
        new HeadlessHost(new OreExpressGame(), store);
        StoredSettings.SetInt(StoredKeys.Money, 40);
        StoredSettings.SetString("car2", StoredKeys.OwnedValue);
        // Saving first gives the store something to lose, and the save after DeleteAll belongs to
        // the deletion being tested.
        StoredSettings.Save();
        StoredSettings.DeleteAll();
        StoredSettings.Save();

        new HeadlessHost(new OreExpressGame(), store);
        // One number and one string stand for both kinds of stored value.
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.Money));
        Assert.Equal("", StoredSettings.GetString("car2"));
    }
}
