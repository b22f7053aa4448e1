using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Game;

namespace OreExpress.App;

/// <summary>Sets up one run of the game from the options: data folder, log, settings, seed, input script, first scene.</summary>
internal sealed class GameSession
{
    private readonly AppOptions options;
    public readonly InputTimeline timeline = new();
    public readonly OreExpressGame game = new();

    private IDisposable? folderLock;

    public GameSession(AppOptions options) { this.options = options; }

    public int Run()
    {
        if (!DataFolder.Prepare(options.dataDir ?? DataFolder.Default(), out string dataPath, out string? problem))
        {
            StandardError.Say(problem);
            return 2;
        }
        // held until the process ends: the system lets the lock go however the run ends
        folderLock = DataFolder.Hold(dataPath, out problem);
        if (folderLock == null)
        {
            StandardError.Say(problem);
            return 3;
        }
        Application.persistentDataPath = dataPath;
        DebugLog.echoToStdout = options.logStdout;
        DebugLog.OpenFile(Path.Combine(Application.persistentDataPath, DataFolder.LogFile));

        var engine = Engine.Reset();
        // a second start on this folder asks for the window through it (requests of earlier runs are removed first)
        using var forward = new ForwardRequests(dataPath, engine.display.AskToComeForward);
        engine.settingsStore = new JsonFileSettingsStore(Path.Combine(Application.persistentDataPath, DataFolder.SettingsFile))
        {
            counters = new HashSet<string>(StringComparer.Ordinal) { StoredKeys.Money, StoredKeys.Wins },
        };
        GameRandom.Seed(options.seed ?? Environment.TickCount);
        game.ResetState();
        game.RegisterScenes();
        DesktopServices.Install(engine, !options.headless);

        if (options.size is var (w, h)) engine.input.screenSize = new System.Numerics.Vector2(w, h);
        if (options.inputFile != null)
        {
            try { InputScript.Load(options.inputFile, timeline, () => engine.input.screenSize, RunFrames()); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                StandardError.Say(e.Message);
                return 2;
            }
        }

        if (options.level > LevelScenes.count)
        {
            StandardError.Say("--level " + options.level + " is not a level: the game has levels 1 to " + LevelScenes.count);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (!RequestStartLevel(out string? refused))
        {
            StandardError.Say(refused);
            return 2;
        }
        string first = options.scene ?? OreExpressGame.FirstScene;
        if (options.edit != null)
        {
            if (!EditorSession.Open(Path.GetFullPath(options.edit), out string? unreadable))
            {
                StandardError.Say("cannot edit " + options.edit + ": " + unreadable);
                return 2;
            }
            first = EditorScene.Name;
        }
        if (options.scene != null && !Scenes.IsRegistered(options.scene))
        {
            StandardError.Say("there is no scene called '" + options.scene + "'");
            return 2;
        }
        Scenes.LoadScene(first);

        int status;
        if (options.headless) status = RunHeadless(engine);
        else
        {
            using var host = new DesktopHost(engine, timeline) { fontTexts = FontGlyphs.Texts() };
            var run = new DesktopRun
            {
                frames = options.frames, screenshot = options.screenshot, size = options.size, fps = options.fps,
                // a script's frame numbers mean the same moments as in a headless replay
                fixedStep = options.fixedStep || options.inputFile != null,
                stopGraceSeconds = engine.services.config.GetNumber("stop.grace_seconds", 1, DesktopHost.MaxStopGraceSeconds, DesktopHost.DefaultStopGraceSeconds),
            };
            // the command line, else the player's choice on the settings screen, else the configuration
            run.msaa = options.msaa ?? PlayerSettings.antiAliasing ?? Msaa(engine.services.config);
            status = host.Run(run);
        }
        (engine.services.levelCheck as IDisposable)?.Dispose();
        (engine.services.levelGenerate as IDisposable)?.Dispose();
        WriteState();
        return status;
    }

    /// <summary>
    /// --level N and --level-file PATH start straight in that level instead of the stored one. False, with the
    /// file's "file:line: problem", when the level file cannot be read or played.
    /// </summary>
    private bool RequestStartLevel(out string? refused)
    {
        refused = null;
        StartRequest.language = options.language;
        // the frame-rate helper holds the command line's target too, so the game and the window agree on it
        StartRequest.frameRate = options.fps;
        if (options.level is int n)
        {
            StartRequest.sceneName = LevelScenes.SceneName(n);
            StartRequest.levelIndex = n - 1;
        }
        else if (options.levelFile != null)
        {
            if (!LevelScenes.RegisterFile(FullPath(options.levelFile), LevelScenes.FileScene, out var error))
            {
                refused = error!.Message;
                return false;
            }
            StartRequest.sceneName = LevelScenes.FileScene;
            StartRequest.levelIndex = 0;
        }
        else if (options.levelCode != null)
        {
            LevelFile shared;
            try { shared = LevelCode.Read(options.levelCode, out _); }
            catch (LevelCodeError e)
            {
                refused = "--level-code: the code " + e.Message;
                return false;
            }
            LevelScenes.Register(shared, LevelScenes.FileScene);
            StartRequest.sceneName = LevelScenes.FileScene;
            StartRequest.levelIndex = 0;
        }
        else if (options.endless != null || options.daily != null)
            return StartGenerated(out refused);
        return true;
    }

    /// <summary>--endless N and --daily DAY: the level is made (and checked) before the first frame.</summary>
    private bool StartGenerated(out string? refused)
    {
        refused = null;
        long seed, run = 0;
        int difficulty, n = 0;
        string what;
        bool keep;
        var day = options.daily ?? default;
        if (options.daily != null)
        {
            seed = EndlessLevels.DailySeed(day);
            difficulty = EndlessLevels.DailyDifficulty;
            what = "--daily " + EndlessLevels.DayText(day);
            // another day's level is a visit: the record and the streak are today's
            keep = day == GeneratedLevelsEntry.today();
        }
        else
        {
            n = options.endless!.Value;
            // the stored run's seed, unless the command line names one (a visit to another run, which moves nothing)
            int? stored = StoredSettings.HasKey(StoredKeys.EndlessSeed) ? StoredSettings.GetInt(StoredKeys.EndlessSeed) : null;
            run = options.seed ?? stored ?? EndlessLevels.FirstRunSeed;
            keep = stored == run;
            seed = EndlessLevels.Seed(run, n);
            difficulty = EndlessLevels.Difficulty(n);
            what = "--endless " + n;
        }
        var maker = Engine.Current.services.levelGenerate;
        string? text = maker?.Make(seed, difficulty, out refused);
        if (text == null || !GeneratedPlay.StartWith(options.daily != null ? GeneratedPlay.Mode.Daily : GeneratedPlay.Mode.Endless, n, run, day, text, keep))
        {
            refused = what + ": " + (refused ?? "the level could not be made");
            return false;
        }
        return true;
    }

    /// <summary>The path in full where it has one (a name the system refuses is passed on for the reader to report).</summary>
    private static string FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return path; }
    }

    /// <summary>How many frames this run lasts, when it is known before it starts.</summary>
    private int? RunFrames() => options.frames ?? (options.headless ? HeadlessFrames : null);

    private const int HeadlessFrames = 600;

    private void WriteState()
    {
        if (options.stateOut == null) return;
        try { StateSnapshot.Write(options.stateOut); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StandardError.Say("cannot write the state to " + options.stateOut + ": " + e.Message);
        }
    }

    /// <summary>
    /// Anti-aliasing samples from the configuration ("window.msaa": 0, 2 or 4); null, the window's choice by
    /// its renderer, for "auto", for no value and for anything else.
    /// </summary>
    internal static int? Msaa(GameConfig config)
    {
        if (!config.IsSet("window.msaa")) return null;
        string v = config.GetId("window.msaa");
        if (v is "auto" or "") return null;
        if (v is "0" or "2" or "4") return v[0] - '0';
        DebugLog.LogWarning("content/config: 'window.msaa' = '" + v + "' is not auto, 0, 2 or 4; using auto.");
        return null;
    }

    private int RunHeadless(Engine engine)
    {
        int frames = options.frames ?? HeadlessFrames;
        for (int i = 0; i < frames && !engine.quitRequested; i++)
        {
            timeline.Apply(engine.time.frameCount + 1, engine.input);
            engine.Step(HeadlessHost.StepSeconds);
        }
        return 0;
    }
}
