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

        var canvasObj = new SceneObject("EditorCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();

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

        // the keys along the top, on a dark band so they read over grass and sky alike
        var top = UiKit.Panel(canvasObj.transform, "HelpBand", new Color(0.08f, 0.1f, 0.16f, 0.78f));
        Band(top.GetComponent<RectTransform>()!, 1, 190);
        var help = UiKit.Label(top.transform, "Help", EditorKeys.Help, 30);
        help.alignment = TextAnchor.MiddleCenter;
        help.GetComponent<RectTransform>()!.Stretch().offsetMin = new Vector2(24, 8);
        help.GetComponent<RectTransform>()!.offsetMax = new Vector2(-24, -8);

        var bottom = UiKit.Panel(canvasObj.transform, "StatusBand", new Color(0.08f, 0.1f, 0.16f, 0.82f));
        Band(bottom.GetComponent<RectTransform>()!, 0, 410);
        var editor = boardObj.AddComponent<LevelEditor>();
        editor.board = board;
        // the palette: one button a tile type, the one the next click places lit; the types share the band's
        // width, however many there are
        var types = TileTypes.All;
        for (int k = 0; k < types.Count; k++)
        {
            var row = types[k];
            // the picture and the number key that picks it; the status line names the type in hand
            string key = k < EditorKeys.PaletteKeys ? (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            var (x, width) = PaletteSlot(k, types.Count, canvas.referenceResolution.X);
            var b = UiKit.Button(bottom.transform, "palette " + row.name, key, PaletteIdle, () => editor.PickType(row.name), row.picture(row));
            b.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(x, 300), new Vector2(width, 84));
            editor.palette.Add(b.GetComponent<Image>()!);
        }
        editor.statusLine = Line(bottom.transform, "Status", 200, 34);
        editor.checkLine = Line(bottom.transform, "Check", 104, 34);
        editor.messageLine = Line(bottom.transform, "Message", 16, 30);
        editor.messageLine.color = new Color(1f, 0.93f, 0.6f);
    }

    private const float PaletteMargin = 28, PaletteGap = 14;

    /// <summary>The left edge and width of palette button <paramref name="k"/> of <paramref name="count"/>: they share the band's width.</summary>
    internal static (float x, float width) PaletteSlot(int k, int count, float bandWidth)
    {
        float step = (bandWidth - 2 * PaletteMargin + PaletteGap) / count;
        return (PaletteMargin + k * step, step - PaletteGap);
    }

    public static readonly Color PaletteIdle = new(0.25f, 0.28f, 0.4f);
    public static readonly Color PaletteLit = Color.FromHex("4C8DF6");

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
    private static Text Line(Transform band, string name, float y, float size)
    {
        var t = UiKit.Label(band, name, "", size);
        t.alignment = TextAnchor.MiddleLeft;
        t.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(28, y), new Vector2(1024, 88));
        return t;
    }
}
