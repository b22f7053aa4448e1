using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Plays the real game headless the way a restless player would: swipes, taps anywhere on the window (the
/// arrow buttons, the level-end panels, the ads), and the game's keys, at random moments drawn from one
/// seeded generator, so a run replays exactly.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly string[] directions = SteeringDirections.Names;
    private static readonly KeyCode[] keys =
    {
        KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
        KeyCode.Return, KeyCode.Escape, KeyCode.BackQuote, KeyCode.Space, KeyCode.P, KeyCode.X, KeyCode.K, KeyCode.Z, KeyCode.C,
    };

    private readonly Random random;
    private readonly HeadlessHost host;

    public RandomPlayer(HeadlessHost host, Random random)
    {
        this.host = host;
        this.random = random;
    }

    /// <summary>Starts the game headless straight in a registered level scene; its setup has run on return.</summary>
    public static HeadlessHost Start(OreExpressGame game, int seed, Action? register = null, string? sceneName = null, int levelIndex = 0)
    {
        var host = new HeadlessHost(game, seed: seed);
        register?.Invoke();
        StartRequest.sceneName = sceneName ?? LevelScenes.FileScene;
        StartRequest.levelIndex = levelIndex;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames (a few more when the last action is a swipe), acting now and then.</summary>
    public void Play(int frames)
    {
        int end = host.frame + frames;
        while (host.frame < end && !host.engine.quitRequested)
        {
            int roll = random.Next(100);
            var size = host.engine.input.screenSize;
            if (roll < 2) host.Swipe(directions[random.Next(directions.Length)]);
            else if (roll < 4) host.Tap(new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y));
            else if (roll < 5) host.PressKey(keys[random.Next(keys.Length)]);
            else host.Step(1 + random.Next(20));
        }
    }

    /// <summary>The first error or exception the game logged, if any (each is a fault: the game must go on quietly).</summary>
    public static string? FirstError(HeadlessHost host)
    {
        foreach (var l in host.log)
            if (l.type is LogType.Error or LogType.Exception) return l.type + ": " + l.message;
        return null;
    }
}
