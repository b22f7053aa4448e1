using System.Text;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Damages a player's settings file in every way a disk, an editor or a crash can (flipped, inserted and
/// deleted bytes, a cut-off end, a byte-order mark, invalid UTF-8, values of the wrong type, extreme
/// numbers, deep nesting, a huge file) and starts the game on it. Loading must never throw; the game must
/// start and play without an error; whatever had to be dropped must leave a copy of the file as it was;
/// a value the damage did not touch must be read as it was written.
/// </summary>
public static class SettingsFuzzer
{
    /// <summary>The settings of a player some way into the game.</summary>
    private static readonly (string key, object value)[] good =
    {
        ("moneyInt", 1234), ("currentLevelInt", 6), ("winsInt", 17), ("ActiveTrain", "car3"), ("ActiveMinecart", "m2"),
        ("car3", 1), ("m2", 1), ("sound", 1), ("name", "Zoë «ёж» \"q\""),
    };

    /// <summary>
    /// Must return a new array and leave file alone, because Run passes the same original to every
    /// case. touchedKey is null when the damage is not aimed at one key.
    /// </summary>
    private delegate byte[] Damage(byte[] file, Random r, out string what, out string? touchedKey);

    private static readonly Damage[] damages = { FlipBytes, InsertBytes, DeleteBytes, CutOff, Bom, InvalidUtf8, WrongType, DeepNesting, HugeFile, BadKey };

    public static FuzzReport Run(int seed, int cases, string folder, TextWriter? tries = null, int firstCase = 0)
    {
        var report = new FuzzReport("settings fuzzer", tries);
        // Made once, before the loop, so the cases start from identical bytes.
        byte[] original = GoodFile(folder);
        for (int i = firstCase; i < firstCase + cases; i++)
        {
            var r = FuzzReport.CaseRandom(seed, i);
            var damage = damages[r.Next(damages.Length)];
            byte[] bytes = damage(original, r, out string what, out string? touched);
            string label = "case " + i + " (seed " + seed + "): " + what;
            string dir = Path.Combine(folder, "case-" + i);
            Directory.CreateDirectory(dir);
            // The long condition is anyKeyMayGo: these four damages hit bytes at random places and
            // can spoil keys they know nothing about. Delegates to the same static method compare
            // equal, so the tests work. A new damage of this sort must be added here.
            try { Try(label, bytes, dir, touched, damage == FlipBytes || damage == InsertBytes || damage == DeleteBytes || damage == CutOff, report); }
            catch (Exception e) { report.Failed(label, e.GetType().Name + ": " + FuzzReport.Short(e.Message, 200)); }
            finally { Directory.Delete(dir, true); }
        }
        return report;
    }

