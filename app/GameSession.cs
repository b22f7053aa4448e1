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

        if (options.inputFile != null)
        {
            try { InputScript.Load(options.inputFile, timeline, () => engine.input.screenSize); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("ore-express: " + e.Message);
                return 2;
            }
        }

        string first = options.scene ?? OreExpressGame.StartScene;
        if (options.scene != null && !Scenes.IsRegistered(options.scene))
        {
            Console.Error.WriteLine("ore-express: there is no scene called '" + options.scene + "'");
            return 2;
        }
        Scenes.LoadScene(first);

        if (options.headless) return RunHeadless(engine);
        using var host = new DesktopHost(engine, timeline);
        return host.Run(new DesktopRun { frames = options.frames, screenshot = options.screenshot, size = options.size });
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
