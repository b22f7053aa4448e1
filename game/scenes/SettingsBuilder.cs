/*
 * Creates the settings interface once, hidden, and wires it to a SettingsScreen, which receives
 * the callbacks and the references to the parts it has to update. Build lays out the window, makes
 * two pages in the same place and has BuildGeneral and BuildKeys fill them, then adds the opening
 * buttons to the HUD. Controls start from the values in PlayerSettings and report changes to its
 * setters or to the screen. Texts are paired with language keys through Localized, while the
 * language buttons wait for a callback that runs later.
 */
using System.Numerics;
using OreExpress.Core;
using KitColours = OreExpress.Core.UiPalette;

namespace OreExpress.Game;

/// <summary>
/// Builds the settings screen on the HUD's canvas from the interface kit: a window over a dim with the
/// title, two tabs (the game's settings, the steering keys), one column of rows each, and BACK; and the
/// SETTINGS buttons that open it from the pause screen and the start menu.
/// </summary>
public static class SettingsBuilder
{
    private const float WindowWidth = 960, WindowHeight = 1780;
    /// <summary>
    /// 820 of the window's 960 leaves 70 on either side. Tabs, labels and language cells take their
    /// widths from RowWidth less fixed numbers such as 440 and 260, so a new width means checking
    /// those too.
    /// </summary>
    private const float RowWidth = 820, RowHeight = 120, RowGap = 14;

