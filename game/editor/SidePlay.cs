using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Plays a level away from the campaign (a test play from the editor, one of the player's own levels) exactly
/// as <c>--level-file</c> would, and comes back. Each switch clears the whole world (the kept main objects too)
/// and starts the game's class-level state afresh, as a start of the game does, in a scene of its own between
/// the two; while the level is played, stored settings go to a copy, so progress and money stay as they were.
/// </summary>
public static class SidePlay
{
    /// <summary>The scene between two worlds: it resets the game's state and opens the next one.</summary>
    public const string SwitchScene = "SideSwitch";
    /// <summary>The key that ends a side play (and starts a test play in the editor).</summary>
    public const KeyCode BackKey = KeyCode.F5;

    /// <summary>Where a side play goes back to: the editor, or the game's start.</summary>
    public static string? returnScene { get; private set; }
    public static bool playing => returnScene != null;

    private static Action? next;

    /// <summary>Plays a level given as text; false (and one logged error) when it cannot be read.</summary>
    public static bool Start(string text, string source, string backTo)
    {
        try { LevelFileReader.Parse(text, source); }
        catch (LevelFileError e)
        {
            DebugLog.LogError("Level file " + e.Message);
            return false;
        }
        SwitchTo(() =>
        {
            LevelScenes.RegisterText(text, source, LevelScenes.FileScene);
            StartRequest.sceneName = LevelScenes.FileScene;
            StartRequest.levelIndex = 0;
            StoredSettings.BeginSandbox();
            returnScene = backTo;
            BuildBackButton();
            Scenes.LoadScene(OreExpressGame.StartScene);
        });
        return true;
    }

    /// <summary>Ends the side play: the stored settings are the player's again and the scene it came from opens.</summary>
    public static void Stop()
    {
        if (returnScene == null) return;
        string back = returnScene;
        returnScene = null;
        StoredSettings.EndSandbox();
        SwitchTo(() => Scenes.LoadScene(back));
    }

    /// <summary>Clears the world and, in the switch scene, starts afresh and runs <paramref name="then"/>.</summary>
    public static void SwitchTo(Action then)
    {
        var roots = new List<SceneObject>();
        Engine.Current.GetRootObjects(roots);
        foreach (var r in roots) SceneObject.Destroy(r);
        next = then;
        Scenes.LoadScene(SwitchScene);
    }

    public static void BuildSwitch()
    {
        var then = next;
        next = null;
        EditorSession.Keep(() =>
        {
            var game = new OreExpressGame();
            game.ResetState();
            game.RegisterScenes();
        });
        then?.Invoke();
    }

    public static void Reset()
    {
        if (returnScene != null) StoredSettings.EndSandbox();
        returnScene = null;
        next = null;
    }

    /// <summary>A small kept button over the level: back to where the play came from (or the back key).</summary>
    private static void BuildBackButton()
    {
        var root = new SceneObject("SidePlayBack");
        root.AddComponent<Canvas>().sortingOrder = 50;
        root.AddComponent<SidePlayBack>();
        // in the bottom band's left corner, clear of the arrow row and the hint at its right
        var button = UiKit.Button(root.transform, "back", "BACK (F5)", UiPalette.Quiet, Stop, style: TextStyle.Caption);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(20, 170), new Vector2(200, 120));
        SceneObject.DontDestroyOnLoad(root);
    }
}

/// <summary>During a side play: the back key ends it.</summary>
public sealed class SidePlayBack : Behaviour
{
    protected override void Update()
    {
        if (GameInput.GetKeyDown(SidePlay.BackKey)) SidePlay.Stop();
    }
}
