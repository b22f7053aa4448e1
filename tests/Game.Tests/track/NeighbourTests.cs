using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class NeighbourTests
{
    private const string NoTrain = "kind gold\ntrain 100 100 up\n";

    [Theory]
    // plain straight track joins along its axis
    [InlineData("tile r1 0 0 0\ntile r1 0 1 0", 0, 0, false, 0, 1, false, true)]
    // diagonal cells are never neighbours, whatever the models
    [InlineData("tile r4 0 0 0\ntile r4 1 1 0", 0, 0, false, 1, 1, false, false)]
    // a straight's side markers drop the tile beside it; the crossing still lists the straight
    [InlineData("tile r1 0 0 0\ntile r4 1 0 0", 0, 0, false, 1, 0, false, false)]
    [InlineData("tile r1 0 0 0\ntile r4 1 0 0", 1, 0, false, 0, 0, false, true)]
    // turned a quarter, the straight joins along x
    [InlineData("tile r1 0 0 90\ntile r4 1 0 0", 0, 0, false, 1, 0, false, true)]
    // a curve joins -z and +x only; turned by 90 it joins -x
    [InlineData("tile r2 0 0 0\ntile r1 0 -1 0", 0, 0, false, 0, -1, false, true)]
    [InlineData("tile r2 0 0 0\ntile r1 0 1 0", 0, 0, false, 0, 1, false, false)]
    [InlineData("tile r2 0 0 90\ntile r1 -1 0 90", 0, 0, false, -1, 0, false, true)]
    // a ground tile under an elevated one: neither lists the other
    [InlineData("tile r1 0 0 90\ntile r6 0 0 0", 0, 0, false, 0, 0, true, false)]
    [InlineData("tile r1 0 0 90\ntile r6 0 0 0", 0, 0, true, 0, 0, false, false)]
    // elevated track joins only elevated track and inclines, and ground track refuses it
    [InlineData("tile r6 0 0 0\ntile r1 0 1 0", 0, 0, true, 0, 1, false, false)]
    [InlineData("tile r6 0 0 0\ntile r1 0 1 0", 0, 1, false, 0, 0, true, false)]
    [InlineData("tile r5 0 0 0\ntile r6 0 1 0", 0, 0, false, 0, 1, true, true)]
    [InlineData("tile r5 0 0 0\ntile r6 0 1 0", 0, 1, true, 0, 0, false, true)]
    // the incline's high side ("r5forward") takes only elevated track; its low side takes ground track
    [InlineData("tile r5 0 0 0\ntile r1 0 1 0", 0, 0, false, 0, 1, false, false)]
    [InlineData("tile r5 0 0 0\ntile r1 0 -1 0", 0, 0, false, 0, -1, false, true)]
    [InlineData("tile r5 0 0 180\ntile r1 0 -1 0", 0, 0, false, 0, -1, false, false)]
    [InlineData("tile r5 0 0 180\ntile r1 0 1 0", 0, 0, false, 0, 1, false, true)]
    public void Neighbour_rules(string tiles, int ax, int az, bool aUp, int bx, int bz, bool bUp, bool listed)
    {
        using var _ = new HostScope();
        TrackPlay.Load(NoTrain + tiles + "\n");
        var a = TrackPlay.Tile(ax, az, aUp);
        var b = TrackPlay.Tile(bx, bz, bUp);
        Assert.Equal(listed, a.neighbours.Contains(b));
    }

    [Theory]
    [InlineData(1.19f, true)]
    [InlineData(1.2f, false)]
    public void Neighbour_radius_is_strict(float distance, bool listed)
    {
        using var _ = new HostScope();
        TrackPlay.Load(NoTrain + "tile r4 0 0 0\ntile r4 0 1 0\n");
        var a = TrackPlay.Tile(0, 0);
        var b = TrackPlay.Tile(0, 1);
        b.transform.position = new Vector3(0, 0, distance);
        a.FindNeighbours();
        Assert.Equal(listed, a.neighbours.Contains(b));
    }

    [Theory]
    [InlineData("tile r3 0 0 0\ntile r1 0 -1 0\ntile r1 1 0 90\ntile r1 -1 0 90", true)]
    [InlineData("tile r4 0 0 0\ntile r1 0 -1 0\ntile r1 1 0 90\ntile r1 -1 0 90\ntile r1 0 1 0", true)]
    [InlineData("tile r4 0 0 0\ntile r1 0 -1 0\ntile r1 0 1 0", false)]
    public void Junctions_show_their_arrows_container(string tiles, bool pick)
    {
        using var _ = new HostScope();
        TrackPlay.Load(NoTrain + tiles + "\n");
        var j = TrackPlay.Tile(0, 0);
        Assert.Equal(pick, TrackPlay.Shown(j, "pick"));
        Assert.False(TrackPlay.Shown(j, "pick/up"));
    }

    [Fact]
    public void A_marker_near_a_far_tile_lists_it_for_deletion_only()
    {
        using var _ = new HostScope();
        TrackPlay.Load(NoTrain + "tile r1 0 0 0\ntile r4 5 0 0\ntile r1 0 1 0\n");
        var a = TrackPlay.Tile(0, 0);
        var far = TrackPlay.Tile(5, 0);
        // 1.3 from the straight (no neighbour) but 0.3 from its +x marker
        far.transform.position = new Vector3(1.3f, 0, 0);
        a.FindNeighbours();
        Assert.Contains(far, a.refusedNeighbours);
        Assert.Equal(new[] { TrackPlay.Tile(0, 1) }, a.neighbours);
    }
}
