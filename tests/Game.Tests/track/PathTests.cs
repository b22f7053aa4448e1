/*
 * Checks how the train's path is laid over the tiles, how it halts before a junction and how it
 * goes on once a way is chosen. Levels are given as text, one tile a line with type, x, z and
 * rotation. Tests either run the host and read the locomotive's waypoints, reached tiles and
 * turns, or call TakeChosenWay on a junction directly. In the direct case Global.chosenDirection
 * must be set first, and the train is parked at (100, 100), away from the tiles under test.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class PathTests
{
    /// <summary>Straight up to a junction at (0, 4); its arms are added per case.</summary>
    private static string ToJunction(string junction, string arms)
        => TrackPlay.Straight(3, junction + "\n" + arms + "\n");

    /// <summary>
    /// The arms lie on either side of the junction and are turned by 90 so that the straights run
    /// along x and join it.
    /// </summary>
    private const string TeeArms = "tile r1 -1 4 90\ntile r1 1 4 90";

    /// <summary>
    /// The arrow panel showing counts as the halt. The limit of 600 frames, ten seconds, makes a
    /// train that never stops fail here with a clear message.
    /// </summary>
    private static HeadlessHost RunToHalt(string level)
    {
        var host = TrackPlay.Load(level);
        Assert.True(host.RunUntil(() => TrackPlay.Shown(Hud.instance!.arrowPanel), 600), "the train should halt before the junction");
        return host;
    }

    [Fact]
    public void The_path_runs_to_the_junction_and_marks_the_tile_before_it()
    {
        using var _ = new HostScope();
        RunToHalt(ToJunction("tile r3 0 4 0", TeeArms));
        var car = TrackPlay.Locomotive;
        var j = TrackPlay.Tile(0, 4);
        var reached = car.reachedTiles.Select(t => t.transform.position.Z).ToArray();
        // Reached tiles are listed oldest first and end with the tile the train stands on, while
        // the junction stays behind as the only waypoint.
        Assert.Equal(new float[] { 0, 1, 2, 3 }, reached);
        Assert.Equal(new[] { j }, car.waypoints);
        Assert.Same(j, car.stopJunction);
        // The stop mark sits on the tile before the junction, so the train waits at z = 3 and not
        // on the junction at z = 4.
        Assert.True(TrackPlay.Tile(0, 3).isStop);
        Assert.False(j.isStop);
        Assert.Null(j.nextTile);
        Assert.False(car.allowMove);
        Assert.Equal(new Vector3(0, 0, 3), car.transform.position);
        // markers of the planned path: passed tiles hidden, the junction still ahead
        Assert.False(TrackPlay.Shown(TrackPlay.Tile(0, 2), "wayPoint"));
        Assert.True(TrackPlay.Shown(j, "wayPoint"));
    }

    [Fact]
    public void A_start_tile_with_no_way_on_is_queued_alone_and_the_train_stays()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(0));
        host.Step(60);
        var car = TrackPlay.Locomotive;
        // The only waypoint is the tile the train already stands on, so there is no distance to
        // cover in the 60 frames.
        Assert.Equal(new[] { TrackPlay.Tile(0, 0) }, car.waypoints);
        Assert.Equal(Vector3.Zero, car.transform.position);
    }

    /// <summary>
    /// Down is missing from each case because the train came from there. Turning the crossing by 90
    /// offers the same ways, so sides follow the world axes and not the tile's rotation.
    /// </summary>
    [Theory]
    [InlineData("tile r3 0 4 0", TeeArms, "left right")]
    [InlineData("tile r4 0 4 0", TeeArms + "\ntile r1 0 5 0", "up left right")]
    [InlineData("tile r4 0 4 90", TeeArms + "\ntile r1 0 5 0", "up left right")]
    [InlineData("tile r3 0 4 270", "tile r1 1 4 90\ntile r1 0 5 0", "up right")]
    public void Halting_shows_a_button_and_an_arrow_per_way_on(string junction, string arms, string ways)
    {
        using var _ = new HostScope();
        RunToHalt(ToJunction(junction, arms));
        var ui = Hud.instance!;
        var j = TrackPlay.Tile(0, 4);
        // The order has to match SteeringDirections.Names, since the loop below pairs button and
        // name by index.
        var buttons = new[] { ui.upButton, ui.downButton, ui.leftButton, ui.rightButton };
        var expected = ways.Split(' ');
        for (int i = 0; i < 4; i++)
        {
            string side = SteeringDirections.Names[i];
            Assert.Equal(expected.Contains(side), TrackPlay.Shown(buttons[i]));
            Assert.Equal(expected.Contains(side), TrackPlay.Shown(j, "pick/" + side));
        }
        // the arrows point along the world axes whatever the tile's own rotation
        var pick = j.transform.Find("pick")!;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(pick.rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void Choosing_a_way_links_it_releases_the_train_and_turns_it()
    {
        using var _ = new HostScope();
        var host = RunToHalt(ToJunction("tile r3 0 4 0", TeeArms));
        var car = TrackPlay.Locomotive;
        var j = TrackPlay.Tile(0, 4);
        var left = TrackPlay.Tile(-1, 4);
        // The click links the tiles, frees the train and sets the target heading at once, so the
        // checks up to the heading need no frame. Only the turn itself takes time, hence the 30
        // steps after them.
        Hud.instance!.ArrowButtonClick("left");
        Assert.Same(left, j.nextTile);
        Assert.Same(j, left.previousTile);
        Assert.True(car.allowMove);
        Assert.True(TrackPlay.Shown(left, "wayPoint"));
        Assert.DoesNotContain(TrackPlay.Tiles, r => r.isStop);
        Assert.False(TrackPlay.Shown(Hud.instance.arrowPanel));
        Assert.False(TrackPlay.Shown(j, "pick/left"));
        Assert.Equal(180f, car.targetHeading);
        host.Step(30);
        Assert.Equal(180f, car.transform.eulerAngles.Y, 3);
        Assert.True(car.transform.position.X < -0.5f);
    }

    /// <summary>
    /// The same two tiles share one cell in both cases and only their order in the level text
    /// differs, so nothing else can explain the different winner.
    /// </summary>
    [Theory]
    [InlineData("tile r6 1 0 0\ntile r1 1 0 90", "r6")]
    [InlineData("tile r1 1 0 90\ntile r6 1 0 0", "r1")]
    public void Junction_choice_ties_go_to_the_earlier_tile(string cell, string chosen)
    {
        using var _ = new HostScope();
        TrackPlay.Load("kind gold\ntrain 100 100 up\ntile r4 0 0 0\n" + cell + "\n");
        // TakeChosenWay has no parameter and reads the direction from here, so it must be set
        // before the call.
        Global.chosenDirection = new Vector3(1, 0, 0);
        var j = TrackPlay.Tile(0, 0);
        j.TakeChosenWay();
        Assert.Equal(chosen, j.nextTile!.type);
    }

    [Fact]
    public void Junction_choice_with_no_tile_in_reach_changes_nothing()
    {
        using var _ = new HostScope();
        // The only other tile is 2000 units away, so the junction finds nothing to link and must
        // leave both itself and the train untouched.
        TrackPlay.Load("kind gold\ntrain 100 100 up\ntile r4 0 0 0\ntile r4 2000 0 0\n");
        Global.chosenDirection = new Vector3(0, 0, 1);
        var j = TrackPlay.Tile(0, 0);
        j.TakeChosenWay();
        Assert.Null(j.nextTile);
        Assert.False(TrackPlay.Locomotive.allowMove);
        Assert.Empty(TrackPlay.Locomotive.waypoints);
    }

    [Fact]
    public void A_long_step_stops_on_the_waypoint_and_the_next_frame_takes_it()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(10));
        var car = TrackPlay.Locomotive;
        // The train is not free to move straight after the load, and a long frame before that
        // would not show the step being cut short.
        Assert.True(host.RunUntil(() => car.allowMove, 60));
        // 0.5 s frames: a step of 4 tiles, far past the next waypoint
        Time.timeScale = 30;
        host.Step();
        // The step ends at z = 1 instead of 4. The waypoint stays at the head of the list until
        // the next frame, which moves it to the reached tiles and runs on to z = 2.
        Assert.Equal(new Vector3(0, 0, 1), car.transform.position);
        Assert.Same(TrackPlay.Tile(0, 1), car.waypoints[0]);
        Assert.Same(TrackPlay.Tile(0, 0), car.reachedTiles[^1]);
        host.Step();
        Assert.Equal(new Vector3(0, 0, 2), car.transform.position);
        Assert.Same(TrackPlay.Tile(0, 2), car.waypoints[0]);
        Assert.Same(TrackPlay.Tile(0, 1), car.reachedTiles[^1]);
    }

    [Fact]
    public void A_ring_without_junctions_keeps_the_lists_flat()
    {
        using var _ = new HostScope();
        // a 4 x 4 ring of straights and corners
        var ring = "kind gold\ntrain 0 1 up\n" +
                   "tile r2 0 0 270\ntile r1 0 1 0\ntile r1 0 2 0\ntile r2 0 3 0\n" +
                   "tile r1 1 3 90\ntile r1 2 3 90\ntile r2 3 3 90\ntile r1 3 2 0\n" +
                   "tile r1 3 1 0\ntile r2 3 0 180\ntile r1 2 0 90\ntile r1 1 0 90\n";
        var host = TrackPlay.Load(ring);
        var car = TrackPlay.Locomotive;
        // The ring has 12 tiles and no junction to end the path, so the planning ahead needs a
        // limit of its own.
        int cap = TrackTile.MaxPathAhead(12);
        var counts = new List<(int way, int back, int rot)>();
        for (int i = 0; i < 4; i++)
        {
            // 900 frames are 15 seconds, about 120 tiles or ten laps, so a list that grew with
            // each lap would exceed its bound in one of the four samples.
            host.Step(900);
            counts.Add((car.waypoints.Count, car.reachedTiles.Count, car.turns.Count));
        }
        Assert.All(counts, c =>
        {
            Assert.InRange(c.way, 1, cap);
            // The histories may reach twice the kept length because they are not trimmed on every
            // entry.
            Assert.InRange(c.back, 1, 2 * Locomotive.HistoryKept);
            Assert.InRange(c.rot, 0, 2 * Locomotive.HistoryKept);
        });
        // still circling: one minute at 8 tiles a second is dozens of laps
        var p = car.transform.position;
        // Flat lists would also result from a train that had stopped, so it has to be seen moving.
        host.Step(10);
        Assert.True(car.allowMove);
        Assert.NotEqual(p, car.transform.position);
    }
}
