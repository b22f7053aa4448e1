using System.Globalization;
using System.Text;
using System.Text.Json;

namespace OreExpress.Core;

/// <summary>
/// Stored settings as one JSON object in a file. Saving writes a temporary file, flushes it to disk and
/// renames it over the old one, so a crash mid-save leaves either the old or the new document.
/// Reading keeps every value it can: one bad value (a fraction, a number too big, invalid UTF-8, an object)
/// costs only that key, never the player's progress, and a document that breaks off keeps what came before
/// the break. Whenever anything had to be dropped, a copy of the file as it was is kept beside it
/// ("settings.json.corrupt-…") before the next save replaces it. A file that cannot be read at all
/// (permissions, a folder or a named pipe in its place) is never replaced: the game runs on settings kept in memory.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    public string path { get; }
    /// <summary>Why the file could not be read at start (it is then never written); null when it could.</summary>
    public string? unreadable { get; private set; }
    private bool unsavedReported;

    public JsonFileSettingsStore(string path) { this.path = path; }

    public Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>();
        unreadable = null;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (!File.Exists(path)) return values;
            using var stream = PlainFile.OpenRegular(path, out string? refusal) ?? throw new IOException("it " + refusal);
            var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = e.Message;
            DebugLog.LogWarning("Stored settings at " + path + " cannot be read (" + e.Message + "); the game runs on settings kept in memory and leaves the file as it is.");
            return values;
        }
        var dropped = new List<string>();
        Read(bytes, values, dropped);
        if (dropped.Count > 0)
            DebugLog.LogWarning("Stored settings at " + path + ": " + string.Join("; ", dropped) + ". " +
                                (values.Count > 0 ? "The other values are kept" : "Starting fresh") + "; the file as it was is kept as " + KeepCopy() + ".");
        return values;
    }

    /// <summary>Reads the top-level keys one by one, so a bad one is dropped alone.</summary>
    private static void Read(ReadOnlySpan<byte> bytes, Dictionary<string, object> values, List<string> dropped)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                dropped.Add("the document is not a JSON object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = Text(ref reader);
                reader.Read();
                object? value = reader.TokenType switch
                {
                    JsonTokenType.Number when reader.TryGetInt32(out int i) => i,
                    JsonTokenType.String => Text(ref reader),
                    _ => null,
                };
                reader.Skip(); // past an object or a list; nothing for a single value
                if (name == null) dropped.Add("a key that is not valid UTF-8");
                else if (value != null) values[name] = value;
                else dropped.Add("key " + TextFiles.Quote(name) + " holds " + Shown(ref reader) + ", not an integer or a string");
            }
            if (reader.TokenType != JsonTokenType.EndObject) dropped.Add("the document breaks off");
        }
        catch (JsonException e)
        {
            dropped.Add("the document breaks off (" + e.Message + ")");
        }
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
        JsonTokenType.EndObject => "an object",
        JsonTokenType.EndArray => "a list",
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
            byte[] now = File.ReadAllBytes(path);
            foreach (var kept in Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".corrupt-*"))
                if (new FileInfo(kept).Length == now.Length && File.ReadAllBytes(kept).AsSpan().SequenceEqual(now)) return kept;
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string aside = path + ".corrupt-" + stamp;
            for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
            File.Copy(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(no copy could be made: " + e.Message + ")";
        }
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
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
        }
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            buffer.Position = 0;
            buffer.CopyTo(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
