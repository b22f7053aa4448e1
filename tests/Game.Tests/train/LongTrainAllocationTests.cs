using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LongTrainAllocationTests
{
    /// <summary>
    /// A hundred wagons on a straight of 1,500 tiles, once they are coupled and the path ahead has reached
    /// the end of the track: every car drops a tile from the front of a queue hundreds of tiles long many
    /// times a second, and no frame allocates a byte (a stutter would follow from the collections).
    /// </summary>
    [Fact]
    public void A_hundred_wagons_on_a_long_track_allocate_nothing_per_frame()
    {
        using var scope = new HostScope();
        const int length = 1500;
        var f = new LoopFixture(LoopFixture.Straight(length, Array.Empty<System.Numerics.Vector2>()));
        f.host.Swipe("up");
        f.host.RunSeconds(0.5f);
        var loco = f.locomotive;
        while (loco.wagons.Count < 100)
        {
            loco.CoupleWagon();
            f.host.Step(8);
        }
        // the path grows a tile a frame until it meets the end of the track
        Assert.True(f.RunUntil(() => loco.waypoints.Count > 0 && loco.waypoints[^1] == TrackPlay.Tile(0, length), 3000), "the path never reached the end");
        f.host.Step(60);
        // no request's answer is left to land in a measured frame at whatever moment the machine delivers it
        Assert.Equal(0, f.host.engine.web.pending);

        int allocating = 0;
        long worst = 0;
        var before = loco.transform.position;
        for (int i = 0; i < 600; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            f.host.engine.Step(HeadlessHost.StepSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (bytes > 0) allocating++;
            worst = Math.Max(worst, bytes);
        }

        Assert.True(loco.allowMove && !loco.dead, "the train should still be running");
        Assert.Equal(100, loco.wagons.Count);
        Assert.True(loco.transform.position.Z - before.Z > 60, "the train should have covered ground");
        Assert.True(loco.wagons[^1].waypoints.Count > 500, "the last wagon's queue should be long");
        Assert.True(allocating == 0, allocating + " frames allocated, the worst " + worst + " bytes");
    }
}
