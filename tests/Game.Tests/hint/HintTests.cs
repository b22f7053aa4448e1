using System.Numerics;
using System.Text.Json;
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tests.Shared;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The hint button at a junction stop: what it costs and what it shows, and that the way it makes pulse can
/// really still win the level from where the train stands.
/// </summary>
[Collection("Game")]
public class HintTests
{
    private static string Shipped(int level) => ScriptedRunTests.RepoFile("content/levels/" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".level");

    /// <summary>Presses the hint button as a tap would and returns the way it shows, if any.</summary>
    private static string? PressHint()
    {
        var hint = Hud.instance!.wayHint!;
        hint.gameObject.GetComponent<Button>()!.Click();
        return hint.hintedWay;
    }

    // ---- the hinted way wins ----

    public static TheoryData<int, string[]> Stops() => new()
    {
        // level, the ways taken before the hints take over: the first stop, wise and poor openings, a wander
        { 4, new[] { "down", "down", "down", "down" } },      // round the same loop four times
        { 4, new[] { "right", "down", "right", "up" } },      // against the hint three times out of four
        { 6, new[] { "up", "down", "up", "down" } },          // back and forth, two icons left
        { 7, new[] { "down", "left", "left" } },              // into the first lasso with five wagons
        { 7, new[] { "down", "right" } },
        { 9, new string[0] },                                 // from the first stop on
        { 9, new[] { "up", "left", "down", "left" } },        // the long way round before the bridge
        { 10, new[] { "up", "left", "down" } },               // three poor choices with a long train to come
        { 10, new[] { "up", "right", "up", "up" } },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Taking_the_hint_at_every_stop_from_here_wins_the_level(int level, string[] opening)
    {
        using var _ = new HostScope();
        var unhinted = new List<int>();
        var run = LevelRun.Play(Shipped(level), (offered, n) =>
        {
            if (n < opening.Length) return opening[n];
            // plenty of coins: the test is about the way, not the price
            if (Global.money < WayHint.Price) Hud.instance!.ChangeMoney(100);
            var way = PressHint();
            if (way == null)
            {
                unhinted.Add(n);
                return offered[0];
            }
            Assert.Contains(way, offered);
            return n > 200 ? null : way;
        });
        Assert.Empty(unhinted);
        Assert.Equal(LevelRun.End.Won, run.end);
    }

    [Fact]
    public void After_a_continue_the_hints_still_win_with_the_icons_kept()
    {
        using var _ = new HostScope();
        var crash = ChoiceSearch.Crash(Shipped(7))!;
        var f = new ServicesFixture(File.ReadAllText(Shipped(7)), 6, fill: false);
        f.hud.ChangeMoney(100);
        // a video ready at the crash, so the fail menu offers to continue
        f.ads.video.Fill();
        int stops = 0;
        // the way into the crash, then CONTINUE after a video: the level comes back without wagons
        Assert.True(f.host.RunUntil(() =>
        {
            if (f.locomotive.dead) return true;
            if (f.hud.arrowPanel!.activeSelf && !f.locomotive.allowMove && stops < crash.choices.Count) f.hud.ArrowButtonClick(crash.choices[stops++]);
            return false;
        }, 60 * 120));
        int kept = Global.currentProgress;
        Assert.True(kept > 0, "the crash should come after some icons");
        f.host.RunSeconds(0.6f);
        f.host.Tap(f.hud.continueButton);
        f.ads.video.WatchToEnd();
        f.host.Step(2);
        Assert.Equal(kept, Global.currentProgress);
        Assert.Empty(Global.locomotive!.wagons);
        int hints = 0;
        Assert.True(f.host.RunUntil(() =>
        {
            if (f.host.Logged("Finish level")) return true;
            Assert.False(Global.locomotive!.dead, "a hinted way crashed after the continue");
            if (!f.hud.arrowPanel!.activeSelf || Global.locomotive.allowMove) return false;
            var way = PressHint();
            Assert.NotNull(way);
            hints++;
            f.hud.ArrowButtonClick(way!);
            return false;
        }, 60 * 300));
        Assert.True(hints > 0);
    }

    // ---- crashes ----

    /// <summary>
    /// Plays that end in a crash, the shortest the choice search finds and seeded random ones: at the stop
    /// before each crash the model must not have called the way taken safe.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void The_model_never_calls_a_way_safe_that_crashes_the_train(int level)
    {
        using var _ = new HostScope();
        string path = Shipped(level);
        var plays = ChoiceSearch.Crashes(path, 150).Take(6).Select(c => c.choices).ToList();
        var random = new Random(level);
        int crashes = 0, judged = 0;
        foreach (var choices in plays.Append(null).Concat(Enumerable.Repeat<List<string>?>(null, 19)))
        {
            TrainOutline.Outcome? last = null;
            var run = LevelRun.Play(path, (offered, n) =>
            {
                if (n > 30 || (choices != null && n >= choices.Count)) return null;
                string way = choices?[n] ?? offered[random.Next(offered.Count)];
                last = HintSearch.WayOutcome(way);
                judged++;
                return way;
            });
            if (run.end != LevelRun.End.Crashed) continue;
            crashes++;
            Assert.Equal(TrainOutline.Outcome.Crash, last);
        }
        Assert.True(crashes >= 6, crashes + " crashes in the plays");
        Assert.True(judged > crashes);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> Pieces() => new()
    {
        // the least distance between two pieces of track, which decides whether a wagon is in reach
        { "side by side, two apart", new(0, 0, 0), new(0, 0, 1), new(2, 0, 0), new(2, 0, 1), 2f },
        { "crossing", new(-1, 0, 0), new(1, 0, 0), new(0, 0, -1), new(0, 0, 1), 0f },
        { "in line, a gap between", new(0, 0, 0), new(1, 0, 0), new(3, 0, 0), new(4, 0, 0), 2f },
        { "corner to corner", new(0, 0, 0), new(1, 0, 0), new(2, 0, 1), new(2, 0, 3), MathF.Sqrt(2) },
        { "a standing wagon beside a piece", new(1, 0, 0), new(1, 0, 0), new(0, 0, -1), new(0, 0, 1), 1f },
        { "under a bridge", new(0, 0, 0), new(0, 0, 1), new(-1, 1.5f, 0.5f), new(1, 1.5f, 0.5f), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Pieces_of_track_are_as_far_apart_as_their_nearest_points(string what, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float apart)
    {
        Assert.True(MathF.Abs(TrainOutline.SegmentsDistance(a, b, c, d) - apart) < 1e-4f, what);
        Assert.True(MathF.Abs(TrainOutline.SegmentsDistance(d, c, b, a) - apart) < 1e-4f, what + ", the other way round");
    }

    /// <summary>
    /// A loop whose last side runs back over its first: east along z = 3, north up x = 8, west along z = 10,
    /// south down x = 4 across the first side at (4, 3), over a bridge or on the flat through a crossing.
    /// </summary>
    private static string Loop(bool bridge)
    {
        var sb = new System.Text.StringBuilder("kind gold\ncamera 0\ntrain 0 3 right\n");
        void Tile(string type, int x, int z, int rotation) => sb.Append(System.FormattableString.Invariant($"tile {type} {x} {z} {rotation}\n"));
        for (int x = -1; x <= 7; x++) Tile(!bridge && x == 4 ? "r4" : "r1", x, 3, 90);
        Tile("r2", 8, 3, 180);
        for (int z = 4; z <= 9; z++) Tile("r1", 8, z, 0);
        Tile("r2", 8, 10, 90);
        for (int x = 5; x <= 7; x++) Tile("r1", x, 10, 90);
        Tile("r2", 4, 10, 0);
        for (int z = -1; z <= 9; z++)
        {
            if (z == 3 && !bridge) continue;
            bool elevated = bridge && z >= 1 && z <= 5;
            string type = !bridge ? "r1" : z == 0 || z == 6 ? "r5" : elevated ? "r6" : "r1";
            Tile(type, 4, z, bridge && z == 6 ? 180 : 0);
        }
        return sb.Append("icon 0 0\n").ToString();
    }

    [Theory]
    [InlineData(true, TrainOutline.Outcome.DeadEnd)]   // the head passes over its wagons at another height
    [InlineData(false, TrainOutline.Outcome.Crash)]    // the head runs into them at the crossing
    public void Running_over_its_own_tail_crashes_on_the_flat_and_not_on_a_bridge(bool bridge, TrainOutline.Outcome expected)
    {
        using var _ = new HostScope();
        TrackPlay.Load(Loop(bridge));
        var graph = new WayGraph(TrackPlay.Tiles);
        int At(int x, int z, bool high = false) => graph.IndexOf(TrackPlay.Tile(x, z, high));
        // the way the train came, oldest first, up to the locomotive on (4, 7)
        var came = new List<int>();
        for (int x = -1; x <= 8; x++) came.Add(At(x, 3));
        for (int z = 4; z <= 10; z++) came.Add(At(8, z));
        for (int x = 7; x >= 4; x--) came.Add(At(x, 10));
        for (int z = 9; z >= 7; z--) came.Add(At(4, z));
        var train = new TrainOutline(graph, new[] { new Vector3(0, 0, 0) }, new[] { false }, 3, 0);
        foreach (int t in came) train.AddTrailPoint(graph.points[t], t);
        // twenty wagons a little over a tile apart: the last ones lie on the first side, about the crossing
        for (int k = 0; k < 20; k++) train.AddWagon(1.1f * (k + 1));
        var ahead = new List<int> { At(4, 7) };
        for (int z = 6; z >= -1; z--) ahead.Add(At(4, z, bridge && z >= 1 && z <= 5));
        Assert.Equal(expected, train.Run(new WayGraph.Leg(ahead.ToArray(), WayGraph.LegEnd.DeadEnd, -1)));
    }

    // ---- paying ----

    /// <summary>Level 7 waiting at its first junction, with the coins given and a video ready or not.</summary>
    private static ServicesFixture AtFirstStop(int coins, bool video)
    {
        var f = new ServicesFixture(File.ReadAllText(Shipped(7)), 6, fill: false);
        f.hud.ChangeMoney(coins - Global.money);
        if (video) f.ads.video.Fill();
        Assert.True(f.host.RunUntil(() => f.hud.arrowPanel!.activeSelf, 600));
        f.host.Step();
        return f;
    }

    private static int HintEvents(ServicesFixture f) => f.analytics.Lines().Count(l => l == "hint(level=7)");

    [Theory]
    [InlineData(4, false, false, 4)]   // too poor, no video: no hint, nothing paid
    [InlineData(5, false, true, 0)]    // five coins buy it
    [InlineData(12, false, true, 7)]
    [InlineData(0, true, true, 0)]     // a video pays for it
    [InlineData(12, true, true, 12)]   // and spares the coins of a player who has them
    public void A_hint_costs_five_coins_or_a_video(int coins, bool video, bool hinted, int coinsAfter)
    {
        using var _ = new HostScope();
        var f = AtFirstStop(coins, video);
        var button = f.hud.wayHint!.gameObject.GetComponent<Button>()!;
        Assert.Equal(hinted, button.interactable);
        f.host.Tap(f.hud.wayHint.gameObject);
        if (video)
        {
            Assert.True(f.ads.video.showing);
            Assert.Null(f.hud.wayHint.hintedWay);
            f.ads.video.WatchToEnd();
        }
        f.host.Step();
        Assert.Equal(hinted, f.hud.wayHint.hintedWay != null);
        Assert.Equal(coinsAfter, Global.money);
        Assert.Equal(coinsAfter, StoredSettings.GetInt(StoredKeys.Money));
        Assert.Equal(hinted ? 1 : 0, HintEvents(f));
        // the way shown is one the junction offers, and the state written at exit names it
        using var state = JsonDocument.Parse(StateSnapshot.ToJson());
        var written = state.RootElement.GetProperty("hint");
        if (!hinted)
        {
            Assert.Equal(JsonValueKind.Null, written.ValueKind);
            return;
        }
        Assert.Equal(f.hud.wayHint.hintedWay, written.GetString());
        Assert.Contains(written.GetString()!, state.RootElement.GetProperty("openWays").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void A_video_closed_early_shows_no_hint_and_takes_no_coins()
    {
        using var _ = new HostScope();
        var f = AtFirstStop(9, video: true);
        f.host.Tap(f.hud.wayHint!.gameObject);
        f.ads.video.Close();
        f.host.Step();
        Assert.Null(f.hud.wayHint.hintedWay);
        Assert.Equal(9, Global.money);
        Assert.Equal(0, HintEvents(f));
        // with coins and no video now, a second press pays with the coins
        f.host.Tap(f.hud.wayHint.gameObject);
        Assert.NotNull(f.hud.wayHint.hintedWay);
        Assert.Equal(4, Global.money);
    }

    [Fact]
    public void One_hint_per_stop_pulses_its_way_until_a_way_is_picked()
    {
        using var _ = new HostScope();
        var f = AtFirstStop(20, video: false);
        var way = PressHint()!;
        // a second press shows the same way and costs nothing more
        Assert.Equal(way, PressHint());
        Assert.Equal(15, Global.money);
        var row = SteeringDirections.Rows.Single(r => r.name == way);
        var button = f.hud.arrowPanel!.transform.Find(row.button)!.gameObject.GetComponent<RectTransform>()!;
        var pick = f.locomotive.stopJunction!.transform.Find(row.pick)!;
        var rest = pick.localScale;
        var scales = new List<float>();
        var pickScales = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.host.Step();
            scales.Add(button.scale.X);
            pickScales.Add(pick.localScale.X / rest.X);
        }
        Assert.True(scales.Max() > 1.1f && scales.Min() < 1.05f, "the hinted arrow pulses");
        Assert.True(pickScales.Max() > 1.1f && pickScales.Min() < 1.05f, "the junction's arrow pulses with it");
        // the other ways keep still
        foreach (var other in SteeringDirections.Rows.Where(r => r.name != way))
            Assert.Equal(1f, f.hud.arrowPanel.transform.Find(other.button)!.gameObject.GetComponent<RectTransform>()!.scale.X);
        f.hud.ArrowButtonClick(way);
        f.host.Step();
        Assert.Equal(1f, button.scale.X);
        Assert.Equal(rest, pick.localScale);
        Assert.Null(f.hud.wayHint!.hintedWay);
        Assert.Equal(1, HintEvents(f));
    }

    [Fact]
    public void H_presses_the_button_but_not_while_paused()
    {
        using var _ = new HostScope();
        var f = AtFirstStop(10, video: false);
        f.hud.PauseButton();
        f.host.PressKey(KeyCode.H);
        f.host.Step();
        Assert.Null(f.hud.wayHint!.hintedWay);
        f.hud.PauseButton();
        f.host.PressKey(KeyCode.H);
        f.host.Step();
        Assert.NotNull(f.hud.wayHint.hintedWay);
        Assert.Equal(5, Global.money);
    }

    /// <summary>A line up to a junction whose two ways both run into a dead end: nothing wins from its stop.</summary>
    private const string NoWayOn =
        "kind gold\ncamera 0\ntrain 0 0 up\n" +
        "tile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\ntile r1 0 2 0\ntile r1 0 3 0\ntile r3 0 4 0\n" +
        "tile r1 1 4 90\ntile r1 2 4 90\ntile r1 -1 4 90\ntile r1 -2 4 90\n" +
        "icon 1.2 1\nicon 9 9\n";

    [Fact]
    public void Where_no_way_wins_the_button_says_so_and_charges_nothing()
    {
        using var _ = new HostScope();
        var f = new ServicesFixture(NoWayOn, fill: false);
        f.hud.ChangeMoney(8);
        Assert.True(f.host.RunUntil(() => f.hud.arrowPanel!.activeSelf, 600));
        f.host.Step();
        Assert.Null(PressHint());
        f.host.Step();
        var hint = f.hud.wayHint!;
        Assert.True(hint.noWay);
        Assert.Equal(8, Global.money);
        Assert.Equal(LanguageTable.instance!.GetTextFromTitle("hint_none"), hint.label.text);
        Assert.True(hint.label.gameObject.activeSelf);
        Assert.False(hint.bulb.activeSelf);
        Assert.False(hint.cost.gameObject.activeSelf);
        Assert.False(hint.gameObject.GetComponent<Button>()!.interactable);
        Assert.Equal(0, f.analytics.Lines().Count(l => l.StartsWith("hint", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_input_script_presses_the_button_and_the_state_names_the_way()
    {
        var (log, state) = AppProcess.RunHeadless("--level", "7", "--frames", "170", "--input", ScriptedRunTests.RepoFile("tests/scripts/hint-level7.input"), "--log-stdout");
        Assert.Contains("Hint: down", log);
        Assert.Equal("down", state.GetProperty("hint").GetString());
        Assert.Equal(5, state.GetProperty("money").GetInt32());
        Assert.True(state.GetProperty("stopped").GetBoolean());
    }

    // ---- where the button sits ----

    /// <summary>A line up to a crossing that offers all three ways on: the widest arrow row there is.</summary>
    private const string Crossing =
        "kind gold\ncamera 0\ntrain 0 0 up\n" +
        "tile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\ntile r1 0 2 0\ntile r1 0 3 0\ntile r1 0 4 0\ntile r4 0 5 0\n" +
        "tile r1 -1 5 90\ntile r1 -2 5 90\ntile r1 1 5 90\ntile r1 2 5 90\ntile r1 0 6 0\ntile r1 0 7 0\n" +
        "icon 3 9\n";

    [Theory]
    [InlineData(true, 540, 960)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 540, 960)]
    [InlineData(false, 1080, 2340)]
    public void The_button_stands_beside_the_arrows_clear_of_them_and_of_the_board(bool threeWays, int width, int height)
    {
        using var _ = new HostScope();
        var f = threeWays ? new ServicesFixture(Crossing, fill: false) : AtFirstStop(5, video: false);
        f.hud.ChangeMoney(5);
        Assert.True(f.host.RunUntil(() => f.hud.arrowPanel!.activeSelf, 600));
        f.host.SetScreenSize(width, height);
        f.host.Step();
        var canvas = f.hud.GetComponent<Canvas>()!;
        var hint = f.hud.wayHint!.gameObject.GetComponent<RectTransform>()!.rect;
        var arrows = new[] { f.hud.upButton, f.hud.downButton, f.hud.leftButton, f.hud.rightButton }
            .Where(b => b!.activeSelf).Select(b => b!.GetComponent<RectTransform>()!.rect).ToList();
        Assert.Equal(threeWays ? 3 : 2, arrows.Count);
        float k = canvas.scaleFactor;
        if (width > height)
        {
            // a wide window: under the compass of arrows in the right column, the board framed left of it
            foreach (var a in arrows) Assert.True(hint.y + hint.height < a.y, "the hint overlaps an arrow or stands above one");
            var up = f.hud.upButton!.GetComponent<RectTransform>()!.rect;
            Assert.Equal(up.center.X, hint.center.X, 0.01f);
            Assert.True(hint.x * k >= f.hud.Playfield().right - 0.01f, "the hint reaches into the board's frame");
        }
        else
        {
            foreach (var a in arrows)
            {
                Assert.True(a.x + a.width < hint.x, "the hint overlaps an arrow or stands left of one");
                Assert.Equal(a.y, hint.y, 0.01f);
                Assert.Equal(a.height, hint.height, 0.01f);
            }
            // the board is framed above it: its top edge is no higher than the playfield's bottom row
            float hintTop = Screen.height - (hint.y + hint.height) * k;
            Assert.True(hintTop >= f.hud.Playfield().bottom - 0.01f, "the hint reaches into the board's frame");
        }
        Assert.InRange(hint.x + hint.width, 0, canvas.size.X);
        Assert.Contains(VisibleButtons.Find(), b => b.name == WayHint.ButtonName);
    }

    [Fact]
    public void The_button_is_hidden_while_the_train_runs()
    {
        using var _ = new HostScope();
        var f = AtFirstStop(5, video: false);
        Assert.True(f.hud.wayHint!.gameObject.activeInHierarchy);
        f.hud.ArrowButtonClick(f.hud.leftButton!.activeSelf ? "left" : "down");
        f.host.Step(5);
        Assert.False(f.hud.wayHint.gameObject.activeInHierarchy);
        Assert.DoesNotContain(VisibleButtons.Find(), b => b.name == WayHint.ButtonName);
    }
}
