using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the HUD canvas "Canvas" on a portrait 1080 × 1920 reference: money, level caption and progress
/// at the top, pause / sound / restart at the top right, the arrow panel at the bottom, the start menu,
/// the level-end menu that slides in, and the black overlay on top of everything. Everything is anchored
/// to an edge or the centre, so a wider window only adds room at the sides.
/// </summary>
public static class HudBuilder
{
    public static readonly Color Positive = Colors.FromHex("34EC79");
    private static readonly Color PanelDark = new(0.10f, 0.11f, 0.18f, 0.55f);
    private static readonly Color Window = Colors.FromHex("2B2F4A");
    private static readonly Color ButtonBlue = Colors.FromHex("4C8DF6");
    private static readonly Color ButtonGrey = Colors.FromHex("5D6079");
    /// <summary>Where the level-end window rests, above the canvas centre.</summary>
    public const float WindowY = 160f;

    /// <summary>Creates the canvas with every widget and a wired <see cref="Hud"/> on it.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var hud = new Hud();

        BuildTop(root.transform, hud);
        BuildArrowPanel(root.transform, hud);
        BuildStartMenu(root.transform, hud);
        BuildLevelEndMenu(root.transform, hud);
        ShopBuilder.Build(root.transform, hud);
        BuildBlackScreen(root.transform, hud);
        hud.cursorPointer = HudIconArt.Pointer();
        foreach (var button in root.GetComponentsInChildren<Button>(true)) button.gameObject.AddComponent<HoverPointer>();

