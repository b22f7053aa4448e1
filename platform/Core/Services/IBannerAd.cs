namespace OreExpress.Core;

/// <summary>A strip along the screen edge. The service shows it as soon as it has loaded.</summary>
public interface IBannerAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
