using System.Globalization;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The one component that talks to the advertising service: it loads an interstitial, a bottom banner and
/// a rewarded video at start-up, paces interstitials (every other request, until four skip turns have seen a
/// working connection), and pays out a rewarded video when it closes. A load that failed (offline, no fill) is
/// asked again later, so a game started without a network gets its advertisements once it is back. It lives on
/// the persistent main objects.
/// </summary>
public sealed class AdCoordinator : Behaviour
{
    /// <summary>How far the shop window and its button move up, clear of the banner.</summary>
    public const float BannerClearance = 150;

    public static AdCoordinator? instance;
    public IInterstitialAd? interstitialAd;
    public IBannerAd? banner;
    /// <summary>Whether the banner strip is up (it shows itself once loaded), so the board can stay clear of it.</summary>
    public bool bannerShown { get; private set; }
    private bool bannerLoaded;
    public IRewardedVideoAd? rewardedVideo;
    public Text? statusText;
    public bool rewardEarned;
    public string rewardKind = "";
    public RectTransform? shopWindow;
    public RectTransform? shopButton;
    public static int interstitialTurn;
    public static int interstitialSkips;

    private string interstitialUnit = "", bannerUnit = "", rewardedUnit = "";

    /// <summary>Real seconds before a failed load is asked again; each further failure in a row doubles the wait, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float RetrySeconds = 30, MaxRetrySeconds = 480;

    /// <summary>When a failed load is asked again: the wait runs in real time, so a paused game still gets its advertisements.</summary>
    private struct Retry
    {
        private float wait;
        private int failures;
        private bool pending;

        public void Failed()
        {
            wait = MathF.Min(RetrySeconds * MathF.Pow(2, failures), MaxRetrySeconds);
            failures = Math.Min(failures + 1, 16);
            pending = true;
        }

        /// <summary>An advertisement of this kind arrived (or was shown): the next failure waits the shortest time again.</summary>
        public void Succeeded()
        {
            failures = 0;
            pending = false;
        }

        /// <summary>Counts the frame's real time down; true once, when the load is to be asked again.</summary>
        public bool Due(float realDelta)
        {
            if (!pending) return false;
            wait -= realDelta;
            if (wait > 0) return false;
            pending = false;
            return true;
        }
    }

    private Retry interstitialRetry, bannerRetry, videoRetry;

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one AdsScript!");

    protected override void Start()
    {
        // A second coordinator would subscribe to the one shared rewarded video too and pay every video twice.
        if (instance != this) return;
        var services = Engine.Current.services;
        interstitialUnit = services.config.GetId("ads.interstitial_unit");
        bannerUnit = services.config.GetId("ads.banner_unit");
        rewardedUnit = services.config.GetId("ads.rewarded_unit");
        services.ads.Initialize(services.config.GetId("ads.app_id"));
        RequestAll();
    }

    protected override void Update()
    {
        float real = Time.unscaledDeltaTime;
        if (interstitialRetry.Due(real)) interstitialAd?.LoadAd(new AdRequest());
        if (bannerRetry.Due(real)) banner?.LoadAd(new AdRequest());
        if (videoRetry.Due(real)) RequestRewardedVideo();
    }

    protected override void OnDestroy()
    {
        if (rewardedVideo != null)
        {
            rewardedVideo.OnAdFailedToLoad -= OnVideoFailed;
            rewardedVideo.OnAdRewarded -= OnVideoRewarded;
            rewardedVideo.OnAdClosed -= OnVideoClosed;
        }
        DropInterstitial();
        DropBanner();
    }

    private void RequestAll()
    {
        RequestInterstitial();
        RequestBanner();
        rewardedVideo = Engine.Current.services.ads.rewardedVideo;
        RequestRewardedVideo();
        rewardedVideo.OnAdFailedToLoad += OnVideoFailed;
        rewardedVideo.OnAdRewarded += OnVideoRewarded;
        rewardedVideo.OnAdClosed += OnVideoClosed;
    }

    /// <summary>Every event of interest goes to the developer console; without one, to the debug log.</summary>
    private static void Log(string text)
    {
        if (DevConsole.instance.Alive()) DevConsole.instance!.Log(text);
        else DebugLog.Log(text);
    }

    // ---- interstitial ----

    private void RequestInterstitial()
    {
        DropInterstitial();
        interstitialAd = Engine.Current.services.ads.CreateInterstitial(interstitialUnit);
        interstitialAd.OnAdClosed += OnInterstitialClosed;
        interstitialAd.OnAdFailedToLoad += OnInterstitialFailed;
        interstitialAd.LoadAd(new AdRequest());
    }

