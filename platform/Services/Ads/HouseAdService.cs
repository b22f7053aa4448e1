using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// The desktop's advertising service: house ads drawn in the game window above everything else. Its screen
/// is made when the game first talks to it and lives for the rest of the run.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly HouseAdSettings settings;
    private HouseAdScreen? screen;
    private HouseRewardedVideo? video;

    public HouseAdService(HouseAdSettings settings) { this.settings = settings; }

    public HouseAdService(GameConfig config) : this(HouseAdSettings.From(config)) { }

    /// <summary>The screen the advertisements are drawn on (made on first use).</summary>
    public HouseAdScreen Screen
    {
        get
        {
            if (screen.Alive()) return screen!;
            screen = HouseAdScreen.Create(settings);
            video = null;
            return screen;
        }
    }

    public void Initialize(string appId)
    {
        _ = Screen;
        DebugLog.Log("House ads ready for " + appId);
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(Screen, unitId);

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(Screen, unitId);

    public IRewardedVideoAd rewardedVideo
    {
        get
        {
            var s = Screen;
            return video ??= new HouseRewardedVideo(s);
        }
    }
}
