/*
 * Simulates the interstitial, banner and rewarded-video sides of IAdService in memory, with state
 * changes driven by direct calls. ScriptedAds hands itself to each advertisement it makes, so they
 * all read its one fillOnLoad switch at the moment of LoadAd. Interstitials and banners are new
 * per create call and stay listed, while the rewarded video is one shared object. Full-screen
 * advertisements go from loaded to showing to closed, and each showing uses up its load. Events
 * run synchronously inside the call that raises them, after the state has been updated.
 */
namespace OreExpress.Core;

/// <summary>
/// The advertising service of headless runs and tests: nothing loads or closes by itself; the test fills,
/// fails, rewards and closes advertisements when it wants, on the frame thread. With <see cref="fillOnLoad"/>
/// every load succeeds at once.
/// </summary>
public sealed class ScriptedAds : IAdService
{
    /// <summary>
    /// Read on each LoadAd, not at creation, so switching it also affects later loads of
    /// advertisements that already exist.
    /// </summary>
    public bool fillOnLoad;
    public string? appId { get; private set; }
    public readonly List<ScriptedInterstitial> interstitials = new();
    public readonly List<ScriptedBanner> banners = new();
    public readonly ScriptedRewardedVideo video;

    /// <summary>
    /// Built here rather than in a field initializer, because the video needs a reference to this
    /// instance.
    /// </summary>
    public ScriptedAds() { video = new ScriptedRewardedVideo(this); }

    /// <summary>The interstitial created last, if any.</summary>
    public ScriptedInterstitial? interstitial => interstitials.Count > 0 ? interstitials[^1] : null;
    public ScriptedBanner? banner => banners.Count > 0 ? banners[^1] : null;

    public void Initialize(string appId) => this.appId = appId;

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new ScriptedInterstitial(this, unitId);
        interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Size and position are accepted for the interface but not recorded.
    /// </summary>
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var ad = new ScriptedBanner(this, unitId);
        banners.Add(ad);
        return ad;
    }

    public IRewardedVideoAd rewardedVideo => video;
}

public sealed class ScriptedInterstitial : IInterstitialAd
{
    private readonly ScriptedAds owner;
    public readonly string unitId;
    public int loadCount { get; private set; }
    public int showCount { get; private set; }
    public bool loaded { get; private set; }
    public bool showing { get; private set; }
    public bool destroyed { get; private set; }
    public event Action? OnAdClosed;
    public event Action<string>? OnAdFailedToLoad;

    internal ScriptedInterstitial(ScriptedAds owner, string unitId) { this.owner = owner; this.unitId = unitId; }

    public void LoadAd(AdRequest request)
    {
        loadCount++;
        if (owner.fillOnLoad) loaded = true;
    }

    /// <summary>
    /// The destroyed check matters because Fill can set loaded again after Destroy.
    /// </summary>
    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>
    /// A call without a loaded advertisement, or during a showing, changes nothing. After Fill, two
    /// calls in a row leave showCount at 1, and another LoadAd or Fill is needed before the next
    /// showing.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded() || showing) return;
        loaded = false;
        showing = true;
        showCount++;
    }

    public void Destroy() { destroyed = true; loaded = false; showing = false; }

    public void Fill() => loaded = true;

    public void Fail(string message) { loaded = false; OnAdFailedToLoad?.Invoke(message); }

    /// <summary>The player closes the advertisement that is showing.</summary>
    public void Close()
    {
        if (!showing) throw new InvalidOperationException("no interstitial is showing");
        // Cleared before the event, so a handler can load and show the next advertisement from
        // inside OnAdClosed.
        showing = false;
        OnAdClosed?.Invoke();
    }
}

public sealed class ScriptedBanner : IBannerAd
{
    private readonly ScriptedAds owner;
    public readonly string unitId;
    public int loadCount { get; private set; }
    public bool loaded { get; private set; }
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    internal ScriptedBanner(ScriptedAds owner, string unitId) { this.owner = owner; this.unitId = unitId; }

    public void LoadAd(AdRequest request)
    {
        loadCount++;
        // With fillOnLoad the loaded event fires before LoadAd returns, so handlers must be
        // subscribed before the call.
        if (owner.fillOnLoad) Fill();
    }

    public void Show() { if (loaded && !destroyed) visible = true; }
    /// <summary>
    /// Leaves loaded set, so a later Show brings the banner back without another load.
    /// </summary>
    public void Hide() => visible = false;
    public void Destroy() { destroyed = true; visible = false; }

    /// <summary>The banner arrives: it shows itself and raises the loaded event.</summary>
    public void Fill()
    {
        loaded = true;
        visible = true;
        OnAdLoaded?.Invoke();
    }

    public void Fail(string message) { loaded = false; OnAdFailedToLoad?.Invoke(message); }
}

public sealed class ScriptedRewardedVideo : IRewardedVideoAd
{
    private readonly ScriptedAds owner;
    /// <summary>
    /// Null until the first LoadAd, then the id given with the latest one, since one object serves
    /// every unit.
    /// </summary>
    public string? unitId { get; private set; }
    public int loadCount { get; private set; }
    public int showCount { get; private set; }
    public bool loaded { get; private set; }
    public bool showing { get; private set; }
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    internal ScriptedRewardedVideo(ScriptedAds owner) { this.owner = owner; }

    public void LoadAd(AdRequest request, string unitId)
    {
        this.unitId = unitId;
        loadCount++;
        if (owner.fillOnLoad) loaded = true;
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || showing) return;
        loaded = false;
        showing = true;
        showCount++;
    }

    public void Fill() => loaded = true;

    /// <summary>
    /// Clears loaded first, so a handler that asks IsLoaded gets false.
    /// </summary>
    public void Fail(string message) { loaded = false; OnAdFailedToLoad?.Invoke(message); }

    /// <summary>Raises the rewarded event (a service may do that even after the close).</summary>
    public void Reward() => OnAdRewarded?.Invoke();

    public void Close()
    {
        if (!showing) throw new InvalidOperationException("no rewarded video is showing");
        showing = false;
        OnAdClosed?.Invoke();
    }

    /// <summary>The player lets the video run out: rewarded, then closed.</summary>
    public void WatchToEnd()
    {
        // Reward handlers run while showing is still true; Close then clears it and raises the
        // closed event.
        Reward();
        Close();
    }
}
