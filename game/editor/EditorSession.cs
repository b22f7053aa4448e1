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
    public static string brushType = "r1";
    public static int brushRotation;
    public static Vector2 viewCentre;
    /// <summary>The message of the last action (saved, refused, …), shown under the checker's line.</summary>
    public static string message = "";
    public static CheckVerdict? verdict;
    /// <summary>The text the verdict is about; a newer text is being checked or waits for a check.</summary>
    public static string checkedText = "";
    /// <summary>While the level is being played from the editor.</summary>
    public static bool playing { get; private set; }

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
        Reset();
        document = doc;
        path = file;
        cursorX = doc.level.trainX;
        cursorZ = doc.level.trainZ;
        viewCentre = new Vector2(cursorX, cursorZ);
        message = File.Exists(file) ? "opened " + Path.GetFileName(file) : "new level " + Path.GetFileName(file);
        return true;
    }

    public static void Reset()
    {
        document = null;
        path = "";
        cursorX = cursorZ = 0;
        tool = Tool.Tile;
        brushType = "r1";
        brushRotation = 0;
        viewCentre = Vector2.Zero;
        message = "";
        verdict = null;
        checkedText = "";
        playing = false;
        returning = false;
    }

    /// <summary>
    /// Plays the level as it stands, exactly as <c>--level-file</c> would: its text becomes the file scene and
    /// the main scene opens it. Progress and money are played on a copy of the stored settings.
    /// </summary>
    public static bool StartPlay()
    {
        if (document == null) return false;
        if (document.ReadProblem() is string bad)
        {
            message = "cannot play: " + bad;
            return false;
        }
        if (!LevelScenes.RegisterText(document.text, path, LevelScenes.FileScene)) return false;
        StoredSettings.BeginSandbox();
        StartRequest.sceneName = LevelScenes.FileScene;
        StartRequest.levelIndex = 0;
        playing = true;
        var back = new SceneObject("EditorReturn");
        back.AddComponent<PlayTestReturn>();
        SceneObject.DontDestroyOnLoad(back);
        Scenes.LoadScene(OreExpressGame.StartScene);
        return true;
    }

    /// <summary>
    /// Ends a test play: everything the play built goes (the kept main objects too), the game's class-level
    /// state starts afresh as at a start, the stored settings are the player's again, and the editor opens
    /// where it was left.
    /// </summary>
    public static void StopPlay()
    {
        if (!playing) return;
        var roots = new List<SceneObject>();
        Engine.Current.GetRootObjects(roots);
        foreach (var r in roots) SceneObject.Destroy(r);
        StoredSettings.EndSandbox();
        playing = false;
        returning = true;
        message = "back from the test play";
        Scenes.LoadScene(EditorScene.Name);
    }

    private static bool returning;

    /// <summary>
    /// Called as the editor scene is built: after a test play the game's class-level state starts afresh, as at
    /// a start, now that the play's objects are gone.
    /// </summary>
    public static void ResetGameIfReturning()
    {
        if (!returning) return;
        returning = false;
        Keep(() =>
        {
            var game = new OreExpressGame();
            game.ResetState();
            game.RegisterScenes();
        });
    }

    /// <summary>Runs a reset of the game's state without losing the editing.</summary>
    private static void Keep(Action reset)
    {
        var (d, p, x, z, t, b, r, v, m, c, ct) = (document, path, cursorX, cursorZ, tool, brushType, brushRotation, viewCentre, message, verdict, checkedText);
        reset();
        (document, path, cursorX, cursorZ, tool, brushType, brushRotation, viewCentre, message, verdict, checkedText) = (d, p, x, z, t, b, r, v, m, c, ct);
    }
}

/// <summary>During a test play: the play-test key brings the editor back.</summary>
public sealed class PlayTestReturn : Behaviour
{
    protected override void Update()
    {
        if (GameInput.GetKeyDown(EditorKeys.PlayTest)) EditorSession.StopPlay();
    }
}
