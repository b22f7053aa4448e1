using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LevelFrameAllocationTests
{
    /// <summary>
    /// A shipped level played through the game: the first swipe clears the start menu, then at every junction
    /// the first offered way is taken, so the train keeps running round the track. In a frame in which nothing
    /// happens that the player would notice — no icon taken, no wagon coupled, no line in the log — the train,
    /// the path extension of the tiles, the camera, the HUD, the miners and the routines allocate nothing.
    /// Two small costs remain and are allowed for: the turn record of a corner (shared by the locomotive
    /// and its wagons, so it has to be an object), and the wait the start-menu reminder loop creates for
    /// each of its five-second rounds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_running_level_allocates_nothing_in_a_quiet_frame_but_a_corner_record_and_the_reminder_wait(int level)
    {
        using var scope = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        StartRequest.sceneName = LevelScenes.SceneName(level);
        StartRequest.levelIndex = level - 1;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        Assert.Equal(LevelScenes.SceneName(level), Scenes.activeSceneName);
        host.Swipe("up");

        var ui = Hud.instance!;
        var buttons = new[] { ui.leftButton, ui.upButton, ui.rightButton, ui.downButton }.Select(b => b!.GetComponent<Button>()!).ToArray();
        long turnRecord = Bytes(() => _ = new TurnRecord(TrackPlay.Tiles[0], 90));
        long reminderWait = Bytes(() => _ = new WaitSeconds(5));
        var car = TrackPlay.Locomotive;
        // The train's turn and tile histories grow until they are first trimmed; after that they keep their size.
        int full = 2 * Locomotive.HistoryKept;
        for (int i = 0; i < 30000 && (car.turns.Capacity < full || car.reachedTiles.Capacity < full); i++) Frame(host, ui, buttons);
        Assert.True(car.turns.Capacity >= full && car.reachedTiles.Capacity >= full, "the histories should fill up");
        for (int i = 0; i < 60; i++) Frame(host, ui, buttons);

        const int frames = 3000;
        int choices = 0, quiet = 0, corners = 0, allocating = 0;
        long worstCorner = 0, worstStraight = 0;
        float travelled = 0;
        for (int i = 0; i < frames; i++)
        {
            if (Choose(ui, buttons)) choices++;
            var before = car.transform.position;
            int progress = Global.currentProgress, wagons = car.wagons.Count, lines = host.log.Count;
            var lastTurn = car.turns.Count > 0 ? car.turns[^1] : null;
            long bytes = Bytes(() => host.engine.Step(HeadlessHost.StepSeconds));
            travelled += System.Numerics.Vector3.Distance(before, car.transform.position);
            if (progress != Global.currentProgress || wagons != car.wagons.Count || lines != host.log.Count) continue;
            quiet++;
            if (car.turns.Count > 0 && car.turns[^1] != lastTurn)
            {
                corners++;
                worstCorner = Math.Max(worstCorner, bytes);
                continue;
            }
            if (bytes > 0) allocating++;
            worstStraight = Math.Max(worstStraight, bytes);
        }

        Assert.True(choices >= 3 && travelled > 60, "the train should keep running: " + choices + " choices, " + travelled + " travelled");
        Assert.False(car.dead);
        Assert.False(Hud.instance!.startMenu.activeSelf);
        Assert.InRange(quiet, frames - 100, frames);
        Assert.True(corners > 0);
        Assert.InRange(worstCorner, 0, turnRecord + reminderWait);
        Assert.InRange(worstStraight, 0, reminderWait);
        Assert.InRange(allocating, 0, frames / 300 + 1); // no more than one reminder round in five seconds
    }

    private static long Bytes(Action a)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    private static void Frame(HeadlessHost host, Hud ui, Button[] buttons)
    {
        Choose(ui, buttons);
        host.Step();
    }

    private static bool Choose(Hud ui, Button[] buttons)
    {
        if (ui.arrowPanel?.activeSelf != true) return false;
        foreach (var b in buttons)
            if (b.gameObject.activeSelf) { b.Click(); return true; }
        return false;
    }
}
