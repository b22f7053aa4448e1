/*
 * Plays small levels written as text, and one shipped level, and watches the wagons behind the
 * locomotive: when they couple, where they appear, the path, heading and gap they keep, the cargo
 * they show and when their bodies hide. Tests that follow a run over time hand RunUntil or
 * LevelRun.Play a callback that reads the live train and adds samples to local lists or counters.
 * RunUntil ends when its callback returns true, and the asserts then judge what was gathered.
 * Progress and the current level are read from the static Global, so they belong to whichever
 * level was loaded last.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// Global is static state, and xUnit does not run the tests of one collection in parallel, so
/// classes marked "Game" cannot overwrite each other's progress or level.
/// </summary>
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
            // Overwritten at each check, so an entry ends up with the last count seen at that
            // progress; a wagon that couples some frames after its icon is still credited to that
            // icon.
            wagonsAt[Global.currentProgress] = f.locomotive.wagons.Count;
            return Global.currentProgress == 10;
        }));
        wagonsAt[10] = f.locomotive.wagons.Count;
        // The count is the progress divided by three and rounded down: 8 icons give 2 wagons, and
        // 10 give 3, so the winning icon adds none.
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
            var list = f.locomotive.wagons;
            // The counter lives outside the callback, so each wagon is recorded once, at the first
            // check that finds it, before it has had time to travel far from where it appeared.
            for (; seen < list.Count; seen++)
            {
                // The first wagon has the locomotive in front of it; a later one has the wagon
                // before it in the list. The front car's height is taken at the same moment,
                // because it may change as the train moves on.
                var front = seen == 0 ? f.locomotive.gameObject : list[seen - 1].gameObject;
                spawns.Add((list[seen].gameObject.name, list[seen].transform.position.Y, front.transform.position.Y));
            }
            return Global.currentProgress == 10;
        }));
        Assert.Equal(3, spawns.Count);
        Assert.Equal("minecart_first", spawns[0].name);
        Assert.Equal(0.5f, spawns[0].y);
        foreach (var (name, y, frontY) in spawns.Skip(1))
        {
            // The anchors and the digits keep "minecart_first" from matching, so a second wagon
            // named like the first would fail here.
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
        // Nine icons earn the three wagons; the tenth stands along the second leg, so the level is
        // not won before the last wagon has rounded the corner.
        var f = new LoopFixture(LoopFixture.Corner(14, 20, icons));
        var headingsAfterCorner = new List<float>();
        var headingsBefore = new List<float>();
        int started = 0; // a wagon takes its heading before its first frame, not in the frame it is coupled
        Assert.True(f.RunUntil(() =>
        {
            foreach (var w in f.locomotive.wagons.Take(started))
            {
                var p = w.transform.position;
                // Positions from z = 12.9 through the bend to x = 2.5 are left out, since a body
                // there may be part-way through its turn and have neither heading.
                if (p.Z < 12.9f) headingsBefore.Add(w.transform.eulerAngles.Y);
                if (p.X > 2.5f) headingsAfterCorner.Add(w.transform.eulerAngles.Y);
            }
            started = f.locomotive.wagons.Count;
            return f.locomotive.wagons.Count == 3 && f.locomotive.wagons.All(w => w.transform.position.X > 8);
        }));
        Assert.NotEmpty(headingsBefore);
        Assert.NotEmpty(headingsAfterCorner);
        // Travel along +z is heading 270; the right turn adds 90, and 360 wraps to 0 for the run
        // along +x.
        Assert.All(headingsBefore, h => Assert.Equal(270f, h, 2));
        Assert.All(headingsAfterCorner, h => Assert.Equal(0f, h, 2));

        // every wagon has passed the tiles the locomotive passed, in the same order
        var locoPath = f.locomotive.reachedTiles.Select(t => t.gameObject.name).ToList();
        foreach (var w in f.locomotive.wagons)
        {
            var path = w.reachedTiles.Select(t => t.gameObject.name).ToList();
            // The wagon trails the locomotive, so its last tile lies somewhere inside the
            // locomotive's path. Tiles are matched by object name, which must therefore be unique
            // along the track.
            int at = locoPath.IndexOf(path[^1]);
            Assert.True(at >= 0, "the wagon's last tile is not on the locomotive's path");
            // The two paths may begin at different tiles, so only the stretch both contain is
            // compared, counted back from the wagon's last tile. With a locomotive path A B C D E
            // and a wagon path C D, at is 3, n is 2, and both ranges are C D.
            int n = Math.Min(path.Count, at + 1);
            Assert.Equal(locoPath.GetRange(at + 1 - n, n), path.GetRange(path.Count - n, n));
            Assert.True(w.transform.position.Z == 14f, "wagon off the track at " + w.transform.position);
        }
    }

    [Fact]
    public void Wagons_keep_their_gap_behind_the_car_in_front()
    {
        var f = new LoopFixture(LoopFixture.Straight(60, LoopFixture.IconsAlong(7, 2, 1)));
        Assert.True(f.RunUntil(() => f.locomotive.wagons.Count == 2));
        // Gives a wagon that has just coupled time to close up or fall back before its gap is
        // measured.
        f.host.RunSeconds(3);
        var front = f.locomotive.gameObject;
        foreach (var w in f.locomotive.wagons)
        {
            float d = Vector3.Distance(w.transform.position, front.transform.position);
            // By the train rules a wagon keeps pace at gaps from 1.0 to 1.2, speeds up beyond that
            // and slows below it; the limits leave some slack on both sides for the correction.
            Assert.InRange(d, 0.8f, 1.35f);
            // The next wagon is measured against this one, not against the locomotive.
            front = w.gameObject;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wagon_bodies_hide_only_while_they_pass_under_elevated_track(bool bridge)
    {
        // Six icons earn both wagons, and the one at z = 39 keeps the level running until the
        // second wagon is past z = 24. Without the extra tile the same run serves as the control,
        // in which no body may hide.
        string text = LoopFixture.Straight(40, LoopFixture.IconsAlong(7, 2, 1).Append(new Vector2(1.2f, 39))) + (bridge ? "tile r6 0 20 90\n" : "");
        var f = new LoopFixture(text);
        var hiddenNear = new List<bool>();
        var hiddenFar = new List<bool>();
        Assert.True(f.RunUntil(() =>
        {
            foreach (var w in f.locomotive.wagons)
            {
                if (w.body == null) continue;
                // Samples between 0.5 and 1 from the tile's centre go in neither list, so the test
                // does not fix the exact point where the body switches.
                float dz = MathF.Abs(w.transform.position.Z - 20);
                if (dz < 0.5f) hiddenNear.Add(!w.body.activeSelf);
                else if (dz > 1f) hiddenFar.Add(!w.body.activeSelf);
            }
            return f.locomotive.wagons.Count == 2 && f.locomotive.wagons[1].transform.position.Z > 24;
        }));
        Assert.NotEmpty(hiddenNear);
        Assert.All(hiddenNear, h => Assert.Equal(bridge, h));
        Assert.All(hiddenFar, Assert.False);
    }

    [Theory]
    [InlineData("crystals", "mcris")]
    [InlineData("gold", "mgold")]
    [InlineData("coal", "mcoal")]
    public void Wagons_carry_the_level_resource_and_a_repeated_skin_keeps_it(string kind, string cargo)
    {
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(4, 3, 2).Append(new Vector2(1.2f, 39)), kind));
        Assert.True(f.RunUntil(() => f.locomotive.wagons.Count == 1));
        var wagon = f.locomotive.wagons[0].transform;
        string[] all = { "mcris", "mgold", "mcoal" };
        foreach (var c in all) Assert.Equal(c == cargo, wagon.Find("m1/" + c)!.gameObject.activeSelf);
        // The wagon already wears "m1"; putting the same skin on again must not reset which cargo
        // is switched on.
        f.locomotive.SetWagonSkin("m1");
        Assert.True(wagon.Find("m1/" + cargo)!.gameObject.activeSelf);
        Assert.Equal("m1", f.flow.wagonSkin);
    }

    [Fact]
    public void A_wagon_hides_under_a_bridge_and_only_there()
    {
        using var _ = new HostScope();
        // level 8 runs a bar under a bridge; seeded random plays take wagons both under and over it
        string path = Path.Combine(AppContext.BaseDirectory, "content", "levels", "08.level");
        int hiddenFrames = 0, deckFrames = 0;
        var wrong = new List<string>();
        var random = new Random(13);
        // The fixed seed repeats the same choices on each run. Plays stop as soon as both cases
        // have been seen, or after 20; within a play the chooser returns null from n = 30 on.
        for (int play = 0; play < 20 && (hiddenFrames == 0 || deckFrames == 0); play++)
            LevelRun.Play(path, (offered, n) => n < 30 ? offered[random.Next(offered.Count)] : null, loco =>
            {
                var bridges = Global.currentLevel!.elevatedTiles;
                foreach (var w in loco.wagons)
                {
                    if (w.body == null) continue;
                    var p = w.transform.position;
                    // under is within 0.7 of an elevated tile's place, whatever the level files it by
                    bool under = bridges.Any(b => Vector3.Distance(b.transform.position, p) < 0.7f);
                    // Under a bridge the body must be inactive and elsewhere active, so equal
                    // values are the error in either direction.
                    if (under == w.body.activeSelf) wrong.Add((under ? "shown under a bridge at " : "hidden in the open at ") + p);
                    if (under) hiddenFrames++;
                    else if (p.Y > 1f) deckFrames++;
                }
            });
        // Five entries are enough for the failure message; a wrong rule could add one for each
        // wagon and frame.
        Assert.Empty(wrong.Take(5));
        // Without these two counts the test would also pass if no wagon had met the bridge at all.
        Assert.True(hiddenFrames > 0, "no play took a wagon under the bridge");
        Assert.True(deckFrames > 0, "no play took a wagon up onto the bridge");
    }
}
