namespace OreExpress.Core;

/// <summary>
/// A video the player chooses to watch for a reward. Watched to the end it raises <see cref="OnAdRewarded"/>
/// and then <see cref="OnAdClosed"/>; closed early it raises only <see cref="OnAdClosed"/>.
/// </summary>
public interface IRewardedVideoAd
{
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdRewarded;
    event Action? OnAdClosed;
    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}
