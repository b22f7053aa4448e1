using OreExpress.Core;

namespace OreExpress.Core.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ore-settings-" + Guid.NewGuid().ToString("N"));
    private string file => Path.Combine(dir, "settings.json");

    public StoredSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Absent_keys_read_0_and_empty_and_values_survive_a_restart()
    {
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(0, StoredSettings.GetInt("moneyInt"));
        Assert.Equal("", StoredSettings.GetString("ActiveTrain"));
        Assert.False(StoredSettings.HasKey("moneyInt"));
        StoredSettings.SetInt("moneyInt", -2147483648);
        StoredSettings.SetString("ActiveTrain", "car2 «ёж» \"q\"");
        StoredSettings.Save();

        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(int.MinValue, StoredSettings.GetInt("moneyInt"));
        Assert.Equal("car2 «ёж» \"q\"", StoredSettings.GetString("ActiveTrain"));
        Assert.Empty(host.log);
        Assert.Single(Directory.GetFiles(dir)); // no temporary file left behind
    }

    [Fact]
    public void A_sandbox_reads_the_stored_values_and_keeps_its_writes_and_saves_away_from_the_store()
    {
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        StoredSettings.SetInt("moneyInt", 40);
        StoredSettings.SetInt("unsavedInt", 3);
        StoredSettings.Save();
        string before = File.ReadAllText(file);

        StoredSettings.BeginSandbox();
        Assert.True(StoredSettings.sandboxed);
        Assert.Equal(40, StoredSettings.GetInt("moneyInt"));
        Assert.Equal(3, StoredSettings.GetInt("unsavedInt"));
        StoredSettings.SetInt("moneyInt", 99);
        StoredSettings.SetInt("CurrentLevel", 7);
        StoredSettings.Save();
        Assert.Equal(99, StoredSettings.GetInt("moneyInt"));
        Assert.Equal(before, File.ReadAllText(file));

        StoredSettings.EndSandbox();
        Assert.False(StoredSettings.sandboxed);
        Assert.Equal(40, StoredSettings.GetInt("moneyInt"));
        Assert.False(StoredSettings.HasKey("CurrentLevel"));
        StoredSettings.EndSandbox(); // a second end changes nothing
        Assert.Equal(40, StoredSettings.GetInt("moneyInt"));
    }

    [Fact]
    public void Writes_without_a_save_are_lost_on_restart_and_delete_all_empties_the_store()
    {
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        StoredSettings.SetInt("a", 1);
        StoredSettings.Save();
        StoredSettings.SetInt("b", 2);

        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(1, StoredSettings.GetInt("a"));
        Assert.Equal(0, StoredSettings.GetInt("b"));
        StoredSettings.DeleteAll();
        StoredSettings.Save();

        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.False(StoredSettings.HasKey("a"));
    }

    [Fact]
    public void A_key_read_with_the_other_type_gives_the_default()
    {
        new HeadlessHost(store: new MemorySettingsStore());
        StoredSettings.SetString("k", "7");
        Assert.Equal(0, StoredSettings.GetInt("k"));
        StoredSettings.SetInt("n", 7);
        Assert.Equal("", StoredSettings.GetString("n"));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "{\"moneyInt\": 12, \"ActiveTr" },
        { "not JSON", "money=12" },
        { "empty", "" },
        { "an array", "[1, 2]" },
        { "a bool value", "{\"moneyInt\": true}" },
        { "a fraction", "{\"moneyInt\": 1.5}" },
        { "too big for an int", "{\"moneyInt\": 99999999999}" },
        { "a nested object", "{\"moneyInt\": {\"v\": 1}}" },
        { "binary junk", "\u0000\u0001\u00ff" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_with_a_warning_and_the_game_starts_fresh(string what, string content)
    {
        File.WriteAllText(file, content);
        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(0, StoredSettings.GetInt("moneyInt"));
        var warning = Assert.Single(host.log);
        Assert.Equal(LogType.Warning, warning.type);
        Assert.False(File.Exists(file), what);
        var aside = Assert.Single(Directory.GetFiles(dir));
        Assert.StartsWith(file + ".corrupt-", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), warning.message);

        // the fresh store saves and reads back normally
        StoredSettings.SetInt("moneyInt", 5);
        StoredSettings.Save();
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(5, StoredSettings.GetInt("moneyInt"));
    }

    [Fact]
    public void Two_bad_files_in_a_row_are_both_kept()
    {
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(file, "broken " + i);
            new HeadlessHost(store: new JsonFileSettingsStore(file));
            StoredSettings.GetInt("x");
        }
        Assert.Equal(2, Directory.GetFiles(dir, "settings.json.corrupt-*").Length);
    }

    [Fact]
    public void A_store_that_shares_memory_between_hosts_acts_as_a_restart()
    {
        var store = new MemorySettingsStore();
        new HeadlessHost(store: store);
        StoredSettings.SetInt("winsInt", 3);
        StoredSettings.Save();
        new HeadlessHost(store: store);
        Assert.Equal(3, StoredSettings.GetInt("winsInt"));
        Assert.Equal(1, store.saveCount);
    }
}
