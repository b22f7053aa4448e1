using System.Globalization;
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
        view.offsetMin = new Vector2(40, 500);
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
        // a shared code comes in here: Ctrl+V or typed, Return (or PASTE CODE) to check and save it; the field
        // shows how long the code is, not the code, which may run to thousands of letters
        var field = UiKit.Panel(w, "code", UiPalette.Well, 24).At(new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(900, 100));
        menu.codeField = field.gameObject.AddComponent<InputField>();
        menu.codeField.characterLimit = LevelCode.MaxLength + 1;
        var codeLabel = UiKit.Label(field.transform, "text", "", TextStyle.Caption, multiline: false).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 90));
        // the prompt in the player's language while the field is empty, what it holds once something is in it
        menu.codeLabel = LocalizedText.On(codeLabel, menu.FieldText);
        menu.codeField.OnValueChanged(menu.CodeTyped);
        menu.codeField.OnEndEdit(menu.PasteCode);
        Button(w, "newLevel", "NEW LEVEL", "my_levels_new", UiPalette.Button, menu.NewLevel).At(new Vector2(0.5f, 0), new Vector2(-305, 50), new Vector2(290, 150));
        Button(w, "pasteCode", "PASTE CODE", "my_levels_paste", UiPalette.Positive, menu.PasteButton).At(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(290, 150));
        Button(w, "close", "CLOSE", "close", UiPalette.Quiet, menu.Close).At(new Vector2(0.5f, 0), new Vector2(305, 50), new Vector2(290, 150));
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
    public InputField? codeField;
    public LocalizedText? codeLabel;
    private float heldTimeScale = 1;
    private string typed = "";

    /// <summary>A pasted level waiting for the checker's word before it is saved.</summary>
    private (LevelFile level, string name)? checking;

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

    /// <summary>COPY: the level's share code goes on the clipboard.</summary>
    public void CopyCode(string name)
    {
        string? code = SharedCodes.CodeOf(name, out string? problem);
        if (code != null) Engine.Current.services.clipboard.SetText(code);
        Say(code != null
            ? Words("my_levels_copied", Path.GetFileNameWithoutExtension(name), code.Length.ToString("N0", CultureInfo.InvariantCulture))
            : Words("my_levels_no_code", TextEscape.Shown(Path.GetFileNameWithoutExtension(name)), TextEscape.Shown(problem ?? "")));
    }

    /// <summary>The field shows how much has been pasted or typed, not the letters themselves.</summary>
    public void CodeTyped(string text)
    {
        typed = text;
        codeLabel?.LoadString();
    }

    /// <summary>What the field shows for what it holds now.</summary>
    public string FieldText() => typed.Length == 0 ? Words("my_levels_code_prompt")
        : Words("my_levels_code_typed", typed.Length > 16 ? typed[..16] + "…" : typed, typed.Length.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>PASTE CODE: the field takes the keyboard (Ctrl+V pastes), and what it holds is checked.</summary>
    public void PasteButton()
    {
        if (codeField == null) return;
        if (codeField.text.Length == 0)
        {
            codeField.ActivateInputField();
            Say(Words("my_levels_code_then_return"));
            return;
        }
        PasteCode(codeField.text);
    }

    /// <summary>
    /// A code read back: a code the reader refuses (damaged, another version's, too long, no level) says why and
    /// saves nothing; a level it holds goes to the checker, and is saved into levels/ only once it passes.
    /// </summary>
    public void PasteCode(string code)
    {
        if (checking != null) return;
        var level = SharedCodes.Read(code, out string name, out string? problem);
        if (level == null)
        {
            Say(problem!);
            return;
        }
        var checker = Engine.Current.services.levelCheck;
        if (checker == null)
        {
            Say(Words("my_levels_no_checker"));
            return;
        }
        checking = (level, name);
        checker.Check(LevelFileWriter.Write(level));
        Say(Words("my_levels_checking", name));
    }

    protected override void Update()
    {
        if (checking is not var (level, name)) return;
        var checker = Engine.Current.services.levelCheck;
        if (checker?.TakeReport() is not string json) return;
        var verdict = CheckVerdict.Parse(json);
        // the early word that the track is sound; the searches for a win go on
        if (!verdict.complete) return;
        checking = null;
        if (!verdict.ok)
        {
            Say(Words("my_levels_check_failed", verdict.problem ?? ""));
            return;
        }
        string? saved = SharedCodes.Save(level, name, out string? problem);
        if (saved == null)
        {
            Say(problem!);
            return;
        }
        if (codeField != null) codeField.text = "";
        CodeTyped("");
        Fill();
        Say(Words("my_levels_saved", Path.GetFileNameWithoutExtension(saved)));
    }

    /// <summary>A note of the language table in the player's language (what a reader or the checker said stays as it came).</summary>
    private static string Words(string key, params object[] values) => LanguageTable.Words(key, values);

    private void Say(string text)
    {
        if (note != null) note.text = text;
    }

    private void Fill()
    {
        if (rows == null) return;
        for (int i = rows.childCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(rows.GetChild(i).gameObject);
        var names = OwnLevels.List();
        if (note != null)
            note.text = names.Count == 0 ? Words("my_levels_empty", OwnLevels.Folder) : OwnLevels.Folder;
        foreach (string name in names)
        {
            var row = UiKit.Panel(rows, "row " + name, UiPalette.Well, 30).gameObject;
            UiKit.Label(row.transform, "name", Path.GetFileNameWithoutExtension(name), TextStyle.Body, TextAnchor.MiddleLeft, multiline: false)
                .At(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(200, 110));
            OwnLevelsBuilder.Button(row.transform, "play", "PLAY", "my_levels_play", UiPalette.Positive, () => Leave(OwnLevels.Play, name), TextStyle.Caption)
                .At(new Vector2(1, 0.5f), new Vector2(-445, 0), new Vector2(200, 110));
            OwnLevelsBuilder.Button(row.transform, "edit", "EDIT", "my_levels_edit", UiPalette.Button, () => Leave(OwnLevels.Edit, name), TextStyle.Caption)
                .At(new Vector2(1, 0.5f), new Vector2(-230, 0), new Vector2(200, 110));
            OwnLevelsBuilder.Button(row.transform, "copy", "COPY", "my_levels_copy", UiPalette.Button, () => CopyCode(name), TextStyle.Caption)
                .At(new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(200, 110));
        }
        // laid out now, so the rows stand in place on the frame they appear
        rows.gameObject.GetComponent<GridLayout>()?.Arrange();
        list?.Scroll(0);
    }
}
