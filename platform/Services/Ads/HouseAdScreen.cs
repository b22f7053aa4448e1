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
    private Image interstitialPicture = null!, videoPicture = null!;
    private Text interstitialTitle = null!, interstitialLine = null!, bannerLine = null!;
    private int turn;

    /// <summary>The advertisement now on the card, the video or the banner (null when the game gave none).</summary>
    public HouseAdCreative? shownCreative { get; private set; }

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

    protected override void Update()
    {
        // the player changed language while something shows
        if (saidIn != Engine.Current.services.textVersion) SayWords();
        Tick(Time.unscaledDeltaTime);
    }

    private int saidIn = -1;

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
        int seconds = (int)MathF.Ceiling(countdown);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdownText.text = Said("ad_reward_in", "Reward in {0} s").Replace("{0}", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The screen's own words in the game's language, looked up each time something shows.</summary>
    private readonly List<(Text label, string key, string english)> words = new();

    private static string Said(string key, string english) => Engine.Current.services.text(key, english);

    private Text Worded(Text label, string key)
    {
        words.Add((label, key, label.text));
        return label;
    }

    private void SayWords()
    {
        saidIn = Engine.Current.services.textVersion;
        foreach (var (label, key, english) in words) label.text = Said(key, english);
    }

    internal void ShowInterstitial(HouseInterstitial ad)
    {
        SayWords();
        interstitial = ad;
        var c = NextCreative();
        if (c != null)
        {
            interstitialTitle.text = c.title;
            interstitialLine.text = c.line;
        }
        Picture(interstitialPicture, c);
        interstitialPanel.SetActive(true);
    }

    internal void ShowRewarded(HouseRewardedVideo ad)
    {
        SayWords();
        video = ad;
        countdown = settings.countdownSeconds;
        shownSeconds = -1;
        RunCountdown(0);
        Picture(videoPicture, NextCreative());
        rewardedPanel.SetActive(true);
    }

    internal void SetBanner(HouseBanner ad, bool visible)
    {
        if (visible)
        {
            SayWords();
            banner = ad;
            var c = NextCreative();
            if (c != null) bannerLine.text = c.banner;
        }
        else if (banner != ad) return;
        bannerStrip.SetActive(visible);
    }

    /// <summary>The game's advertisements in turn, one more each time one is shown.</summary>
    private HouseAdCreative? NextCreative()
    {
        var all = Engine.Current.services.houseAds;
        shownCreative = all.Count == 0 ? null : all[turn++ % all.Count];
        return shownCreative;
    }

    private static void Picture(Image image, HouseAdCreative? c)
    {
        image.sprite = c?.picture;
        image.gameObject.SetActive(c != null);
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
        var strip = UiKit.Panel(root, "Banner", new Color(0.12f, 0.14f, 0.2f)).rectTransform!;
        strip.anchorMin = new Vector2(0, 0);
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0.5f, 0);
        strip.anchoredPosition = Vector2.Zero;
        strip.sizeDelta = new Vector2(0, BannerHeight);
        bannerStrip = strip.gameObject;
        Worded(UiKit.Label(strip.transform, "Ad", "Ad", TextStyle.Caption, colour: Yellow), "ad_mark").rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(200, 100));
        bannerLine = UiKit.Label(strip.transform, "Line", "Ore Express", TextStyle.Body, colour: Color.white);
        bannerLine.rectTransform!.Stretch();
        bannerLine.rectTransform.offsetMin = new Vector2(250, 10);
        bannerLine.rectTransform.offsetMax = new Vector2(-30, -10);
        bannerStrip.SetActive(false);

        interstitialPanel = UiKit.Panel(root, "Interstitial", Backdrop).rectTransform!.Stretch().gameObject;
        var card = UiKit.Panel(interstitialPanel.transform, "Card", Card, 48).rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 1100));
        Worded(UiKit.Label(card.transform, "Tag", "Advertisement", TextStyle.Caption, colour: new Color(0.45f, 0.42f, 0.5f)), "ad_tag").rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 60));
        interstitialTitle = UiKit.Label(card.transform, "Title", "Ore Express", TextStyle.Title, colour: Ink);
        interstitialTitle.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 370), new Vector2(820, 130));
        interstitialPicture = PictureFrame(card.transform, new Vector2(0, 110), new Vector2(800, 400));
        interstitialLine = UiKit.Label(card.transform, "Line", "", TextStyle.Body, colour: Ink);
        interstitialLine.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(820, 180));
        interstitialClose = CloseButton(card.transform, new Vector2(0.5f, 0), new Vector2(0, 60));
        interstitialClose.AddListener(CloseInterstitial);
        interstitialPanel.SetActive(false);

        rewardedPanel = UiKit.Panel(root, "Rewarded", Backdrop).rectTransform!.Stretch().gameObject;
        var frame = UiKit.Panel(rewardedPanel.transform, "Video", new Color(0.62f, 0.84f, 0.97f), 36).rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(960, 500));
        videoPicture = PictureFrame(frame.transform, Vector2.Zero, new Vector2(940, 470));
        Worded(UiKit.Label(rewardedPanel.transform, "Tag", "Advertisement", TextStyle.Caption, colour: new Color(0.7f, 0.72f, 0.8f)), "ad_tag").rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 510), new Vector2(800, 60));
        countdownText = UiKit.Label(rewardedPanel.transform, "Countdown", "", TextStyle.Title, colour: Color.white);
        countdownText.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(900, 140));
        var barBack = UiKit.Panel(rewardedPanel.transform, "Bar", new Color(1, 1, 1, 0.25f), 18).rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(800, 36));
        var fill = UiKit.Panel(barBack.transform, "Fill", Yellow, 18).rectTransform!.Stretch();
        countdownBar = fill.GetComponent<Image>()!;
        countdownBar.type = ImageType.Filled;
        countdownBar.fillMethod = FillMethod.Horizontal;
        countdownBar.raycastTarget = false;
        rewardedClose = CloseButton(rewardedPanel.transform, new Vector2(1, 1), new Vector2(-40, -40));
        rewardedClose.AddListener(() => FinishVideo(false));
        rewardedPanel.SetActive(false);

    }

    /// <summary>Where an advertisement's picture goes: centred at <paramref name="position"/>, kept to its own shape.</summary>
    private static Image PictureFrame(Transform parent, Vector2 position, Vector2 size)
    {
        var image = UiKit.Panel(parent, "Picture", Color.white, 24);
        image.rectTransform!.Place(new Vector2(0.5f, 0.5f), position, size);
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.gameObject.SetActive(false);
        return image;
    }

    private Button CloseButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.Button(parent, "CloseBtn", "Close", Green, () => { }, style: TextStyle.Button);
        button.RemoveAllListeners();
        button.GetComponent<RectTransform>()!.Place(anchor, position, new Vector2(300, 120));
        var close = Worded(button.transform.Find("text")!.gameObject.GetComponent<Text>()!, "ad_close");
        close.color = Ink;
        close.outline = false;
        return button;
    }
}
