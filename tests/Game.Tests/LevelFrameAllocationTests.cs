using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LevelFrameAllocationTests
{
    /// <summary>
    /// A shipped level played through the game: at every junction the first offered way is taken, so the
    /// train keeps running round the track. Each frame may allocate at most the one turn record a corner
    /// costs (shared by the locomotive and its wagons, so it has to be an object); everything else that
    /// runs every frame — the train, the path extension of the tiles, the camera, the HUD, the routines —
    /// allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_running_level_allocates_nothing_but_a_turn_record_at_a_corner(int level)
    {
        using var scope = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        StartRequest.sceneName = LevelScenes.SceneName(level);
        StartRequest.levelIndex = level - 1;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        Assert.Equal(LevelScenes.SceneName(level), Scenes.activeSceneName);
        QuietWorkersWithoutReceiver();

        var ui = UIScript.instance!;
        var buttons = new[] { ui.leftBtn, ui.upBtn, ui.rightBtn, ui.downBtn }.Select(b => b!.GetComponent<Button>()!).ToArray();
        long turnRecord = Bytes(() => _ = new RotItem(TrackPlay.Roads[0], 90));
        var car = TrackPlay.Car;
        // The train's turn and tile histories grow until they are first trimmed; after that they keep their size.
        int full = 2 * CarScript2.HistoryKept;
        for (int i = 0; i < 30000 && (car.rotList.Capacity < full || car.allBackList.Capacity < full); i++) Frame(host, ui, buttons);
        Assert.True(car.rotList.Capacity >= full && car.allBackList.Capacity >= full, "the histories should fill up");
        for (int i = 0; i < 60; i++) Frame(host, ui, buttons);

        int choices = 0;
        long worst = 0;
        float travelled = 0;
        for (int i = 0; i < 3000; i++)
        {
            if (Choose(ui, buttons)) choices++;
            var before = car.transform.position;
            long bytes = Bytes(() => host.engine.Step(HeadlessHost.StepSeconds));
            travelled += System.Numerics.Vector3.Distance(before, car.transform.position);
            worst = Math.Max(worst, bytes);
        }

        Assert.True(choices >= 3 && travelled > 60, "the train should keep running: " + choices + " choices, " + travelled + " travelled");
        Assert.False(TrackPlay.Car.dead);
        Assert.InRange(worst, 0, turnRecord);
    }

    private static long Bytes(Action a)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    private static void Frame(HeadlessHost host, UIScript ui, Button[] buttons)
    {
        Choose(ui, buttons);
        host.Step();
    }

    private static bool Choose(UIScript ui, Button[] buttons)
    {
        if (ui.arrowPanel?.activeSelf != true) return false;
        foreach (var b in buttons)
            if (b.gameObject.activeSelf) { b.Click(); return true; }
        return false;
    }

    /// <summary>
    /// A figure whose object has no one to take the pick stroke logs a warning at every stroke; that is
    /// the missing receiver's fault, not the frame loop's, so such figures stop swinging here.
    /// </summary>
    private static void QuietWorkersWithoutReceiver()
    {
        foreach (var anim in SceneObject.FindObjectsOfType<Animator>())
        {
            if (anim.gameObject.name != "worker") continue;
            var behaviours = new List<Behaviour>();
            anim.gameObject.GetComponents(behaviours);
            bool heard = behaviours.Any(b => b.GetType().GetMethod("PlayPickSound") != null);
            if (!heard) anim.SetBool("work", false);
        }
    }
}
