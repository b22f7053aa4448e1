using OreExpress.Core;
using OreExpress.Services;

namespace OreExpress.App;

/// <summary>
/// Puts the desktop stand-ins for the phone's services in place. Analytics always go to analytics.jsonl; with
/// the window the house ads and the push inbox join in. Headless runs keep the scripted advertising and push
/// services, in which nothing arrives by itself, so a replay does not depend on the network or the inbox.
/// </summary>
internal static class DesktopServices
{
    public static void Install(Engine engine, bool window)
    {
        var services = engine.services;
        services.analytics = new JsonLinesAnalytics(Application.persistentDataPath);
        // the editor's checker: this program again, in its check mode, as a child process
        services.levelCheck = ProcessLevelCheck.ForThisProgram();
        if (!window) return;
        services.ads = new HouseAdService(services.config);
        services.push = new FilePushService(engine, Application.persistentDataPath, services.config.GetNumber("push.inbox_scan_seconds", 0.1f, 60));
    }
}
