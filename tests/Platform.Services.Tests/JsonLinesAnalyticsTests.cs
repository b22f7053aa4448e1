/*
 * Logs events through JsonLinesAnalytics into a temporary folder and reads the file back, checking
 * the line format, appending, rotation and a path that cannot be written. Each test makes a
 * HeadlessHost before it logs, since events also go to the engine's log, where the tests count
 * lines and warnings. Event parses one line, so values are compared after JSON decoding rather
 * than as raw text.
 */
using System.Text.Json;
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Services.Tests;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ore-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_parameters_in_order_appended_and_logged()
    {
        var host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, JsonLinesAnalytics.FileName), "{\"event\":\"earlier\",\"params\":{}}\n");
        // A fixed clock makes the whole line predictable, so lines[1] can be compared as text.
        var analytics = new JsonLinesAnalytics(folder, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

        analytics.LogEvent(analytics.loginEventName);
        analytics.LogEvent("after_fail", "action", "full_restart_button");
        // 5,000,000,000 does not fit in 32 bits, so it shows that long values are written whole.
        analytics.LogEvent("new_level", new AnalyticsParameter("level", 1), new AnalyticsParameter("money", 5_000_000_000L), new AnalyticsParameter("sound", 0));
        // The quotes and the line break have to be escaped inside the value; a raw line break
        // would split the event and give six lines instead of five.
        analytics.LogEvent("buy", "train", "Квант \"7\"\n");

        var lines = File.ReadAllLines(analytics.path);
        Assert.Equal(5, lines.Length);
        Assert.Equal("earlier", Event(lines[0]).GetProperty("event").GetString());
        Assert.Equal("{\"time\":\"2026-01-02T03:04:05.000Z\",\"event\":\"login\",\"params\":{}}", lines[1]);
        Assert.Equal("full_restart_button", Event(lines[2]).GetProperty("params").GetProperty("action").GetString());
        var level = Event(lines[3]).GetProperty("params");
        Assert.Equal(new[] { "level", "money", "sound" }, level.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5_000_000_000L, level.GetProperty("money").GetInt64());
        Assert.Equal("Квант \"7\"\n", Event(lines[4]).GetProperty("params").GetProperty("train").GetString());
        // Four and not five: the line already in the file was never logged by this run.
        Assert.Equal(4, host.log.Count(l => l.message.StartsWith("Analytics: {", StringComparison.Ordinal)));
        Assert.Contains(host.log, l => l.message == "Analytics: " + lines[3]);
    }

    /// <summary>Whatever stands where the file should be, no event is written through it, and nothing waits on it.</summary>
    [Theory]
    [InlineData(OddKind.Folder)]
    [InlineData(OddKind.NamedPipe)]
    [InlineData(OddKind.DanglingLink)]
    [InlineData(OddKind.LinkToVictim)]
    [InlineData(OddKind.LinkToDevice)]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on(OddKind kind)
    {
        if (kind != OddKind.Folder && !OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        var host = new HeadlessHost();
        string file = Path.Combine(folder, JsonLinesAnalytics.FileName), victims = folder + "-elsewhere";
        try
        {
            OddFiles.Make(file, kind, victims);
            var analytics = new JsonLinesAnalytics(folder);
            analytics.LogEvent("shop_button_pressed");
            // The second event meets the same obstacle but must not add a second warning.
            analytics.LogEvent("shop_button_pressed");
            Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains("could not be written"));
            Assert.Equal(2, host.log.Count(l => l.message.StartsWith("Analytics: ", StringComparison.Ordinal))); // still in the debug log
            Assert.Null(OddFiles.VictimHarm(file, kind, victims));
        }
        finally
        {
            if (Directory.Exists(victims)) Directory.Delete(victims, true);
        }
    }

    [Fact]
    public void The_file_is_rotated_before_it_grows_past_its_bound()
    {
        // Made for the engine world it sets up, which the log call needs; the object itself is not
        // used.
        new HeadlessHost();
        // A line here takes about 78 bytes, so five fit in 400 and 40 events force several
        // rotations.
        var analytics = new JsonLinesAnalytics(folder) { MaxBytes = 400 };
        for (int i = 0; i < 40; i++) analytics.LogEvent("level_start", "n", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string file = Path.Combine(folder, JsonLinesAnalytics.FileName);
        Assert.InRange(new FileInfo(file).Length, 1, 400);
        Assert.InRange(new FileInfo(file + ".1").Length, 1, 400);
        Assert.Equal("39", Event(File.ReadAllLines(file)[^1]).GetProperty("params").GetProperty("n").GetString());
        // The current file and one older one remain, so repeated rotation does not pile up files.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    /// <summary>
    /// The document is not disposed here, because its elements cannot be read once it is.
    /// </summary>
    private static JsonElement Event(string line) => JsonDocument.Parse(line).RootElement;
}
