using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// "LevelEditor": the level being edited seen from straight above, the cursor and the problem marks, the
/// ground's markers, and the interface: the keys along the top, the status lines along the bottom.
/// </summary>
public static class EditorScene
{
    public const string Name = "LevelEditor";

    public static void Build()
    {
        // opened without a file (--scene LevelEditor): a new level among the player's own
        if (!EditorSession.open) EditorSession.Open(OwnLevels.PathOf(OwnLevels.NewName()), out _);
        SceneAssets.grassMaterial ??= SceneryArt.GrassMaterial();

        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = EditorBoard.FieldOfView;
        cam.farClipPlane = 200f;
        cam.backgroundColor = Palette.sky;

        GameplayScene.AddDaylight();

        // the editor is a world of its own (the game's objects go when it opens): its texts need their table
        if (!LanguageTable.instance.Alive()) new SceneObject("Lang").Attach(new LanguageTable());

        var canvasObj = new SceneObject("EditorCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        // a wide window shows its help and palette at the size the game's HUD has there
        canvas.landscapeReference = HudShape.LandscapeReference;

        var boardObj = new SceneObject("Board");
        var content = new SceneObject("content", boardObj.transform);
        var marks = new SceneObject("marks", boardObj.transform);
        // a bright frame round the cell, raised so it shows over rails and under nothing
        var cursor = ArtObjects.AddMesh(boardObj, "cursor", SharedMeshes.Get("editorCursor", d =>
        {
            MeshBuilder.Box(d, new Vector3(0, 0, 0.47f), new Vector3(1f, 0.04f, 0.08f));
            MeshBuilder.Box(d, new Vector3(0, 0, -0.47f), new Vector3(1f, 0.04f, 0.08f));
            MeshBuilder.Box(d, new Vector3(0.47f, 0, 0), new Vector3(0.08f, 0.04f, 1f));
            MeshBuilder.Box(d, new Vector3(-0.47f, 0, 0), new Vector3(0.08f, 0.04f, 1f));
        }), EditorBoard.CursorMaterial());
        BuildGrid(boardObj);
        var markersObj = new SceneObject("GroundMarkers");
        var markers = markersObj.AddComponent<GroundMarkers>();
        markers.labelCanvas = canvas;
        var board = boardObj.AddComponent<EditorBoard>();
        board.view = cam;
        board.content = content;
        board.marks = marks;
        board.cursor = cursor;
        board.groundMarkers = markers;

        // the keys along the top, grouped, on a band that reads over grass and sky alike
        var top = UiKit.Panel(canvasObj.transform, "HelpBand", UiPalette.Band);
        Band(top.GetComponent<RectTransform>()!, 1, 230);
        var help = UiKit.Label(top.transform, "Help", "", TextStyle.Caption, TextAnchor.MiddleLeft);
        LocalizedText.On(help, () => EditorKeys.Help);
        help.GetComponent<RectTransform>()!.Stretch().offsetMin = new Vector2(30, 10);
        help.GetComponent<RectTransform>()!.offsetMax = new Vector2(-30, -10);

        var bottom = UiKit.Panel(canvasObj.transform, "StatusBand", UiPalette.Band);
        Band(bottom.GetComponent<RectTransform>()!, 0, 300);
        var editor = boardObj.AddComponent<LevelEditor>();
        editor.board = board;
        var column = UiKit.Line(canvasObj, vertical: true, align: StackAlign.End, spacing: 6);
        column.padding = 16;
        column.fit = bottom.rectTransform;
        column.fitExtra = 2 * 16;
        editor.messageLine = Line(bottom.transform, "Message");
        editor.messageLine.color = new Color(1f, 0.93f, 0.6f);
        editor.checkLine = Line(bottom.transform, "Check");
        editor.statusLine = Line(bottom.transform, "Status");
        // the palette: a picture of each tile type, the one the next click places lit; as many rows as the
        // types take, however many the table holds
        var palette = BuildPalette(bottom.transform, TileTypes.All, editor.PickType).GetComponent<RectTransform>()!;
        foreach (var b in palette.gameObject.GetComponentsInChildren<Image>()) if (b.GetComponent<Button>() != null) editor.palette.Add(b);
        column.Add(editor.messageLine.rectTransform!).Add(editor.checkLine.rectTransform!).Add(editor.statusLine.rectTransform!).Add(palette, 6);
        column.Arrange();

        // the game's own HUD does not belong to this screen
        canvasObj.AddComponent<HudHidden>();
    }

    /// <summary>
    /// The palette: one button a tile type, with its picture, its number key and its name, in a grid as many
    /// rows tall as the types take.
    /// </summary>
    public static SceneObject BuildPalette(Transform band, IReadOnlyList<TileType> types, Action<string> pick)
    {
        var palette = UiKit.Node(band, "palette").Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1040, 0));
        var cells = palette.gameObject.AddComponent<GridLayout>();
        cells.cell = new Vector2(340, 112);
        cells.gap = new Vector2(10, 8);
        for (int k = 0; k < types.Count; k++)
        {
            string type = types[k].name;
            string key = k < EditorKeys.PaletteKeys ? (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " : "";
            var b = UiKit.Button(palette.transform, "palette " + type, key + LevelEditor.TileName(type), PaletteIdle, () => pick(type), types[k].picture(types[k]), TextStyle.Caption);
            // its number key, then the type's name in the player's language
            LocalizedText.On(b.transform.Find("text")!.gameObject.GetComponent<Text>()!, () => key + LevelEditor.TileName(type));
            var face = b.GetComponent<ButtonFace>()!;
            face.roundness = 0.4f;
            face.iconShare = 0.8f;
        }
        cells.Arrange();
        return palette.gameObject;
    }

