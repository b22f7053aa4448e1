/*
 * Ties a load to a strip on the shared screen: LoadAd begins it, and its callback Arrived shows
 * the strip without a call to Show.
 */
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>A banner of the house-ad provider: a strip along the bottom, shown as soon as it has loaded.</summary>
internal sealed class HouseBanner : IBannerAd
{
    private readonly HouseAdScreen screen;
    private readonly HouseAdLoad load;
    private bool destroyed;
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public HouseBanner(HouseAdScreen screen, string unitId)
    {
        this.screen = screen;
        load = new HouseAdLoad(screen, unitId, Arrived, message => OnAdFailedToLoad?.Invoke(message));
    }

    private void Arrived()
    {
        // Shown before the event is raised, so a handler that calls Hide has the last word.
        screen.SetBanner(this, true);
        OnAdLoaded?.Invoke();
    }

    public void LoadAd(AdRequest request)
    {
        if (!destroyed) load.Begin();
    }

    public void Show()
    {
        if (!destroyed && load.isLoaded) screen.SetBanner(this, true);
    }

    public void Hide() => screen.SetBanner(this, false);

    public void Destroy()
    {
        // Never reset: LoadAd and Show do nothing from here on.
        destroyed = true;
        load.Cancel();
        screen.SetBanner(this, false);
    }
}
