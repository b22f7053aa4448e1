using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the HUD canvas "Canvas" on a portrait 1080 × 1920 reference: money, level caption and progress
/// at the top, pause / sound / restart at the top right, the arrow row at the bottom, the start menu, the
/// pause screen, the level-end menu that slides in, and the black overlay on top of everything. Everything
/// is anchored to an edge or the centre, so a wider window only adds room at the sides; groups whose
/// members come and go (the arrows, the top buttons, the level-end content) are lined up by a
/// <see cref="StackLayout"/>, so they never show a hole.
/// </summary>
public static class HudBuilder
{
    public static readonly Color Positive = Color.FromHex("34EC79");
    private static readonly Color PanelDark = new(0.10f, 0.11f, 0.18f, 0.55f);
    private static readonly Color Window = Color.FromHex("2B2F4A");
    internal static readonly Color ButtonBlue = Color.FromHex("4C8DF6");
    internal static readonly Color ButtonGrey = Color.FromHex("5D6079");
    /// <summary>Where the level-end window rests, above the canvas centre.</summary>
    public const float WindowY = 160f;

    /// <summary>Creates the canvas with every widget and a wired <see cref="Hud"/> on it.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var hud = new Hud();

        // Drawn in this order: the board's own widgets, the pause dim over them, the top bar (which stays
        // bright and usable while paused), then the level-end menu and the black overlay over everything.
        BuildArrowPanel(root.transform, hud);
        BuildStartMenu(root.transform, hud);
        BuildPauseMenu(root.transform, hud);
        BuildTop(root.transform, hud);
        BuildLevelEndMenu(root.transform, hud);
        JuiceBuilder.Build(root.transform, hud);
        LessonBuilder.Build(root.transform, hud);
        ShopBuilder.Build(root.transform, hud);
        BuildBlackScreen(root.transform, hud);
        hud.cursorPointer = HudIconArt.Pointer();
        foreach (var button in root.GetComponentsInChildren<Button>(true)) button.gameObject.AddComponent<HoverPointer>();

