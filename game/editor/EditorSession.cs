using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The editing that outlives the editor scene: the document and its file, the cursor, the brush and the view,
/// the checker's last verdict. A test play leaves the editor scene and comes back to all of it as it was.
/// </summary>
public static class EditorSession
{
    public enum Tool { Tile, Icon, Miner, Tree, Grass, Train }

    public static LevelDocument? document;
    public static string path = "";
    public static int cursorX, cursorZ;
    public static Tool tool = Tool.Tile;
    public static string brushType = TileTypes.All[0].name;
    public static int brushRotation;
    public static Vector2 viewCentre;
    /// <summary>The message of the last action (saved, refused, …), shown under the checker's line.</summary>
    public static string message = "";
    public static CheckVerdict? verdict;
    /// <summary>The text last given to the checker (its verdict may still be on the way).</summary>
    public static string checkedText = "";
    /// <summary>The text <see cref="verdict"/> is about.</summary>
    public static string verdictText = "";

    public static bool open => document != null;

    /// <summary>Opens a level file for editing (a new level when there is none); false with the reader's message when it cannot be read.</summary>
    public static bool Open(string file, out string? problem)
    {
        problem = null;
        LevelDocument doc;
        try { doc = LevelDocument.Open(file); }
        catch (LevelFileError e)
        {
            problem = e.Message;
            return false;
        }
        Open(file, doc);
        return true;
    }

    /// <summary>Opens a level already read (<see cref="LevelRead"/>); null for a file that is not there yet (a new level).</summary>
    public static void Open(string file, LevelFile? read) => Open(file, LevelDocument.Of(file, read));

    /// <summary>Opens a level pasted as a share code, unsaved, to be saved as <paramref name="file"/>.</summary>
    public static void OpenPasted(string file, LevelFile level) => Open(file, LevelDocument.Pasted(file, level));

    private static void Open(string file, LevelDocument doc)
    {
        Reset();
        document = doc;
        path = file;
        cursorX = doc.level.trainX;
        cursorZ = doc.level.trainZ;
        viewCentre = new Vector2(cursorX, cursorZ);
        message = LanguageTable.Words(File.Exists(file) ? "editor_opened" : "editor_new", TextEscape.Shown(Path.GetFileName(file)));
    }

    public static void Reset()
    {
        document = null;
        path = "";
        cursorX = cursorZ = 0;
        tool = Tool.Tile;
        brushType = TileTypes.All[0].name;
        brushRotation = 0;
        viewCentre = Vector2.Zero;
        message = "";
        verdict = null;
        checkedText = "";
        verdictText = "";
    }

    /// <summary>Plays the level as it stands, exactly as <c>--level-file</c> would, and comes back to the editor as it was.</summary>
    public static bool StartPlay()
    {
        if (document == null) return false;
        if (document.ReadProblem() is string bad)
        {
            message = LanguageTable.Words("editor_cannot_play", TextEscape.Shown(bad));
            return false;
        }
        message = LanguageTable.Words("editor_back");
        return OwnLevelPlay.Start(document.text, path, EditorScene.Name);
    }

    /// <summary>The editing as --state-out reports it ("editor": null outside the editor) and where an own-level play goes back to.</summary>
    public static void WriteState(System.Text.Json.Utf8JsonWriter w)
    {
        if (OwnLevelPlay.returnScene != null) w.WriteString("sidePlayReturn", OwnLevelPlay.returnScene);
        else w.WriteNull("sidePlayReturn");
        if (document == null)
        {
            w.WriteNull("editor");
            return;
        }
        w.WriteStartObject("editor");
        w.WriteString("file", path);
        w.WriteBoolean("unsaved", document.unsaved);
        w.WriteString("text", document.text);
        w.WriteStartArray("cursor");
        w.WriteNumberValue(cursorX);
        w.WriteNumberValue(cursorZ);
        w.WriteEndArray();
        w.WriteString("tool", tool.ToString());
        w.WriteString("verdict", verdict?.Summary());
        w.WriteString("message", message);
        w.WriteEndObject();
    }

    /// <summary>Leaves the editor for the game's start; the editing ends with it.</summary>
    public static void Leave() => OwnLevelPlay.SwitchTo(() =>
    {
        Reset();
        Scenes.LoadScene(OreExpressGame.StartScene);
    });

    /// <summary>Runs a reset of the game's state without losing the editing.</summary>
    public static void Keep(Action reset)
    {
        var (d, p, x, z, t, b, r, v, m, c, ct, vt) = (document, path, cursorX, cursorZ, tool, brushType, brushRotation, viewCentre, message, verdict, checkedText, verdictText);
        reset();
        (document, path, cursorX, cursorZ, tool, brushType, brushRotation, viewCentre, message, verdict, checkedText, verdictText) = (d, p, x, z, t, b, r, v, m, c, ct, vt);
    }
}
