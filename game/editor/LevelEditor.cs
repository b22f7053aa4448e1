using System.Globalization;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The level editor at work: reads the mouse and the keys, changes the document through its operations,
/// rebuilds the board view after each change, has the checker look at every new text (once it has stood
/// still for a moment), and keeps the status line up to date.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    /// <summary>Seconds the text must stand still before a check starts, so a burst of edits makes one check.</summary>
    public const float CheckDelay = 0.35f;
    /// <summary>Ground points and the things placed by a point sit on a grid of this step.</summary>
    public const float PointStep = 0.2f;

    public EditorBoard? board;
    public Text? statusLine;
    public Text? checkLine;
    public Text? messageLine;
    /// <summary>The palette's buttons, in registry order.</summary>
    public readonly List<Image> palette = new();

    private int shownVersion = -1;
    /// <summary>The version at which leaving with unsaved changes was asked about; a later edit asks again.</summary>
    private int leaveAskedAt = -1;
    private float quietFor;
    private Vector2 lastPointer = new(float.NaN);
    private int dragging = -1;
    private string shownStatus = "", shownCheck = "", shownMessage = "";

    private static LevelDocument doc => EditorSession.document!;
    private static ILevelCheckService? checker => Engine.Current.services.levelCheck;

    /// <summary>Only a pointer that moves takes the cursor: where it happens to rest at the start does not.</summary>
    protected override void Start() => lastPointer = new Vector2(GameInput.mousePosition.X, GameInput.mousePosition.Y);

    protected override void Update()
    {
        if (!EditorSession.open) return;
        Keys();
        Pointer();
        Check();
        if (doc.version != shownVersion)
        {
            shownVersion = doc.version;
            board?.Rebuild(doc.level);
        }
        else board?.BuildOn();
        board?.ShowCursor(EditorSession.cursorX, EditorSession.cursorZ, EditorSession.verdict?.marks);
        ShowStatus();
    }

    // ---- keys ----

    private void Keys()
    {
        bool ctrl = EditorKeys.control;
        if (ctrl)
        {
            if (GameInput.GetKeyDown(EditorKeys.Undo)) Say(Words(doc.Undo() ? "editor_undone" : "editor_nothing_to_undo"));
            if (GameInput.GetKeyDown(EditorKeys.Redo)) Say(Words(doc.Redo() ? "editor_redone" : "editor_nothing_to_redo"));
            if (GameInput.GetKeyDown(EditorKeys.Save)) Save();
            if (GameInput.GetKeyDown(EditorKeys.CopyCode)) CopyCode();
            // the paste arrives as this frame's typing
            if (GameInput.GetKeyDown(EditorKeys.PasteCode)) PasteCode(GameInput.inputString);
            return;
        }
        if (GameInput.GetKeyDown(EditorKeys.PlayTest))
        {
            EditorSession.StartPlay();
            return;
        }
        if (GameInput.GetKeyDown(EditorKeys.Leave))
        {
            // unsaved work is not dropped on one key
            if (doc.unsaved && leaveAskedAt != doc.version)
            {
                leaveAskedAt = doc.version;
                Say(Words("editor_unsaved_leave"));
                return;
            }
            EditorSession.Leave();
            return;
        }

        if (GameInput.GetKeyDown(KeyCode.Left)) MoveCursor(-1, 0);
        if (GameInput.GetKeyDown(KeyCode.Right)) MoveCursor(1, 0);
        if (GameInput.GetKeyDown(KeyCode.Up)) MoveCursor(0, 1);
        if (GameInput.GetKeyDown(KeyCode.Down)) MoveCursor(0, -1);
        if (GameInput.GetKeyDown(KeyCode.Return) || GameInput.GetKeyDown(KeyCode.Space)) PlaceAtCursor(CursorPoint());

        int x = EditorSession.cursorX, z = EditorSession.cursorZ;
        if (GameInput.GetKeyDown(EditorKeys.RotatePlus)) Rotate(x, z, 90);
        if (GameInput.GetKeyDown(EditorKeys.RotateMinus)) Rotate(x, z, -90);
        // the wheel turns like the keys: away from the player is a quarter clockwise seen from above (+90)
        float wheel = GameInput.mouseScrollDelta;
        if (wheel != 0) Rotate(x, z, wheel > 0 ? 90 : -90);
        if (GameInput.GetKeyDown(EditorKeys.CycleType)) Cycle(x, z);
        // the number keys are the palette: they pick the type the next click places
        for (int k = 0; k < EditorKeys.PaletteKeys; k++)
            if (GameInput.GetKeyDown(KeyCode.Alpha1 + k)) PickType(TileTypes.All[k].name);
        if (GameInput.GetKeyDown(EditorKeys.Remove) || GameInput.GetKeyDown(EditorKeys.RemoveToo)) Remove();

        if (GameInput.GetKeyDown(EditorKeys.Tiles)) Use(EditorSession.Tool.Tile);
        if (GameInput.GetKeyDown(EditorKeys.Icon)) Use(EditorSession.Tool.Icon);
        if (GameInput.GetKeyDown(EditorKeys.Miner)) Use(EditorSession.Tool.Miner);
        if (GameInput.GetKeyDown(EditorKeys.Tree)) Use(EditorSession.Tool.Tree);
        if (GameInput.GetKeyDown(EditorKeys.Grass)) Use(EditorSession.Tool.Grass);
        if (GameInput.GetKeyDown(EditorKeys.Train)) Use(EditorSession.Tool.Train);
        if (GameInput.GetKeyDown(EditorKeys.Heading))
        {
            doc.TurnTrain();
            Say(Words("editor_heads", Heading(doc.level.trainDirection)));
        }
        if (GameInput.GetKeyDown(EditorKeys.Kind))
        {
            doc.CycleKind();
            Say(Words("editor_resource", Kind(doc.level)));
        }
        if (GameInput.GetKeyDown(EditorKeys.CameraLeft)) Camera(-0.5f);
        if (GameInput.GetKeyDown(EditorKeys.CameraRight)) Camera(0.5f);
    }

    /// <summary>The palette: the type the next click places (and the tile tool in hand).</summary>
    public void PickType(string type)
    {
        EditorSession.brushType = type;
        EditorSession.tool = EditorSession.Tool.Tile;
    }

    private void Use(EditorSession.Tool tool)
    {
        EditorSession.tool = tool;
        Say(Words("editor_tool", ToolName(tool)));
    }

    private static string ToolName(EditorSession.Tool tool) => Words(tool switch
    {
        EditorSession.Tool.Tile => "editor_tool_tiles",
        EditorSession.Tool.Icon => "editor_tool_icons",
        EditorSession.Tool.Miner => "editor_tool_miners",
        EditorSession.Tool.Tree => "editor_tool_trees",
        EditorSession.Tool.Grass => "editor_tool_grass",
        _ => "editor_tool_train",
    });

    /// <summary>A heading as the player reads it: the way's name, in the middle of a line.</summary>
    private static string Heading(string direction) => Words("way_" + direction).ToLowerInvariant();

    /// <summary>The level's resource in the player's words, a coal level's colour with it.</summary>
    private static string Kind(LevelFile level)
        => Words("kind_" + LevelFile.Kinds[level.kind]) + (level.kind == LevelFile.Coal ? " (" + Words("tint_" + CoalTint.Of(level.coalTint).name) + ")" : "");

    /// <summary>A tile type's name in the player's words (its palette button's too).</summary>
    public static string TileName(string type) => Words("tile_" + type);

    private static string Words(string key, params object[] values) => LanguageTable.Words(key, values);

    private void Camera(float step)
    {
        doc.SetCamera(MathF.Round((doc.level.camera + step) * 2) / 2);
        Say(Words("editor_camera", doc.level.camera.ToString(CultureInfo.InvariantCulture)));
    }

    private void MoveCursor(int dx, int dz)
    {
        EditorSession.cursorX += dx;
        EditorSession.cursorZ += dz;
        board?.KeepInView(EditorSession.cursorX, EditorSession.cursorZ);
    }

    private void Rotate(int x, int z, int degrees)
    {
        if (doc.RotateTile(x, z, degrees)) EditorSession.brushRotation = doc.level.tiles[doc.TopTile(x, z)].rotation;
        else EditorSession.brushRotation = ((EditorSession.brushRotation + degrees) % 360 + 360) % 360;
    }

    /// <summary>Tab: the tile under the cursor takes the next type; on an empty cell the brush does.</summary>
    private void Cycle(int x, int z)
    {
        if (doc.TopTile(x, z) < 0)
        {
            EditorSession.brushType = LevelDocument.NextType(EditorSession.brushType);
            return;
        }
        if (doc.CycleTile(x, z)) EditorSession.brushType = doc.level.tiles[doc.TopTile(x, z)].type;
        else Say(Words("editor_cell_shared"));
    }

    private void Remove()
    {
        var kind = PointKindInHand();
        if (kind != null)
        {
            int i = doc.NearestPoint(kind.Value, CursorPoint(), 0.8f);
            if (i >= 0) doc.RemovePoint(kind.Value, i);
            return;
        }
        doc.RemoveTile(EditorSession.cursorX, EditorSession.cursorZ);
    }

    private static LevelDocument.PointKind? PointKindInHand() => EditorSession.tool switch
    {
        EditorSession.Tool.Icon => LevelDocument.PointKind.Icon,
        EditorSession.Tool.Miner => LevelDocument.PointKind.Miner,
        EditorSession.Tool.Tree => LevelDocument.PointKind.Tree,
        EditorSession.Tool.Grass => LevelDocument.PointKind.Grass,
        _ => null,
    };

    private void Save()
    {
        // only a verdict about this very text warns; one still being worked out is said so
        var verdict = EditorSession.verdictText == doc.text ? EditorSession.verdict : null;
        string? notWinnable = verdict is { ok: false } ? verdict.Summary() : null;
        var result = doc.Save(EditorSession.path, notWinnable);
        string file = TextEscape.Shown(Path.GetFileName(EditorSession.path));
        if (!result.saved) Say(Words("editor_not_saved", TextEscape.Shown(result.error!)));
        else if (result.warning != null) Say(Words("editor_saved_but", result.warning));
        else Say(Words(verdict is not { complete: true } && checker != null ? "editor_saved_checking" : "editor_saved", file));
    }

    // ---- pointer ----

    private Vector2 pointerPoint;

    private void Pointer()
    {
        var at = new Vector2(GameInput.mousePosition.X, GameInput.mousePosition.Y);
        if (board == null) return;
        bool moved = at != lastPointer;
        lastPointer = at;
        // the bands of keys and status lie over the board: a click there is not a click on a cell
        if (Engine.Current.eventSystem.IsPointerOverGameObject() && dragging < 0) return;
        if (moved || GameInput.GetMouseButtonDown(0))
        {
            pointerPoint = board.ScreenToGround(at);
            EditorSession.cursorX = (int)MathF.Round(pointerPoint.X);
            EditorSession.cursorZ = (int)MathF.Round(pointerPoint.Y);
        }
        var kind = PointKindInHand();
        if (GameInput.GetMouseButtonDown(0))
        {
            dragging = kind != null ? doc.NearestPoint(kind.Value, pointerPoint, 0.5f) : -1;
            if (dragging < 0) PlaceAtCursor(Snap(pointerPoint));
        }
        if (GameInput.GetMouseButtonUp(0) && dragging >= 0 && kind != null)
        {
            doc.MovePoint(kind.Value, dragging, Snap(pointerPoint));
            dragging = -1;
        }
    }

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X / PointStep) * PointStep, MathF.Round(p.Y / PointStep) * PointStep);

    private static Vector2 CursorPoint() => new(EditorSession.cursorX, EditorSession.cursorZ);

    /// <summary>What a click (or Return) does with the tool in hand.</summary>
    private void PlaceAtCursor(Vector2 point)
    {
        int x = EditorSession.cursorX, z = EditorSession.cursorZ;
        switch (EditorSession.tool)
        {
            case EditorSession.Tool.Tile:
                doc.PlaceTile(x, z, EditorSession.brushType, EditorSession.brushRotation);
                break;
            case EditorSession.Tool.Train:
                doc.SetTrain(x, z);
                break;
            default:
                doc.AddPoint(PointKindInHand()!.Value, point);
                break;
        }
    }

    // ---- the checker ----

    private int requestedVersion = -1;

    private void Check()
    {
        var service = checker;
        if (service == null) return;
        // only the latest text's report is ever handed over
        if (service.TakeReport() is string report)
        {
            EditorSession.verdict = CheckVerdict.Parse(report);
            EditorSession.verdictText = EditorSession.checkedText;
        }
        if (doc.version == requestedVersion)
        {
            quietFor = 0;
            return;
        }
        quietFor += Time.unscaledDeltaTime;
        if (quietFor < CheckDelay) return;
        quietFor = 0;
        requestedVersion = doc.version;
        string text = doc.text;
        // an undo back to the text last checked needs no new check
        if (text == EditorSession.checkedText && !service.busy) return;
        EditorSession.checkedText = text;
        service.Check(text);
    }

    // ---- share codes ----

    private void CopyCode()
    {
        if (LevelPlayCheck.Problem(doc.level) is LevelFileError cannot)
        {
            Say(Words("editor_no_code", TextEscape.Shown(cannot.Message)));
            return;
        }
        string code = LevelCode.Of(doc.level, Path.GetFileNameWithoutExtension(EditorSession.path));
        Engine.Current.services.clipboard.SetText(code);
        Say(Words("editor_copied", code.Length.ToString("N0", CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A pasted code opens as a new level in levels/, under its name made clean and free, unsaved: the checker
    /// checks it as it checks every edit, and Ctrl+S saves it. A code the reader refuses says why and opens nothing.
    /// </summary>
    private void PasteCode(string pasted)
    {
        if (doc.unsaved)
        {
            Say(Words("editor_unsaved_paste"));
            return;
        }
        var level = SharedCodes.Read(pasted, out string name, out string? problem);
        if (level == null)
        {
            Say(problem!);
            return;
        }
        string path;
        try
        {
            path = SharedCodes.FreePath(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say(Words("editor_no_place", TextEscape.Shown(OwnLevels.Folder), TextEscape.Shown(e.Message)));
            return;
        }
        OwnLevelPlay.SwitchTo(() =>
        {
            EditorSession.OpenPasted(path, level);
            EditorSession.message = Words("editor_pasted", name, TextEscape.Shown(Path.GetFileName(path)));
            Scenes.LoadScene(EditorScene.Name);
        });
    }

    // ---- the status line ----

    private void Say(string words) => EditorSession.message = words;

    private (int, int, int, EditorSession.Tool, string, int, bool, CheckVerdict?, string, int, string) shownState;

    /// <summary>The message line while a big level's board is being built.</summary>
    public static string BuildingBoard(int percent) => Words("editor_building", percent.ToString(CultureInfo.InvariantCulture));

    /// <summary>Rewrites the status lines when something they show has changed (not every frame).</summary>
    private void ShowStatus()
    {
        // an early word about the text being checked shows at once; an older verdict waits behind "checking…"
        bool latest = ReferenceEquals(EditorSession.verdictText, EditorSession.checkedText);
        bool checking = checker != null && (requestedVersion != doc.version || (checker.busy && !latest));
        // a big level's board comes over several frames: the message line counts it up meanwhile
        int boardPercent = board is { buildingBoard: true } ? (int)(board.buildProgress * 100) : -1;
        var state = (doc.version, EditorSession.cursorX, EditorSession.cursorZ, EditorSession.tool, EditorSession.brushType,
            EditorSession.brushRotation, checking, EditorSession.verdict, EditorSession.message, boardPercent,
            LanguageTable.instance.Alive() ? LanguageTable.instance!.currentLanguage : "");
        if (state == shownState && shownStatus.Length > 0) return;
        shownState = state;
        var l = doc.level;
        string tool = EditorSession.tool == EditorSession.Tool.Tile
            ? TileName(EditorSession.brushType) + " " + EditorSession.brushType + " " + EditorSession.brushRotation.ToString(CultureInfo.InvariantCulture) + "°"
            : ToolName(EditorSession.tool);
        int top = doc.TopTile(EditorSession.cursorX, EditorSession.cursorZ);
        string under = top >= 0 ? l.tiles[top].type + " " + l.tiles[top].rotation.ToString(CultureInfo.InvariantCulture) + "°" : Words("editor_empty");
        string status = Words("editor_status", TextEscape.Shown(Path.GetFileName(EditorSession.path)) + (doc.unsaved ? " *" : ""), tool,
            EditorSession.cursorX.ToString(CultureInfo.InvariantCulture), EditorSession.cursorZ.ToString(CultureInfo.InvariantCulture), under,
            Words("kind_" + LevelFile.Kinds[l.kind]), Heading(l.trainDirection), l.camera.ToString(CultureInfo.InvariantCulture));
        string check = checker == null ? Words("editor_no_checker")
            : checking || EditorSession.verdict == null ? Words("editor_checking")
            : EditorSession.verdict.Summary();
        for (int k = 0; k < palette.Count; k++)
            palette[k].color = EditorSession.tool == EditorSession.Tool.Tile && TileTypes.All[k].name == EditorSession.brushType
                ? EditorScene.PaletteLit : EditorScene.PaletteIdle;
        Show(statusLine, status, ref shownStatus);
        Show(checkLine, check, ref shownCheck);
        Show(messageLine, boardPercent >= 0 ? BuildingBoard(boardPercent) : EditorSession.message, ref shownMessage);
        if (checkLine != null)
            checkLine.color = checking || EditorSession.verdict is null or { ok: true, complete: false } ? Color.white
                : EditorSession.verdict.ok ? Color.FromHex("B9F5A0") : Color.FromHex("FFB4A0");
    }

    private static void Show(Text? label, string text, ref string shown)
    {
        if (label == null || text == shown) return;
        shown = text;
        label.text = text;
    }
}
