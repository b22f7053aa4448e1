/*
 * Plays small levels through a LoopFixture and samples the effects while frames pass, because a
 * flight, a bump or a count-up shows only between its start and its end. Several tests share one
 * shape: run until a game event, run on with a predicate that records peaks or changes until
 * things settle, then assert on the record. The reduced-motion test turns that round and asserts
 * on the very frame of the event. The hint test tells glowing meshes by comparing shared material
 * references. Flights are read through a static instance, so each test builds its fixture before
 * it touches them.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>What a player sees and hears when things go well: fliers, bumps, counting coins, the win's sting, the hint's glow.</summary>
[Collection("Game")]
public class JuiceTests
{
    private static JuiceFlights Juice => JuiceFlights.instance!;

    [Fact]
    public void A_taken_icon_flies_to_the_progress_bar_which_bumps_when_it_lands()
    {
        // Two icons 21 apart, so the first flight can land and be counted as 1/2 before the train
        // reaches the second.
        var f = new LoopFixture(LoopFixture.Straight(30, new[] { new Vector2(1.2f, 4), new Vector2(1.2f, 25) }));
        Assert.True(f.RunUntil(() => Global.currentProgress == 1));
        Assert.Equal(1, Juice.inFlight);
        Assert.Equal("0/2", f.hud.progressText.text); // counted when it lands
        var flier = Juice.icons.Single(i => i.gameObject.activeSelf).rectTransform!;
        var target = f.hud.progressIconPlayer!.gameObject.GetComponent<RectTransform>()!.rect.center;
        var bar = f.hud.progressFill.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        float start = Vector2.Distance(flier.anchoredPosition, target), closest = start, biggest = 0;
        // The predicate records as well as decides. One flight is still in the air when it first
        // runs, so it cannot end too early, and waiting for the scale to return to exactly 1 keeps
        // it sampling through the whole bump.
        Assert.True(f.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector2.Distance(flier.anchoredPosition, target));
            biggest = MathF.Max(biggest, bar.scale.X);
            return Juice.inFlight == 0 && bar.scale.X == 1;
        }, 120));
        Assert.True(start > 300, "the icon should set off from the track, " + start + " from the bar");
        Assert.True(closest < 5, "the icon should land on the bar's icon, came within " + closest);
        Assert.True(biggest > 1.05f, "the bar should bump");
        Assert.False(flier.gameObject.activeSelf);
        Assert.Equal("1/2", f.hud.progressText.text);
    }

    [Fact]
    public void On_a_win_the_sting_plays_and_the_counter_counts_up_coin_by_coin_to_the_new_sum()
    {
        // Four icons on this level pay 4, so the 5 put in beforehand becomes 9.
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(4, 3, 2)), levelIndex: 1);
        f.hud.ChangeMoney(5);
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        Assert.Equal(9, Global.money); // paid and stored at once; only the counter takes its time
        var shown = new List<string> { f.hud.moneyText.text };
        var heard = new List<string>();
        int coinsSeen = 0;
        Assert.True(f.RunUntil(() =>
        {
            // Only changes are kept, so a value that stands for many frames is listed once. Two
            // coins counted in the same frame would leave a gap, such as 6 then 8, and fail the
            // comparison below.
            if (shown[^1] != f.hud.moneyText.text) shown.Add(f.hud.moneyText.text);
            if (f.audio.lastOneShot is { } clip && (heard.Count == 0 || heard[^1] != clip.name)) heard.Add(clip.name);
            coinsSeen = Math.Max(coinsSeen, Juice.coins.Count(c => c.gameObject.activeSelf));
            // All three are needed: the coins may have landed while the counter or the buttons are
            // still busy. A negative shownMoney is taken as the counter having no count under way.
            return f.hud.levelEndButtonsFree && Juice.inFlight == 0 && Juice.shownMoney < 0;
        }, 300));
        Assert.Equal(new[] { "5", "6", "7", "8", "9" }, shown);
        // This is the peak of coins active in one frame, not a running total, so all four must be
        // in the air together.
        Assert.Equal(4, coinsSeen);
        Assert.Contains(JuiceFlights.StingSound, heard);
    }

    [Fact]
    public void A_coupled_wagon_pops_and_settles_at_its_size()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, []));
        f.host.RunSeconds(0.5f);
        f.locomotive.CoupleWagon();
        var body = f.locomotive.wagons[0].transform.Find("m1")!;
        var size = f.locomotive.wagons[0].transform.Find("m2")!.localScale; // a skin not worn keeps its own size
        // No frame has run since the coupling, so CoupleWagon itself must shrink the body, or the
        // wagon would show at full size first.
        Assert.True(body.localScale.X < size.X);
        float biggest = 0;
        Assert.True(f.RunUntil(() =>
        {
            biggest = MathF.Max(biggest, body.localScale.X);
            // The pop removes its own component when it is done, which is the sign to stop. The
            // exact comparison of sizes below then demands that it ends on the size itself, not
            // merely near it.
            return body.gameObject.GetComponent<JuicePop>() == null;
        }, 60));
        Assert.True(biggest > size.X * 1.1f);
        Assert.Equal(size, body.localScale);
    }

    [Fact]
    public void With_reduced_motion_the_counts_change_at_once_and_nothing_pops()
    {
        var store = new MemorySettingsStore();
        // Stored before the fixture is built, so the game starts with the setting already in
        // place.
        store.Save(new Dictionary<string, object> { [StoredKeys.ReducedMotion] = 1 });
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(4, 3, 2)), levelIndex: 1, store: store);
        Assert.True(f.RunUntil(() => Global.currentProgress == 1));
        // Checked on the frame the icon is taken, where the first test still reads the old count.
        Assert.Equal((0, "1/4"), (Juice.inFlight, f.hud.progressText.text));
        f.locomotive.CoupleWagon();
        Assert.Null(f.locomotive.wagons[^1].transform.Find("m1")!.gameObject.GetComponent<JuicePop>());
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        Assert.Equal("4", f.hud.moneyText.text);
    }

    [Fact]
    public void The_hinted_ways_arrow_and_the_dots_along_it_glow_until_the_player_picks()
    {
        var f = new LoopFixture(File.ReadAllText(Path.Combine(LevelScenes.LevelsFolder, "07.level")), 6);
        f.hud.ChangeMoney(50);
        Assert.True(f.RunUntil(() => !f.locomotive.allowMove && f.locomotive.stopJunction != null && f.hud.arrowPanel!.activeSelf, 1200));
        f.host.Step();
        static List<MeshRenderer> Glowing() => SceneObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.sharedMaterial == HintGlow.ArrowGlow || r.sharedMaterial == HintGlow.DotGlow).ToList();
        Assert.Empty(Glowing());
        // Counted before the hint is asked for, as the base for the bound at the end: the hint's
        // own dots must be gone, with room for two that belong to the way taken.
        int dotsBefore = SceneObject.FindObjectsOfType<MeshRenderer>().Count(r => r.gameObject.transform.parent?.gameObject.name == "wayPoint");

        f.hud.wayHint!.gameObject.GetComponent<Button>()!.Click();
        string way = f.hud.wayHint.hintedWay!;
        var pick = f.locomotive.stopJunction!.transform.Find(SteeringDirections.Rows.Single(r => r.name == way).pick)!;
        Assert.Same(HintGlow.ArrowGlow, pick.Find("arrowMesh")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(Glowing().Count(r => r.sharedMaterial == HintGlow.DotGlow) >= 2, "no dots glow along the way");
        var c0 = HintGlow.ArrowGlow.color;
        f.host.RunSeconds(0.3f);
        Assert.NotEqual(c0, HintGlow.ArrowGlow.color); // it breathes

        // the pick itself, before the path runs on along the way taken
        f.hud.ArrowButtonClick(way);
        // No step runs after the click, so the glow must be taken off within the click itself.
        Assert.Empty(Glowing());
        Assert.Same(SceneAssets.arrowMaterial, pick.Find("arrowMesh")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(SceneObject.FindObjectsOfType<MeshRenderer>().Count(r => r.gameObject.transform.parent?.gameObject.name == "wayPoint") <= dotsBefore + 2,
            "the dots lit for the hint should go with it (the way taken shows its first)");
    }
}
