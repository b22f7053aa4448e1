using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The start menu's entry to the player's own levels: a "MY LEVELS" button and the window it opens over
/// everything else of the HUD, one row a level with PLAY and EDIT in a list that scrolls, and NEW LEVEL.
/// The level stands still behind it.
/// </summary>
public static class OwnLevelsBuilder
{
    /// <summary>Room above and below the window, in canvas units.</summary>
    private const float WindowMargin = 140f;

    /// <summary>The button goes on the start menu (it hides with it); the window covers the whole canvas.</summary>
    public static OwnLevelsMenu Build(Transform startMenu, Transform canvas)
    {
        var list = UiKit.Fill(canvas, "ownLevels").gameObject;
        // opaque: the level and the HUD behind it are not part of this screen
        list.AddComponent<Image>().color = UiPalette.Band;
        // as tall as the canvas allows, less a margin: 1640 units upright, less in a wide window
        var window = UiKit.Panel(list.transform, "window", UiPalette.Window, 48).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 0));
        window.rectTransform!.anchorMin = new Vector2(0.5f, 0);
        window.rectTransform.anchorMax = new Vector2(0.5f, 1);
        window.rectTransform.sizeDelta = new Vector2(980, -2 * WindowMargin);
        var w = window.transform;
        LocalizedText.On(UiKit.Label(w, "title", "MY LEVELS", TextStyle.Title, multiline: false).At(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 130)), "my_levels");
        var scroll = UiKit.List(w, "rows", out var rows);
        var view = scroll.GetComponent<RectTransform>()!;
        view.anchorMin = new Vector2(0, 0);
        view.anchorMax = new Vector2(1, 1);
        view.offsetMin = new Vector2(40, 380);
        view.offsetMax = new Vector2(-40, -190);
        var column = rows.gameObject.AddComponent<GridLayout>();
        column.columns = 1;
        column.cell = new Vector2(900, OwnLevelsMenu.RowHeight - 20);
        column.gap = new Vector2(0, 20);
        var note = UiKit.Label(w, "note", "", TextStyle.Caption).At(new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(900, 140));
        note.color = new Color(1f, 0.9f, 0.6f);

        var menu = list.AddComponent<OwnLevelsMenu>();
        menu.rows = rows.transform;
        menu.list = scroll;
        menu.note = note;
        Button(w, "newLevel", "NEW LEVEL", "my_levels_new", UiPalette.Button, menu.NewLevel).At(new Vector2(0.5f, 0), new Vector2(-225, 50), new Vector2(420, 150));
        Button(w, "close", "CLOSE", "close", UiPalette.Quiet, menu.Close).At(new Vector2(0.5f, 0), new Vector2(225, 50), new Vector2(420, 150));
        list.SetActive(false);

        menu.openButton = Button(startMenu, "myLevels", "MY LEVELS", "my_levels", UiPalette.Button, menu.Open).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 110)).gameObject;
        // a level played on the side comes back with its own button, not into another one
        menu.openButton.SetActive(!OwnLevelPlay.playing);
        if (OwnLevelPlay.TakeOwnLevelsReturn()) menu.Open();
        return menu;
    }

    /// <summary>A kit button whose label is in the player's language.</summary>
    public static Button Button(Transform parent, string name, string label, string key, Color colour, Action click, TextStyle? style = null)
    {
        var b = UiKit.Button(parent, name, label, colour, click, style: style ?? TextStyle.Body);
        LocalizedText.On(b.transform.Find("text")!.gameObject.GetComponent<Text>()!, key);
        return b;
    }
}

/// <summary>The list of the player's own levels: filled from the folder each time it opens; the level waits meanwhile.</summary>
public sealed class OwnLevelsMenu : Behaviour
{
    public const float RowHeight = 150;

    public Transform? rows;
    public ScrollList? list;
    public Text? note;
    public SceneObject? openButton;
    private float heldTimeScale = 1;

    public void Open()
    {
        // over the whole HUD, and the level holds still behind it
        transform.SetAsLastSibling();
        if (!gameObject.activeSelf) heldTimeScale = Time.timeScale;
        Time.timeScale = 0;
        gameObject.SetActive(true);
        Fill();
    }

    public void Close() => gameObject.SetActive(false);

    // however the window goes (closed, or a level or the editor opened from it), the game runs on
    protected override void OnDisable() => Time.timeScale = heldTimeScale;

    public void NewLevel() => Leave(OwnLevels.Edit, OwnLevels.NewName());

    /// <summary>
    /// The window goes as a level or the editor is asked for (the game runs on for it); a file that cannot
    /// be opened brings it back, saying why in the note.
    /// </summary>
    private void Leave(Action<string, Action<string>> open, string name)
    {
        Close();
        open(name, Report);
    }

    private void Report(string problem)
    {
        Open();
        if (note != null) note.text = problem;
    }

    private void Fill()
    {
        if (rows == null) return;
        for (int i = rows.childCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(rows.GetChild(i).gameObject);
        var names = OwnLevels.List();
        if (note != null)
            note.text = names.Count == 0 ? "No levels yet. NEW LEVEL makes one; .level files in " + OwnLevels.Folder + " show here." : OwnLevels.Folder;
        foreach (string name in names)
        {
            var row = UiKit.Panel(rows, "row " + name, UiPalette.Well, 30).gameObject;
            UiKit.Label(row.transform, "name", Path.GetFileNameWithoutExtension(name), TextStyle.Body, TextAnchor.MiddleLeft, multiline: false)
                .At(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(260, 110));
            OwnLevelsBuilder.Button(row.transform, "play", "PLAY", "my_levels_play", UiPalette.Positive, () => Leave(OwnLevels.Play, name), TextStyle.Caption)
                .At(new Vector2(1, 0.5f), new Vector2(-305, 0), new Vector2(280, 110));
            OwnLevelsBuilder.Button(row.transform, "edit", "EDIT", "my_levels_edit", UiPalette.Button, () => Leave(OwnLevels.Edit, name), TextStyle.Caption)
                .At(new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(280, 110));
        }
        // laid out now, so the rows stand in place on the frame they appear
        rows.gameObject.GetComponent<GridLayout>()?.Arrange();
        list?.Scroll(0);
    }
}
