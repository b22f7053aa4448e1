using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the HUD canvas "Canvas" on a portrait 1080 × 1920 reference from the interface kit: a top band
/// (money, shop, the round buttons, then the level caption and progress) and a bottom band (the arrow
/// row and the hint, with the advertisement strip's room under them), each on a backing the board does
/// not show through, so the camera frames the board between them; the start menu, the pause window, the
/// level-end window that slides in beside the train, and the black overlay on top of everything.
/// Everything is anchored to an edge or the centre, and groups whose members come and go (the arrows, the
/// top buttons, the level-end content) are lined up by a <see cref="StackLayout"/>, so they never show a hole.
/// </summary>
public static class HudBuilder
{
    public static readonly Color Positive = UiPalette.Positive;
    internal static readonly Color ButtonBlue = UiPalette.Button;
    internal static readonly Color ButtonGrey = UiPalette.Quiet;
    /// <summary>Where the level-end window rests when nothing on the board asks otherwise, above the canvas centre.</summary>
    public const float WindowY = 160f;

    /// <summary>Creates the canvas with every widget and a wired <see cref="Hud"/> on it.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>().landscapeReference = HudShape.LandscapeReference;
        var hud = new Hud();
        var shape = new HudShape { hud = hud };

        // Drawn in this order: the bands and the board's own widgets, the pause window over them, the top
        // bar (which stays bright and usable while paused), then the level-end menu and the black overlay.
        BuildBands(root.transform, hud, shape);
        BuildArrowPanel(root.transform, hud, shape);
        BuildStartMenu(root.transform, hud, shape);
        BuildPauseMenu(root.transform, hud);
        BuildTop(root.transform, hud, shape);
        BuildTrainCard(root.transform, hud, shape);
        BuildLevelEndMenu(root.transform, hud);
        JuiceBuilder.Build(root.transform, hud);
        // the fliers go under the pause window (one frozen mid-flight must not sit on it) and into the bar
        root.transform.Find(JuiceBuilder.HostName)?.SetSiblingIndex(hud.pauseMenu.transform.GetSiblingIndex());
        LessonBuilder.Build(root.transform, hud, shape);
        ShopBuilder.Build(root.transform, hud);
        BuildBlackScreen(root.transform, hud);
        hud.cursorPointer = HudIconArt.Pointer();
        foreach (var button in root.GetComponentsInChildren<Button>(true)) button.gameObject.AddComponent<HoverPointer>();