    /// <summary>
    /// Saving through the store gives the exact spelling the game writes, which InvalidUtf8 and
    /// WrongType search for.
    /// </summary>
    private static byte[] GoodFile(string folder)
    {
        string path = Path.Combine(folder, "good.json");
        var values = good.ToDictionary(g => g.key, g => g.value);
        new JsonFileSettingsStore(path).Save(values);
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static void Try(string label, byte[] bytes, string dir, string? touched, bool anyKeyMayGo, FuzzReport report)
    {
        string file = Path.Combine(dir, DataFolder.SettingsFile);
        File.WriteAllBytes(file, bytes);
        var store = new JsonFileSettingsStore(file);
        // Created before Load because the warning is looked for in this host's log.
        var host = new HeadlessHost(new OreExpressGame(), store);
        var values = store.Load();
        bool warned = host.log.Exists(l => l.type == LogType.Warning);
        var copies = Directory.GetFiles(dir, DataFolder.SettingsFile + ".corrupt-*");
        // A warning demands exactly one copy, byte for byte equal to the damaged file, so that the
        // player's data can still be rescued from it.
        if (warned && (copies.Length != 1 || !File.ReadAllBytes(copies[0]).AsSpan().SequenceEqual(bytes)))
        {
            report.Failed(label, "something was dropped but no copy of the file as it was is kept (" + copies.Length + " copies)");
            return;
        }
        // The reverse rule: a copy without a warning is a failure too, so the two must come
        // together.
        if (!warned && copies.Length > 0)
        {
            report.Failed(label, "a copy was kept without a word in the log");
            return;
        }
        // a damage that hit one key costs at most that key; other damage may cost what follows it, never change a value
        foreach (var (key, value) in good)
        {
            // A missing key is forgiven only if the damage aimed at it or could hit any key. After
            // a byte-order mark, deep nesting or extra keys, touched is null and the whole good
            // table must be there.
            if (!values.TryGetValue(key, out var read))
            {
                if (key == touched || anyKeyMayGo) continue;
                report.Failed(label, "the untouched key '" + key + "' was lost");
                return;
            }
            // Equals on boxed values compares the type as well: the string "1" or the double 1.0
            // does not pass for the int 1.
            if (!read.Equals(value) && key != touched && !anyKeyMayGo)
            {
                report.Failed(label, "the untouched key '" + key + "' reads " + read + ", not " + value);
                return;
            }
        }
        // Drops the messages of loading, so an error found below comes from starting or playing.
        host.log.Clear();
        // the game starts on what was kept and plays
        StartRequest.sceneName = LevelScenes.SceneName(1);
        host.Load(OreExpressGame.StartScene);
        // Seeded with the file's length, so a replay of the case, which has the same bytes, plays
        // the same way.
        new RandomPlayer(host, new Random(bytes.Length)).Play(240);
        if (RandomPlayer.FirstError(host) is string error)
        {
            report.Failed(label, "the game on these settings: " + FuzzReport.Short(error, 200));
            return;
        }
        report.Tried(label, (warned ? "dropped something, copy kept" : "read clean") + "; " + values.Count + " of " + good.Length + " keys kept; played", warned ? "repaired" : "clean");
    }

    private static byte[] FlipBytes(byte[] file, Random r, out string what, out string? touched)
    {
        var b = (byte[])file.Clone();
        int n = 1 + r.Next(4);
        // Flips one bit per round. Two rounds can draw the same bit, which then returns to its old
        // state.
        for (int k = 0; k < n; k++) b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
        what = n + " bit(s) flipped";
        touched = null;
        return b;
    }

    private static byte[] InsertBytes(byte[] file, Random r, out string what, out string? touched)
    {
        var b = file.ToList();
        int n = 1 + r.Next(6);
        for (int k = 0; k < n; k++) b.Insert(r.Next(b.Count + 1), (byte)r.Next(256));
        what = n + " random byte(s) inserted";
        touched = null;
        return b.ToArray();
    }

    private static byte[] DeleteBytes(byte[] file, Random r, out string what, out string? touched)
    {
        var b = file.ToList();
        // The count is capped at what is left: at the third byte from the end, no more than 3 go.
        int at = r.Next(b.Count), n = Math.Min(1 + r.Next(10), b.Count - at);
        b.RemoveRange(at, n);
        what = n + " byte(s) deleted at " + at;
        touched = null;
        return b.ToArray();
    }

    private static byte[] CutOff(byte[] file, Random r, out string what, out string? touched)
    {
        // Stays below the length, so at least one byte is lost; 0 leaves an empty file.
        int at = r.Next(file.Length);
        what = "cut off at byte " + at + " of " + file.Length;
        touched = null;
        return file[..at];
    }

    private static byte[] Bom(byte[] file, Random r, out string what, out string? touched)
    {
        what = "a UTF-8 byte-order mark in front";
        touched = null;
        return new byte[] { 0xEF, 0xBB, 0xBF }.Concat(file).ToArray();
    }

    /// <summary>One stray byte inside a string value.</summary>
    private static byte[] InvalidUtf8(byte[] file, Random r, out string what, out string? touched)
    {
        var strings = good.Where(g => g.value is string).ToArray();
        var (key, _) = strings[r.Next(strings.Length)];
        // Ends with the opening quote of the value, so adding its length gives the position of the
        // first byte of the text.
        byte[] needle = Encoding.UTF8.GetBytes("\"" + key + "\": \"");
        int at = file.AsSpan().IndexOf(needle) + needle.Length;
        var b = file.ToList();
        // A byte from 0x80 to 0xFF. The string values in the good table begin with an ASCII
        // letter, so the byte has no valid continuation after it and cannot form a character.
        b.Insert(at, (byte)(0x80 + r.Next(0x80))); // first in the text: never inside an escape
        what = "a stray byte in the text of '" + key + "'";
        touched = key;
        return b.ToArray();
    }

    private static readonly string[] wrongValues =
        { "50.5", "99999999999", "-99999999999", "true", "false", "null", "{\"v\": 1}", "[1, 2]", "\"abc\"", "\"\"", "1e400", "-0", "\"\\ud800\"", "[[[[[]]]]]",
          // not JSON at all: a hand-edited file, another program's notion of a number
          "NaN", "Infinity", "-Infinity", "car2", "0x10", "'abc'", "\"cut off" };

    /// <summary>One value replaced by one of another type or out of range.</summary>
    private static byte[] WrongType(byte[] file, Random r, out string what, out string? touched)
    {
        var (key, value) = good[r.Next(good.Length)];
        string text = Encoding.UTF8.GetString(file);
        // Includes the key and colon because "car3" and "m2" also occur as values of other keys;
        // searching for the name alone could hit the wrong place.
        string old = "\"" + key + "\": " + (value is int i ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : System.Text.Json.JsonSerializer.Serialize((string)value));
        string replacement = wrongValues[r.Next(wrongValues.Length)];
        int at = text.IndexOf(old, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("the good file does not hold " + old);
        what = "'" + key + "' set to " + replacement;
        touched = key;
        return Encoding.UTF8.GetBytes(text[..at] + "\"" + key + "\": " + replacement + text[(at + old.Length)..]);
    }

    /// <summary>One key written the way a hand or another language writes it: in single quotes, or bare.</summary>
    private static byte[] BadKey(byte[] file, Random r, out string what, out string? touched)
    {
        var (key, _) = good[r.Next(good.Length)];
        string text = Encoding.UTF8.GetString(file);
        string written = r.Next(2) == 0 ? "'" + key + "'" : key;
        what = "key '" + key + "' written as " + written;
        touched = key;
        return Encoding.UTF8.GetBytes(text.Replace("\"" + key + "\":", written + ":", StringComparison.Ordinal));
    }

    private static byte[] DeepNesting(byte[] file, Random r, out string what, out string? touched)
    {
        // Doubles from 10 up to 20480 levels.
        int depth = 10 << r.Next(12);
        string text = Encoding.UTF8.GetString(file);
        // The last brace closes the settings object. The new key goes before it with a leading
        // comma, which is valid because the object already holds keys.
        int at = text.LastIndexOf('}');
        what = "a value nested " + depth + " deep at the end";
        touched = null;
        return Encoding.UTF8.GetBytes(text[..at] + ", \"deep\": " + new string('[', depth) + new string(']', depth) + text[at..]);
    }

    private static byte[] HugeFile(byte[] file, Random r, out string what, out string? touched)
    {
        // From 1000 to 64000 keys, named k0, k1 and so on, which match none in the good table, so
        // the good values must all be read unchanged.
        int extra = 1000 << r.Next(7);
        string text = Encoding.UTF8.GetString(file);
        int at = text.LastIndexOf('}');
        var sb = new StringBuilder(text[..at]);
        for (int k = 0; k < extra; k++) sb.Append(", \"k").Append(k).Append("\": ").Append(k);
        what = extra + " more keys";
        touched = null;
        return Encoding.UTF8.GetBytes(sb.Append(text[at..]).ToString());
    }
}
