/*
 * Drives trains along generated tracks and checks when wagons are coupled, where they appear and
 * how they follow. The conditions given to RunUntil do two jobs: while the game runs they record
 * counts, spawn places or headings, and they say when to stop. The wagons are in mineList from
 * front to back, and allBackList holds the tiles a vehicle has passed, with the latest at the end.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class WagonTests
{
    [Fact]
    public void Ten_icons_couple_wagons_at_the_third_sixth_and_ninth_and_the_tenth_wins()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(10, 3, 3)));
        var wagonsAt = new Dictionary<int, int>();
        Assert.True(f.RunUntil(() =>
        {
            // Overwritten at each check, so a count ends up with the wagons seen last while it
            // stood.
            wagonsAt[Global.currentProgressInt] = f.car.mineList.Count;
            return Global.currentProgressInt == 10;
        }));
        wagonsAt[10] = f.car.mineList.Count;
        var expected = new Dictionary<int, int> { [0] = 0, [1] = 0, [2] = 0, [3] = 1, [4] = 1, [5] = 1, [6] = 2, [7] = 2, [8] = 2, [9] = 3, [10] = 3 };
        Assert.Equal(expected, wagonsAt);
        Assert.True(f.host.Logged("Finish level"));
    }

    [Fact]
    public void First_wagon_spawns_at_half_height_as_minecart_first_later_ones_at_the_height_in_front()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(10, 3, 3)));
        var spawns = new List<(string name, float y, float frontY)>();
        int seen = 0;
        Assert.True(f.RunUntil(() =>
        {
            var list = f.car.mineList;
            // Takes in only wagons not seen before, so each is recorded at the first check after
            // it is coupled, while its height is still that of its spawn.
            for (; seen < list.Count; seen++)
            {
                // The first wagon follows the locomotive, each later one the wagon before it in
                // the list.
                var front = seen == 0 ? f.car.gameObject : list[seen - 1].gameObject;
                spawns.Add((list[seen].gameObject.name, list[seen].transform.position.Y, front.transform.position.Y));
            }
            return Global.currentProgressInt == 10;
        }));
        Assert.Equal(3, spawns.Count);
        Assert.Equal("minecart_first", spawns[0].name);
        Assert.Equal(0.5f, spawns[0].y);
        foreach (var (name, y, frontY) in spawns.Skip(1))
        {
            var m = Regex.Match(name, "^minecart([0-9]+)$");
            Assert.True(m.Success, name);
            Assert.InRange(int.Parse(m.Groups[1].Value), 0, 9998);
            Assert.Equal(frontY, y);
        }
    }

    [Fact]
    public void Wagons_reach_the_same_tiles_and_turn_where_the_locomotive_turned()
    {
        // Three wagons by the corner at z = 14, then a long run along +x.
        var icons = LoopFixture.IconsAlong(9, 2, 1, 1.3f).Append(new Vector2(14, 15.5f));
        var f = new LoopFixture(LoopFixture.Corner(14, 20, icons));
        var headingsAfterCorner = new List<float>();
        var headingsBefore = new List<float>();
        int started = 0; // a wagon takes its heading before its first frame, not in the frame it is coupled
        Assert.True(f.RunUntil(() =>
        {
            foreach (var w in f.car.mineList.Take(started))
            {
                var p = w.transform.position;
                // Places between the two limits are left out, because there a wagon may be
                // anywhere in its turn. Before the corner the heading is 270, after it 0.
                if (p.Z < 12.9f) headingsBefore.Add(w.transform.eulerAngles.Y);
                if (p.X > 2.5f) headingsAfterCorner.Add(w.transform.eulerAngles.Y);
            }
            // Updated after the loop, so a new wagon is sampled from the next check on.
            started = f.car.mineList.Count;
            return f.car.mineList.Count == 3 && f.car.mineList.All(w => w.transform.position.X > 8);
        }));
        // Assert.All passes on an empty list, so these two make sure that something was recorded.
        Assert.NotEmpty(headingsBefore);
        Assert.NotEmpty(headingsAfterCorner);
        Assert.All(headingsBefore, h => Assert.Equal(270f, h, 2));
        Assert.All(headingsAfterCorner, h => Assert.Equal(0f, h, 2));

        // every wagon has passed the tiles the locomotive passed, in the same order
        var locoPath = f.car.allBackList.Select(t => t.gameObject.name).ToList();
        foreach (var w in f.car.mineList)
        {
            var path = w.allBackList.Select(t => t.gameObject.name).ToList();
            int at = locoPath.IndexOf(path[^1]);
            Assert.True(at >= 0, "the wagon's last tile is not on the locomotive's path");
            // The histories can differ in length, so only the stretch both hold is compared,
            // ending at the wagon's last tile. With at = 9 and a wagon path of 6 tiles, n is 6 and
            // the locomotive's tiles 4 to 9 are used.
            int n = Math.Min(path.Count, at + 1);
            Assert.Equal(locoPath.GetRange(at + 1 - n, n), path.GetRange(path.Count - n, n));
            // Compared exactly: a turn has to put the wagon on the line of the track, as an error
            // would stay with it along the straight.
            Assert.True(w.transform.position.Z == 14f, "wagon off the track at " + w.transform.position);
        }
    }

    [Fact]
    public void Wagons_keep_their_gap_behind_the_car_in_front()
    {
        var f = new LoopFixture(LoopFixture.Straight(60, LoopFixture.IconsAlong(7, 2, 1)));
        Assert.True(f.RunUntil(() => f.car.mineList.Count == 2));
        // Gives the newest wagon time to settle behind the train before the gaps are measured.
        f.host.RunSeconds(3);
        var front = f.car.gameObject;
        foreach (var w in f.car.mineList)
        {
            float d = Vector3.Distance(w.transform.position, front.transform.position);
            Assert.InRange(d, 0.8f, 1.35f);
            // The next gap is measured from this wagon, so an error cannot hide in the sum over
            // the train.
            front = w.gameObject;
        }
    }
}
