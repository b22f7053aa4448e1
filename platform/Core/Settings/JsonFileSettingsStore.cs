using System.Text.Json;

namespace OreExpress.Core;

/// <summary>
/// Stored settings as one JSON object in a file. Saving writes a temporary file, flushes it to disk and
/// renames it over the old one, so a crash mid-save leaves either the old or the new document. A file that
/// cannot be read is kept aside under a new name and the game starts with empty settings.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    public string path { get; }

    public JsonFileSettingsStore(string path) { this.path = path; }

    public Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>();
        if (!File.Exists(path)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out int i) => i,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => throw new FormatException("key '" + p.Name + "' holds " + p.Value.ValueKind + ", not an integer or a string"),
                };
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            string aside = SetAside();
            DebugLog.LogWarning("Stored settings at " + path + " could not be read (" + e.Message + "); kept as " + aside + ", starting fresh.");
            return new Dictionary<string, object>();
        }
    }

    private string SetAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try { File.Move(path, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move: " + e.Message + ")"; }
        return aside;
    }

    public void Save(IReadOnlyDictionary<string, object> values)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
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
