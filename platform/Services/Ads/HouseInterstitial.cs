/*
 * Keeps loading and showing apart: LoadAd begins a load, Show spends it on the screen, and Closed
 * raises OnAdClosed.
 */
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>An interstitial of the house-ad provider: a card over the game with a close button.</summary>
internal sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdScreen screen;
    private readonly HouseAdLoad load;
    private bool destroyed;
    public event Action? OnAdClosed;
    public event Action<string>? OnAdFailedToLoad;

    public HouseInterstitial(HouseAdScreen screen, string unitId)
    {
        this.screen = screen;
        // Arrival raises no event; callers learn of it by asking IsLoaded.
        load = new HouseAdLoad(screen, unitId, static () => { }, message => OnAdFailedToLoad?.Invoke(message));
    }

    public void LoadAd(AdRequest request)
    {
        if (!destroyed) load.Begin();
    }

    public bool IsLoaded() => !destroyed && load.isLoaded;

    public void Show()
    {
        // Returning before Consume leaves the loaded ad available for a later Show when another
        // overlay is up.
        if (!IsLoaded() || screen.overlayActive) return;
        load.Consume();
        screen.ShowInterstitial(this);
    }

    public void Destroy()
    {
        destroyed = true;
        load.Cancel();
    }

    internal void Closed() => OnAdClosed?.Invoke();
}
