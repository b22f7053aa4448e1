using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Plays a level away from the campaign (a test play from the editor, one of the player's own levels) exactly
/// as <c>--level-file</c> would, and comes back. Each switch clears the whole world (the kept main objects too)
/// and starts the game's class-level state afresh, as a start of the game does, in a scene of its own between
/// the two; while the level is played, stored settings go to a copy, so progress and money stay as they were.
/// </summary>
public static class OwnLevelPlay
{
    /// <summary>The scene between two worlds: it resets the game's state and opens the next one.</summary>
    public const string SwitchScene = "OwnLevelSwitch";
    /// <summary>The key that ends an own-level play (and starts a test play in the editor).</summary>
    public const KeyCode BackKey = KeyCode.F5;

    /// <summary>Where an own-level play goes back to: the editor, or the game's start.</summary>
    public static string? returnScene { get; private set; }
    public static bool playing => returnScene != null;
    /// <summary>The name the level played is shown by: its file's name, without the folder and extension.</summary>
    public static string levelName { get; private set; } = "";

    private static Action? next;

    /// <summary>Plays a level given as text; false (and one logged error) when it cannot be read.</summary>
    public static bool Start(string text, string source, string backTo)
    {
        LevelFile file;
        try { file = LevelFileReader.Parse(text, source); }
        catch (LevelFileError e)
        {
            DebugLog.LogError("Level file " + e.Message);
            return false;
        }
        return Start(file, source, backTo);
    }

    /// <summary>Plays a level already read (off the frame thread, from MY LEVELS); a big one is built over several frames.</summary>
    public static bool Start(LevelFile file, string source, string backTo)
    {
        SwitchTo(() =>
        {
            LevelScenes.RegisterInSteps(file, LevelScenes.FileScene);
            StartRequest.sceneName = LevelScenes.FileScene;
            StartRequest.levelIndex = 0;
            StoredSettings.BeginSandbox();
            returnScene = backTo;
            levelName = Path.GetFileNameWithoutExtension(source);
            BuildBackButton();
            Scenes.LoadScene(OreExpressGame.StartScene);
        });
        return true;
    }

    /// <summary>Ends the own-level play: the stored settings are the player's again and the scene it came from opens.</summary>
    public static void Stop()
    {
        if (returnScene == null) return;
        string back = returnScene;
        returnScene = null;
        StoredSettings.EndSandbox();
        // a play started from MY LEVELS comes back to that list, over the game's start
        bool toOwnLevels = back == OreExpressGame.StartScene;
        SwitchTo(() =>
        {
            ownLevelsOnReturn = toOwnLevels;
            Scenes.LoadScene(back);
        });
    }

    private static bool ownLevelsOnReturn;

    /// <summary>True once after a play from MY LEVELS has ended: the list is to open again.</summary>
    public static bool TakeOwnLevelsReturn()
    {
        bool open = ownLevelsOnReturn;
        ownLevelsOnReturn = false;
        return open;
    }

    /// <summary>Clears the world and, in the switch scene, starts afresh and runs <paramref name="then"/>.</summary>
    public static void SwitchTo(Action then)
    {
        // the world starts afresh, in the language it speaks now: the fresh start forgets the command line's
        // choice, and an own level's sandbox of settings holds no choice of the player's
        string? language = LanguageTable.instance.Alive() && LanguageTable.instance!.currentLanguage.Length > 0
            ? LanguageTable.instance.currentLanguage : StartRequest.language;
        var roots = new List<SceneObject>();
        Engine.Current.GetRootObjects(roots);
        foreach (var r in roots) SceneObject.Destroy(r);
        next = () =>
        {
            StartRequest.language = language;
            then();
        };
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
        levelName = "";
        ownLevelsOnReturn = false;
        next = null;
    }

    /// <summary>
    /// Shows the level by its own name, where the campaign shows its number and the game's title: a test
    /// play is not level 1 of anything.
    /// </summary>
    public static void NameLevel(Hud hud)
    {
        foreach (var label in new[] { hud.levelText, hud.startTitle })
        {
            if (label == null) continue;
            var localized = label.GetComponent<LocalizedText>();
            if (localized != null) localized.enabled = false;
            label.text = levelName;
        }
    }

    /// <summary>A small kept button over the level: back to where the play came from (or the back key).</summary>
    private static void BuildBackButton()
    {
        var root = new SceneObject("OwnLevelPlayBack");
        root.AddComponent<Canvas>().sortingOrder = 50;
        root.AddComponent<OwnLevelPlayBack>();
        // in the bottom band's left corner, clear of the arrow row and the hint at its right
        var button = UiKit.Button(root.transform, "back", "BACK (F5)", UiPalette.Quiet, Stop, style: TextStyle.Caption);
        LocalizedText.On(button.transform.Find("text")!.gameObject.GetComponent<Text>()!, () => LanguageTable.Words("back") + " (" + OwnLevelPlay.BackKey + ")");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(20, 170), new Vector2(200, 120));
        SceneObject.DontDestroyOnLoad(root);
    }
}

/// <summary>During an own-level play: the back key ends it.</summary>
public sealed class OwnLevelPlayBack : Behaviour
{
    protected override void Update()
    {
        if (GameInput.GetKeyDown(OwnLevelPlay.BackKey)) OwnLevelPlay.Stop();
    }
}
