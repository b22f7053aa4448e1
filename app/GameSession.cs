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

    public GameSession(AppOptions options) { this.options = options; }

    public int Run()
    {
        string dataDir = options.dataDir ?? DataFolder.Default();
        Application.persistentDataPath = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(Application.persistentDataPath);
        DebugLog.echoToStdout = options.logStdout;
        DebugLog.OpenFile(Path.Combine(Application.persistentDataPath, DataFolder.LogFile));

        var engine = Engine.Reset();
        engine.settingsStore = new JsonFileSettingsStore(Path.Combine(Application.persistentDataPath, DataFolder.SettingsFile));
        GameRandom.Seed(options.seed ?? Environment.TickCount);
        game.ResetState();
        game.RegisterScenes();
        DesktopServices.Install(engine, !options.headless);

        if (options.inputFile != null)
        {
            try { InputScript.Load(options.inputFile, timeline, () => engine.input.screenSize); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("ore-express: " + e.Message);
                return 2;
            }
        }

        if (options.level > LevelScenes.count)
        {
            Console.Error.WriteLine("ore-express: --level " + options.level + " is not a level: the game has levels 1 to " + LevelScenes.count);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        RequestStartLevel();
        string first = options.scene ?? OreExpressGame.StartScene;
        if (options.edit != null)
        {
            if (!EditorSession.Open(Path.GetFullPath(options.edit), out string? problem))
            {
                Console.Error.WriteLine("ore-express: cannot edit " + options.edit + ": " + problem);
                return 2;
            }
            first = EditorScene.Name;
        }
        if (options.scene != null && !Scenes.IsRegistered(options.scene))
        {
            Console.Error.WriteLine("ore-express: there is no scene called '" + options.scene + "'");
            return 2;
        }
        Scenes.LoadScene(first);

        int status;
        if (options.headless) status = RunHeadless(engine);
        else
        {
            using var host = new DesktopHost(engine, timeline);
            status = host.Run(new DesktopRun { frames = options.frames, screenshot = options.screenshot, size = options.size });
        }
        (engine.services.levelCheck as IDisposable)?.Dispose();
        WriteState();
        return status;
    }

    /// <summary>--level N and --level-file PATH start straight in that level instead of the stored one.</summary>
    private void RequestStartLevel()
    {
        StartRequest.language = options.language;
        if (options.level is int n)
        {
            StartRequest.sceneName = LevelScenes.SceneName(n);
            StartRequest.levelIndex = n - 1;
        }
        else if (options.levelFile != null)
        {
            // a file that cannot be read is reported by the registry; its load is then refused
            LevelScenes.RegisterFile(Path.GetFullPath(options.levelFile), LevelScenes.FileScene);
            StartRequest.sceneName = LevelScenes.FileScene;
            StartRequest.levelIndex = 0;
        }
    }

    private void WriteState()
    {
        if (options.stateOut == null) return;
        try { StateSnapshot.Write(options.stateOut); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ore-express: cannot write the state to " + options.stateOut + ": " + e.Message);
        }
    }

    private int RunHeadless(Engine engine)
    {
        int frames = options.frames ?? 600;
        for (int i = 0; i < frames && !engine.quitRequested; i++)
        {
            timeline.Apply(engine.time.frameCount + 1, engine.input);
            engine.Step(HeadlessHost.StepSeconds);
        }
        return 0;
    }
}
