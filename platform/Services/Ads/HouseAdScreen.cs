using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// Where the house ads appear: a canvas above every other (kept across scene loads) with the interstitial card,
/// the rewarded-video screen and the bottom banner strip. While the card or the video is up it is the
/// engine's overlay, so the game underneath is held still and gets no input. It also advances every load
/// with the real frame time, so pausing the game does not stop advertisements from arriving.
/// </summary>
public sealed class HouseAdScreen : Behaviour, IOverlay
{
    /// <summary>Above any canvas the game makes.</summary>
    public const int SortingOrder = 32000;
    /// <summary>Height of the banner strip in canvas units.</summary>
    public const float BannerHeight = 150;

    internal HouseAdSettings settings = null!;
    private readonly List<HouseAdLoad> loads = new();
    private HouseInterstitial? interstitial;
    private HouseRewardedVideo? video;
    private HouseBanner? banner;
    private float countdown;
    private int shownSeconds = -1;

    public SceneObject interstitialPanel { get; private set; } = null!;
    public SceneObject rewardedPanel { get; private set; } = null!;
    public SceneObject bannerStrip { get; private set; } = null!;
    public Button interstitialClose { get; private set; } = null!;
    public Button rewardedClose { get; private set; } = null!;
    public Text countdownText { get; private set; } = null!;
    public Image countdownBar { get; private set; } = null!;
    private RectTransform train = null!;

    public bool overlayActive => interstitial != null || video != null;
    /// <summary>Seconds left on the rewarded video's countdown (0 when none is showing).</summary>
    public float countdownRemaining => video != null ? countdown : 0;

    internal static HouseAdScreen Create(HouseAdSettings settings)
    {
        var root = new SceneObject("[HouseAds]");
        SceneObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var screen = root.Attach(new HouseAdScreen { settings = settings });
        screen.Build(root.transform);
        return screen;
    }

    protected override void Awake() => Engine.Current.overlay = this;

    protected override void OnDestroy()
    {
        if (Engine.Current.overlay == this) Engine.Current.overlay = null;
    }

    protected override void Update() => Tick(Time.unscaledDeltaTime);

    public void AdvanceOverlay(float realDeltaSeconds)
    {
        // Escape closes a full-screen advertisement, as the back key does on a phone.
        if (GameInput.GetKeyDown(KeyCode.Escape)) CloseEarly();
        Tick(realDeltaSeconds);
    }

    internal void Track(HouseAdLoad load)
    {
        if (!loads.Contains(load)) loads.Add(load);
    }

    private void Tick(float realDelta)
    {
        // A handler of a finished load may start a load (the same one again, or a new one): a new one is
        // ticked from the next frame on, and only loads that are no longer running leave the list.
        int n = loads.Count;
        bool ended = false;
        for (int i = 0; i < n; i++) ended |= loads[i].Tick(realDelta);
        if (ended) loads.RemoveAll(static l => !l.isLoading);
        if (video != null) RunCountdown(realDelta);
    }