        root.Attach(hud);
        root.Attach(shape);
        // after the shape, so the room follows the layout of the same frame
        var band = new PromptBand { room = hud.promptRoom!, shape = shape };
        foreach (var prompt in new[] { hud.startMenu.transform.Find("hintPanel")!, root.transform.Find("lessonPick/shown/caption")! })
            band.prompts.Add((prompt.gameObject, prompt.gameObject.AddComponent<CanvasGroup>()));
        root.Attach(band);
        root.AddComponent<ArrowKeys>();
        return root;
    }

    // ---- bands ----

    /// <summary>Margin of the top bar from the canvas edges.</summary>
    private const float Edge = 30f;
    /// <summary>Centre of the second row (level caption and progress bar), down from the top edge.</summary>
    private const float SecondRowY = -215f;
    /// <summary>Lowest edge of the top band, down from the top edge: the second row and a margin under it.</summary>
    public const float TopBarBottom = SecondRowY - 75f;

    // One centred row along the bottom edge holding only the open ways, in the order left, up, down,
    // right, so the row reads like the compass and never has a hole.
    private const float ButtonSize = 180f;
    // the row's bottom edge, clear of the house banner strip (150 units) when one is up
    private const float RowY = 170f;
    private const float ButtonGap = 44f;

    /// <summary>Height of the band the arrow row takes at the bottom of the canvas (its top edge).</summary>
    public const float ArrowRowTop = RowY + ButtonSize;
    /// <summary>Top edge of the bottom band: the arrow row and a margin over it.</summary>
    public const float BottomBandTop = ArrowRowTop + 20f;

    /// <summary>Width of a side column's content in a wide window: the column less its margins.</summary>
    private const float ColumnContent = HudShape.ColumnWidth - 2 * Edge;

    private static void BuildBands(Transform canvas, Hud hud, HudShape shape)
    {
        var top = UiKit.Panel(canvas, "topBand", UiPalette.Band);
        var rt = top.rectTransform!;
        rt.anchorMin = new(0, 1); rt.anchorMax = new(1, 1); rt.pivot = new(0.5f, 1);
        rt.anchoredPosition = Vector2.Zero; rt.sizeDelta = new(0, -TopBarBottom);
        var bottom = UiKit.Panel(canvas, "bottomBand", UiPalette.Band);
        rt = bottom.rectTransform!;
        rt.anchorMin = new(0, 0); rt.anchorMax = new(1, 0); rt.pivot = new(0.5f, 0);
        rt.anchoredPosition = Vector2.Zero; rt.sizeDelta = new(0, BottomBandTop);
        // the room the start prompt and the lesson's words take over the bottom band while they are up (a tall window)
        var room = UiKit.Panel(canvas, "promptBand", UiPalette.Band);
        rt = room.rectTransform!;
        rt.anchorMin = new(0, 0); rt.anchorMax = new(1, 0); rt.pivot = new(0.5f, 0);
        rt.anchoredPosition = new(0, BottomBandTop); rt.sizeDelta = Vector2.Zero;
        room.gameObject.SetActive(false);
        hud.promptRoom = rt;
        // the board is framed between the two
        hud.topWidgets.Add(top.rectTransform!);
        hud.bottomWidgets.Add(bottom.rectTransform!);
        hud.bands.Add(top.gameObject);
        hud.bands.Add(bottom.gameObject);
        // in a wide window the top band is the left column and the bottom band the right one, full height
        shape.Wide(top.rectTransform!, new(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(HudShape.ColumnWidth, 0)))
            .Wide(bottom.rectTransform!, new(new(1, 0), new(1, 1), new(1, 0.5f), Vector2.Zero, new(HudShape.ColumnWidth, 0)));
    }

    // ---- top bar ----

    /// <summary>In a wide window: the progress bar's width in the left column, under the caption, beside its icon.</summary>
    private const float WideBarWidth = 420f;

    private static void BuildTop(Transform canvas, Hud hud, HudShape shape)
    {
        var money = UiKit.Panel(canvas, "moneyPanel", UiPalette.Soft, 58).At(new(0, 1), new(Edge, -Edge), new(330, 116)).gameObject;
        UiKit.Picture(money.transform, "coin", HudIconArt.Coin()).At(new(0, 0.5f), new(12, 0), new(92, 92));
        hud.moneyText = UiKit.Label(money.transform, "moneyText", "0", TextStyle.Heading, TextAnchor.MiddleLeft, multiline: false)
            .At(new(0, 0.5f), new(118, 0), new(200, 100));

        // One compact second row: the caption, the level's resource and the bar. The caption ends where
        // the icon begins, so "LEVEL 50" and "LEVEL 5" both sit snugly beside the bar.
        var bar = UiKit.Panel(canvas, "progressBar", UiPalette.Soft, 32).At(new(0.5f, 1), new(220, SecondRowY), new(460, 64)).gameObject;
        bar.GetComponent<RectTransform>()!.pivot = new(0.5f, 0.5f);
        var fillImage = UiKit.Panel(bar.transform, "progressImage", Positive, 26).At(new(0, 0.5f), new(6, 0), new(448, 52));
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0;
        hud.progressFill = fillImage;
        hud.progressText = UiKit.Label(bar.transform, "progressText", "", TextStyle.Caption, multiline: false).At(new(0.5f, 0.5f), Vector2.Zero, new(440, 64));

        var icon = UiKit.Picture(bar.transform, "progressIcon", HudIconArt.Resource(1)).At(new(0, 0.5f), new(-104, 0), new(110, 110)).gameObject;
        icon.GetComponent<RectTransform>()!.pivot = new(0, 0.5f);
        hud.progressIconPlayer = icon.AddComponent<AnimationPlayer>();
        var pulse = new AnimationClip("progressIconPulse", 0.3f)
            .AddCurve("", (o, v) => o.GetComponent<RectTransform>()!.scale = new Vector2(v, v), true,
                new(0, 1), new(0.12f, 1.35f), new(0.3f, 1));
        hud.progressIconPlayer.AddClip(pulse, "progressIconPulse");

        hud.levelText = Localized(UiKit.Label(canvas, "levelText", "LEVEL 1", TextStyle.Heading, TextAnchor.MiddleRight, multiline: false)
            .At(new(0.5f, 1), new(-150, SecondRowY), new(320, 90)), "level_caption", 1);
        hud.levelText.rectTransform!.pivot = new(1, 0.5f);

        // The round buttons line up from the right edge; a new one (the shop's) is one more Add.
        var row = UiKit.Line(canvas.gameObject, align: StackAlign.End, spacing: 18);
        row.padding = Edge;
        hud.topButtons = row;
        var pause = RoundButton(canvas, "pauseBtn", HudIconArt.Pause(), () => Hud.instance?.PauseButton());
        hud.pauseButtonImage = pause.transform.Find("icon")!.gameObject.GetComponent<Image>();
        hud.pauseSprite = HudIconArt.Pause();
        hud.resumeSprite = HudIconArt.Play();
        var sound = RoundButton(canvas, "soundBtn", HudIconArt.SoundOn(), () => Hud.instance?.ToggleSound());
        hud.soundButtonImage = sound.transform.Find("icon")!.gameObject.GetComponent<Image>();
        hud.soundOnSprite = HudIconArt.SoundOn();
        hud.soundOffSprite = HudIconArt.SoundOff();
        var restart = RoundButton(canvas, "restartBtn", HudIconArt.Restart(), () => Hud.instance?.RestartFromTopBar());
        row.Add(UiKit.Rect(pause)).Add(UiKit.Rect(sound)).Add(UiKit.Rect(restart));
        row.Arrange();

        // In a wide window the money and the shop keep the left column's top corner (the round buttons the
        // right one's); the caption spans the column under them and the bar runs under the caption.
        var left = new Vector2(0, 1);
        var middleLeft = new Vector2(0, 0.5f);
        shape.Wide(hud.levelText.rectTransform!, new(left, left, middleLeft, new(Edge, SecondRowY), new(ColumnContent, 90)))
            .Wide(UiKit.Rect(bar), new(left, left, middleLeft, new(HudShape.ColumnWidth - Edge - WideBarWidth, SecondRowY - 120), new(WideBarWidth, 64)))
            .Wide(fillImage.rectTransform!, HudShape.Slot.At(middleLeft, new(6, 0), new(WideBarWidth - 12, 52)))
            .Wide(hud.progressText.rectTransform!, HudShape.Slot.At(new(0.5f, 0.5f), Vector2.Zero, new(WideBarWidth - 20, 64)));
        shape.alignments.Add((hud.levelText, TextAnchor.MiddleRight, TextAnchor.MiddleCenter));

        // the board is framed below all of these
        foreach (var o in new[] { money, hud.levelText.gameObject, bar, icon, pause, sound, restart })
            hud.topWidgets.Add(o.GetComponent<RectTransform>()!);
    }

    /// <summary>Room for each picture of the train card.</summary>
    private const float TrainPicture = 220f;

    /// <summary>A wide window's left column under the bar: the train the player drives and its wagons (<see cref="TrainCard"/>).</summary>
    private static void BuildTrainCard(Transform canvas, Hud hud, HudShape shape)
    {
        var card = UiKit.Panel(canvas, "trainCard", UiPalette.Soft, 48);
        card.rectTransform!.Place(new(0, 1), new(Edge, SecondRowY - 200), new(ColumnContent, 500));
        card.raycastTarget = false;
        var column = UiKit.Line(canvas.gameObject, vertical: true, align: StackAlign.Start, spacing: 20);
        column.padding = 36;
        column.fit = card.rectTransform;
        column.fitExtra = 72;
        column.Add(Localized(UiKit.Label(card.transform, "title", "YOUR TRAIN", TextStyle.Heading, multiline: false).At(new(0.5f, 1), Vector2.Zero, new(ColumnContent - 60, 90)), "train_card").rectTransform!);
        var pictures = UiKit.Node(card.transform, "pictures", new(0.5f, 1), Vector2.Zero, new(ColumnContent - 60, TrainPicture));
        var images = new List<Image>();
        foreach (var (name, x) in new[] { ("locomotive", -1), ("wagon", 1) })
        {
            var well = UiKit.Panel(pictures.transform, name, ShopBuilder.PictureBack, 30).At(new(0.5f, 0.5f), new(x * (TrainPicture / 2 + 12), 0), new(TrainPicture, TrainPicture));
            well.raycastTarget = false;
            var picture = UiKit.Picture(well.transform, "picture", null);
            picture.rectTransform!.Stretch().sizeDelta = new(-16, -16);
            picture.preserveAspect = true;
            images.Add(picture);
        }
        column.Add(pictures);
        var wagons = Localized(UiKit.Label(card.transform, "wagons", "WAGONS: 0", TextStyle.Body, multiline: false).At(new(0.5f, 1), Vector2.Zero, new(ColumnContent - 60, 80)), "train_wagons", 0);
        column.Add(wagons.rectTransform!);
        foreach (var item in column.items) item.anchorMin = item.anchorMax = new(0.5f, 1);
        // its content never changes size: laid out once, it stands right from the first frame it shows
        column.Arrange();
        column.enabled = false;
        card.gameObject.SetActive(false);
        canvas.gameObject.Attach(new TrainCard
        {
            card = card.gameObject, locomotive = images[0], wagon = images[1], wagons = wagons.gameObject.GetComponent<LocalizedText>()!,
            shape = shape, hud = hud,
        });
    }

    private static SceneObject RoundButton(Transform canvas, string name, Sprite icon, Action click)
    {
        var b = UiKit.IconButton(canvas, name, icon, ButtonGrey, click);
        b.GetComponent<RectTransform>()!.Place(new(1, 1), new(-Edge, -Edge), new(120, 120));
        return b.gameObject;
    }

    // ---- arrow panel ----

    // In a wide window the arrows stand as a compass in the right column, the hint under it: the row of
    // up to four would not fit the column's width, and a compass keeps each arrow where its way leads.
    private const float CompassButton = 170f;
    private const float CompassStep = 190f;
    /// <summary>Centre of the hint in a wide window, up from the bottom: clear of the advertisement strip.</summary>
    private const float WideHintY = AdCoordinator.BannerClearance + 30 + ButtonSize / 2;
    /// <summary>Centre of the compass's middle row, up from the bottom: the down arrow clear above the hint.</summary>
    private const float CompassY = WideHintY + ButtonSize / 2 + 40 + CompassButton / 2 + CompassStep;

    private static void BuildArrowPanel(Transform canvas, Hud hud, HudShape shape)
    {
        var panel = UiKit.Fill(canvas, "arrowPanel").gameObject;
        hud.arrowPanel = panel;
        var row = UiKit.Line(canvas.gameObject, spacing: ButtonGap);
        hud.leftButton = ArrowButton(panel, hud, "left");
        hud.upButton = ArrowButton(panel, hud, "up");
        hud.downButton = ArrowButton(panel, hud, "down");
        hud.rightButton = ArrowButton(panel, hud, "right");
        foreach (var b in new[] { hud.leftButton, hud.upButton, hud.downButton, hud.rightButton }) row.Add(UiKit.Rect(b));
        // the hint stands at the right end of the row, in line with the arrows and no taller
        var hint = HintButtonBuilder.Build(panel.transform, hud, RowY, ButtonSize);
        panel.SetActive(false);

        var corner = new Vector2(1, 0);
        var centre = new Vector2(0.5f, 0.5f);
        float x = -HudShape.ColumnWidth / 2;
        foreach (var (button, dx, dy) in new[] { (hud.leftButton, -1, 0), (hud.upButton, 0, 1), (hud.downButton, 0, -1), (hud.rightButton, 1, 0) })
            shape.Wide(UiKit.Rect(button), new(corner, corner, centre, new(x + dx * CompassStep, CompassY + dy * CompassStep), new(CompassButton, CompassButton)));
        shape.Wide(UiKit.Rect(hint), new(corner, corner, centre, new(x, WideHintY), new(ButtonSize, ButtonSize)));
        shape.tallOnly.Add(row);
    }

    private static SceneObject ArrowButton(SceneObject panel, Hud hud, string side)
    {
        var img = UiKit.Picture(panel.transform, side + "Btn", ArrowSprites.For(side)).At(new(0.5f, 0f), new(0, RowY), new(ButtonSize, ButtonSize));
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<Button>();
        button.AddListener(() => hud.ArrowButtonClick(side));
        // the board is framed above the arrow row, whichever buttons it shows
        hud.bottomWidgets.Add(img.rectTransform!);
        return img.gameObject;
    }

    // ---- start menu ----

    private const float HintArrowSize = 84f;
    /// <summary>Centre of the start prompt and the lesson's words in a tall window: the middle of the prompt's room.</summary>
    public const float PromptY = BottomBandTop + PromptBand.Height / 2;
    private const float WidePromptWidth = ColumnContent, WidePromptHeight = 200f;
    /// <summary>Top of the compass in a wide window, up from the bottom edge.</summary>
    private const float CompassTop = CompassY + CompassStep + CompassButton / 2;
    /// <summary>The prompt's place in a wide window: in the right column, just over the compass.</summary>
    public static readonly HudShape.Slot WidePromptSlot = HudShape.Slot.At(new(1, 0), new(-HudShape.ColumnWidth / 2, CompassTop + 30 + WidePromptHeight / 2), new(WidePromptWidth, WidePromptHeight)) with { pivot = new(0.5f, 0.5f) };

    private static void BuildStartMenu(Transform canvas, Hud hud, HudShape shape)
    {
        var menu = UiKit.Fill(canvas, "firstMenu").gameObject;
        // The title hangs from the top band and the prompt stands on the bottom band, in the band's own
        // colour: the board between them stays in view and clear.
        var band = UiKit.Panel(menu.transform, "titlePanel", UiPalette.Band, 56).At(new(0.5f, 1), new(0, TopBarBottom), new(1000, 330)).gameObject;
        var column = UiKit.Line(canvas.gameObject, vertical: true, align: StackAlign.Start, spacing: 10);
        column.padding = 40;
        column.fit = UiKit.Rect(band);
        column.fitExtra = 80;
        hud.startTitle = UiKit.Label(band.transform, "title", "ORE EXPRESS", TextStyle.Title, multiline: false).At(new(0.5f, 1), Vector2.Zero, new(920, 130));
        column.Add(hud.startTitle.rectTransform!);
        var subtitle = Localized(UiKit.Label(band.transform, "subtitle", "Collect every resource", TextStyle.Body).At(new(0.5f, 1), Vector2.Zero, new(920, 70)), "start_subtitle");
        column.Add(subtitle.rectTransform!);
        // the ways on from the start: the player's own levels, and whatever else stands beside them
        var entries = UiKit.Node(band.transform, "entries", new(0.5f, 1), Vector2.Zero, new(920, 110));
        hud.startEntries = UiKit.Line(canvas.gameObject, spacing: 24);
        var mine = OwnLevelsBuilder.Build(entries.transform, canvas);
        hud.ownLevels = mine;
        hud.startEntries.Add(UiKit.Rect(mine.openButton!));
        column.Add(entries, 10);
        var generated = GeneratedLevelsBuilder.Build(band.transform, column);
        // In a wide window the title card stands in the left column under the level bar, its ways on one
        // under the other; the board beside it stays clear from the start.
        var top = new Vector2(0, 1);
        var hang = new Vector2(0.5f, 1);
        var middle = new Vector2(0.5f, 0.5f);
        shape.Wide(UiKit.Rect(band), new(top, top, top, new(Edge, SecondRowY - 200), new(ColumnContent, 330)))
            .Wide(hud.startTitle.rectTransform!, new(hang, hang, middle, Vector2.Zero, new(ColumnContent - 60, 130)))
            .Wide(subtitle.rectTransform!, new(hang, hang, middle, Vector2.Zero, new(ColumnContent - 60, 140)))
            .Wide(entries, new(hang, hang, middle, Vector2.Zero, new(ColumnContent - 60, 2 * 110 + 24)))
            .Wide(UiKit.Rect(generated.row), new(hang, hang, middle, Vector2.Zero, new(ColumnContent - 60, 2 * 110 + 20)));
        // their lines under the row have two lines' room in the narrow column
        foreach (var under in generated.Lines())
            shape.Wide(under, new(hang, hang, middle, Vector2.Zero, new(ColumnContent - 60, 2 * under.sizeDelta.Y)));
        shape.downWhenWide.Add(hud.startEntries);

        // one line: the ways the first junction opens, as the arrow buttons will show them, then the words; it
        // stands in the prompt's room over the bottom band, off the board
        var hintPanel = UiKit.Panel(menu.transform, "hintPanel", UiPalette.Soft, 56).At(new(0.5f, 0), new(0, PromptY), new(1000, 150)).gameObject;
        hintPanel.GetComponent<RectTransform>()!.pivot = new(0.5f, 0.5f);
        var hint = hintPanel.AddComponent<StartHint>();
        hint.shape = shape;
        var line = UiKit.Line(canvas.gameObject, spacing: 14);
        line.fit = UiKit.Rect(hintPanel);
        line.fitExtra = 2 * 36;
        foreach (var side in new[] { "left", "up", "down", "right" })
        {
            var arrow = UiKit.Picture(hintPanel.transform, side, ArrowSprites.For(side)).At(new(0.5f, 0.5f), Vector2.Zero, new(HintArrowSize, HintArrowSize)).gameObject;
            arrow.SetActive(false);
            line.Add(UiKit.Rect(arrow));
            hint.arrows.Add((side, arrow));
        }
        var words = Localized(UiKit.Label(hintPanel.transform, "swipeHint", "SWIPE TO START", TextStyle.Body).At(new(0.5f, 0.5f), Vector2.Zero, new(560, 130)), "start_hint");
        line.Add(words.rectTransform!, 16);
        // in a wide window the prompt's words stand in the right column over the compass, whose arrows are the
        // ways it speaks of
        shape.Wide(UiKit.Rect(hintPanel), WidePromptSlot)
            .Wide(words.rectTransform!, HudShape.Slot.At(new(0.5f, 0.5f), Vector2.Zero, new(WidePromptWidth - 60, WidePromptHeight - 20)));
        shape.tallOnly.Add(line);
        var nudge = hintPanel.AddComponent<AnimationPlayer>();
        nudge.AddClip(new AnimationClip("nudge", 1.2f, loop: true)
            .AddCurve("", (o, v) => o.GetComponent<RectTransform>()!.scale = new Vector2(v, v), true,
                new(0, 1), new(0.6f, 1.05f), new(1.2f, 1)), "nudge");
        nudge.playAutomatically = true;
        hud.startMenu = menu;
        hud.startTitlePanel = band;
    }

    // ---- pause menu ----

    /// <summary>Where the pause window rests when there is room: a little above the middle (<see cref="Hud.PlacePauseWindow"/>).</summary>
    public const float PauseWindowY = 40f;

    private static void BuildPauseMenu(Transform canvas, Hud hud)
    {
        var menu = UiKit.Fill(canvas, "pauseMenu").gameObject;
        // the dim catches every tap, so nothing on the board reacts while the game stands still
        menu.AddComponent<Image>().color = UiPalette.Dim;
        var window = UiKit.Panel(menu.transform, "window", UiPalette.Window, 48).At(new(0.5f, 0.5f), new(0, PauseWindowY), new(900, 1140));
        window.raycastTarget = true;
        var column = UiKit.Line(canvas.gameObject, vertical: true, align: StackAlign.Start, spacing: 24);
        column.padding = 50;
        column.fit = window.rectTransform;
        column.fitExtra = 100;
        var w = window.transform;
        column.Add(Localized(UiKit.Label(w, "title", "PAUSED", TextStyle.Title, multiline: false).At(new(0.5f, 1), Vector2.Zero, new(800, 140)), "pause_title").rectTransform!);
        hud.resumeButton = UiKit.Button(w, "resumeBtn", "RESUME", Positive, () => Hud.instance?.PauseButton(), HudIconArt.Play()).gameObject;
        Localized(hud.resumeButton.transform.Find("text")!.gameObject.GetComponent<Text>()!, "resume");
        UiKit.Rect(hud.resumeButton).Place(new(0.5f, 1), Vector2.Zero, new(640, 160));
        column.Add(UiKit.Rect(hud.resumeButton));

        // every language in its own name, the current one marked: a player who cannot read the current one still finds theirs
        var grid = UiKit.Node(w, "languages").Place(new(0.5f, 1), Vector2.Zero, new(800, 0));
        var cells = grid.gameObject.AddComponent<GridLayout>();
        cells.cell = new(253, 110);
        cells.gap = new(20, 14);
        cells.columns = 3;
        var list = grid.gameObject.AddComponent<LanguageList>();
        // one button a language of the language file, as many rows as they take
        foreach (var code in LanguageTable.PackagedLanguages()) list.Add(code);
        cells.Arrange();
        column.Add(grid, 10);
        var sound = UiKit.Toggle(w, "soundToggle", "SOUND", Global.isSound, on => { if (on != Global.isSound) Hud.instance?.ToggleSound(); });
        Localized(sound.transform.Find("text")!.gameObject.GetComponent<Text>()!, "sound");
        var music = UiKit.Toggle(w, "musicToggle", "MUSIC", Global.isMusic, on => { if (on != Global.isMusic) Hud.instance?.ToggleMusic(); });
        Localized(music.transform.Find("text")!.gameObject.GetComponent<Text>()!, "music");
        list.sound = sound;
        list.music = music;
        // the two switches share one line
        var switches = UiKit.Node(w, "switches", new(0.5f, 1), Vector2.Zero, new(800, 120));
        foreach (var toggle in new[] { sound, music })
        {
            toggle.transform.SetParent(switches.transform, false);
            UiKit.Rect(toggle.gameObject).sizeDelta = new(390, 120);
        }
        UiKit.Line(canvas.gameObject, spacing: 20).Add(UiKit.Rect(sound.gameObject)).Add(UiKit.Rect(music.gameObject));
        column.Add(switches, 10);
        // the ways on from here (the player's own levels, settings) share one row at the foot
        var entries = UiKit.Node(w, "entries", new(0.5f, 1), Vector2.Zero, new(800, 120));
        hud.pauseEntries = UiKit.Line(canvas.gameObject, spacing: 20);
        if (hud.ownLevels is { } own)
        {
            var mine = OwnLevelsBuilder.Button(entries.transform, "myLevels", "MY LEVELS", "my_levels", ButtonBlue, own.Open).At(new(0.5f, 0.5f), Vector2.Zero, new(390, 110));
            mine.gameObject.SetActive(!OwnLevelPlay.playing);
            hud.pauseEntries.Add(UiKit.Rect(mine.gameObject));
        }
        column.Add(entries, 10);
        GeneratedLevelsBuilder.BuildPause(w, column);
        hud.pauseWindow = window.rectTransform;
        hud.pauseColumn = column;
        foreach (var item in column.items) item.anchorMin = item.anchorMax = new(0.5f, item.anchorMin.Y);
        hud.pauseMenu = menu;
        menu.SetActive(false);
    }

    // ---- level-end menu ----

    private const float WindowPadding = 50f;
    private const float ButtonGapY = 24f;
    /// <summary>Where the window starts its slide, below the canvas.</summary>
    private const float OffScreenY = -1700f;

    private static void BuildLevelEndMenu(Transform canvas, Hud hud)
    {
        var menu = UiKit.Fill(canvas, "winMenu").gameObject;
        var dim = UiKit.Fill(menu.transform, "dim").gameObject;
        dim.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.1f, 0.35f);

        // above or below the train, whichever leaves it and the crash in view (the HUD works it out as it opens)
        var window = UiKit.Panel(menu.transform, "window", UiPalette.Window, 48).At(new(0.5f, 0.5f), new(0, WindowY), new(1000, 560)).gameObject;
        window.GetComponent<Image>()!.raycastTarget = true;
        hud.levelEndWindowY = WindowY;
        hud.levelEndWindow = window.GetComponent<RectTransform>();

        var player = menu.AddComponent<AnimationPlayer>();
        var transit = new AnimationClip("transitAnim", 0.45f)
            .AddCurve("window", (o, v) => o.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, OffScreenY + (Hud.instance?.levelEndWindowY ?? WindowY) * v - OffScreenY * v), true,
                new(0, 0), new(0.45f, 1))
            .AddCurve("dim", (o, v) => o.GetComponent<Image>()!.color = new Color(0.05f, 0.05f, 0.1f, v), false,
                new(0, 0), new(0.45f, 0.35f))
            .AddEvent(0.45f, nameof(ClipEndEvents.HideAfterReverse));
        player.AddClip(transit, "transitAnim");
        menu.AddComponent<ClipEndEvents>();
        var windowRect = UiKit.Rect(window);

        // Fail content: what happened, then side by side: continue after a video, or start the level over.
        // A short window, so it leaves the board beside it in view.
        var res = UiKit.Fill(window.transform, "resPanel").gameObject;
        var failColumn = Column(res, windowRect);
        failColumn.Add(UiKit.Rect(Localized(UiKit.Label(res.transform, "title", "CRASH!", TextStyle.Title, multiline: false).At(new(0.5f, 1), Vector2.Zero, new(900, 120)), "crash_title").gameObject))
            .Add(UiKit.Rect(Localized(UiKit.Label(res.transform, "caption", "The train ran into its own wagons", TextStyle.Body).At(new(0.5f, 1), Vector2.Zero, new(900, 110)), "crash_caption").gameObject));
        var failRecord = GeneratedLevelsBuilder.RecordLines(res.transform, failColumn, 900, TextStyle.Body, onWin: false);
        var (failRow, failLine) = ButtonRow(res.transform, canvas);
        hud.continueButton = WindowButton(failRow.transform, "rewardNextLevelBtn", "CONTINUE", Positive, () => Hud.instance?.ContinueForVideo(), HudIconArt.Video(), "continue");
        hud.restartButton = WindowButton(failRow.transform, "resZeroBtn", "RESTART", ButtonBlue, () => Hud.instance?.RestartFromZero(), HudIconArt.Restart(), "restart");
        failLine.Add(UiKit.Rect(hud.continueButton)).Add(UiKit.Rect(hud.restartButton));
        failColumn.Add(failRow, ButtonGapY);
        hud.failPanel = res;

        // Win content: the reward, then one row: the five-fold offer with its running line, or next level.
        var next = UiKit.Fill(window.transform, "nextPanel").gameObject;
        var winColumn = Column(next, windowRect);
        winColumn.Add(UiKit.Rect(Localized(UiKit.Label(next.transform, "title", "LEVEL COMPLETE!", TextStyle.Title).At(new(0.5f, 1), Vector2.Zero, new(900, 120)), "win_title").gameObject));
        hud.rewardText = UiKit.Label(next.transform, "mineralText", "+0", TextStyle.Title, TextAnchor.MiddleLeft, multiline: false).At(new(0.5f, 1), new(70, 0), new(360, 130));
        hud.rewardText.rectTransform!.pivot = new(0.5f, 0.5f);
        // the coin rides on the caption's left, so the two travel as one line of the column
        UiKit.Picture(hud.rewardText.transform, "rewardCoin", HudIconArt.Coin()).At(new(0, 0.5f), new(-150, 0), new(120, 120)).rectTransform!.pivot = new(0, 0.5f);
        winColumn.Add(hud.rewardText.rectTransform!);
        var winRecord = GeneratedLevelsBuilder.RecordLines(next.transform, winColumn, 900, TextStyle.Body, onWin: true);
        var (winRow, winLine) = ButtonRow(next.transform, canvas);
        hud.fiveFoldButton = WindowButton(winRow.transform, "x5btn", "x5", Positive, () => Hud.instance?.FiveFoldForVideo(), HudIconArt.Video(), null);
        hud.nextLine = NextCountdown(winRow.transform);
        hud.nextButton = WindowButton(winRow.transform, "nextBtn", "NEXT", Positive, () => Hud.instance?.GoToNextLevel(), null, "next");
        winLine.Add(UiKit.Rect(hud.fiveFoldButton)).Add(UiKit.Rect(hud.nextLine)).Add(UiKit.Rect(hud.nextButton));
        winColumn.Add(winRow, ButtonGapY);
        hud.winPanel = next;
        GeneratedLevelsBuilder.LevelEnd(menu, hud, winRecord, failRecord);

        hud.levelEndMenu = menu;
        menu.SetActive(false);
    }

    /// <summary>Width of a level-end button: two stand side by side in the window.</summary>
    private const float WindowButtonWidth = 450f;

    private static SceneObject WindowButton(Transform parent, string name, string label, Color colour, Action click, Sprite? icon, string? key)
    {
        var b = UiKit.Button(parent, name, label, colour, click, icon);
        if (key != null) Localized(b.transform.Find("text")!.gameObject.GetComponent<Text>()!, key);
        UiKit.Rect(b.gameObject).Place(new(0.5f, 0.5f), Vector2.Zero, new(WindowButtonWidth, 150));
        return b.gameObject;
    }

    /// <summary>A row of the level-end window's buttons, centred, closing up round the ones that are not shown.</summary>
    private static (RectTransform row, StackLayout line) ButtonRow(Transform content, Transform canvas)
        => (UiKit.Node(content, "buttons", new(0.5f, 1), Vector2.Zero, new(920, 150)), UiKit.Line(canvas.gameObject, spacing: 20));

    /// <summary>The level-end window's content: a column from the top that sizes the window to itself.</summary>
    private static StackLayout Column(SceneObject content, RectTransform window)
    {
        var column = UiKit.Line(content.transform.root.gameObject, vertical: true, align: StackAlign.Start, spacing: 18);
        column.padding = WindowPadding;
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
        var img = UiKit.Panel(parent, "loadNextLine", new Color(1f, 1f, 1f, 0.12f), 75).At(new(0.5f, 0.5f), Vector2.Zero, new(WindowButtonWidth, 150));
        img.raycastTarget = false;
        var pill = img.gameObject;
        var label = Localized(UiKit.Label(pill.transform, "label", "NEXT IN 3", TextStyle.Button, multiline: false).At(new(0.5f, 0.5f), new(0, 22), new(410, 90)), "next_in", (int)NextLineSeconds);
        label.color = UiPalette.TextQuiet;
        var line = UiKit.Panel(pill.transform, "line", UiPalette.Soft, 11).At(new(0.5f, 0.5f), new(0, -50), new(300, 22));
        line.raycastTarget = false;
        var lineFill = UiKit.Panel(line.transform, "fill", Color.white, 11).At(new(0, 0.5f), new(0, 0), new(300, 22));
        lineFill.raycastTarget = false;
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
        var black = UiKit.Fill(canvas, "blackScreen").gameObject;
        var img = black.AddComponent<Image>();
        img.color = new Color(0.02f, 0.02f, 0.04f, 1f);
        img.raycastTarget = false;
        var cg = black.AddComponent<CanvasGroup>();
        cg.alpha = 0;
        cg.blocksRaycasts = false;
        hud.blackScreen = black;
        hud.blackScreenGroup = cg;
    }

    internal static Text Localized(Text label, string key, params object[] values) => LocalizedText.On(label, key, values);
}
