using System.Runtime.CompilerServices;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// A new host starts a new world; nothing class-level may keep the last one alive. Tools and the test run
/// start many hosts in one process (the soak one per level), and a world kept alive by a forgotten listener
/// also goes on hearing what is meant for the new one.
/// </summary>
[Collection("Game")]
public class HostResetTests
{
    [Fact]
    public void A_new_host_lets_the_last_game_go()
    {
        var last = PlayOnce();
        new HeadlessHost(new OreExpressGame());
        for (int i = 0; i < 3 && last.Any(w => w.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.DoesNotContain(last, w => w.IsAlive);
    }

    /// <summary>Plays a little of level 1 and hands back weak references to the world's main parts.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayOnce()
    {
        var host = new HeadlessHost(new OreExpressGame());
        StartRequest.sceneName = LevelScenes.SceneName(1);
        host.Load(OreExpressGame.StartScene);
        host.Step(120);
        host.PressKey(KeyCode.BackQuote); // the console opens and listens
        host.Step(5);
        Assert.NotNull(DevConsole.instance);
        return [new(host.engine), new(DevConsole.instance), new(GameFlow.instance), new(Global.locomotive)];
    }
}
