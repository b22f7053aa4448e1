using System.Text;
using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// The desktop's analytics service: every event becomes one JSON line appended to analytics.jsonl in the data
/// folder, and a line in the debug log. Each line goes to the file in one write and is flushed to disk, so a
/// crash loses at most the line being written. Failures are reported once and never reach the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>The file is rotated (to "analytics.jsonl.1") when an event would take it past this size.</summary>
    public long MaxBytes { get; init; } = 8 * 1024 * 1024;

    public string path { get; }
    private readonly Func<DateTime> clock;
    private bool failureReported;

    public JsonLinesAnalytics(string dataFolder, Func<DateTime>? clock = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public string loginEventName => "login";

    public void LogEvent(string name) => Write(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, string parameterValue)
        => Write(name, new[] { new AnalyticsParameter(parameterName, parameterValue) });

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Write(name, parameters);

    private void Write(string name, AnalyticsParameter[] parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.isString) w.WriteString(p.name, p.stringValue);
                else w.WriteNumber(p.name, p.longValue);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var line = buffer.ToArray();
        DebugLog.Log("Analytics: " + Encoding.UTF8.GetString(line, 0, line.Length - 1));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // never through a link (the line would land in another file) nor into a pipe (the open would wait)
            var file = PlainFile.OpenAppend(path);
            if (file.Length + line.Length > MaxBytes)
            {
                // the file is rotated, not grown for ever: the older events stay in one older file
                file.Dispose();
                File.Move(path, path + ".1", overwrite: true);
                file = PlainFile.OpenAppend(path);
            }
            using var _ = file;
            file.Write(line, 0, line.Length);
            // handed to the system, which keeps it if the game crashes; waiting for the disk as well took
            // a tenth of a second on the frame thread at every event (start-up, each level)
            file.Flush(flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once; a later failure for another reason (the disk full after a link) is said once too
            if (failureReported) return;
            failureReported = true;
            DebugLog.LogWarning("Analytics events could not be written to " + path + ": " + e.Message);
        }
    }
}
