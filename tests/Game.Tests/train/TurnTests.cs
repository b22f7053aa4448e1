using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class TurnTests
{
    private const string ThreeTiles = "kind gold\ntrain 100 100 up\ntile r4 0 0 0\ntile r4 0 1 0\ntile r4 1 1 0\n";

    [Theory]
    // along +z then +x: right turn
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 90f, true)]
    // along +z then -x: left turn
    [InlineData(0f, 0f, 0f, 1f, -1f, 1f, 0f, 270f, true)]
    // repeated right turns wrap to 0, not 360
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 270f, 0f, true)]
    // straight along z or x: no turn and no record
    [InlineData(0f, 0f, 0f, 1f, 0f, 2f, 90f, 90f, false)]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 90f, 90f, false)]
    // positions are truncated before the cross product, so this corner reads as straight
    [InlineData(0.2f, 0f, 0.2f, 0.6f, 0.9f, 0.6f, 0f, 0f, false)]
    public void Quarter_turns(float bx, float bz, float tx, float tz, float nx, float nz, float start, float expected, bool recorded)
    {
        using var _ = new HostScope();
        TrackPlay.Load(ThreeTiles);
        var car = TrackPlay.Locomotive;
        var roads = TrackPlay.Tiles;
        TrackTile b = roads[0], t = roads[1], n = roads[2];
        b.transform.position = new Vector3(bx, 0, bz);
        t.transform.position = new Vector3(tx, 0, tz);
        n.transform.position = new Vector3(nx, 0, nz);
        t.previousTile = b;
        t.nextTile = n;
        car.waypoints.Add(t);
        car.targetHeading = start;
        car.DecideTurn(0);
        Assert.Equal(expected, car.targetHeading);
        if (recorded)
        {
            var item = Assert.Single(car.turns);
            Assert.Same(b, item.tile);
            Assert.Equal(expected, item.heading);
        }
        else Assert.Empty(car.turns);
    }

    [Theory]
    [InlineData("r1", "r5", 0f, 45f)]
    [InlineData("r6", "r5", 0f, 315f)]
    [InlineData("r5", "r6", 45f, 0f)]
    [InlineData("r5", "r1", 45f, 0f)]
    [InlineData("r6", "r6", 315f, 0f)]
    // the incline-after-incline rule wins over ground-before-incline
    [InlineData("r5", "r5", 45f, 0f)]
    [InlineData("r6", "r1", 30f, 30f)]
    [InlineData("r1", "r6", 30f, 30f)]
    [InlineData("r1", "r1", 30f, 30f)]
    public void Tilt_follows_the_tile_types(string tType, string nType, float start, float expected)
    {
        using var _ = new HostScope();
        TrackPlay.Load(ThreeTiles);
        var car = TrackPlay.Locomotive;
        var roads = TrackPlay.Tiles;
        TrackTile t = roads[1], n = roads[2];
        t.type = tType;
        n.type = nType;
        t.previousTile = roads[0];
        t.nextTile = n;
        car.waypoints.Add(t);
        car.targetTilt = start;
        car.DecideTilt(0);
        Assert.Equal(expected, car.targetTilt);
    }

    [Theory]
    // 270 to 0 turns the rising way, over 360, and settles on 0
    [InlineData(270f, 0f, 278.333f)]
    // 0 to 180 is a tie and turns the falling way
    [InlineData(0f, 180f, 351.667f)]
    // 0 to 90 rises
    [InlineData(0f, 90f, 8.333f)]
    public void The_body_turns_the_short_way_and_snaps(float from, float to, float afterOneFrame)
    {
        using var _ = new HostScope();
        // a start tile with no way on: the train stands, so only the turning runs
        var host = TrackPlay.Load(TrackPlay.Straight(0));
        var car = TrackPlay.Locomotive;
        Assert.True(host.RunUntil(() => car.initialized && car.enabled && car.allowMove, 60));
        car.transform.eulerAngles = new Vector3(0, from, 0);
        car.targetHeading = to;
        host.Step();
        Assert.Equal(afterOneFrame, car.transform.eulerAngles.Y, 2);
        host.Step(40);
        Assert.Equal(to, car.transform.eulerAngles.Y, 3);
        Assert.Equal(to, car.targetHeading);
    }

    [Fact]
    public void Without_allowTurn_the_body_keeps_its_heading()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(0));
        var car = TrackPlay.Locomotive;
        Assert.True(host.RunUntil(() => car.initialized && car.enabled, 60));
        car.allowTurn = false;
        car.targetHeading = 0;
        host.Step(20);
        Assert.Equal(270f, car.transform.eulerAngles.Y, 3);
    }
}
