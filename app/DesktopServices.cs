using OreExpress.Core;
using OreExpress.Services;

namespace OreExpress.App;

/// <summary>
/// Puts the desktop stand-ins for the phone's services in place. Analytics always go to analytics.jsonl; with
/// the window the house ads, the push inbox, the installed-game query and the link opener join in. Headless
/// runs keep the scripted services, in which nothing arrives by itself and nothing is opened, and send no web
/// request, so a replay does not depend on the network, the inbox or what else is installed.
/// </summary>
internal static class DesktopServices
{
    public static void Install(Engine engine, bool window)
    {
        var services = engine.services;
        services.analytics = new JsonLinesAnalytics(Application.persistentDataPath);
        engine.web.offline = !window;
        engine.web.timeoutSeconds = services.config.GetNumber("web.timeout_seconds", 0.5f, 60);
        // the editor's checker: this program again, in its check mode, as a child process
        services.levelCheck = ProcessLevelCheck.ForThisProgram();
        // endless and daily levels: this program again, in its generate mode
        services.levelGenerate = ProcessLevelGenerate.ForThisProgram();
        if (!window) return;
        services.ads = new HouseAdService(services.config);
        services.push = new FilePushService(engine, Application.persistentDataPath, services.config.GetNumber("push.inbox_scan_seconds", 0.1f, 60));
        services.installedApps = new DesktopEntryApps();
        services.links = new SystemLinkOpener();
        services.clipboard = new OreExpress.Desktop.WindowClipboard();
    }
}
