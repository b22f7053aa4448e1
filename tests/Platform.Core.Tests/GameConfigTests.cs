using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class GameConfigTests
{
    private const string File = """
        # comment
        ads.app_id = app-1
        ads.fill_rate = 0.5
        probe.url = https://example.org/
        bad.number = lots
        broken line without equals
        """;

    private static (GameConfig config, List<LogLine> log) Load(Dictionary<string, string>? env = null)
    {
        new HeadlessHost();
        var log = DebugLog.StartCapture();
        var config = GameConfig.FromText(File, "content/config", k => env != null && env.TryGetValue(k, out var v) ? v : null);
        return (config, log);
    }

    [Fact]
    public void File_values_are_read_and_a_broken_line_is_reported()
    {
        var (config, log) = Load();
        Assert.Equal("app-1", config.GetId("ads.app_id"));
        Assert.Equal(0.5f, config.GetNumber("ads.fill_rate", 0, 1));
        Assert.Equal("https://example.org/", config.GetUrl("probe.url"));
        var warning = Assert.Single(log);
        Assert.Contains("content/config:6", warning.message);
    }

    [Theory]
    [InlineData("ORE_EXPRESS_ADS_FILL_RATE", "0.25", 0.25f, null)]
    [InlineData("ORE_EXPRESS_ADS_FILL_RATE", "1.5", 0.5f, "ORE_EXPRESS_ADS_FILL_RATE = '1.5' is not a number from 0 to 1; using 0.5 from content/config")]
    [InlineData("ORE_EXPRESS_ADS_FILL_RATE", "NaN", 0.5f, "is not a number from 0 to 1")]
    [InlineData("ORE_EXPRESS_ADS_FILLRATE", "0.1", 0.5f, null)]
    public void An_environment_variable_overrides_a_number_and_a_bad_one_keeps_the_file_value(string name, string value, float expected, string? message)
    {
        var (config, log) = Load(new() { [name] = value });
        Assert.Equal(expected, config.GetNumber("ads.fill_rate", 0, 1));
        if (message == null) Assert.DoesNotContain(log, l => l.message.Contains("ORE_EXPRESS"));
        else Assert.Contains(log, l => l.type == LogType.Warning && l.message.Contains(message));
    }

    [Theory]
    [InlineData("https://probe.test/", "https://probe.test/")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/")]
    [InlineData("http://localhost/", "http://localhost/")]
    [InlineData("http://example.org/", "https://example.org/")]
    [InlineData("file:///etc/passwd", "https://example.org/")]
    [InlineData("https://user:secret@example.org/", "https://example.org/")]
    [InlineData("not a url", "https://example.org/")]
    public void An_address_override_must_be_https_or_plain_http_to_this_machine(string value, string expected)
    {
        var (config, _) = Load(new() { ["ORE_EXPRESS_PROBE_URL"] = value });
        Assert.Equal(expected, config.GetUrl("probe.url"));
    }

    [Theory]
    [InlineData("ads.app_id", "with space", "app-1")]
    [InlineData("ads.app_id", "", "app-1")]
    [InlineData("ads.app_id", "  app-2  ", "app-2")]
    public void An_id_override_must_be_one_printable_word(string key, string value, string expected)
    {
        var (config, _) = Load(new() { [GameConfig.EnvironmentName(key)] = value });
        Assert.Equal(expected, config.GetId(key));
    }

    [Fact]
    public void A_missing_or_bad_file_value_is_an_error_once_and_reads_as_empty_or_the_lowest_number()
    {
        var (config, log) = Load();
        Assert.Equal("", config.GetId("ads.banner_unit"));
        Assert.Equal(1f, config.GetNumber("bad.number", 1, 60));
        Assert.Equal(1f, config.GetNumber("bad.number", 1, 60));
        var errors = log.Where(l => l.type == LogType.Error).Select(l => l.message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("content/config: 'ads.banner_unit' is missing; using nothing.", errors);
        Assert.Contains("content/config: 'bad.number' = 'lots' is not a number from 1 to 60; using 1.", errors);
    }

    [Fact]
    public void The_packaged_file_holds_every_key_the_game_reads_with_valid_values()
    {
        new HeadlessHost();
        var log = DebugLog.StartCapture();
        var config = GameConfig.FromText(System.IO.File.ReadAllText(Path.Combine(FindRepoRoot(), "content", GameConfig.FileName)), "content/config");
        foreach (var id in new[] { "ads.app_id", "ads.interstitial_unit", "ads.banner_unit", "ads.rewarded_unit" }) Assert.NotEqual("", config.GetId(id));
        Assert.StartsWith("https://", config.GetUrl("probe.url"));
        Assert.Equal(5f, config.GetNumber("ads.countdown_seconds", 1, 60));
        config.GetNumber("ads.load_seconds", 0, 30);
        config.GetNumber("ads.fill_rate", 0, 1);
        config.GetNumber("push.inbox_scan_seconds", 0.1f, 60);
        Assert.Empty(log);
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (System.IO.File.Exists(Path.Combine(d.FullName, "OreExpress.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
