using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The hint button of a junction stop. A press looks for a way on from which the level can still be won
/// (<see cref="HintSearch"/>, on the train as it stands) and, once paid for (a rewarded video when one is
/// ready, else five coins), makes that way's arrow button and the junction's arrow pulse until the player
/// picks a way; that arrow on the tile and the path dots along its way glow meanwhile. When no way is found
/// the button says so and nothing is paid. It cannot be pressed (grey) while the player has too few coins and
/// no video is ready, nor twice at one stop.
/// </summary>
public sealed class WayHint : Behaviour
{
    public const string ButtonName = "hintBtn";
    /// <summary>Coins a hint costs when no video pays for it.</summary>
    public const int Price = 5;
    /// <summary>The reward kind the advertising coordinator reports back when the hint's video closes.</summary>
    public const string VideoReward = "hint";

    private const float PulsePeriod = 0.7f;
    private const float PulseGrowth = 0.18f;
    /// <summary>How far the bulb sits above the button's middle while the price shows under it.</summary>
    public const float BulbRaised = 22f;

    public Image background = null!;
    public SceneObject bulb = null!;
    /// <summary>"NO WAY", shown in the bulb's place when a press finds no way.</summary>
    public Text label = null!;
    public SceneObject coin = null!;
    public Text cost = null!;
    public SceneObject video = null!;

    /// <summary>The way hinted at this stop ("up", "down", "left", "right"), or null.</summary>
    public string? hintedWay { get; private set; }
    /// <summary>A press at this stop found no way from which the level can still be won.</summary>
    public bool noWay { get; private set; }
    /// <summary>The way found while its video plays; it is shown only if the video is watched to the end.</summary>
    private string? waitingForVideo;
    private TrackTile? stop;
    private RectTransform? pulsingButton;
    private Transform? pulsingPick;
    private Vector3 pickScale;
    private float pulseTime;
    private bool shownLit = true;
    private Graphic[] graphics = Array.Empty<Graphic>();
    private RectTransform? bulbPlace;
    private static readonly Color Faded = new(0.8f, 0.8f, 0.85f, 0.45f);
    private static readonly Color Readable = new(1f, 1f, 1f, 0.9f);
    private Button? button;
    /// <summary>The hinted way's arrow and the path dots along it, lit until the player picks.</summary>
    private readonly HintGlow glow = new();

    protected override void Start()
    {
        button = GetComponent<Button>();
        bulbPlace = bulb.GetComponent<RectTransform>();
        graphics = gameObject.GetComponentsInChildren<Graphic>(true).Where(g => g != background).ToArray();
    }

    protected override void Update()
    {
        FollowStop();
        var hud = Hud.instance;
        // not while the pause screen or the shop holds the level still
        if (GameInput.GetKeyDown(KeyCode.H) && !Hud.consoleOpen && hud is { paused: false, shopOpen: false }) button?.Click();
        ShowState();
        Pulse();
    }

    /// <summary>
    /// A new stop starts with no hint. A tap is read before this frame's update, so a press checks the stop
    /// too: the first tap at a new stop must not give its hint to the last one.
    /// </summary>
    private void FollowStop()
    {
        var loco = Global.locomotive;
        var junction = loco.Alive() && !loco!.allowMove ? loco.stopJunction : null;
        if (junction == stop) return;
        Forget();
        stop = junction;
    }

    /// <summary>Whether a hint could be paid for now: a video is ready, or the player has the coins.</summary>
    public static bool Payable() => GameServices.RewardedVideoLoaded() || Global.money >= Price;