        root.Attach(hud);
        root.AddComponent<ArrowKeys>();
        return root;
    }

    // ---- top bar ----

    private static void BuildTop(Transform canvas, Hud hud)
    {
        var money = Panel(canvas, "moneyPanel", new(0, 1), new(30, -30), new(330, 116), PanelDark, 58);
        Picture(money.transform, "coin", HudIconArt.Coin(), new(0, 0.5f), new(12, 0), new(92, 92));
        hud.moneyText = Label(money.transform, "moneyText", "0", 64, new(0, 0.5f), new(118, 0), new(200, 100), TextAnchor.MiddleLeft);

        hud.levelText = Localized(Label(canvas, "levelText", "LEVEL 1", 76, new(0.5f, 1), new(0, -176), new(760, 100)), "level_caption", 1);

        var bar = Panel(canvas, "progressBar", new(0.5f, 1), new(40, -290), new(560, 64), PanelDark, 32);
        var fill = Panel(bar.transform, "progressImage", new(0, 0.5f), new(6, 0), new(548, 52), Positive, 26);
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0;
        hud.progressFill = fillImage;
        hud.progressText = Label(bar.transform, "progressText", "", 44, new(0.5f, 0.5f), Vector2.Zero, new(540, 64));

        var icon = Picture(bar.transform, "progressIcon", HudIconArt.Resource(1), new(0, 0.5f), new(-104, 0), new(110, 110));
        hud.progressIconPlayer = icon.AddComponent<AnimationPlayer>();
        var pulse = new AnimationClip("progressIconPulse", 0.3f)
            .AddCurve("", (o, v) => o.GetComponent<RectTransform>()!.scale = new Vector2(v, v), true,
                new(0, 1), new(0.12f, 1.35f), new(0.3f, 1));
        hud.progressIconPlayer.AddClip(pulse, "progressIconPulse");

        var pause = IconButton(canvas, "pauseBtn", HudIconArt.Pause(), new(1, 1), new(-30, -30), ButtonGrey, () => Hud.instance?.TogglePause());
        var sound = IconButton(canvas, "soundBtn", HudIconArt.SoundOn(), new(1, 1), new(-168, -30), ButtonGrey, () => Hud.instance?.ToggleSound());
        hud.soundButtonImage = sound.transform.Find("icon")!.gameObject.GetComponent<Image>();
        hud.soundOnSprite = HudIconArt.SoundOn();
        hud.soundOffSprite = HudIconArt.SoundOff();
        var restart = IconButton(canvas, "restartBtn", HudIconArt.Restart(), new(1, 1), new(-306, -30), ButtonGrey, () => Hud.instance?.RestartFromZero());

        // the board is framed below all of these
        foreach (var o in new[] { money, hud.levelText.gameObject, bar, icon, pause, sound, restart })
            hud.topWidgets.Add(o.GetComponent<RectTransform>()!);
    }

    // ---- arrow panel ----

    // one row along the bottom edge (left, up, down, right), well below the locomotive, which the camera
    // keeps in the lower third
    private const float ButtonSize = 180f;
    private const float RowY = 140f;
    private const float Spacing = 215f;

    private static void BuildArrowPanel(Transform canvas, Hud hud)
    {
        var panel = new SceneObject("arrowPanel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        hud.arrowPanel = panel;
        hud.upButton = ArrowButton(panel, hud, "up", -0.5f);
        hud.downButton = ArrowButton(panel, hud, "down", 0.5f);
        hud.leftButton = ArrowButton(panel, hud, "left", -1.5f);
        hud.rightButton = ArrowButton(panel, hud, "right", 1.5f);
        panel.SetActive(false);
    }

    private static SceneObject ArrowButton(SceneObject panel, Hud hud, string side, float slot)
    {
        var b = new SceneObject(side + "Btn", panel.transform);
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(slot * Spacing, RowY), new Vector2(ButtonSize, ButtonSize));
        var img = b.AddComponent<Image>();
        img.sprite = ArrowSprites.For(side);
        img.preserveAspect = true;
        var button = b.AddComponent<Button>();
        button.AddListener(() => hud.ArrowButtonClick(side));
        // the board is framed above the arrow row, whichever buttons it shows
        hud.bottomWidgets.Add(b.GetComponent<RectTransform>()!);
        return b;
    }

    // ---- start menu ----

    private static void BuildStartMenu(Transform canvas, Hud hud)
    {
        var menu = Filling(canvas, "firstMenu");
        // everything above the middle: the camera keeps the train in the lower third
        Label(menu.transform, "title", "ORE EXPRESS", 132, new(0.5f, 0.74f), Vector2.Zero, new(1000, 180));
        Localized(Label(menu.transform, "subtitle", "Collect every resource", 54, new(0.5f, 0.74f), new(0, -110), new(1000, 80)), "start_subtitle");
        var hint = Picture(menu.transform, "swipeHand", HudIconArt.Hand(), new(0.5f, 0.56f), new(0, 90), new(180, 180));
        var sway = hint.AddComponent<AnimationPlayer>();
        sway.AddClip(new AnimationClip("sway", 1.6f, loop: true)
            .AddCurve("", (o, v) => o.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(v, 90), true,
                new(0, -70), new(0.8f, 70), new(1.6f, -70)), "sway");
        sway.playAutomatically = true;
        Localized(Label(menu.transform, "swipeHint", "SWIPE TO START", 72, new(0.5f, 0.56f), new(0, -40), new(1000, 100)), "start_hint");
        hud.startMenu = menu;
    }

    // ---- level-end menu ----

    private static void BuildLevelEndMenu(Transform canvas, Hud hud)
    {
        var menu = Filling(canvas, "winMenu");
        var dim = Filling(menu.transform, "dim");
        dim.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.1f, 0.55f);

        // above the middle, so the train in the lower third (a crash, the won train) stays in view
        var window = Panel(menu.transform, "window", new(0.5f, 0.5f), new(0, WindowY), new(880, 820), Window, 48);

        var player = menu.AddComponent<AnimationPlayer>();
        var transit = new AnimationClip("transitAnim", 0.45f)
            .AddCurve("window", (o, v) => o.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, v), true,
                new(0, -1700), new(0.45f, WindowY))
            .AddCurve("dim", (o, v) => o.GetComponent<Image>()!.color = new Color(0.05f, 0.05f, 0.1f, v), false,
                new(0, 0), new(0.45f, 0.55f))
            .AddEvent(0.45f, nameof(ClipEndEvents.HideAfterReverse));
        player.AddClip(transit, "transitAnim");
        menu.AddComponent<ClipEndEvents>();

        // Fail content: continue after a video, or start the level over.
        var res = Filling(window.transform, "resPanel");
        Localized(Label(res.transform, "title", "CRASH!", 110, new(0.5f, 1), new(0, -110), new(800, 140)), "crash_title");
        Localized(Label(res.transform, "caption", "The train ran into its own wagons", 48, new(0.5f, 1), new(0, -220), new(800, 80)), "crash_caption");
        hud.continueButton = TextButton(res.transform, "rewardNextLevelBtn", "CONTINUE", new(0, 10), Positive, () => Hud.instance?.ContinueForVideo(), HudIconArt.Video(), "continue");
        TextButton(res.transform, "resZeroBtn", "RESTART", new(0, -200), ButtonBlue, () => Hud.instance?.RestartFromZero(), HudIconArt.Restart(), "restart");
        hud.failPanel = res;

        // Win content: the reward, the five-fold offer with its running line, next level.
        var next = Filling(window.transform, "nextPanel");
        Localized(Label(next.transform, "title", "LEVEL COMPLETE!", 96, new(0.5f, 1), new(0, -110), new(840, 130)), "win_title");
        Picture(next.transform, "rewardCoin", HudIconArt.Coin(), new(0.5f, 0.5f), new(-150, 150), new(130, 130));
        hud.rewardText = Label(next.transform, "mineralText", "+0", 110, new(0.5f, 0.5f), new(70, 150), new(360, 140), TextAnchor.MiddleLeft);
        hud.fiveFoldButton = TextButton(next.transform, "x5btn", "x5", new(0, -40), Positive, () => Hud.instance?.FiveFoldForVideo(), HudIconArt.Video());
        var line = Panel(next.transform, "loadNextLine", new(0.5f, 0.5f), new(0, -165), new(560, 26), PanelDark, 13);
        var lineFill = Panel(line.transform, "fill", new(0, 0.5f), new(0, 0), new(560, 26), Color.white, 13).GetComponent<Image>()!;
        lineFill.type = ImageType.Filled;
        var linePlayer = line.AddComponent<AnimationPlayer>();
        linePlayer.AddClip(new AnimationClip("loadNextLine", 3f)
            .AddCurve("fill", (o, v) => o.GetComponent<Image>()!.fillAmount = v, false, new(0, 1), new(3f, 0))
            .AddEvent(3f, nameof(ClipEndEvents.ShowNextButton)), "loadNextLine");
        line.AddComponent<ClipEndEvents>();
        hud.nextLine = line;
        hud.nextButton = TextButton(next.transform, "nextBtn", "NEXT", new(0, -300), Positive, () => Hud.instance?.GoToNextLevel(), null, "next");
        hud.winPanel = next;

        hud.levelEndMenu = menu;
        menu.SetActive(false);
    }

    private static void BuildBlackScreen(Transform canvas, Hud hud)
    {
        var black = Filling(canvas, "blackScreen");
        var img = black.AddComponent<Image>();
        img.color = new Color(0.02f, 0.02f, 0.04f, 1f);
        img.raycastTarget = false;
        var cg = black.AddComponent<CanvasGroup>();
        cg.alpha = 0;
        cg.blocksRaycasts = false;
        hud.blackScreen = black;
        hud.blackScreenGroup = cg;
    }

    // ---- widget helpers ----

    private static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiParts.Node(parent, name).Place(anchor, pos, size).gameObject;

    /// <summary>A node that covers its whole parent.</summary>
    private static SceneObject Filling(Transform parent, string name)
    {
        var o = Node(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        o.GetComponent<RectTransform>()!.Stretch();
        return o;
    }

    private static SceneObject Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var img = UiParts.Panel(parent, name, color, radius);
        img.rectTransform!.Place(anchor, pos, size);
        img.raycastTarget = false;
        return img.gameObject;
    }

    private static SceneObject Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = Node(parent, name, anchor, pos, size);
        var rt = o.GetComponent<RectTransform>()!;
        rt.pivot = new(0.5f, 0.5f);
        rt.anchoredPosition = pos + (anchor.X == 0 ? new Vector2(size.X / 2, 0) : Vector2.Zero);
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return o;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiParts.Label(parent, name, text, size);
        t.rectTransform!.Place(anchor, pos, box).pivot = new(anchor.X == 0 ? 0 : 0.5f, 0.5f);
        t.alignment = align;
        t.outline = true;
        t.wrap = false;
        // a longer language shrinks the text rather than spilling it past its box
        t.bestFit = true;
        return t;
    }

    private static Text Localized(Text label, string key, params object[] values) => LocalizedText.On(label, key, values);

    private static SceneObject IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 pos, Color color, Action click)
    {
        var b = Node(parent, name, anchor, pos, new(120, 120));
        var img = b.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = 30;
        Picture(b.transform, "icon", icon, new(0.5f, 0.5f), Vector2.Zero, new(92, 92));
        b.AddComponent<Button>().AddListener(click);
        return b;
    }

    private static SceneObject TextButton(Transform parent, string name, string label, Vector2 pos, Color color, Action click, Sprite? icon,
        string? key = null)
    {
        var b = Node(parent, name, new(0.5f, 0.5f), pos, new(600, 170));
        var img = b.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = 85;
        var text = Label(b.transform, "text", label, 76, new(0.5f, 0.5f), icon == null ? Vector2.Zero : new(40, 0), new(460, 150));
        if (key != null) Localized(text, key);
        if (icon != null) Picture(b.transform, "icon", icon, new(0.5f, 0.5f), new(-190, 0), new(100, 100));
        b.AddComponent<Button>().AddListener(click);
        return b;
    }
}
