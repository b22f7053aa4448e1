using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// The window's size and position between runs, kept in "window.json" in the data folder. This is the
/// desktop's own file, not the game's stored settings: a player's progress never depends on it.
/// </summary>
internal sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinSize = 100, MaxSize = 8192;
    /// <summary>The file holds a few numbers; a longer one is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    public int width = DefaultWidth;
    public int height = DefaultHeight;
    /// <summary>Top-left corner on the desktop; null until the window has been placed once.</summary>
    public int? x, y;
    /// <summary>Whether the last window's GL renderer drew in software (null until a window has seen one): the anti-aliasing is chosen before the next window opens.</summary>
    public bool? softwareRenderer;

    /// <summary>Reads the file; a missing one gives the defaults, a bad one the defaults and one warning.</summary>
    public static WindowSettings Load(string path)
    {
        var s = new WindowSettings();
        if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) return s;
        try
        {
            // a few numbers: anything longer, a link, a pipe or a device in its place is not the window's file
            using var doc = JsonDocument.Parse(PlainFile.ReadText(path, MaxBytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (Int(root, "width") is int w && Int(root, "height") is int h && Fits(w) && Fits(h)) { s.width = w; s.height = h; }
            if (root.TryGetProperty("softwareRenderer", out var sw) && sw.ValueKind is JsonValueKind.True or JsonValueKind.False) s.softwareRenderer = sw.GetBoolean();
            if (Int(root, "x") is int x && Int(root, "y") is int y && Math.Abs(x) < 100_000 && Math.Abs(y) < 100_000) { s.x = x; s.y = y; }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("The window settings " + path + " could not be read (" + e.Message + "); using the default window");
        }
        return s;
    }

    /// <summary>Writes the file atomically (temp file, then rename); a failure is one warning, never a crash at exit.</summary>
    public void Save(string path)
    {
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("width", width);
                w.WriteNumber("height", height);
                if (x is int px && y is int py) { w.WriteNumber("x", px); w.WriteNumber("y", py); }
                if (softwareRenderer is bool sw) w.WriteBoolean("softwareRenderer", sw);
                w.WriteEndObject();
            }
            PlainFile.WriteAtomic(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("The window settings " + path + " could not be written: " + e.Message);
        }
    }

    private static bool Fits(int v) => v >= MinSize && v <= MaxSize;

    private static int? Int(JsonElement o, string name)
        => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;
}
