using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>
/// The real game headless in a small level, with the scripted advertising service and the connectivity
/// probe pointed at a local test server that answers with <c>probe</c> ("200", "404", … or "refused").
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public readonly LocalWebServer server = new();
    public readonly HeadlessHost host;

    public ServicesFixture(string levelText, int levelIndex = 0, string probe = "200", bool fill = true)
    {
        host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore()).Online();
        string url = probe == "refused" ? LocalWebServer.RefusedUrl() : server.Url(int.Parse(probe));
        var packaged = File.ReadAllText(Path.Combine(Application.contentPath, GameConfig.FileName));
        host.engine.services.config = GameConfig.FromText(packaged, "content/config", k => k == "ORE_EXPRESS_PROBE_URL" ? url : null);
        ads.fillOnLoad = fill;
        string scene = LevelScenes.SceneName(levelIndex + 1);
        Assert.True(LevelScenes.RegisterText(levelText, "fixture", scene));
        StartRequest.sceneName = scene;
        StartRequest.levelIndex = levelIndex;
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
    }

    public static ServicesFixture Plain(string probe = "200", bool fill = true)
        => new(LoopFixture.Straight(60, Array.Empty<Vector2>()), 0, probe, fill);

    /// <summary>
    /// Stops the cross-promotion banners from probing (they do at start-up and at every level load, against the
    /// same test server and with the same log lines) and lets the probes under way answer, so a test can count
    /// the requests and lines of the part it drives.
    /// </summary>
    public void QuietBanners()
    {
        if (CrossPromotion.instance != null) CrossPromotion.instance.allow = false;
        host.Step(5);
        host.StepUntil(() => host.engine.web.pending == 0, "the probes under way to answer");
        host.Step(5);
    }

    public ScriptedAds ads => (ScriptedAds)host.engine.services.ads;
    public ScriptedAnalytics analytics => (ScriptedAnalytics)host.engine.services.analytics;
    public AdCoordinator coordinator => AdCoordinator.instance!;
    public Hud hud => Hud.instance!;
    public Locomotive locomotive => Global.locomotive!;

    /// <summary>How often the developer console shows <paramref name="line"/> as a log line (the coordinator reports there).</summary>
    public int Consoled(string line) => DevConsole.instance!.entries.Count(e => e == DevConsole.LogEntry(line));

    public void Dispose() => server.Dispose();
}
