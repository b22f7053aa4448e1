using System.Globalization;
using System.Text;
using System.Text.Json;

namespace OreExpress.Core;

/// <summary>
/// Stored settings as one JSON object in a file. Saving writes a temporary file, flushes it to disk and
/// renames it over the old one, so a crash mid-save leaves either the old or the new document.
/// Reading keeps every value it can: one bad value (a fraction, a number too big, NaN, a bare word, invalid
/// UTF-8, an object, a key out of quotes) costs only that key, never the player's progress, and the reader picks
/// up again at the next key. Whenever anything had to be dropped, a copy of the file as it was is kept beside it
/// ("settings.json.corrupt-…") before the next save replaces it. A file that cannot be read at all
/// (permissions, a folder or a named pipe in its place) is never replaced: the game runs on settings kept in memory.
/// A save merges: when the file changed since this store last read or wrote it (another copy of the game, a
/// restored backup), the keys this run changed are written into what the file holds now, not the whole set.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    /// <summary>A longer file is not settings (the game's own are a few hundred bytes): it is moved aside, not read.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    /// <summary>Longer keys and texts are not the game's own: they are dropped like any bad value, so every save stays small.</summary>
    public const int MaxKeyLength = 256, MaxTextLength = 4096;

    public string path { get; }
    /// <summary>Why the file could not be read at start (it is then never written); null when it could.</summary>
    public string? unreadable { get; private set; }
    /// <inheritdoc/>
    public string? loadProblem { get; private set; }
    /// <summary>
    /// Integer keys that count up and down (money): when this run and another both changed one, the merge adds
    /// this run's change to the file's value instead of replacing it. Every other key takes this run's value.
    /// </summary>
    public IReadOnlySet<string> counters { get; init; } = new HashSet<string>();
    private bool unsavedReported;
    /// <summary>The values as this store last read or wrote them, and the file's bytes then: what "changed" is measured against.</summary>
    private Dictionary<string, object> baseline = new(StringComparer.Ordinal);
    private byte[]? lastBytes;

    public JsonFileSettingsStore(string path) { this.path = path; }

    public Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        unreadable = null;
        loadProblem = null;
        lastBytes = null;
        baseline = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) return values;
            bytes = PlainFile.ReadAll(path, MaxBytes);
        }
        catch (IOException e) when (e.Message.StartsWith("it is longer than", StringComparison.Ordinal))
        {
            // no settings are this long; moving it aside costs nothing, and the next save writes a small one
            string aside = MoveAside();
            loadProblem = "the file is longer than any settings (" + e.Message[3..] + ")";
            DebugLog.LogWarning("Stored settings at " + path + ": " + loadProblem + "; starting fresh, the file as it was is kept as " + aside + ".");
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = e.Message;
            DebugLog.LogWarning("Stored settings at " + path + " cannot be read (" + e.Message + "); the game runs on settings kept in memory and leaves the file as it is.");
            return values;
        }
        var dropped = new List<string>();
        Read(bytes, values, dropped);
        lastBytes = bytes;
        baseline = new Dictionary<string, object>(values, StringComparer.Ordinal);
        if (dropped.Count > 0)
        {
            loadProblem = string.Join("; ", dropped);
            DebugLog.LogWarning("Stored settings at " + path + ": " + loadProblem + ". " +
                                (values.Count > 0 ? "The other values are kept" : "Starting fresh") + "; the file as it was is kept as " + KeepCopy() + ".");
        }
        return values;
    }

    /// <summary>
    /// Reads the top-level members one by one. Each member runs to the next comma or closing brace outside a
    /// string (a string ends at its closing quote or at the end of its line), so whatever one member holds,
    /// the next one is read as if it were alone.
    /// </summary>
    internal static void Read(ReadOnlySpan<byte> bytes, Dictionary<string, object> values, List<string> dropped)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        int p = SkipBlank(bytes, 0);
        if (p >= bytes.Length || bytes[p] != '{')
        {
            dropped.Add("the document is not a JSON object");
            return;
        }
        p++;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            p = SkipBlank(bytes, p);
            if (p >= bytes.Length) { dropped.Add("the document breaks off"); return; }
            if (bytes[p] == '}') { p++; break; }
            int end = MemberEnd(bytes, p);
            var member = bytes[p..end].TrimEnd(" \t\r\n"u8);
            if (member.Length > 0) Member(member, values, dropped, seen);
            if (end >= bytes.Length) { dropped.Add("the document breaks off"); return; }
            p = end + 1;
            if (bytes[end] == '}') break;
        }
        if (SkipBlank(bytes, p) < bytes.Length) dropped.Add("there is more after the end of the document");
    }

    /// <summary>One "key": value member; kept when it is a string key with an integer or a string value.</summary>
    private static void Member(ReadOnlySpan<byte> member, Dictionary<string, object> values, List<string> dropped, HashSet<string> seen)
    {
        // a member read as the whole of a tiny document: the JSON reader's own rules for keys, strings and numbers
        var alone = new byte[member.Length + 2];
        alone[0] = (byte)'{';
        member.CopyTo(alone.AsSpan(1));
        alone[^1] = (byte)'}';
        var reader = new Utf8JsonReader(alone, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        string? name = null;
        try
        {
            reader.Read();
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName) throw new JsonException();
            name = Text(ref reader);
            if (name == null) { dropped.Add("a key that is not valid UTF-8"); return; }
            reader.Read();
            object? value = reader.TokenType switch
            {
                JsonTokenType.Number when reader.TryGetInt32(out int i) => i,
                JsonTokenType.String => Text(ref reader),
                _ => null,
            };
            string shown = Shown(ref reader);
            reader.Skip(); // past an object or a list; nothing for a single value
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject) throw new JsonException();
            if (name.Length > MaxKeyLength) dropped.Add("a key " + name.Length + " characters long");
            else if (value is string { Length: > MaxTextLength } s) dropped.Add("key " + TextFiles.Quote(name) + " holds a text " + s.Length + " characters long");
            else if (value == null) dropped.Add("key " + TextFiles.Quote(name) + " holds " + shown + ", not an integer or a string");
            else
            {
                if (!seen.Add(name)) dropped.Add("key " + TextFiles.Quote(name) + " is there twice; the later value is kept");
                values[name] = value;
            }
        }
        catch (JsonException)
        {
            string text = Encoding.UTF8.GetString(member);
            dropped.Add(name != null ? "key " + TextFiles.Quote(name) + " holds " + TextFiles.Quote(ValuePart(text)) + ", which is not JSON"
                : member[0] != '"' ? "a key not in double quotes (" + TextFiles.Quote(text) + ")" : "a member that does not read (" + TextFiles.Quote(text) + ")");
        }
    }

    private static string ValuePart(string member)
    {
        int colon = member.IndexOf(':');
        return colon < 0 ? member : member[(colon + 1)..].Trim();
    }

    /// <summary>Where the member starting at <paramref name="p"/> ends: the comma or brace after it at its own depth, or the end of the bytes.</summary>
    private static int MemberEnd(ReadOnlySpan<byte> bytes, int p)
    {
        int depth = 0;
        for (int i = p; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b == '"')
            {
                for (i++; i < bytes.Length && bytes[i] != '"' && bytes[i] != '\n'; i++)
                    if (bytes[i] == '\\') i++;
                // a string never holds a raw line break: one that does was cut off, and its member ends there
                if (i >= bytes.Length || bytes[i] == '\n') return Math.Min(i, bytes.Length);
            }
            else if (b is (byte)'{' or (byte)'[') depth++;
            else if (b is (byte)']') depth = Math.Max(0, depth - 1);
            else if (b == '}')
            {
                if (depth == 0) return i;
                depth--;
            }
            else if (b == ',' && depth == 0) return i;
        }
        return bytes.Length;
    }

    /// <summary>Past blanks and comments.</summary>
    private static int SkipBlank(ReadOnlySpan<byte> bytes, int p)
    {
        while (p < bytes.Length)
        {
            byte b = bytes[p];
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') p++;
            else if (b == '/' && p + 1 < bytes.Length && bytes[p + 1] == '/')
            {
                while (p < bytes.Length && bytes[p] != '\n') p++;
            }
            else if (b == '/' && p + 1 < bytes.Length && bytes[p + 1] == '*')
            {
                int close = bytes[(p + 2)..].IndexOf("*/"u8);
                p = close < 0 ? bytes.Length : p + 2 + close + 2;
            }
            else break;
        }
        return p;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The reader's string, or null when its bytes are not valid UTF-8 (one stray byte must cost one value).</summary>
    private static string? Text(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string Shown(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "text that is not valid UTF-8",
        JsonTokenType.Number => TextFiles.Quote(Encoding.UTF8.GetString(reader.ValueSpan)),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => "null",
    };

    /// <summary>
    /// A copy of the file as it is now, beside it; the file's name or a note why there is none. The same
    /// bad file met on the next start is not copied twice.
    /// </summary>
    public string? KeepCopy()
    {
        if (unreadable != null || !File.Exists(path)) return null;
        try
        {
            byte[] now = PlainFile.ReadAll(path, MaxBytes);
            foreach (var kept in Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".corrupt-*"))
                if (new FileInfo(kept).Length == now.Length && SameBytes(kept, now)) return kept;
            string aside = AsideName();
            PlainFile.WriteAtomic(aside, now);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(no copy could be made: " + e.Message + ")";
        }
    }

    /// <summary>Whether a kept copy holds these bytes, read as every data-folder file is (a pipe or link in its place holds nothing).</summary>
    private static bool SameBytes(string kept, byte[] bytes)
    {
        try { return PlainFile.ReadAll(kept, MaxBytes).AsSpan().SequenceEqual(bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private string MoveAside()
    {
        try
        {
            string aside = AsideName();
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(it could not be moved aside: " + e.Message + ")";
        }
    }

    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        return aside;
    }

    public void Save(IReadOnlyDictionary<string, object> values)
    {
        if (unreadable != null)
        {
            // what could not be read may still be the player's progress: it is not overwritten
            if (unsavedReported) return;
            unsavedReported = true;
            DebugLog.LogWarning("Stored settings are not saved to " + path + ", which could not be read (" + unreadable + "); they are kept in memory.");
            return;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var written = Merged(values);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in written.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
        }
        var bytes = buffer.ToArray();
        PlainFile.WriteAtomic(path, bytes);
        lastBytes = bytes;
        baseline = new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    /// <summary>
    /// What to write: <paramref name="values"/> when the file still holds what this store last read or wrote;
    /// else the file's values now with this run's changes (set, changed or removed keys) laid over them.
    /// </summary>
    private IReadOnlyDictionary<string, object> Merged(IReadOnlyDictionary<string, object> values)
    {
        byte[] now;
        try { now = PlainFile.ReadAll(path, MaxBytes); }
        catch (FileNotFoundException) { return values; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return values; }
        if (lastBytes != null && now.AsSpan().SequenceEqual(lastBytes)) return values;
        var disk = new Dictionary<string, object>(StringComparer.Ordinal);
        Read(now, disk, new List<string>());
        int merged = 0;
        foreach (var (k, v) in values)
        {
            bool had = baseline.TryGetValue(k, out var before);
            if (had && before!.Equals(v)) continue; // not changed by this run: the file's value stands
            merged++;
            if (had && counters.Contains(k) && v is int mine && before is int was && disk.TryGetValue(k, out var theirs) && theirs is int other)
                disk[k] = (int)Math.Clamp((long)other + mine - was, int.MinValue, int.MaxValue);
            else disk[k] = v;
        }
        foreach (var k in baseline.Keys)
            if (!values.ContainsKey(k)) disk.Remove(k);
        DebugLog.LogWarning("Stored settings at " + path + " changed since this game read them (another copy of the game?); this run's " + merged + " changed value(s) are written into it.");
        return disk;
    }
}