        root.Attach(hud);
        root.AddComponent<ArrowKeys>();
        return root;
    }

    // ---- top bar ----

    /// <summary>Margin of the top bar from the canvas edges.</summary>
    private const float Edge = 30f;
    /// <summary>Centre of the second row (level caption and progress bar), down from the top edge.</summary>
    private const float SecondRowY = -215f;
    /// <summary>Lowest edge of the top bar (the resource icon beside the bar), down from the top edge.</summary>
    public const float TopBarBottom = SecondRowY - 55f;

    private static void BuildTop(Transform canvas, Hud hud)
    {
        var money = Panel(canvas, "moneyPanel", new(0, 1), new(Edge, -Edge), new(330, 116), PanelDark, 58);
        Picture(money.transform, "coin", HudIconArt.Coin(), new(0, 0.5f), new(12, 0), new(92, 92));
        hud.moneyText = Label(money.transform, "moneyText", "0", 64, new(0, 0.5f), new(118, 0), new(200, 100), TextAnchor.MiddleLeft);

        // One compact second row: the caption, the level's resource and the bar. The caption ends where
        // the icon begins, so "LEVEL 50" and "LEVEL 5" both sit snugly beside the bar.
        var bar = Panel(canvas, "progressBar", new(0.5f, 1), new(220, SecondRowY), new(460, 64), PanelDark, 32);
        bar.GetComponent<RectTransform>()!.pivot = new(0.5f, 0.5f);
        var fill = Panel(bar.transform, "progressImage", new(0, 0.5f), new(6, 0), new(448, 52), Positive, 26);
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0;
        hud.progressFill = fillImage;
        hud.progressText = Label(bar.transform, "progressText", "", 44, new(0.5f, 0.5f), Vector2.Zero, new(440, 64));

        var icon = Picture(bar.transform, "progressIcon", HudIconArt.Resource(1), new(0, 0.5f), new(-104, 0), new(110, 110));
        hud.progressIconPlayer = icon.AddComponent<AnimationPlayer>();
        var pulse = new AnimationClip("progressIconPulse", 0.3f)
            .AddCurve("", (o, v) => o.GetComponent<RectTransform>()!.scale = new Vector2(v, v), true,
                new(0, 1), new(0.12f, 1.35f), new(0.3f, 1));
        hud.progressIconPlayer.AddClip(pulse, "progressIconPulse");

        hud.levelText = Localized(Label(canvas, "levelText", "LEVEL 1", 64, new(0.5f, 1), new(-310, SecondRowY), new(360, 90), TextAnchor.MiddleRight), "level_caption", 1);

        // The round buttons line up from the right edge; a new one (the shop's) is one more Add.
        var row = Layout(canvas);
        row.align = StackAlign.End;
        row.padding = Edge;
        row.spacing = 18;
        hud.topButtons = row;
        var pause = IconButton(canvas, "pauseBtn", HudIconArt.Pause(), new(1, 1), new(-Edge, -Edge), ButtonGrey, () => Hud.instance?.PauseButton());
        hud.pauseButtonImage = pause.transform.Find("icon")!.gameObject.GetComponent<Image>();
        hud.pauseSprite = HudIconArt.Pause();
        hud.resumeSprite = HudIconArt.Play();
        var sound = IconButton(canvas, "soundBtn", HudIconArt.SoundOn(), new(1, 1), new(-Edge, -Edge), ButtonGrey, () => Hud.instance?.ToggleSound());
        hud.soundButtonImage = sound.transform.Find("icon")!.gameObject.GetComponent<Image>();
        hud.soundOnSprite = HudIconArt.SoundOn();
        hud.soundOffSprite = HudIconArt.SoundOff();
        var restart = IconButton(canvas, "restartBtn", HudIconArt.Restart(), new(1, 1), new(-Edge, -Edge), ButtonGrey, () => Hud.instance?.RestartFromTopBar());
        row.Add(Rect(pause)).Add(Rect(sound)).Add(Rect(restart));
        row.Arrange();

        // the board is framed below all of these
        foreach (var o in new[] { money, hud.levelText.gameObject, bar, icon, pause, sound, restart })
            hud.topWidgets.Add(o.GetComponent<RectTransform>()!);
    }

    // ---- arrow panel ----

    // One centred row along the bottom edge holding only the open ways, in the order left, up, down,
    // right, so the row reads like the compass and never has a hole.
    private const float ButtonSize = 180f;
    // the row's bottom edge, clear of the house banner strip (150 units) when one is up
    private const float RowY = 170f;
    private const float ButtonGap = 44f;

    /// <summary>Height of the band the arrow row takes at the bottom of the canvas (its top edge).</summary>
    public const float ArrowRowTop = RowY + ButtonSize;

    private static void BuildArrowPanel(Transform canvas, Hud hud)
    {
        var panel = new SceneObject("arrowPanel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        hud.arrowPanel = panel;
        var row = Layout(canvas);
        row.spacing = ButtonGap;
        hud.leftButton = ArrowButton(panel, hud, "left");
        hud.upButton = ArrowButton(panel, hud, "up");
        hud.downButton = ArrowButton(panel, hud, "down");
        hud.rightButton = ArrowButton(panel, hud, "right");
        foreach (var b in new[] { hud.leftButton, hud.upButton, hud.downButton, hud.rightButton }) row.Add(Rect(b));
        // the hint stands at the right end of the row, in line with the arrows and no taller
        HintButtonBuilder.Build(panel.transform, hud, RowY, ButtonSize);
        panel.SetActive(false);
    }

    private static SceneObject ArrowButton(SceneObject panel, Hud hud, string side)
    {
        var b = new SceneObject(side + "Btn", panel.transform);
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, RowY), new Vector2(ButtonSize, ButtonSize));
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

    private static readonly Color SoftPanel = new(0.10f, 0.11f, 0.18f, 0.32f);
    private const float HintArrowSize = 84f;

    private static void BuildStartMenu(Transform canvas, Hud hud)
    {
        var menu = Filling(canvas, "firstMenu");
        // The texts keep to the two bands the board leaves free: right under the top bar and right
        // above the arrow row. Where the board does reach them, a soft panel keeps them readable.
        var band = Panel(menu.transform, "titlePanel", new(0.5f, 1), new(0, TopBarBottom - 16), new(900, 200), SoftPanel, 56);
        hud.startTitle = Label(band.transform, "title", "ORE EXPRESS", 112, new(0.5f, 1), new(0, -72), new(880, 130));
        // the subtitle shares its line with the way into the player's own levels, both clear of the board
        Localized(Label(band.transform, "subtitle", "Collect every resource", 48, new(0.5f, 1), new(-150, -160), new(560, 64)), "start_subtitle");

        // one line: the ways the first junction opens, as the arrow buttons will show them, then the words
        var hintPanel = Panel(menu.transform, "hintPanel", new(0.5f, 0), new(0, ArrowRowTop + 16), new(900, 124), SoftPanel, 56);
        var hint = hintPanel.AddComponent<StartHint>();
        var line = Layout(canvas);
        line.spacing = 14;
        line.fit = Rect(hintPanel);
        line.fitExtra = 2 * 36;
        foreach (var side in new[] { "left", "up", "down", "right" })
        {
            var arrow = Picture(hintPanel.transform, side, ArrowSprites.For(side), new(0.5f, 0.5f), Vector2.Zero, new(HintArrowSize, HintArrowSize));
            arrow.SetActive(false);
            line.Add(Rect(arrow));
            hint.arrows.Add((side, arrow));
        }
        var words = Localized(Label(hintPanel.transform, "swipeHint", "SWIPE TO START", 60, new(0.5f, 0.5f), Vector2.Zero, new(460, 90)), "start_hint");
        line.Add(words.rectTransform!, 16);
        var nudge = hintPanel.AddComponent<AnimationPlayer>();
        nudge.AddClip(new AnimationClip("nudge", 1.2f, loop: true)
            .AddCurve("", (o, v) => o.GetComponent<RectTransform>()!.scale = new Vector2(v, v), true,
                new(0, 1), new(0.6f, 1.05f), new(1.2f, 1)), "nudge");
        nudge.playAutomatically = true;
        hud.startMenu = menu;
        OwnLevelsBuilder.Build(band.transform, canvas, new(0.5f, 1), new(290, -160), new(280, 72));
    }

    // ---- pause menu ----

    private static void BuildPauseMenu(Transform canvas, Hud hud)
    {
        var menu = Filling(canvas, "pauseMenu");
        // the dim catches every tap, so nothing on the board reacts while the game stands still
        menu.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.1f, 0.6f);
        Localized(Label(menu.transform, "title", "PAUSED", 130, new(0.5f, 0.5f), new(0, 190), new(900, 170)), "pause_title");
        hud.resumeButton = TextButton(menu.transform, "resumeBtn", "RESUME", new(0, -20), Positive, () => Hud.instance?.PauseButton(), HudIconArt.Play(), "resume");
        // the language in its own name: a player who cannot read the current one still finds theirs
        var language = TextButton(menu.transform, "languageBtn", "English", new(0, -230), ButtonBlue, NextLanguage, null, "language_name");
        language.GetComponent<RectTransform>()!.sizeDelta = new Vector2(520, 130);
        language.transform.Find("text")!.gameObject.GetComponent<Text>()!.fontSize = 60;
        hud.pauseMenu = menu;
        menu.SetActive(false);
    }

    /// <summary>Steps to the next language of the game and keeps it for the next start.</summary>
    private static void NextLanguage()
    {
        var table = LanguageTable.instance;
        if (table.Alive()) LanguageChoice.Choose(LanguageChoice.Next(table!.currentLanguage));
    }

    // ---- level-end menu ----

    private const float WindowPadding = 70f;
    private const float ButtonGapY = 36f;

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
        var windowRect = Rect(window);

        // Fail content: continue after a video, or start the level over.
        var res = Filling(window.transform, "resPanel");
        var failColumn = Column(res, windowRect);
        failColumn.Add(Rect(Localized(Label(res.transform, "title", "CRASH!", 110, new(0.5f, 1), Vector2.Zero, new(800, 130)), "crash_title").gameObject))
            .Add(Rect(Localized(Label(res.transform, "caption", "The train ran into its own wagons", 48, new(0.5f, 1), Vector2.Zero, new(800, 70)), "crash_caption").gameObject));
        hud.continueButton = TextButton(res.transform, "rewardNextLevelBtn", "CONTINUE", Vector2.Zero, Positive, () => Hud.instance?.ContinueForVideo(), HudIconArt.Video(), "continue");
        hud.restartButton = TextButton(res.transform, "resZeroBtn", "RESTART", Vector2.Zero, ButtonBlue, () => Hud.instance?.RestartFromZero(), HudIconArt.Restart(), "restart");
        failColumn.Add(Rect(hud.continueButton), ButtonGapY).Add(Rect(hud.restartButton));
        hud.failPanel = res;

        // Win content: the reward, the five-fold offer with its running line, next level.
        var next = Filling(window.transform, "nextPanel");
        var winColumn = Column(next, windowRect);
        winColumn.Add(Rect(Localized(Label(next.transform, "title", "LEVEL COMPLETE!", 96, new(0.5f, 1), Vector2.Zero, new(840, 130)), "win_title").gameObject));
        hud.rewardText = Label(next.transform, "mineralText", "+0", 110, new(0.5f, 1), new(70, 0), new(360, 140), TextAnchor.MiddleLeft);
        hud.rewardText.rectTransform!.pivot = new(0.5f, 0.5f);
        // the coin rides on the caption's left, so the two travel as one line of the column
        Picture(hud.rewardText.transform, "rewardCoin", HudIconArt.Coin(), new(0, 0.5f), new(-150, 0), new(130, 130));
        winColumn.Add(hud.rewardText.rectTransform!);
        hud.fiveFoldButton = TextButton(next.transform, "x5btn", "x5", Vector2.Zero, Positive, () => Hud.instance?.FiveFoldForVideo(), HudIconArt.Video());
        hud.nextLine = NextCountdown(next.transform);
        hud.nextButton = TextButton(next.transform, "nextBtn", "NEXT", Vector2.Zero, Positive, () => Hud.instance?.GoToNextLevel(), null, "next");
        winColumn.Add(Rect(hud.fiveFoldButton), ButtonGapY - 10).Add(Rect(hud.nextLine)).Add(Rect(hud.nextButton));
        hud.winPanel = next;

        hud.levelEndMenu = menu;
        menu.SetActive(false);
    }

    /// <summary>The level-end window's content: a column from the top that sizes the window to itself.</summary>
    private static StackLayout Column(SceneObject content, RectTransform window)
    {
        var column = Layout(content.transform.root);
        column.vertical = true;
        column.align = StackAlign.Start;
        column.padding = WindowPadding;
        column.spacing = 24;
        column.fit = window;
        column.fitExtra = 2 * WindowPadding;
        return column;
    }

    /// <summary>Seconds the running line takes before the next-level button appears.</summary>
    public const float NextLineSeconds = 3f;

    /// <summary>
    /// Stands where the next-level button will appear, the size of that button: "NEXT IN 3 … 2 … 1" over
    /// the running line, which empties as the seconds pass, so the player sees what they wait for and how long.
    /// </summary>
    private static void ShowSecondsLeft(LocalizedText label, float secondsLeft)
    {
        int whole = Math.Clamp((int)MathF.Ceiling(secondsLeft - 1e-3f), 1, (int)NextLineSeconds);
        // a new text only when the number changes, not on every frame of the clip
        if (label.values is not [int shown] || shown != whole) label.SetValues(whole);
    }

    private static SceneObject NextCountdown(Transform parent)
    {
        var pill = Node(parent, "loadNextLine", new(0.5f, 0.5f), Vector2.Zero, new(600, 170));
        var img = pill.AddComponent<Image>();
        img.color = new Color(1f, 1f, 1f, 0.12f);
        img.cornerRadius = 85;
        img.raycastTarget = false;
        var label = Localized(Label(pill.transform, "label", "NEXT IN 3", 64, new(0.5f, 0.5f), new(0, 18), new(560, 90)), "next_in", (int)NextLineSeconds);
        label.color = new Color(1f, 1f, 1f, 0.85f);
        var line = Panel(pill.transform, "line", new(0.5f, 0.5f), new(0, -46), new(440, 22), PanelDark, 11);
        var lineFill = Panel(line.transform, "fill", new(0, 0.5f), new(0, 0), new(440, 22), Color.white, 11).GetComponent<Image>()!;
        lineFill.type = ImageType.Filled;
        var player = pill.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("loadNextLine", NextLineSeconds)
            .AddCurve("line/fill", (o, v) => o.GetComponent<Image>()!.fillAmount = v, false, new(0, 1), new(NextLineSeconds, 0))
            .AddCurve("label", (o, v) => ShowSecondsLeft(o.GetComponent<LocalizedText>()!, v), false, new(0, NextLineSeconds), new(NextLineSeconds, 0))
            .AddEvent(NextLineSeconds, nameof(ClipEndEvents.ShowNextButton)), "loadNextLine");
        pill.AddComponent<ClipEndEvents>();
        return pill;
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

    private static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>()!;

    /// <summary>
    /// A line-up of widgets, kept on the canvas itself: the canvas is always on, so a group shown this
    /// frame (the arrows at a stop) is laid out before it is drawn or tapped, not a frame later.
    /// </summary>
    private static StackLayout Layout(Transform canvas) => canvas.gameObject.AddComponent<StackLayout>();

    private static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiKit.Node(parent, name).Place(anchor, pos, size).gameObject;

    /// <summary>A node that covers its whole parent.</summary>
    private static SceneObject Filling(Transform parent, string name)
    {
        var o = Node(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        o.GetComponent<RectTransform>()!.Stretch();
        return o;
    }

    private static SceneObject Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var img = UiKit.Panel(parent, name, color, radius);
        img.rectTransform!.Place(anchor, pos, size);
        img.raycastTarget = false;
        return img.gameObject;
    }

    internal static SceneObject Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size)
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

    internal static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiKit.Label(parent, name, text, size);
        t.rectTransform!.Place(anchor, pos, box).pivot = new(anchor.X == 0 ? 0 : 0.5f, 0.5f);
        t.alignment = align;
        t.outline = true;
        t.wrap = false;
        // a longer language shrinks the text rather than spilling it past its box
        t.bestFit = true;
        return t;
    }

    internal static Text Localized(Text label, string key, params object[] values) => LocalizedText.On(label, key, values);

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
