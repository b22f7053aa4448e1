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
    /// <summary>What the house ads advertise, supplied by the game (none until it does), shown in turn.</summary>
    public IReadOnlyList<HouseAdCreative> houseAds = Array.Empty<HouseAdCreative>();

    /// <summary>The configuration, read from the packaged file on first use.</summary>
    public GameConfig config
    {
        get => _config ??= GameConfig.LoadPackaged();
        set => _config = value;
    }
}