    private void DropInterstitial()
    {
        if (interstitialAd == null) return;
        interstitialAd.OnAdClosed -= OnInterstitialClosed;
        interstitialAd.OnAdFailedToLoad -= OnInterstitialFailed;
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    public void OnInterstitialClosed()
    {
        interstitialRetry.Succeeded();
        interstitialAd?.LoadAd(new AdRequest());
    }

    public void OnInterstitialFailed(string message)
    {
        interstitialRetry.Failed();
        Log("Inter error: " + message);
        if (statusText != null) statusText.text = "Inter error: " + message;
    }

    /// <summary>Shows an interstitial on a show turn; a skip turn probes the connection and makes the next call a show turn if online.</summary>
    public void ShowInterstitial()
    {
        if (interstitialSkips > 3) interstitialTurn = 0;
        if (interstitialTurn == 0)
        {
            string message;
            if (interstitialAd != null && interstitialAd.IsLoaded())
            {
                interstitialAd.Show();
                message = "Показываем INTER рекламу";
            }
            else message = "INTER реклама не загрузилась";
            Log(message);
            interstitialTurn = 1;
        }
        else if (interstitialTurn == 1)
        {
            var checker = ConnectivityCheck.instance;
            if (!checker.Alive())
            {
                DebugLog.LogWarning("AdsScript: no InternetChecker, the interstitial skip turn cannot end");
                return;
            }
            StartRoutine(checker!.Probe(online =>
            {
                if (!online) return;
                interstitialTurn = 0;
                interstitialSkips += 1;
            }));
        }
    }

    // ---- banner ----

    private void RequestBanner()
    {
        DropBanner();
        banner = Engine.Current.services.ads.CreateBanner(bannerUnit, AdSize.SmartBanner, AdPosition.Bottom);
        banner.OnAdLoaded += OnBannerLoaded;
        banner.OnAdFailedToLoad += OnBannerFailed;
        banner.LoadAd(new AdRequest());
    }

    private void DropBanner()
    {
        if (banner == null) return;
        banner.OnAdLoaded -= OnBannerLoaded;
        banner.OnAdFailedToLoad -= OnBannerFailed;
        banner.Destroy();
        banner = null;
        bannerLoaded = bannerShown = false;
    }

    public void OnBannerLoaded()
    {
        bannerRetry.Succeeded();
        bannerLoaded = bannerShown = true;
        LiftShopAboveBanner();
    }

    /// <summary>Lifts the shop window's bottom edge and the shop button clear of the banner.</summary>
    private void LiftShopAboveBanner()
    {
        if (shopWindow != null) shopWindow.offsetMin = new Vector2(shopWindow.offsetMin.X, BannerClearance);
        // only a button standing on the bottom edge is in the banner's way; one hanging from the top
        // edge would be lifted out of the window
        if (shopButton != null && shopButton.anchorMax.Y == 0)
            shopButton.anchoredPosition = new Vector2(shopButton.anchoredPosition.X, BannerClearance);
    }

    public void OnBannerFailed(string message)
    {
        bannerRetry.Failed();
        Log("Banner error: " + message);
        DebugLog.Log("HandleFailedToReceiveAd event received with message: " + message);
    }

    public void ShowBanner()
    {
        banner?.Show();
        bannerShown = banner != null && bannerLoaded;
    }

    public void HideBanner()
    {
        banner?.Hide();
        bannerShown = false;
    }

    // ---- rewarded video ----

    private void RequestRewardedVideo() => rewardedVideo?.LoadAd(new AdRequest(), rewardedUnit);

    /// <summary>Shows the rewarded video for a reward kind ("continue_level" or "x5") if one is loaded.</summary>
    public void ShowRewardedVideo(string reward = "")
    {
        if (rewardedVideo != null && rewardedVideo.IsLoaded())
        {
            Log("Reward показываем рекламу");
            rewardKind = reward;
            rewardEarned = false;
            rewardedVideo.Show();
        }
        else
        {
            Log("Reward не загружена реклама");
            RequestRewardedVideo();
        }
    }

    public void OnVideoRewarded()
    {
        Log("Reward wasRewardView = true");
        rewardEarned = true;
    }

    public void OnVideoClosed()
    {
        videoRetry.Succeeded();
        Log("Reward закрытие рекламы");
        var hud = Hud.instance;
        if (rewardKind == "continue_level" && hud != null)
        {
            if (rewardEarned)
            {
                Log("Посмотрели Reward до конца");
                hud.ReloadLevel();
            }
            else
            {
                Log("Посмотрели Reward НЕ до конца");
                hud.FadeToRestart();
            }
        }
        if (rewardKind == "x5" && hud != null)
        {
            hud.fiveFoldButton.SetActive(false);
            hud.nextLine.SetActive(false);
            hud.nextButton.SetActive(true);
            if (rewardEarned)
            {
                int p = Global.totalProgress;
                hud.rewardText.text = "+" + (5 * p).ToString(CultureInfo.InvariantCulture);
                hud.ChangeMoney(5 * p - p);
            }
        }
        if (rewardKind == WayHint.VideoReward) hud?.wayHint?.VideoClosed(rewardEarned);
        rewardKind = "";
        rewardEarned = false;
        RequestRewardedVideo();
    }

    public void OnVideoFailed(string message)
    {
        videoRetry.Failed();
        Log("Reward error: " + message);
        DebugLog.Log("HandleRewardedAdFailedToLoad event received with message: " + message);
    }
}