    /// <summary>
    /// The HUD's pause and start entries must exist before this runs: an opening button is skipped
    /// when the row it belongs to is missing.
    /// </summary>
    public static SettingsScreen Build(SceneObject canvas, Hud hud)
    {
        // The component sits on the canvas rather than on the panel, because the panel is switched
        // off at the end and the screen has to stay active to open it.
        var screen = canvas.AddComponent<SettingsScreen>();
        var panel = UiKit.Fill(canvas.transform, "settingsMenu").gameObject;
        UiKit.Backdrop(panel.transform, "dim", KitColours.Dim);
        var window = UiKit.Panel(panel.transform, "window", KitColours.Window, 48);
        window.rectTransform!.Place(new(0.5f, 0.5f), Vector2.Zero, new(WindowWidth, WindowHeight));
        var column = UiKit.Line(window.gameObject, vertical: true, align: StackAlign.Start, spacing: RowGap);
        column.padding = 40;

        var title = Localized(UiKit.Label(window.transform, "title", "SETTINGS", TextStyle.Heading, multiline: false), "settings_title");
        title.rectTransform!.Place(new(0.5f, 1), Vector2.Zero, new(RowWidth, 110));
        // A row needs both steps, parenting to the window and adding to the column; the order of
        // the Add calls is the order from top to bottom.
        column.Add(title.rectTransform!);

        var tabs = UiKit.Node(window.transform, "tabs").Place(new(0.5f, 1), Vector2.Zero, new(RowWidth, 110));
        var general = UiKit.Button(tabs.transform, "generalTab", "GAME", KitColours.Active, () => screen.ShowPage(keys: false), style: TextStyle.Body);
        Localized(general.transform.Find("text")!.gameObject.GetComponent<Text>()!, "settings_general");
        // Each tab is 820 / 2 - 10 = 400 wide and has its pivot on its own outer edge, so the two
        // sit flush with the ends of the row and leave 20 between them.
        general.GetComponent<RectTransform>()!.Place(new(0, 0.5f), new(0, 0), new(RowWidth / 2 - 10, 100)).pivot = new(0, 0.5f);
        var keysTab = UiKit.Button(tabs.transform, "keysTab", "KEYS", KitColours.Quiet, () => screen.ShowPage(keys: true), style: TextStyle.Body);
        Localized(keysTab.transform.Find("text")!.gameObject.GetComponent<Text>()!, "settings_keys");
        keysTab.GetComponent<RectTransform>()!.Place(new(1, 0.5f), new(0, 0), new(RowWidth / 2 - 10, 100)).pivot = new(1, 0.5f);
        screen.generalTab = general.GetComponent<Image>();
        screen.keysTab = keysTab.GetComponent<Image>();
        column.Add(tabs);

        // both pages take the room between the tabs and BACK
        float pageHeight = WindowHeight - 2 * 40 - 110 - 110 - 150 - 3 * RowGap - 2 * RowGap;
        // one place in the column for both, so BACK stays where it is whichever page shows
        var pages = UiKit.Node(window.transform, "pages").Place(new(0.5f, 1), Vector2.Zero, new(RowWidth, pageHeight));
        // The height comes to 1260: 1780 less 80 of padding, 110 for the title, 110 for the tabs,
        // 150 for BACK and five gaps of 14. A change to any of those sizes has to be made in that
        // sum as well.
        column.Add(pages);
        // Both pages are made before either is filled, and neither is switched off here; the tabs
        // tell ShowPage which one is wanted.
        screen.generalPage = Page(pages.transform, "generalPage");
        screen.keysPage = Page(pages.transform, "keysPage");
        BuildGeneral(screen, screen.generalPage.transform);
        BuildKeys(screen, screen.keysPage.transform);

        var back = UiKit.Button(window.transform, "settingsBackBtn", "BACK", KitColours.Positive, screen.Close);
        Localized(back.transform.Find("text")!.gameObject.GetComponent<Text>()!, "back");
        back.GetComponent<RectTransform>()!.Place(new(0.5f, 1), Vector2.Zero, new(520, 150));
        column.Add(back.GetComponent<RectTransform>()!, RowGap);

        screen.panel = panel;
        // a screen too short for the window (a wide one) gets the game page in two columns
        screen.shape = panel.Attach(new SettingsShape
        {
            window = window.rectTransform, pages = pages, general = screen.generalPage.GetComponent<StackLayout>()!,
            canvas = canvas.GetComponent<Canvas>(),
        });
        panel.SetActive(false);

        // the ways in: under the pause screen's buttons, and on the start menu's title band beside the way
        // into the player's own levels, small, so it keeps off the board
        if (hud.pauseWindow?.transform.Find("entries") is { } pauseRow)
            hud.pauseEntries?.Add(Opener(pauseRow, "settingsBtn", new(0.5f, 0.5f), Vector2.Zero, new(390, 110), TextStyle.Body, screen));
        // The row is found through the parent of the first start entry, so with no entries there
        // is no button.
        if (hud.startEntries?.items.FirstOrDefault()?.transform.parent is { } entries)
            hud.startEntries.Add(Opener(entries, "startSettingsBtn", new(0.5f, 0.5f), Vector2.Zero, new(440, 110), TextStyle.Body, screen));
        // The panel is already inactive, so the search must include inactive objects (true) to
        // find its buttons. Language buttons do not exist yet and the opening buttons lie outside
        // the panel, so those get their HoverPointer where they are made.
        foreach (var button in panel.GetComponentsInChildren<Button>(true)) button.gameObject.AddComponent<HoverPointer>();
        return screen;
    }

