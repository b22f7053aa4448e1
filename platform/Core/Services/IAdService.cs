namespace OreExpress.Core;

public enum AdSize { SmartBanner }
public enum AdPosition { Bottom }

/// <summary>
/// An advertising service: interstitials and banners created per unit id, and one shared rewarded video.
/// Every event is raised on the frame thread.
/// </summary>
public interface IAdService
{
    void Initialize(string appId);
    IInterstitialAd CreateInterstitial(string unitId);
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
    /// <summary>The one rewarded-video object of the service; every caller gets the same.</summary>
    IRewardedVideoAd rewardedVideo { get; }
}