    /// <summary>The button: find the way first, so a search that finds none costs nothing; then pay and show it.</summary>
    public void Press()
    {
        FollowStop();
        if (stop == null || hintedWay != null || noWay || waitingForVideo != null || !Payable()) return;
        // like an arrow, the hint button is the player's first move on a fresh level
        GameFlow.instance?.DismissStartMenu();
        SoundManager.instance.PlaySound("button_click");
        var way = HintSearch.ForRunningLevel(out var search);
        if (way == null)
        {
            noWay = true;
            DebugLog.Log("Hint: no way wins from here (" + (search?.legsRun ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " legs searched)");
            return;
        }
        if (GameServices.RewardedVideoLoaded())
        {
            waitingForVideo = way;
            GameServices.ShowRewardedVideo(VideoReward);
            // a video that did not start leaves the button free for another try
            if (AdCoordinator.instance?.rewardKind != VideoReward) waitingForVideo = null;
            return;
        }
        Hud.instance?.ChangeMoney(-Price);
        Give(way);
    }

    /// <summary>The hint's video has closed: watched to the end, the way found before it is shown.</summary>
    public void VideoClosed(bool watched)
    {
        var way = waitingForVideo;
        waitingForVideo = null;
        if (watched && way != null && stop != null) Give(way);
    }

    private void Give(string way)
    {
        hintedWay = way;
        DebugLog.Log("Hint: " + way);
        GameServices.LogHint(Global.levelIndex + 1);
        foreach (var side in SteeringDirections.Rows)
        {
            if (side.name != way) continue;
            pulsingButton = Hud.instance?.arrowPanel?.transform.Find(side.button)?.gameObject.GetComponent<RectTransform>();
            pulsingPick = stop?.transform.Find(side.pick);
            pickScale = pulsingPick?.localScale ?? Vector3.One;
            if (stop != null) glow.Light(stop, pulsingPick, side.vector);
        }
        pulseTime = 0;
    }

    /// <summary>Ends the stop's hint: the pulse stops where it began and the button is free again.</summary>
    public void Forget()
    {
        if (pulsingButton != null) pulsingButton.scale = Vector2.One;
        if (pulsingPick != null) pulsingPick.localScale = pickScale;
        pulsingButton = null;
        pulsingPick = null;
        glow.Dim();
        hintedWay = null;
        noWay = false;
        waitingForVideo = null;
    }

    private void Pulse()
    {
        if (pulsingButton == null) return;
        pulseTime += Time.deltaTime;
        float breath = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * pulseTime / PulsePeriod);
        float s = 1 + PulseGrowth * breath;
        HintGlow.Pulse(breath);
        pulsingButton.scale = new Vector2(s, s);
        if (pulsingPick != null) pulsingPick.localScale = pickScale * s;
    }

    /// <summary>What the button shows: its price (coins or a video), that no way was found, or grey when it cannot be paid.</summary>
    private void ShowState()
    {
        bool videoReady = GameServices.RewardedVideoLoaded();
        bool free = hintedWay == null && !noWay && waitingForVideo == null;
        bool pressable = free && (videoReady || Global.money >= Price);
        // the price shows while a hint can still be bought here
        SetActive(label.gameObject, noWay);
        SetActive(bulb, !noWay);
        SetActive(video, free && videoReady);
        SetActive(coin, free && !videoReady);
        SetActive(cost.gameObject, free && !videoReady);
        // without a price under it the bulb takes the middle of the button
        float y = free ? BulbRaised : 0;
        if (bulbPlace != null && bulbPlace.anchoredPosition.Y != y) bulbPlace.anchoredPosition = new Vector2(bulbPlace.anchoredPosition.X, y);
        button ??= GetComponent<Button>();
        // a hint on show keeps the button lit (a press then does nothing); one that cannot be had greys it
        bool lit = pressable || hintedWay != null;
        if (button != null) button.interactable = lit;
        if (lit == shownLit) return;
        shownLit = lit;
        background.color = lit ? HudBuilder.ButtonBlue : HudBuilder.ButtonGrey;
        // the bulb, the word and the price fade with it, so nothing on it still looks like it can be had
        var tint = lit ? Color.white : Faded;
        foreach (var g in graphics) g.color = tint;
        // "no way" is news, not a price: it stays readable on the grey
        if (noWay) label.color = Readable;
    }

    private static void SetActive(SceneObject o, bool shown)
    {
        if (o.activeSelf != shown) o.SetActive(shown);
    }
}
