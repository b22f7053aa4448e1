namespace OreExpress.Core;

/// <summary>
/// The outside services of one engine. Headless runs and tests get the scripted ones; the app puts the desktop
/// stand-ins in their place before the first scene loads.
/// </summary>
public sealed class PlatformServices
{
    private GameConfig? _config;
    public IAdService ads = new ScriptedAds();
    public IAnalyticsService analytics = new ScriptedAnalytics();
    public IPushService push = new ScriptedPush();
    public IInstalledApps installedApps = new ScriptedInstalledApps();
    public ILinkOpener links = new ScriptedLinks();
    public IClipboard clipboard = new ScriptedClipboard();
    /// <summary>Checks levels for the editor; none where no checker can be started.</summary>
    public ILevelCheckService? levelCheck;
    public ILevelGenerateService? levelGenerate;
    /// <summary>What the house ads advertise, supplied by the game (none until it does), shown in turn.</summary>
    public IReadOnlyList<HouseAdCreative> houseAds = Array.Empty<HouseAdCreative>();
    /// <summary>
    /// An interface text by key in the player's language, supplied by the game; until it is, the English
    /// fallback given with the key. The house ads, drawn by a service, speak the game's language through it.
    /// </summary>
    public Func<string, string, string> text = (key, fallback) => fallback;
    /// <summary>Counts the changes of the player's language, so a service's screen says its words again after one.</summary>
    public int textVersion;

    /// <summary>The configuration, read from the packaged file on first use.</summary>
    public GameConfig config
    {
        get => _config ??= GameConfig.LoadPackaged();
        set => _config = value;
    }
}