    public static readonly Color PaletteIdle = new(0.25f, 0.28f, 0.4f);
    public static readonly Color PaletteLit = UiPalette.Button;

    /// <summary>A band across the whole width of the window, at its top (1) or foot (0).</summary>
    private static void Band(RectTransform rt, float edge, float height)
    {
        rt.anchorMin = new Vector2(0, edge);
        rt.anchorMax = new Vector2(1, edge);
        rt.pivot = new Vector2(0.5f, edge);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0, height);
    }

    /// <summary>Cells reach this far from the origin on the drawn grid.</summary>
    public const int GridReach = 40;

    /// <summary>A muted floor with the cell borders on it (cells are centred on whole numbers), under the level's own ground.</summary>
    private static void BuildGrid(SceneObject board)
    {
        float span = 2 * GridReach + 1;
        var floor = ArtObjects.AddMesh(board, "floor", SharedMeshes.Get("editorFloor", d => MeshBuilder.Box(d, Vector3.Zero, new Vector3(span, 0.01f, span))),
            SharedMaterials.Get("editorFloor", Color.FromHex("9DB5A4"), "Unlit"));
        floor.transform.position = new Vector3(0, -0.04f, 0);
        var grid = ArtObjects.AddMesh(board, "grid", SharedMeshes.Get("editorGrid", d =>
        {
            for (int i = -GridReach; i <= GridReach; i++)
            {
                MeshBuilder.Box(d, new Vector3(i - 0.5f, 0, 0), new Vector3(0.03f, 0.005f, span));
                MeshBuilder.Box(d, new Vector3(0, 0, i - 0.5f), new Vector3(span, 0.005f, 0.03f));
            }
        }), SharedMaterials.Get("editorGrid", new Color(1f, 1f, 1f, 0.28f), "Transparent"), transparent: true);
        grid.transform.position = new Vector3(0, 0.04f, 0);
    }

    /// <summary>One status line, left-aligned, <paramref name="y"/> canvas units above the band's foot.</summary>
    private static Text Line(Transform band, string name)
    {
        var t = UiKit.Label(band, name, "", TextStyle.Caption, TextAnchor.MiddleLeft);
        t.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(30, 0), new Vector2(1020, 48));
        return t;
    }
}
