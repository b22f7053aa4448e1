using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The start menu's entry to the player's own levels: a "MY LEVELS" button and the list it opens, one row a
/// level with PLAY and EDIT, and NEW LEVEL.
/// </summary>
public static class OwnLevelsBuilder
{
    public static readonly Color Window = Color.FromHex("2B2F4A");
    public static readonly Color Play = Color.FromHex("34EC79");
    public static readonly Color Edit = Color.FromHex("4C8DF6");
    public static readonly Color Quiet = Color.FromHex("5D6079");

    /// <summary>The button goes on the start menu (it hides with it); the list covers the whole canvas.</summary>
    public static OwnLevelsMenu Build(Transform startMenu, Transform canvas, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var list = UiKit.Node(canvas, "ownLevels").Stretch().gameObject;
        var dim = list.AddComponent<Image>();
        dim.color = new Color(0.05f, 0.05f, 0.1f, 0.7f);
        var window = UiKit.Panel(list.transform, "window", Window, 48);
        window.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(960, 1500));
        var title = LocalizedText.On(UiKit.Label(window.transform, "title", "MY LEVELS", 84), "my_levels");
        title.outline = true;
        title.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(900, 120));
        var rows = UiKit.Node(window.transform, "rows").Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(900, 1000)).gameObject;
        rows.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1);
        var note = UiKit.Label(window.transform, "note", "", 36);
        note.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(880, 120));
        note.color = new Color(1f, 0.9f, 0.6f);

        var menu = list.AddComponent<OwnLevelsMenu>();
        menu.rows = rows.transform;
        menu.note = note;
        Worded(Button(window.transform, "newLevel", "NEW LEVEL", new Vector2(0.5f, 0), new Vector2(-220, 150), new Vector2(400, 130), Edit, menu.NewLevel), "my_levels_new");
        Worded(Button(window.transform, "close", "CLOSE", new Vector2(0.5f, 0), new Vector2(220, 150), new Vector2(400, 130), Quiet, menu.Close), "close");
        list.SetActive(false);

        menu.openButton = Worded(Button(startMenu, "myLevels", "MY LEVELS", anchor, position, size, Edit, menu.Open), "my_levels");
        // a level played on the side comes back with its own button, not into another one
        menu.openButton.SetActive(!OwnLevelPlay.playing);
        if (OwnLevelPlay.TakeOwnLevelsReturn()) menu.Open();
        return menu;
    }

    /// <summary>The button's label in the player's language.</summary>
    public static SceneObject Worded(SceneObject button, string key)
    {
        var text = button.transform.Find("text")?.gameObject.GetComponent<Text>();
        if (text != null) LocalizedText.On(text, key);
        return button;
    }

    public static SceneObject Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Action click)
    {
        var image = UiKit.Panel(parent, name, colour, size.Y / 2);
        image.rectTransform!.Place(anchor, position, size);
        image.gameObject.AddComponent<Button>().AddListener(click);
        var text = UiKit.Label(image.transform, "text", label, size.Y * 0.42f);
        text.outline = true;
        text.wrap = false;
        text.bestFit = true;
        text.rectTransform!.Stretch();
        return image.gameObject;
    }
}

/// <summary>The list of the player's own levels: filled from the folder each time it opens.</summary>
public sealed class OwnLevelsMenu : Behaviour
{
    /// <summary>Rows the window has room for; more files are named by their number in the note.</summary>
    public const int MaxRows = 7;
    public const float RowHeight = 140;

    public Transform? rows;
    public Text? note;
    public SceneObject? openButton;

    public void Open()
    {
        gameObject.SetActive(true);
        Fill();
    }

    public void Close() => gameObject.SetActive(false);

    public void NewLevel() => OwnLevels.Edit(OwnLevels.NewName(), Report);

    private void Report(string problem)
    {
        if (note != null) note.text = problem;
    }

    private void Fill()
    {
        if (rows == null) return;
        for (int i = rows.childCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(rows.GetChild(i).gameObject);
        var names = OwnLevels.List();
        if (note != null)
            note.text = names.Count == 0 ? "No levels yet. NEW LEVEL makes one; .level files in " + OwnLevels.Folder + " show here."
                : names.Count > MaxRows ? "and " + (names.Count - MaxRows) + " more in " + OwnLevels.Folder : "";
        for (int i = 0; i < names.Count && i < MaxRows; i++)
        {
            string name = names[i];
            var row = UiKit.Node(rows, "row " + name).Place(new Vector2(0.5f, 1), new Vector2(0, -RowHeight / 2 - i * RowHeight), new Vector2(900, RowHeight - 20)).gameObject;
            var label = UiKit.Label(row.transform, "name", Path.GetFileNameWithoutExtension(name), 52);
            label.alignment = TextAnchor.MiddleLeft;
            label.wrap = false;
            label.bestFit = true;
            label.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(440, 110)).pivot = new Vector2(0, 0.5f);
            OwnLevelsBuilder.Worded(OwnLevelsBuilder.Button(row.transform, "play", "PLAY", new Vector2(1, 0.5f), new Vector2(-230, 0), new Vector2(200, 104), OwnLevelsBuilder.Play,
                () => OwnLevels.Play(name, Report)), "my_levels_play");
            OwnLevelsBuilder.Worded(OwnLevelsBuilder.Button(row.transform, "edit", "EDIT", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(200, 104), OwnLevelsBuilder.Edit,
                () => OwnLevels.Edit(name, Report)), "my_levels_edit");
        }
    }
}
