/*
 * Checks StoredSettings and the stores under it, chiefly JsonFileSettingsStore on a real file in a
 * temporary folder. Constructing a HeadlessHost with a store stands for starting the game: the
 * static StoredSettings works on the newest host's store, so a second host over the same file is a
 * restart. A typical test plants a file, starts a host, reads or writes through StoredSettings,
 * then looks at the host's log and at what lies in the folder. The merge test drives two stores
 * directly instead, because StoredSettings serves one host at a time.
 */
using System.Text;
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Core.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives each case a
    /// folder of its own and no test sees another's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ore-settings-" + Guid.NewGuid().ToString("N"));
    private string dir => Path.Combine(root, "data");
    /// <summary>Outside the data folder: where links planted in it point.</summary>
    private string victims => Path.Combine(root, "elsewhere");
    /// <summary>
    /// Kept one level below root so that a listing of dir shows the settings file and whatever the
    /// store put beside it, but not the link targets in victims.
    /// </summary>
    private string file => Path.Combine(dir, "settings.json");

    public StoredSettingsTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Deletes the whole tree, victims included. It runs after failed tests too, so anything that
    /// makes an entry hard to remove has to be undone by the test itself.
    /// </summary>
    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void Absent_keys_read_0_and_empty_and_values_survive_a_restart()
    {
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(0, StoredSettings.GetInt("moneyInt"));
        Assert.Equal("", StoredSettings.GetString("ActiveTrain"));
        Assert.False(StoredSettings.HasKey("moneyInt"));
        // The lowest int has no positive counterpart, so a parser that reads the digits first and
        // negates afterwards would overflow on it.
        StoredSettings.SetInt("moneyInt", -2147483648);
        // Cyrillic letters, guillemets and quotation marks test both the encoding and the JSON
        // escaping on the way out and back in.
        StoredSettings.SetString("ActiveTrain", "car2 «ёж» \"q\"");
        StoredSettings.Save();

        // A new store object over the same path shares no memory with the first, so what is read
        // from here on came from the disk.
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
        // Taken after the real save and compared after the sandbox's own Save: equal text shows
        // that the save went nowhere near the file.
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

        // Ending the sandbox drops its layer of writes: moneyInt goes from 99 back to 40, and
        // CurrentLevel, which existed only in the sandbox, is gone altogether.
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
        // Set after the save, so it lives only in this host's memory; the next host finds a but
        // not b.
        StoredSettings.SetInt("b", 2);

        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(1, StoredSettings.GetInt("a"));
        Assert.Equal(0, StoredSettings.GetInt("b"));
        StoredSettings.DeleteAll();
        StoredSettings.Save();

        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.False(StoredSettings.HasKey("a"));
    }

    /// <summary>
    /// The string "7" is not converted to a number, nor the number 7 to text: the type a value was
    /// set with decides which getter sees it.
    /// </summary>
    [Fact]
    public void A_key_read_with_the_other_type_gives_the_default()
    {
        new HeadlessHost(store: new MemorySettingsStore());
        StoredSettings.SetString("k", "7");
        Assert.Equal(0, StoredSettings.GetInt("k"));
        StoredSettings.SetInt("n", 7);
        Assert.Equal("", StoredSettings.GetString("n"));
    }

    /// <summary>
    /// GetBytes puts no byte order mark in front, so the planted files start with their first
    /// character; the test for the mark adds its three bytes by hand.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>UTF-8 text with one stray byte (0xFF, never valid UTF-8) where the text has '¤'.</summary>
    private static byte[] StrayByte(string text) => Utf8(text).SelectMany(b => b == 0xA4 ? new byte[] { 0xFF } : b == 0xC2 ? Array.Empty<byte>() : new[] { b }).ToArray();

    // what a file holds, the money and wins read from it: every value that can be read is kept
    public static TheoryData<string, byte[], int, int> BadFiles => new()
    {
        { "truncated", Utf8("{\"winsInt\": 12, \"ActiveTr"), 0, 12 },
        { "not JSON", Utf8("money=12"), 0, 0 },
        { "empty", Utf8(""), 0, 0 },
        { "an array", Utf8("[1, 2]"), 0, 0 },
        { "a bool value", Utf8("{\"moneyInt\": true, \"winsInt\": 3}"), 0, 3 },
        { "a fraction", Utf8("{\"moneyInt\": 50.5, \"currentLevelInt\": 3, \"winsInt\": 3}"), 0, 3 },
        { "too big for an int", Utf8("{\"moneyInt\": 99999999999, \"winsInt\": 4}"), 0, 4 },
        { "a nested object", Utf8("{\"moneyInt\": {\"v\": [1, {}]}, \"winsInt\": 5}"), 0, 5 },
        { "a null", Utf8("{\"winsInt\": 6, \"moneyInt\": null}"), 0, 6 },
        { "binary junk", new byte[] { 0, 1, 0xFF }, 0, 0 },
        { "invalid UTF-8 in a value", StrayByte("{\"ActiveTrain\": \"car¤\", \"moneyInt\": 40, \"winsInt\": 7}"), 40, 7 },
        { "invalid UTF-8 in a key", StrayByte("{\"k¤\": 1, \"moneyInt\": 41, \"winsInt\": 8}"), 41, 8 },
        { "junk after a good value", Utf8("{\"moneyInt\": 42, \"winsInt\": 9, \u0001"), 42, 9 },
        // the reader picks up again at the next key, whatever the one before held
        { "NaN", Utf8("{\"currentLevelInt\": NaN, \"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
        { "Infinity", Utf8("{\"currentLevelInt\": -Infinity, \"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
        { "a bare word", Utf8("{\"ActiveTrain\": car2, \"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
        { "a hexadecimal number", Utf8("{\"currentLevelInt\": 0x10, \"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
        { "an unquoted key", Utf8("{currentLevelInt: 3, \"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
        { "a single-quoted key on line 3", Utf8("{\n  \"currentLevelInt\": 4,\n  'car2': \"have\",\n  \"moneyInt\": 100,\n  \"winsInt\": 4\n}\n"), 100, 4 },
        { "a text cut off at its line's end", Utf8("{\n\"ActiveTrain\": \"car2,\n\"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
        { "a key given twice", Utf8("{\"moneyInt\": 5, \"winsInt\": 4, \"moneyInt\": 100}"), 100, 4 },
        { "a text far too long", Utf8("{\"ActiveTrain\": \"" + new string('x', 5000) + "\", \"moneyInt\": 100, \"winsInt\": 4}"), 100, 4 },
    };

    /// <summary>
    /// Each row gives the file's bytes and the two numbers that must come out of them. In
    /// "truncated" the text breaks off inside a key after winsInt 12, so wins is 12 and money,
    /// never reached, reads 0. In "a key given twice" the later moneyInt, 100, wins over 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_costs_only_itself_and_a_copy_of_the_file_is_kept(string what, byte[] content, int money, int wins)
    {
        File.WriteAllBytes(file, content);
        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(money, StoredSettings.GetInt("moneyInt"));
        Assert.Equal(wins, StoredSettings.GetInt("winsInt"));
        // One warning for the whole file, however many values in it are bad.
        var warning = Assert.Single(host.log);
        Assert.Equal(LogType.Warning, warning.type);
        // The copy must match byte for byte, invalid bytes included, and the warning must name it,
        // so that a player can find what was lost.
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), warning.message);
        Assert.True(File.ReadAllBytes(file).SequenceEqual(content), what + ": replaced only by the next save");

        // the same bad file on the next start is not copied again
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        StoredSettings.GetInt("moneyInt");
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));

        // what was kept saves and reads back normally
        StoredSettings.SetInt("moneyInt", money + 5);
        StoredSettings.Save();
        var again = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(money + 5, StoredSettings.GetInt("moneyInt"));
        Assert.Equal(wins, StoredSettings.GetInt("winsInt"));
        Assert.Empty(again.log);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        // EF BB BF is the UTF-8 byte order mark. A file with one counts as good: no warning, and
        // no copy beside it.
        File.WriteAllBytes(file, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Utf8("{\"moneyInt\": 7, \"ActiveTrain\": \"car3\"}")).ToArray());
        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(7, StoredSettings.GetInt("moneyInt"));
        Assert.Equal("car3", StoredSettings.GetString("ActiveTrain"));
        Assert.Empty(host.log);
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_the_default_once_with_a_warning_and_a_copy_before_it_is_overwritten()
    {
        // This is well-formed JSON, so loading it raises nothing; the mismatch shows only when a
        // key is read with a getter of the other type. That is why the log is still empty after
        // winsInt.
        const string content = "{\"moneyInt\": \"abc\", \"ActiveTrain\": 5, \"winsInt\": 2}";
        File.WriteAllText(file, content);
        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(2, StoredSettings.GetInt("winsInt"));
        Assert.Empty(host.log);
        // Three reads of the same key add one warning, which together with the one for ActiveTrain
        // makes the count of 2 below.
        for (int i = 0; i < 3; i++) Assert.Equal(0, StoredSettings.GetInt("moneyInt"));
        Assert.Equal("car", StoredSettings.GetString("ActiveTrain", "car"));
        Assert.Equal(2, host.log.Count);
        Assert.Contains("'moneyInt' holds 'abc', not an integer", host.log[0].message);
        Assert.Contains("'ActiveTrain' holds 5, not text", host.log[1].message);
        // Two bad values share a single copy, made before the save below overwrites the text "abc"
        // with 3.
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        StoredSettings.SetInt("moneyInt", 3);
        StoredSettings.Save();
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(3, StoredSettings.GetInt("moneyInt"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_replaced_and_the_game_runs_on_in_memory()
    {
        Directory.CreateDirectory(file); // a folder where the file should be: unreadable even for root
        Unreadable(() => Assert.True(Directory.Exists(file)));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_neither_freezes_the_start_nor_is_replaced()
    {
        if (OperatingSystem.IsWindows() || !OreExpress.Tests.Shared.AppProcess.OnPath("mkfifo")) Assert.Skip("needs mkfifo");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [file])) await mk.WaitForExitAsync(TestContext.Current.CancellationToken);
        // Run on another thread because opening a named pipe for reading blocks until someone
        // opens it for writing; on the test's own thread a store that did so would hang the run
        // instead of failing the test.
        var start = Task.Run(() => Unreadable(() => Assert.True(File.Exists(file))), TestContext.Current.CancellationToken);
        // a start that opened the pipe would wait for a writer for ever: only the hang guard ends that wait
        try { await OreExpress.Tests.Shared.Waits.For(start, "the start beside a named pipe"); }
        finally
        {
            // Still running here means that the wait gave up on a blocked open. Opening the write
            // end releases it, so the thread does not stay stuck after the test has failed.
            if (!start.IsCompleted)
            {
                await using var writer = new FileStream(file, FileMode.Open, FileAccess.Write); // let the blocked open go
            }
        }
    }

    [Fact]
    public void A_file_without_read_permission_is_never_replaced()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Unix permissions");
            return;
        }
        if (Environment.UserName == "root") Assert.Skip("root reads any file, whatever its permissions");
        File.WriteAllText(file, "{\"moneyInt\": 900}");
        // Write permission alone: reading fails, yet the file could still be written, so an
        // unchanged text at the end shows that the store chose to leave it alone.
        File.SetUnixFileMode(file, UnixFileMode.UserWrite);
        // Read permission has to come back even after a failure, and before the last assertion,
        // which reads the file itself.
        try { Unreadable(() => Assert.True(File.Exists(file))); }
        finally { File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        Assert.Equal("{\"moneyInt\": 900}", File.ReadAllText(file));
    }

    /// <summary>
    /// The common course for a settings file that cannot be read: start, read the default, change
    /// and save twice, and find the values in memory only. The caller puts the obstacle in place
    /// first and passes stillThere to check that it has survived the saves.
    /// </summary>
    private void Unreadable(Action stillThere)
    {
        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(0, StoredSettings.GetInt("moneyInt"));
        StoredSettings.SetInt("moneyInt", 12);
        StoredSettings.Save();
        // A second save with another value shows that memory keeps up with the changes, and that
        // the skipped save is not reported again.
        StoredSettings.SetInt("moneyInt", 13);
        StoredSettings.Save();
        Assert.Equal(13, StoredSettings.GetInt("moneyInt"));
        stillThere();
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(dir)); // no copy, no temporary file: the file is left alone
        // one warning at start that says so, one when the first save is skipped; none after
        Assert.Equal(2, host.log.Count(l => l.type == LogType.Warning));
        Assert.Contains("cannot be read", host.log[0].message);
        Assert.DoesNotContain(host.log, l => l.type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Two_bad_files_in_a_row_are_both_kept()
    {
        // The contents differ, "broken 0" and "broken 1", and so each gets a copy. The same
        // content twice would leave only one, as the test of bad values shows.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(file, "broken " + i);
            new HeadlessHost(store: new JsonFileSettingsStore(file));
            StoredSettings.GetInt("x");
        }
        Assert.Equal(2, Directory.GetFiles(dir, "settings.json.corrupt-*").Length);
    }

    /// <summary>
    /// Two games on one file, each with its own copy: A wins a level (money 100 → 109, level 1 → 2) while B,
    /// started earlier, buys a skin for 25. Each save writes what its run changed into what the file holds now.
    /// </summary>
    [Fact]
    public void A_save_merges_its_changes_into_a_file_another_game_wrote_meanwhile()
    {
        File.WriteAllText(file, "{\"moneyInt\": 100, \"currentLevelInt\": 1, \"ActiveTrain\": \"car\", \"old\": 1}");
        // Keys named as counters merge by difference, the others by value: a counter's change is
        // added to what the file holds, while another changed key simply replaces it.
        var counters = new HashSet<string> { "moneyInt" };
        var a = new JsonFileSettingsStore(file) { counters = counters };
        var b = new JsonFileSettingsStore(file) { counters = counters };
        // Both load before either saves, so each store measures its changes from money 100 and
        // level 1.
        var atA = a.Load();
        var atB = b.Load();
        atA["moneyInt"] = 109;
        atA["currentLevelInt"] = 2;
        a.Save(atA);
        atB["moneyInt"] = 75;
        atB["car2"] = "have";
        atB["ActiveTrain"] = "car2";
        atB.Remove("old");
        // B's money fell from 100 to 75, and that −25 is applied to A's 109, giving 84. B never
        // touched the level, so its outdated 1 does not overwrite A's 2, and the key it removed
        // goes from the file.
        b.Save(atB);
        var now = new JsonFileSettingsStore(file).Load();
        Assert.Equal(84, now["moneyInt"]);
        Assert.Equal(2, now["currentLevelInt"]);
        Assert.Equal("have", now["car2"]);
        Assert.Equal("car2", now["ActiveTrain"]);
        Assert.False(now.ContainsKey("old"));

        // A goes on from its own copy: the keys it did not change again keep B's values
        atA["moneyInt"] = 110;
        // A's changes now count from its own last save: 110 − 109 adds 1 to the file's 84, giving
        // 85. Its copy still says "car", but it did not change that key, so B's "car2" stays.
        a.Save(atA);
        now = new JsonFileSettingsStore(file).Load();
        Assert.Equal((85, "car2", 2), ((int)now["moneyInt"], (string)now["ActiveTrain"], (int)now["currentLevelInt"]));
    }

    /// <summary>What stands under the old temporary name (or links, or pipes in its place) never stops a save nor receives it.</summary>
    [Theory]
    [InlineData(OddKind.NamedPipe)]
    [InlineData(OddKind.Folder)]
    [InlineData(OddKind.DanglingLink)]
    [InlineData(OddKind.LinkToVictim)]
    public void A_save_writes_a_fresh_temporary_file_whatever_stands_under_the_old_name(OddKind kind)
    {
        if (!OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        string tmp = file + ".tmp";
        OddFiles.Make(tmp, kind, victims);
        // a temporary file a killed save left behind, long ago
        string left = Path.Combine(dir, ".settings.json.0123456789ab.tmp");
        File.WriteAllText(left, "{");
        // The write time is set back so that the file cannot pass for one that another running
        // game is writing at this moment.
        File.SetLastWriteTimeUtc(left, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        new HeadlessHost(store: new JsonFileSettingsStore(file));
        // Several saves in a row, since the first may clear the old name away and the later ones
        // then meet a different folder.
        for (int i = 1; i <= 3; i++)
        {
            StoredSettings.SetInt("moneyInt", i);
            StoredSettings.Save();
            Assert.Null(StoredSettings.saveFailure);
        }
        Assert.Equal(3, new JsonFileSettingsStore(file).Load()["moneyInt"]);
        // Null means that whatever the entry links to came through unharmed; the failure text
        // would say what happened to it.
        Assert.Null(OddFiles.VictimHarm(tmp, kind, victims));
        Assert.False(File.Exists(left));
        // the old name's entry goes, unless it is a folder; no temporary file of the saves is left
        Assert.Equal(kind == OddKind.Folder, Directory.Exists(tmp));
        Assert.Equal(kind == OddKind.Folder ? [file, tmp] : [file], Directory.GetFileSystemEntries(dir).Order());
    }

    /// <summary>A settings file is never a link: reading through one would show another file, writing through one would replace it.</summary>
    [Fact]
    public void A_link_in_place_of_the_file_is_neither_read_nor_replaced()
    {
        if (!OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        OddFiles.Make(file, OddKind.LinkToVictim, victims);
        // LinkTarget is null for an ordinary file, so a value here proves that the link itself is
        // still in place and was not swapped for a new file.
        Unreadable(() => Assert.NotNull(new FileInfo(file).LinkTarget));
        Assert.Null(OddFiles.VictimHarm(file, OddKind.LinkToVictim, victims));
    }

    /// <summary>A file far longer than settings ever are is moved aside unread (a read of it all would take gigabytes), and the game starts fresh.</summary>
    [Fact]
    public void A_huge_file_is_moved_aside_unread_and_the_game_starts_fresh()
    {
        OddFiles.Make(file, OddKind.Huge, victims);
        var host = new HeadlessHost(store: new JsonFileSettingsStore(file));
        Assert.Equal(0, StoredSettings.GetInt("moneyInt"));
        Assert.Contains("longer than any settings", Assert.Single(host.log).message);
        Assert.NotNull(StoredSettings.loadProblem);
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        // 3 GiB, the length unchanged by the move. The L matters: 3 << 30 does not fit an int and
        // would come out negative.
        Assert.Equal(3L << 30, new FileInfo(aside).Length);
        StoredSettings.SetInt("moneyInt", 5);
        StoredSettings.Save();
        // The new file holds one small value, so a length under 100 bytes shows that nothing of
        // the huge one was carried over.
        Assert.True(new FileInfo(file).Length < 100);
    }

    /// <summary>A save that fails (a full disk) is said once, kept failing quietly, and said again when one goes through.</summary>
    [Fact]
    public void A_failing_save_is_reported_once_and_its_recovery_too()
    {
        var store = new FailingStore();
        var host = new HeadlessHost(store: store);
        StoredSettings.SetInt("moneyInt", 1);
        store.failing = true;
        // Three failures in a row, one error in the log; saveFailure keeps the exception's message
        // for as long as saving fails.
        for (int i = 0; i < 3; i++) StoredSettings.Save();
        Assert.Equal("No space left on device", StoredSettings.saveFailure);
        Assert.Single(host.log, l => l.type == LogType.Error);
        store.failing = false;
        // Nothing is set between the failures and this save, so the value 1 reaching the store
        // shows that a failed save leaves the change pending instead of counting it as written.
        StoredSettings.Save();
        Assert.Null(StoredSettings.saveFailure);
        Assert.Equal(1, store.saved!["moneyInt"]);
        Assert.Contains(host.log, l => l.message == "Stored settings are saved again.");
    }

    /// <summary>
    /// A store whose saves fail on demand, with the message of a full disk. Load starts empty each
    /// time, so saved is the only trace of what got through, and it stays null until a save
    /// succeeds.
    /// </summary>
    private sealed class FailingStore : ISettingsStore
    {
        public bool failing;
        public Dictionary<string, object>? saved;
        public Dictionary<string, object> Load() => new();
        public void Save(IReadOnlyDictionary<string, object> values)
        {
            if (failing) throw new IOException("No space left on device");
            // Copied, because the dictionary passed in may go on changing after the call, and the
            // test wants what it held at this save.
            saved = new Dictionary<string, object>(values);
        }
    }

    [Fact]
    public void A_store_that_shares_memory_between_hosts_acts_as_a_restart()
    {
        // The same store object goes to both hosts, unlike the file tests, where a new one is made
        // over the same path: here the store itself is what outlives the restart.
        var store = new MemorySettingsStore();
        new HeadlessHost(store: store);
        StoredSettings.SetInt("winsInt", 3);
        StoredSettings.Save();
        new HeadlessHost(store: store);
        Assert.Equal(3, StoredSettings.GetInt("winsInt"));
        // Starting the second host and reading from it must not save, so the count stays at the
        // one explicit Save.
        Assert.Equal(1, store.saveCount);
    }
}
