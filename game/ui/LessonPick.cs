using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The first lesson: at the first junction of levels 1 and 2, where the train already waits, a hand swipes
/// from the junction toward a way on and then taps that way's arrow button, which a ring marks, under the
/// words "swipe or tap an arrow". It goes the moment the player picks, and the level's lesson is stored as
/// learned (<see cref="StoredKeys.LessonPick"/>), so it never comes back, not after a restart either.
/// The way shown is one from which the level can still be won when the hint finds one.
/// </summary>
public sealed class LessonPick : Behaviour
{
    /// <summary>Levels (from 1) that teach the pick.</summary>
    public const int LessonLevels = 2;
    /// <summary>One swipe then one tap, in seconds.</summary>
    public const float SwipeSeconds = 1.3f, TapSeconds = 1.2f;
    /// <summary>How far the hand swipes, in canvas units.</summary>
    public const float SwipeLength = 200f;

    public SceneObject root = null!;
    /// <summary>Fades the lesson out while the pause window stands over the board (drawn under it, it would lie on the window).</summary>
    public CanvasGroup? group;
    public RectTransform hand = null!;
    public Image handImage = null!;
    public RectTransform ring = null!;
    public SceneObject caption = null!;
    /// <summary>The start menu's own prompt, which says less and stands where the lesson's words stand.</summary>
    public SceneObject? startPrompt;

    /// <summary>The way the lesson shows at this stop, or null while it shows nothing.</summary>
    public string? shownWay { get; private set; }
    private Locomotive? shownFor;
    private TrackTile? shownAt;
    private RectTransform? button;
    private Vector2 junctionAt, swipeDirection;
    private float time;

    protected override void Start() => root.SetActive(false);

    protected override void Update()
    {
        var loco = Global.locomotive;
        if (shownWay != null)
        {
            if (!loco.Alive() || loco != shownFor) Hide(); // the level went (a restart): not learned
            else if (loco!.stopJunction != shownAt || loco.allowMove || !ArrowsUp())
            {
                Learned();
                Hide();
            }
            else Animate();
            if (group != null) group.alpha = Hud.instance is { paused: true } ? 0 : 1;
            return;
        }
        if (Due(loco)) Show(loco!);
    }

    /// <summary>The train waits at a junction of a lesson level whose lesson is not learned, and nothing covers it.</summary>
    private static bool Due(Locomotive? loco)
    {
        int number = Global.levelIndex + 1;
        if (number > LessonLevels || OwnLevelPlay.playing || StoredSettings.GetInt(StoredKeys.LessonPick) >= number) return false;
        if (!loco.Alive() || loco!.dead || loco.allowMove || loco.stopJunction == null || !ArrowsUp()) return false;
        var hud = Hud.instance;
        return hud != null && !hud.paused && !hud.shopOpen && !hud.levelEndMenu.activeSelf;
    }

    private static bool ArrowsUp() => Hud.instance?.arrowPanel is { } panel && panel.activeSelf;

    private void Show(Locomotive loco)
    {
        var hud = Hud.instance!;
        string? way = HintSearch.ForRunningLevel(out _);
        button = null;
        foreach (var side in SteeringDirections.Rows)
        {
            var candidate = hud.arrowPanel!.transform.Find(side.button);
            if (candidate == null || !candidate.gameObject.activeSelf) continue;
            // the winning way when the hint knows one, else the first way offered
            if (way != null && side.name != way) continue;
            way = side.name;
            button = candidate.gameObject.GetComponent<RectTransform>();
            break;
        }
        if (way == null || button == null || !SteeringDirections.TryVector(way, out var vector)) return;
        shownWay = way;
        shownFor = loco;
        shownAt = loco.stopJunction;
        var at = shownAt!.transform.position;
        var size = hud.canvas?.size ?? Vector2.Zero;
        junctionAt = hud.WorldToCanvas(at) + size / 2;
        var toward = hud.WorldToCanvas(at + vector) + size / 2 - junctionAt;
        swipeDirection = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : Vector2.UnitY;
        time = 0;
        root.SetActive(true);
        caption.SetActive(true);
        startPrompt?.SetActive(false);
        Animate();
    }

    private void Hide()
    {
        shownWay = null;
        shownFor = null;
        shownAt = null;
        button = null;
        root.SetActive(false);
        startPrompt?.SetActive(true);
    }

    private static void Learned()
    {
        int number = Global.levelIndex + 1;
        if (StoredSettings.GetInt(StoredKeys.LessonPick) >= number) return;
        StoredSettings.SetInt(StoredKeys.LessonPick, number);
        StoredSettings.Save();
    }

    /// <summary>The hand swipes from the junction toward the way, then taps the way's button; the ring breathes on the button.</summary>
    private void Animate()
    {
        time = (time + Time.deltaTime) % (SwipeSeconds + TapSeconds);
        var buttonAt = button != null ? button.rect.center : junctionAt;
        ring.anchoredPosition = buttonAt;
        float breath = 1 + 0.12f * MathF.Sin(2 * MathF.PI * time / TapSeconds);
        ring.scale = new Vector2(breath, breath);
        float alpha;
        if (time < SwipeSeconds)
        {
            float u = time / SwipeSeconds;
            float eased = 1 - (1 - u) * (1 - u);
            hand.anchoredPosition = junctionAt + swipeDirection * (SwipeLength * eased);
            alpha = Math.Clamp(MathF.Min(u / 0.15f, (1 - u) / 0.2f), 0, 1);
        }
        else
        {
            float u = (time - SwipeSeconds) / TapSeconds;
            // a press and a lift, the fingertip on the button
            float press = MathF.Abs(MathF.Sin(MathF.PI * 2 * u));
            hand.anchoredPosition = buttonAt + new Vector2(0, -12 - 18 * press);
            alpha = Math.Clamp(MathF.Min(u / 0.1f, (1 - u) / 0.15f), 0, 1);
        }
        var c = handImage.color;
        if (c.a != alpha) handImage.color = new Color(c.r, c.g, c.b, alpha);
    }
}
