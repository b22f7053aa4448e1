using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// The desktop's advertising service: house ads drawn in the game window above everything else. Its screen
/// is made when the game first talks to it and lives for the rest of the run.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly HouseAdSettings settings;
    private HouseAdScreen? _screen;
    private HouseRewardedVideo? video;

    public HouseAdService(HouseAdSettings settings) { this.settings = settings; }

    public HouseAdService(GameConfig config) : this(HouseAdSettings.From(config)) { }

    /// <summary>The screen the advertisements are drawn on (made on first use).</summary>
    public HouseAdScreen screen
    {
        get
        {
            if (_screen.Alive()) return _screen!;
            _screen = HouseAdScreen.Create(settings);
            video = null;
            return _screen;
        }
    }

    public void Initialize(string appId)
    {
        _ = screen;
        DebugLog.Log("House ads ready for " + appId);
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(screen, unitId);

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(screen, unitId);

    public IRewardedVideoAd rewardedVideo
    {
        get
        {
            var s = screen;
            return video ??= new HouseRewardedVideo(s);
        }
    }
}
