namespace OreExpress.Core;

/// <summary>A full-screen advertisement between levels. Failure events carry the service's message.</summary>
public interface IInterstitialAd
{
    event Action? OnAdClosed;
    event Action<string>? OnAdFailedToLoad;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
