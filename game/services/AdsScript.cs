using System.Globalization;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The one component that talks to the advertising service: it loads an interstitial, a bottom banner and
/// a rewarded video at start-up, paces interstitials (every other request, until four skip turns have seen a
/// working connection), and pays out a rewarded video when it closes. It lives on the persistent main objects.
/// </summary>
public sealed class AdsScript : Behaviour
{
    /// <summary>How far the shop window and its button move up, clear of the banner.</summary>
    public const float BannerClearance = 150;

    public static AdsScript? instance;
    public IInterstitialAd? interstitialAd;
    public IBannerAd? bannerView;
    public IRewardedVideoAd? rewardBasedVideo;
    public Text? testText;
    public bool wasRewardView;
    public string rewardTypeStr = "";
    public RectTransform? shopWindowRect;
    public RectTransform? shopBtnRect;
    public static int interTurnInt;
    public static int interSkipCountInt;

    private string interstitialUnit = "", bannerUnit = "", rewardedUnit = "";

    protected override void Awake()
    {
        if (instance.Alive())
        {
            DebugLog.LogWarning("More than one AdsScript!");
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        // A second coordinator would subscribe to the one shared rewarded video too and pay every video twice.
        if (instance != this) return;
        var services = Engine.Current.services;
        interstitialUnit = services.config.GetId("ads.interstitial_unit");
        bannerUnit = services.config.GetId("ads.banner_unit");
        rewardedUnit = services.config.GetId("ads.rewarded_unit");
        services.ads.Initialize(services.config.GetId("ads.app_id"));
        InitStart();
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        }
        DropInterstitial();
        DropBanner();
    }

    private void InitStart()
    {
        RequestInterstitial();
        RequestBanner();
        rewardBasedVideo = Engine.Current.services.ads.rewardedVideo;
        RequestRewardedVideo();
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
    }

    /// <summary>Until the console exists, the debug log is where these lines go (the console mirrors it).</summary>
    private static void Log(string text) => DebugLog.Log(text);

    // ---- interstitial ----

    private void RequestInterstitial()
    {
        DropInterstitial();
        interstitialAd = Engine.Current.services.ads.CreateInterstitial(interstitialUnit);
        interstitialAd.OnAdClosed += HandleOnAdClosed;
        interstitialAd.OnAdFailedToLoad += OnAdFailedToLoadInter;
        interstitialAd.LoadAd(new AdRequest());
    }

    private void DropInterstitial()
    {
        if (interstitialAd == null) return;
        interstitialAd.OnAdClosed -= HandleOnAdClosed;
        interstitialAd.OnAdFailedToLoad -= OnAdFailedToLoadInter;
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    public void HandleOnAdClosed() => interstitialAd?.LoadAd(new AdRequest());

    public void OnAdFailedToLoadInter(string message)
    {
        Log("Inter error: " + message);
        if (testText != null) testText.text = "Inter error: " + message;
    }

    /// <summary>Shows an interstitial on a show turn; a skip turn probes the connection and makes the next call a show turn if online.</summary>
    public void ShowIntAd()
    {
        if (interSkipCountInt > 3) interTurnInt = 0;
        if (interTurnInt == 0)
        {
            string message;
            if (interstitialAd != null && interstitialAd.IsLoaded())
            {
                interstitialAd.Show();
                message = "Показываем INTER рекламу";
            }
            else message = "INTER реклама не загрузилась";
            Log(message);
            interTurnInt = 1;
        }
        else if (interTurnInt == 1)
        {
            var checker = InternetChecker.instance;
            if (!checker.Alive())
            {
                DebugLog.LogWarning("AdsScript: no InternetChecker, the interstitial skip turn cannot end");
                return;
            }
            StartRoutine(checker!.checkInternetConnection(online =>
            {
                if (!online) return;
                interTurnInt = 0;
                interSkipCountInt += 1;
            }));
        }
    }

    // ---- banner ----

    private void RequestBanner()
    {
        DropBanner();
        bannerView = Engine.Current.services.ads.CreateBanner(bannerUnit, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleOnAdLoadedBanner;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoadBanner;
        bannerView.LoadAd(new AdRequest());
    }

    private void DropBanner()
    {
        if (bannerView == null) return;
        bannerView.OnAdLoaded -= HandleOnAdLoadedBanner;
        bannerView.OnAdFailedToLoad -= HandleOnAdFailedToLoadBanner;
        bannerView.Destroy();
        bannerView = null;
    }

    public void HandleOnAdLoadedBanner() => ShopSizes();

    /// <summary>Lifts the shop window's bottom edge and the shop button clear of the banner.</summary>
    private void ShopSizes()
    {
        if (shopWindowRect != null) shopWindowRect.offsetMin = new Vector2(shopWindowRect.offsetMin.X, BannerClearance);
        if (shopBtnRect != null) shopBtnRect.anchoredPosition = new Vector2(shopBtnRect.anchoredPosition.X, BannerClearance);
    }

    public void HandleOnAdFailedToLoadBanner(string message)
    {
        Log("Banner error: " + message);
        DebugLog.Log("HandleFailedToReceiveAd event received with message: " + message);
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    // ---- rewarded video ----

    private void RequestRewardedVideo() => rewardBasedVideo?.LoadAd(new AdRequest(), rewardedUnit);

    /// <summary>Shows the rewarded video for a reward kind ("continue_level" or "x5") if one is loaded.</summary>
    public void showRewardedVideos(string typeStr = "")
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            Log("Reward показываем рекламу");
            rewardTypeStr = typeStr;
            wasRewardView = false;
            rewardBasedVideo.Show();
        }
        else
        {
            Log("Reward не загружена реклама");
            RequestRewardedVideo();
        }
    }

    public void HandleRewardBasedVideoRewarded()
    {
        Log("Reward wasRewardView = true");
        wasRewardView = true;
    }

    public void HandleRewardBasedVideoClosed()
    {
        Log("Reward закрытие рекламы");
        var ui = UIScript.instance;
        if (rewardTypeStr == "continue_level" && ui != null)
        {
            if (wasRewardView)
            {
                Log("Посмотрели Reward до конца");
                ui.RestartRewardFunc();
            }
            else
            {
                Log("Посмотрели Reward НЕ до конца");
                ui.ResZeroFunc();
            }
        }
        if (rewardTypeStr == "x5" && ui != null)
        {
            ui.x5btn.SetActive(false);
            ui.loadNextLine.SetActive(false);
            ui.nextBtn.SetActive(true);
            if (wasRewardView)
            {
                int p = Global.totalProgressInt;
                ui.mineralText.text = "+" + (5 * p).ToString(CultureInfo.InvariantCulture);
                ui.ChangeMoney(5 * p - p);
            }
        }
        rewardTypeStr = "";
        wasRewardView = false;
        RequestRewardedVideo();
    }

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log("Reward error: " + message);
        DebugLog.Log("HandleRewardedAdFailedToLoad event received with message: " + message);
    }
}
