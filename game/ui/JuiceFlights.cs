using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The HUD's small rewards. A collected icon flies from the track up to the progress bar, which bumps and
/// counts it as it lands. On a win, once the level-end window stands, a short sting plays and coins fly from the reward into
/// the coin counter, which counts up coin by coin to the new sum. With reduced motion chosen in the settings
/// only the sting is left: the counts change at once. Every flier is one of a fixed set made when
/// the HUD is built, so a frame allocates nothing; a flight with no free flier is simply not shown.
/// </summary>
public sealed class JuiceFlights : Behaviour
{
    public static JuiceFlights? instance;

    public const float IconSeconds = 0.55f;
    public const float CoinSeconds = 0.6f;
    /// <summary>Time between two coins setting off.</summary>
    public const float CoinGap = 0.07f;
    public const int MaxCoins = 10;
    public const float BumpSeconds = 0.25f;
    public const string StingSound = "win_sting";

    /// <summary>The icon fliers and the coin fliers, all hidden until used.</summary>
    public Image[] icons = Array.Empty<Image>();
    public Image[] coins = Array.Empty<Image>();
    /// <summary>What bumps when an icon lands: the progress bar.</summary>
    public RectTransform? bar;

    private readonly Flight[] iconFlights = new Flight[8];
    private readonly Flight[] coinFlights = new Flight[MaxCoins];
    private float bumpTime = -1;
    // the win: waiting for the window to stand, then the coins and the counter
    private bool winWaiting;
    private int coinsToLand, coinsLanded, moneyFrom;
    /// <summary>The sum the coin counter shows while coins are on their way; −1 while it shows the money itself.</summary>
    public int shownMoney { get; private set; } = -1;
    /// <summary>Fliers in the air right now (icons and coins).</summary>
    public int inFlight { get; private set; }
    /// <summary>Icons on their way to the bar, which the bar's count does not show yet.</summary>
    public int iconsInFlight { get; private set; }

    private struct Flight
    {
        public bool active;
        public Vector2 from, bend, to;
        public float time, delay, seconds;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        foreach (var i in icons) i.gameObject.SetActive(false);
        foreach (var c in coins) c.gameObject.SetActive(false);
    }

    /// <summary>An icon taken at <paramref name="world"/> sets off for the progress bar.</summary>
    public void LaunchIcon(Vector3 world)
    {
        // with reduced motion chosen the icon counts at once, and the bar keeps still
        if (PlayerSettings.reducedMotion) return;
        var hud = Hud.instance;
        var target = hud?.progressIconPlayer?.gameObject.GetComponent<RectTransform>();
        if (hud == null || target == null) return;
        var kind = Global.currentLevel.Alive() ? Global.currentLevel!.resourceKind : 0;
        for (int i = 0; i < iconFlights.Length && i < icons.Length; i++)
        {
            if (iconFlights[i].active) continue;
            icons[i].sprite = HudIconArt.Resource(kind);
            // where it starts on the canvas is worked out only for an icon that gets a flight, not for each of a
            // heap taken at once while every flight is busy
            Launch(ref iconFlights[i], icons[i], CanvasPoint(hud, world), target.rect.center, IconSeconds, 0);
            iconsInFlight++;
            return;
        }
    }

    /// <summary>
    /// The level is won and its pay is in: <paramref name="before"/> is the money before it. The counter
    /// shows that sum until the coins land; they set off once the level-end window has come to rest.
    /// </summary>
    public void Win(int before)
    {
        winWaiting = true;
        moneyFrom = before;
        shownMoney = Global.money == before || PlayerSettings.reducedMotion ? -1 : before;
        ShowMoney();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var hud = Hud.instance;
        if (winWaiting && hud != null && hud.levelEndButtonsFree && hud.winPanel.activeSelf) SetCoinsOff(hud);
        for (int i = 0; i < iconFlights.Length && i < icons.Length; i++)
            if (Fly(ref iconFlights[i], icons[i], dt)) IconLanded(hud);
        for (int i = 0; i < coinFlights.Length && i < coins.Length; i++)
            if (Fly(ref coinFlights[i], coins[i], dt)) CoinLanded();
        Bump(dt);
    }