    private void RunCountdown(float realDelta)
    {
        countdown -= realDelta;
        if (countdown <= 0)
        {
            FinishVideo(true);
            return;
        }
        float total = settings.countdownSeconds;
        float done = Math.Clamp(1 - countdown / total, 0, 1);
        countdownBar.fillAmount = done;
        train.anchoredPosition = new Vector2(-380 + 760 * done, train.anchoredPosition.Y);
        int seconds = (int)MathF.Ceiling(countdown);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdownText.text = "Reward in " + seconds + " s";
        }
    }

    internal void ShowInterstitial(HouseInterstitial ad)
    {
        interstitial = ad;
        interstitialPanel.SetActive(true);
    }

    internal void ShowRewarded(HouseRewardedVideo ad)
    {
        video = ad;
        countdown = settings.countdownSeconds;
        shownSeconds = -1;
        RunCountdown(0);
        rewardedPanel.SetActive(true);
    }

    internal void SetBanner(HouseBanner ad, bool visible)
    {
        if (visible) banner = ad;
        else if (banner != ad) return;
        bannerStrip.SetActive(visible);
    }

    private void CloseEarly()
    {
        if (video != null) FinishVideo(false);
        else CloseInterstitial();
    }

    private void CloseInterstitial()
    {
        var ad = interstitial;
        if (ad == null) return;
        interstitial = null;
        interstitialPanel.SetActive(false);
        ad.Closed();
    }

    private void FinishVideo(bool watchedToEnd)
    {
        var ad = video;
        if (ad == null) return;
        video = null;
        rewardedPanel.SetActive(false);
        ad.Finished(watchedToEnd);
    }

    // ---- the look ----

    private static readonly Color Backdrop = new(0.06f, 0.08f, 0.12f, 0.94f);
    private static readonly Color Card = new(1f, 0.97f, 0.9f);
    private static readonly Color Ink = new(0.16f, 0.14f, 0.2f);
    private static readonly Color Green = new(0.204f, 0.925f, 0.475f);
    private static readonly Color Yellow = new(1f, 0.886f, 0f);

    private void Build(Transform root)
    {
        // The banner comes first so that the card and the video, drawn later, cover it.
        var strip = Panel(root, "Banner", new Color(0.12f, 0.14f, 0.2f));
        strip.anchorMin = new Vector2(0, 0);
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0.5f, 0);
        strip.anchoredPosition = Vector2.Zero;
        strip.sizeDelta = new Vector2(0, BannerHeight);
        bannerStrip = strip.gameObject;
        Label(strip.transform, "Ad", "Ad", 36, Yellow).rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(80, 60));
        Label(strip.transform, "Line", "Ore Express - lay the rails, fill the wagons", 48, Color.white).rectTransform!.Stretch();
        bannerStrip.SetActive(false);

        interstitialPanel = Panel(root, "Interstitial", Backdrop).Stretch().gameObject;
        var card = Panel(interstitialPanel.transform, "Card", Card, 48).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 1100));
        Label(card.transform, "Tag", "Advertisement", 40, new Color(0.45f, 0.42f, 0.5f)).rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 60));
        Label(card.transform, "Title", "Ore Express", 120, Ink).rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(820, 160));
        var rails = Panel(card.transform, "Rails", new Color(0.55f, 0.36f, 0.2f), 12).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(700, 36));
        rails.GetComponent<Image>()!.raycastTarget = false;
        var engineBox = Panel(card.transform, "Locomotive", new Color(0.86f, 0.16f, 0.16f), 20).Place(new Vector2(0.5f, 0.5f), new Vector2(-120, 110), new Vector2(220, 110));
        engineBox.GetComponent<Image>()!.raycastTarget = false;
        Label(card.transform, "Line", "Lay the rails, pick the way,\nfill every wagon!", 60, Ink).rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(820, 200));
        interstitialClose = CloseButton(card.transform, new Vector2(0.5f, 0), new Vector2(0, 60));
        interstitialClose.AddListener(CloseInterstitial);
        interstitialPanel.SetActive(false);

        rewardedPanel = Panel(root, "Rewarded", Backdrop).Stretch().gameObject;
        var frame = Panel(rewardedPanel.transform, "Video", new Color(0.62f, 0.84f, 0.97f), 36).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(960, 600));
        var grass = new Color(0.42f, 0.74f, 0.36f);
        // rounded along the frame's lower corners, square where it meets the sky
        var ground = Panel(frame.transform, "Ground", grass, 36).Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(960, 180));
        ground.GetComponent<Image>()!.raycastTarget = false;
        var groundTop = Panel(frame.transform, "GroundTop", grass, 0).Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(960, 100));
        groundTop.GetComponent<Image>()!.raycastTarget = false;
        Label(rewardedPanel.transform, "Tag", "Advertisement", 40, new Color(0.7f, 0.72f, 0.8f)).rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 510), new Vector2(800, 60));
        train = Panel(frame.transform, "Locomotive", new Color(0.86f, 0.16f, 0.16f), 20).Place(new Vector2(0.5f, 0), new Vector2(-380, 180), new Vector2(200, 110));
        train.GetComponent<Image>()!.raycastTarget = false;
        countdownText = Label(rewardedPanel.transform, "Countdown", "", 96, Color.white);
        countdownText.outline = true;
        countdownText.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(900, 140));
        var barBack = Panel(rewardedPanel.transform, "Bar", new Color(1, 1, 1, 0.25f), 18).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(800, 36));
        var fill = Panel(barBack.transform, "Fill", Yellow, 18).Stretch();
        countdownBar = fill.GetComponent<Image>()!;
        countdownBar.type = ImageType.Filled;
        countdownBar.fillMethod = FillMethod.Horizontal;
        countdownBar.raycastTarget = false;
        rewardedClose = CloseButton(rewardedPanel.transform, new Vector2(1, 1), new Vector2(-40, -40));
        rewardedClose.AddListener(() => FinishVideo(false));
        rewardedPanel.SetActive(false);

    }

    private static RectTransform Panel(Transform parent, string name, Color color, float radius = 0)
        => UiParts.Panel(parent, name, color, radius).rectTransform!;

    private static Text Label(Transform parent, string name, string text, float size, Color color)
    {
        var label = UiParts.Label(parent, name, text, size);
        label.color = color;
        return label;
    }

    private static Button CloseButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rt = Panel(parent, "CloseBtn", Green, 40).Place(anchor, position, new Vector2(260, 110));
        Label(rt.transform, "Text", "Close", 56, Ink).rectTransform!.Stretch();
        return rt.gameObject.AddComponent<Button>();
    }
}