    /// <summary>
    /// Makes one button that opens the screen and returns its rectangle, which Build adds to the
    /// HUD's own row of entries.
    /// </summary>
    private static RectTransform Opener(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, TextStyle style, SettingsScreen screen)
    {
        var button = UiKit.Button(parent, name, "SETTINGS", KitColours.Button, screen.Open, style: style);
        Localized(button.transform.Find("text")!.gameObject.GetComponent<Text>()!, "settings_title");
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        button.gameObject.AddComponent<HoverPointer>();
        return button.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The line added here is the StackLayout that BuildGeneral and BuildKeys fetch from the page,
    /// and that Build hands to SettingsShape; without it those lookups yield null.
    /// </summary>
    private static SceneObject Page(Transform pages, string name)
    {
        var page = UiKit.Fill(pages, name);
        UiKit.Line(page.gameObject, vertical: true, align: StackAlign.Start, spacing: RowGap);
        return page.gameObject;
    }

    private static void BuildGeneral(SettingsScreen screen, Transform page)
    {
        var column = page.gameObject.GetComponent<StackLayout>()!;
        screen.music = UiKit.Slider(page, "musicVolume", "Music", PlayerSettings.musicVolume, PlayerSettings.SetMusicVolume);
        screen.effects = UiKit.Slider(page, "effectsVolume", "Sound effects", PlayerSettings.effectsVolume, PlayerSettings.SetEffectsVolume);
        // A slider sits inside its row, so the label is looked up from its parent; a toggle is the
        // row itself. The loop below makes the same distinction.
        Localized(LabelOf(screen.music.transform.parent!.gameObject), "music_volume");
        Localized(LabelOf(screen.effects.transform.parent!.gameObject), "effects_volume");
        screen.fullScreen = UiKit.Toggle(page, "fullScreen", "Full screen", Screen.fullScreen, PlayerSettings.SetFullScreen);
        screen.reducedMotion = UiKit.Toggle(page, "reducedMotion", "Reduced motion", PlayerSettings.reducedMotion, PlayerSettings.SetReducedMotion);
        Localized(LabelOf(screen.fullScreen.gameObject), "full_screen");
        Localized(LabelOf(screen.reducedMotion.gameObject), "reduced_motion");
        foreach (var row in new[] { screen.music.transform.parent!.gameObject, screen.effects.transform.parent!.gameObject, screen.fullScreen.gameObject, screen.reducedMotion.gameObject })
        {
            var rt = UiKit.Rect(row);
            // With both anchors on one point, sizeDelta is the row's actual size, so the next line
            // can set the width to 820 and keep the height the kit gave it.
            rt.anchorMin = rt.anchorMax = new(0.5f, 1);
            rt.sizeDelta = new(RowWidth, rt.sizeDelta.Y);
            column.Add(rt);
        }
        screen.windowSizeText = Chooser(page, column, "windowSize", "Window", "window_size", screen.NextWindowSize);
        screen.frameRateText = Chooser(page, column, "frameRate", "Frame rate", "frame_rate", screen.NextFrameRateCap);
        screen.antiAliasingText = Chooser(page, column, "antiAliasing", "Anti-aliasing", "anti_aliasing", screen.NextAntiAliasing);

        // every language in its own name, so a player who cannot read the current one still finds theirs
        var grid = UiKit.Node(page, "languages").Place(new(0.5f, 1), Vector2.Zero, new(RowWidth, 2 * 100 + 16));
        var cells = grid.gameObject.AddComponent<GridLayout>();
        // Four cells of 820 / 4 - 12 = 193 and three gaps of 16 make exactly 820. The grid's
        // height of 216 holds two rows, so eight languages fit; a ninth would need a third row.
        cells.cell = new(RowWidth / 4 - 12, 100);
        cells.gap = new(16, 16);
        cells.columns = 4;
        // the language file is read after the canvas is built: the buttons come with the first opening
        screen.fillLanguages = () =>
        {
            // Without a live language table the list is empty and no buttons appear. The callback
            // appends and clears nothing, so a second call would add a second set.
            var offered = LanguageTable.instance.Alive() ? LanguageTable.instance!.languages : new List<string>();
            foreach (var code in offered)
            {
                string chosen = code;
                // OwnName falls back to the code itself when the table has no name for it.
                var b = UiKit.Button(grid.transform, "lang_" + code, OwnName(code), KitColours.Button, () => screen.ChooseLanguage(chosen), style: TextStyle.Caption);
                b.gameObject.AddComponent<HoverPointer>();
                screen.languages.Add((code, b));
            }
        };
        column.Add(grid);
    }

    private static void BuildKeys(SettingsScreen screen, Transform page)
    {
        var column = page.gameObject.GetComponent<StackLayout>()!;
        for (int w = 0; w < SteerKeys.Ways.Length; w++)
        {
            string way = SteerKeys.Ways[w];
            var row = UiKit.Node(page, "keys_" + way).Place(new(0.5f, 1), Vector2.Zero, new(RowWidth, RowHeight));
            // The raw way name is the label's first text and also the end of its language key, so
            // each entry in SteerKeys.Ways needs a matching "way_" key.
            var label = Localized(UiKit.Label(row.transform, "text", way, TextStyle.Body, TextAnchor.MiddleLeft, multiline: false), "way_" + way);
            // The label gets 820 - 520 = 300, which leaves room for two key buttons at 260 apiece;
            // a third would reach under it.
            label.rectTransform!.Place(new(0, 0.5f), Vector2.Zero, new(RowWidth - 2 * 260, RowHeight)).pivot = new(0, 0.5f);
            for (int s = 0; s < SteerKeys.PerWay; s++)
            {
                // The lambda needs its own copies: w and s are shared by the whole loop, and by
                // the time of a click they would hold their final values, past the last valid
                // index.
                int wayIndex = w, slot = s;
                var b = UiKit.Button(row.transform, "key" + s, "", KitColours.Well, () => screen.ListenForKey(wayIndex, slot), style: TextStyle.Body);
                // Slots are counted from the right edge: the last sits at 0 and each earlier one
                // 260 further left. With two slots, slot 0 is at -260 and slot 1 at 0, with 20
                // between the 240-wide buttons.
                b.GetComponent<RectTransform>()!.Place(new(1, 0.5f), new(-(SteerKeys.PerWay - 1 - s) * 260, 0), new(240, 100)).pivot = new(1, 0.5f);
                // Stored under the same way and slot that ListenForKey receives, so the screen can
                // find the caption for the key being set. The caption is empty until then filled
                // in by the screen.
                screen.keyTexts[w, s] = b.transform.Find("text")!.gameObject.GetComponent<Text>();
            }
            column.Add(row);
        }
        var reset = UiKit.Button(page, "resetKeysBtn", "RESET KEYS", KitColours.Quiet, screen.ResetKeys, style: TextStyle.Body);
        Localized(reset.transform.Find("text")!.gameObject.GetComponent<Text>()!, "reset_keys");
        reset.GetComponent<RectTransform>()!.Place(new(0.5f, 1), Vector2.Zero, new(520, 120));
        column.Add(reset.GetComponent<RectTransform>()!, RowGap);
    }

    /// <summary>A row with its name on the left and a button on the right that shows the choice and steps to the next.</summary>
    private static Text Chooser(Transform page, StackLayout column, string name, string text, string key, Action next)
    {
        var row = UiKit.Node(page, name).Place(new(0.5f, 1), Vector2.Zero, new(RowWidth, RowHeight));
        var label = Localized(UiKit.Label(row.transform, "text", text, TextStyle.Body, TextAnchor.MiddleLeft, multiline: false), key);
        // The label's 380 and the button's 420 leave 20 between them in the 820 row.
        label.rectTransform!.Place(new(0, 0.5f), Vector2.Zero, new(RowWidth - 440, RowHeight)).pivot = new(0, 0.5f);
        var b = UiKit.Button(row.transform, "choice", "", KitColours.Button, next, style: TextStyle.Caption);
        b.GetComponent<RectTransform>()!.Place(new(1, 0.5f), Vector2.Zero, new(420, 100)).pivot = new(1, 0.5f);
        column.Add(row);
        // Returns the button's caption, not the row's label; it starts empty, and the caller keeps
        // it on the screen object to show the current choice.
        return b.transform.Find("text")!.gameObject.GetComponent<Text>()!;
    }

    /// <summary>
    /// Relies on the kit naming a row's label "text" and placing it directly under the row.
    /// </summary>
    private static Text LabelOf(SceneObject row) => row.transform.Find("text")!.gameObject.GetComponent<Text>()!;

    private static Text Localized(Text label, string key) => LocalizedText.On(label, key);

    /// <summary>A language's name as its speakers write it, from the language file.</summary>
    private static string OwnName(string code)
        => LanguageTable.instance.Alive() ? LanguageTable.instance!.TextIn("language_name", code) ?? code : code;
}
