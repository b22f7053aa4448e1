using System.Text.Json;
using OreExpress.App;
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

public class DesktopServicesTests
{
    [Theory]
    [InlineData(false, typeof(ScriptedAds), typeof(ScriptedPush), typeof(ScriptedInstalledApps), typeof(ScriptedLinks))]
    [InlineData(true, typeof(HouseAdService), typeof(FilePushService), typeof(DesktopEntryApps), typeof(SystemLinkOpener))]
    public void Headless_runs_keep_ads_and_push_scripted_and_every_run_writes_analytics(bool window, Type ads, Type push, Type apps, Type links)
    {
        new HeadlessHost();
        var engine = Engine.Current;
        DesktopServices.Install(engine, window);
        Assert.IsType(ads, engine.services.ads);
        Assert.IsType(push, engine.services.push);
        Assert.IsType(apps, engine.services.installedApps);
        Assert.IsType(links, engine.services.links);
        Assert.IsType<JsonLinesAnalytics>(engine.services.analytics);
    }

    [Fact]
    public void A_headless_session_leaves_the_login_and_the_level_load_in_analytics_jsonl()
    {
        string data = Path.Combine(Path.GetTempPath(), "ore-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = AppProcess.Run(["--headless", "--level", "1", "--frames", "60", "--data-dir", data]);
            Assert.True(code == 0, "exit " + code + ": " + stderr);
            var events = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("params").GetRawText())
                .ToList();
            Assert.Contains("login {}", events);
            Assert.Contains("new_level {\"level\":1,\"money\":0,\"sound\":1}", events);
            Assert.Equal(2, events.Count);
            Assert.False(File.Exists(Path.Combine(data, FilePushService.TokenFile)));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