    private void SetCoinsOff(Hud hud)
    {
        winWaiting = false;
        SoundManager.instance.PlaySound(StingSound);
        int gained = Global.money - moneyFrom;
        if (gained <= 0 || PlayerSettings.reducedMotion)
        {
            shownMoney = -1;
            ShowMoney();
            return;
        }
        var from = hud.rewardText.rectTransform!.rect.center;
        var coinRect = hud.moneyText.transform.parent?.Find("coin")?.gameObject.GetComponent<RectTransform>();
        var to = coinRect != null ? coinRect.rect.center : hud.moneyText.rectTransform!.rect.center;
        coinsToLand = Math.Min(Math.Min(gained, MaxCoins), coins.Length);
        coinsLanded = 0;
        for (int i = 0; i < coinsToLand; i++)
            Launch(ref coinFlights[i], coins[i], from + new Vector2((i % 3 - 1) * 40, 0), to, CoinSeconds, i * CoinGap);
    }

    private void IconLanded(Hud? hud)
    {
        iconsInFlight--;
        hud?.UpdateProgress();
        bumpTime = 0;
    }

    /// <summary>A new level: icons still on their way from the last one count for nothing here.</summary>
    public void Clear()
    {
        for (int i = 0; i < iconFlights.Length && i < icons.Length; i++)
        {
            if (!iconFlights[i].active) continue;
            iconFlights[i].active = false;
            icons[i].gameObject.SetActive(false);
            inFlight--;
        }
        iconsInFlight = 0;
    }

    private void CoinLanded()
    {
        coinsLanded++;
        int gained = Global.money - moneyFrom;
        shownMoney = coinsLanded >= coinsToLand ? -1 : moneyFrom + (int)((long)gained * coinsLanded / coinsToLand);
        ShowMoney();
        bumpTime = 0;
    }

    private void ShowMoney()
    {
        var hud = Hud.instance;
        if (hud == null) return;
        if (shownMoney < 0) hud.UpdateMoneyText();
        else hud.moneyText.text = NumberText.Of(shownMoney);
    }

    private void Launch(ref Flight f, Image image, Vector2 from, Vector2 to, float seconds, float delay)
    {
        var side = to - from;
        // the path bows out to one side, so it reads as a throw rather than a slide
        var normal = side.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-side.Y, side.X)) : Vector2.Zero;
        f = new Flight { active = true, from = from, to = to, bend = (from + to) / 2 + normal * (0.25f * side.Length()), seconds = seconds, delay = delay };
        image.rectTransform!.anchoredPosition = from;
        image.gameObject.SetActive(delay <= 0);
        inFlight++;
    }

    /// <summary>Moves one flier on; true on the frame it lands.</summary>
    private bool Fly(ref Flight f, Image image, float dt)
    {
        if (!f.active) return false;
        if (f.delay > 0)
        {
            f.delay -= dt;
            if (f.delay > 0) return false;
            image.gameObject.SetActive(true);
        }
        f.time += dt;
        float u = Math.Clamp(f.time / f.seconds, 0, 1);
        // slow off the ground, quick into the counter
        float t = u * u * (3 - 2 * u) * 0.4f + u * u * 0.6f;
        var a = Vector2.Lerp(f.from, f.bend, t);
        var b = Vector2.Lerp(f.bend, f.to, t);
        var rt = image.rectTransform!;
        rt.anchoredPosition = Vector2.Lerp(a, b, t);
        float s = 1 - 0.35f * u;
        rt.scale = new Vector2(s, s);
        if (u < 1) return false;
        f.active = false;
        image.gameObject.SetActive(false);
        inFlight--;
        return true;
    }

    private void Bump(float dt)
    {
        if (bar == null || bumpTime < 0) return;
        bumpTime += dt;
        float u = bumpTime / BumpSeconds;
        float s = u >= 1 ? 1 : 1 + 0.1f * MathF.Sin(MathF.PI * u);
        bar.scale = new Vector2(s, s);
        if (u >= 1) bumpTime = -1;
    }

    private static Vector2 CanvasPoint(Hud hud, Vector3 world) => hud.WorldToCanvas(world) + (hud.canvas?.size ?? Vector2.Zero) / 2;
}
