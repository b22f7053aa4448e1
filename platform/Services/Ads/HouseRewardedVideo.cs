using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// The rewarded video of the house-ad provider: a screen with a countdown. Letting it run out raises the
/// rewarded event and then the closed event; closing it early raises only the closed event.
/// </summary>
internal sealed class HouseRewardedVideo : IRewardedVideoAd
{
    private readonly HouseAdScreen screen;
    private HouseAdLoad? load;
    private string loadUnitId = "";
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    public HouseRewardedVideo(HouseAdScreen screen) { this.screen = screen; }

    public void LoadAd(AdRequest request, string unitId)
    {
        if (load == null || unitId != loadUnitId)
        {
            load?.Cancel();
            loadUnitId = unitId;
            load = new HouseAdLoad(screen, unitId, static () => { }, message => OnAdFailedToLoad?.Invoke(message));
        }
        load.Begin();
    }

    public bool IsLoaded() => load != null && load.isLoaded;

    public void Show()
    {
        if (!IsLoaded() || screen.overlayActive) return;
        load!.Consume();
        screen.ShowRewarded(this);
    }

    internal void Finished(bool watchedToEnd)
    {
        if (watchedToEnd) OnAdRewarded?.Invoke();
        OnAdClosed?.Invoke();
    }
}
