using System.Text.Json;
using OreExpress.App;
using OreExpress.Core;
using OreExpress.Game;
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
        // The instance is not kept; the test goes on with the engine it finds in Engine.Current.
        new HeadlessHost();
        var engine = Engine.Current;
        DesktopServices.Install(engine, window);
        // IsType accepts the exact type only, so a subclass of the expected service would fail.
        Assert.IsType(ads, engine.services.ads);
        Assert.IsType(push, engine.services.push);
        Assert.IsType(apps, engine.services.installedApps);
        Assert.IsType(links, engine.services.links);
        Assert.IsType<JsonLinesAnalytics>(engine.services.analytics);
    }

    [Fact]
    public void A_headless_session_leaves_the_login_and_the_level_load_in_analytics_jsonl()
    {
        // The folder is only named here, and the program has to create it. If it fails before
        // that, the check in the finally block keeps Delete from throwing and hiding the real
        // failure.
        string data = Path.Combine(Path.GetTempPath(), "ore-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = AppProcess.Run(["--headless", "--level", "1", "--frames", "60", "--data-dir", data]);
            Assert.True(code == 0, "exit " + code + ": " + stderr);
            // Each line is a JSON document of its own. The parameters are compared as raw text, so
            // their order and spacing count too.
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

    /// <summary>
    /// The game's two ways onto the network, the connectivity probe of the interstitial's skip turn and the
    /// probe's test button, pointed at a server on this machine: without a window nothing reaches it and the
    /// probe reports offline at once; with the window the same calls do reach it.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "ИНТЕРНЕТ СОЕДИНЕНИЕ ОТСУТСТВУЕТ")]
    [InlineData(true, 1, "ИНТЕРНЕТ СОЕДИНЕНИЕ ИМЕЕТСЯ")]
    public void A_run_without_a_window_opens_no_network_connection(bool window, int atLeast, string probeLine)
    {
        using var server = new LocalWebServer();
        string data = Directory.CreateTempSubdirectory("ore-net-").FullName;
        try
        {
            Application.persistentDataPath = data;
            var host = new HeadlessHost(new OreExpressGame());
            var packaged = File.ReadAllText(Path.Combine(Application.contentPath, GameConfig.FileName));
            host.engine.services.config = GameConfig.FromText(packaged, "content/config", k => k == "ORE_EXPRESS_PROBE_URL" ? server.Url(200) : null);
            // online as a test host can be, so that going offline is the services' own doing
            host.Online();
            DesktopServices.Install(host.engine, window);
            // the game's own time-out is for players' networks; on a busy test machine the answer may take longer
            host.engine.web.timeoutSeconds = (float)Waits.HangGuard.TotalSeconds;
            StartRequest.sceneName = LevelScenes.SceneName(1);
            StartRequest.levelIndex = 0;
            host.Load(OreExpressGame.StartScene);
            host.Step(2);
            AdCoordinator.instance!.ShowInterstitial(); // the first turn shows the card, the second probes
            AdCoordinator.instance.ShowInterstitial();
            ConnectivityCheck.instance!.LogProbe();
            string[] verdicts = ["ИНТЕРНЕТ СОЕДИНЕНИЕ ИМЕЕТСЯ", "ИНТЕРНЕТ СОЕДИНЕНИЕ ОТСУТСТВУЕТ"];
            host.StepUntil(() => host.log.Any(l => verdicts.Contains(l.message)), "the probe's report");
            Assert.Equal(probeLine, host.log.First(l => verdicts.Contains(l.message)).message);
            Assert.InRange(server.ConnectionsBeforeNow(), atLeast, window ? int.MaxValue : 0);
        }
        finally
        {
            StartRequest.Reset();
            Directory.Delete(data, true);
        }
    }
}
