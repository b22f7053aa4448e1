using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class ProgressTests
{
    [Theory]
    [InlineData(1.8f, false)]
    [InlineData(1.79f, true)]
    public void Icon_is_taken_only_closer_than_1_8(float distance, bool taken)
    {
        var f = new LoopFixture(LoopFixture.Straight(30, new[] { new Vector2(9, 20), new Vector2(9, 25) }));
        f.host.RunSeconds(0.3f);
        Time.timeScale = 0;
        var icon = f.level.icons[0];
        icon.transform.position = f.locomotive.transform.position + new Vector3(distance, 0, 0);
        f.level.FileIcons(); // a moved icon is filed again where it now lies
        f.host.Step();
        Assert.Equal(taken, icon.collected);
        Assert.Equal(taken ? 1 : 0, Global.currentProgress);
        // the bar counts the icon when its flight there lands
        Assert.Equal("0/2", f.hud.progressText.text);
        Time.timeScale = 1;
        f.host.RunSeconds(JuiceFlights.IconSeconds + 0.1f);
        Assert.Equal(taken ? "1/2" : "0/2", f.hud.progressText.text);
    }

    /// <summary>
    /// Icons beside a straight at either side, on and off the ground cells the train runs through: each is taken
    /// as it comes nearer than the collecting distance (a lateral gap under it), and none farther off.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.9f, true)]
    [InlineData(-0.9f, true)]
    [InlineData(1.79f, true)]
    [InlineData(-1.79f, true)]
    [InlineData(1.81f, false)]
    [InlineData(-1.81f, false)]
    [InlineData(3.9f, false)]
    public void Icon_beside_the_track_is_taken_as_the_train_passes_within_reach(float across, bool taken)
    {
        var icons = Enumerable.Range(0, 8).Select(z => new Vector2(across, 2 + z * 1.7f)).Append(new Vector2(9, 30));
        var f = new LoopFixture(LoopFixture.Straight(30, icons));
        Assert.True(f.RunUntil(() => f.locomotive.transform.position.Z > 20, 600));
        Assert.All(f.level.icons.Take(8), i => Assert.Equal(taken, i.collected));
    }

    /// <summary>
    /// Icons that come within reach in the same frame are taken in the level's order, wherever they lie: the first
    /// of each pair lies on the right, in a ground cell a look along the cells reaches after the second's.
    /// </summary>
    [Fact]
    public void Icons_in_reach_in_one_frame_are_taken_in_level_order()
    {
        var icons = new[] { new Vector2(1.5f, 8), new Vector2(-1.5f, 8), new Vector2(1, 12.4f), new Vector2(-1, 12.4f), new Vector2(0.5f, 16), new Vector2(9, 30) };
        var f = new LoopFixture(LoopFixture.Straight(30, icons));
        var counts = new List<int>();
        Assert.True(f.RunUntil(() =>
        {
            if (counts.Count == 0 || counts[^1] != Global.currentProgress) counts.Add(Global.currentProgress);
            return Global.currentProgress == 5;
        }, 600));
        Assert.Equal(new[] { 0, 2, 4, 5 }, counts);
        Assert.Equal(new[] { "progress0", "progress1", "progress2", "progress3", "progress4" }, f.flow.collectedIcons);
    }

    [Fact]
    public void Taken_icon_flies_to_the_train_and_hides_a_tenth_of_a_second_later()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, new[] { new Vector2(1.2f, 6), new Vector2(9, 25) }));
        var icon = f.level.icons[0];
        Assert.True(f.RunUntil(() => icon.collected));
        // Start of the flight, read in the frame of collection while the icon is still visible;
        // the distance check after three more frames compares against it.
        var start = icon.transform.position;
        Assert.True(icon.gameObject.activeSelf);
        Assert.Equal(new[] { "progress0" }, f.flow.collectedIcons);
        Assert.Same(SoundManager.instance.collectSound, f.audio.lastOneShot);
        f.host.Step(3);
        Assert.True(Vector3.Distance(icon.transform.position, f.locomotive.transform.Find("progressPoint")!.position)
                    < Vector3.Distance(start, f.locomotive.transform.Find("progressPoint")!.position));
        f.host.RunSeconds(0.12f);
        Assert.False(icon.gameObject.activeSelf);
    }

    [Fact]
    public void Win_pays_one_coin_per_icon_stores_it_at_once_and_offers_only_next_level()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(4, 3, 2)), levelIndex: 1);
        f.hud.ChangeMoney(5);
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        Assert.Equal(9, Global.money);
        Assert.Equal(9, f.store.Load()[StoredKeys.Money]);
        Assert.Equal("+4", f.hud.rewardText.text);
        Assert.True(Global.isPaused);
        Assert.False(f.locomotive.allowMove);
        Assert.Empty(f.flow.collectedIcons);
        Assert.True(f.hud.winPanel.activeInHierarchy);
        Assert.False(f.hud.failPanel.activeSelf);
        Assert.True(f.hud.nextButton.activeSelf);
        Assert.False(f.hud.fiveFoldButton.activeSelf);
        Assert.False(f.hud.nextLine.activeSelf);
        Assert.Same(SoundManager.instance.winSound, f.audio.lastOneShot);
        // the counter counts up to the new sum as the coins fly in
        Assert.True(f.RunUntil(() => f.hud.moneyText.text == "9", 300));
        // the train and its wagons stand from then on
        var p = f.locomotive.transform.position;
        f.host.RunSeconds(1);
        Assert.Equal(p, f.locomotive.transform.position);
    }

    [Fact]
    public void Reload_after_a_crash_counts_the_taken_icons_again_without_sound_or_wagons()
    {
        // four icons taken (one wagon), then the level is reloaded as a watched "continue" video does
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(6, 3, 2).Append(new Vector2(1.2f, 38))));
        Assert.True(f.RunUntil(() => Global.currentProgress == 4));
        Assert.Single(f.locomotive.wagons);
        var taken = f.flow.collectedIcons.ToList();
        Assert.Equal(new[] { "progress0", "progress1", "progress2", "progress3" }, taken);

        f.hud.ReloadLevel();
        // Counted after the reload and before its first step, so a sound played while the four
        // icons are counted again would show up as a difference.
        int shots = f.audio.oneShotCount;
        f.host.Step();
        Assert.Equal(4, Global.currentProgress);
        Assert.Equal(7, Global.totalProgress);
        Assert.Equal("4/7", f.hud.progressText.text);
        Assert.Equal(shots, f.audio.oneShotCount);
        for (int i = 0; i < 7; i++)
        {
            // Icons 0 to 3 come back marked as restored and hidden; 4 to 6 are still there to be
            // taken.
            var icon = f.level.icons[i];
            Assert.Equal(i < 4, icon.restored);
            Assert.Equal(i >= 4, icon.gameObject.activeSelf);
        }
        // Restored icons raise the progress but not the count toward the next wagon, which starts
        // again from zero.
        Assert.Equal(0, f.level.iconsTowardWagon);

        // the rest of the level: three more icons, the first wagon only at the third of them... which wins
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        Assert.Empty(f.locomotive.wagons);
        // The four restored icons are paid along with the three taken after the reload: 4 + 3 = 7.
        Assert.Equal(7, Global.money);
    }

    [Fact]
    public void Full_restart_brings_every_icon_back()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(5, 3, 2)));
        Assert.True(f.RunUntil(() => Global.currentProgress == 2));
        f.hud.FadeToRestart();
        // The list is already empty before the fade has run. Names left in it would mark those
        // icons as restored in the new load.
        Assert.Empty(f.flow.collectedIcons);
        f.host.RunSeconds(1.2f);
        Assert.True(f.host.Logged("Loading level 1"));
        Assert.All(f.level.icons, i => Assert.False(i.restored));
    }

    [Fact]
    public void Level_without_icons_shows_an_empty_bar_and_no_count()
    {
        var f = new LoopFixture(LoopFixture.Straight(10, Array.Empty<Vector2>()));
        f.host.RunSeconds(1);
        // Zero taken of zero must not pass for a finished level, and the bar needs a real 0, since
        // a float 0/0 is NaN and would fail the comparison.
        Assert.Equal(0, Global.totalProgress);
        Assert.Equal("", f.hud.progressText.text);
        Assert.Equal(0f, f.hud.progressFill.fillAmount);
        Assert.False(f.host.Logged("Finish level"));
    }

    [Theory]
    [InlineData(0.8f, false)]   // a figure beside its icon works until the icon is gone
    [InlineData(0.99f, false)]
    [InlineData(1.0f, true)]    // one a step away from every icon rests at once
    [InlineData(1.3f, true)]
    public void Miner_works_while_its_icon_is_there(float distance, bool restsAtOnce)
    {
        // The worker stands in the icon's row, shifted sideways by the distance: 0.8 puts it at x
        // 2.3. The invariant culture keeps the decimal point whatever the machine's locale.
        string text = LoopFixture.Straight(30, new[] { new Vector2(1.5f, 12), new Vector2(9, 28) })
                      + "worker " + (1.5f + distance).ToString(System.Globalization.CultureInfo.InvariantCulture) + " 12\n";
        var f = new LoopFixture(text);
        var worker = SceneObject.FindObjectOfType<Miner>()!;
        f.host.Step(2);
        Assert.Equal(!restsAtOnce, worker.isWorking);
        Assert.Equal(!restsAtOnce, worker.GetComponent<Animator>()!.GetBool("work"));
        if (restsAtOnce) return;
        // Waits for the icon to be hidden, which comes later than its collection, and then leaves
        // the miner a quarter of a second to stop.
        Assert.True(f.RunUntil(() => !f.level.icons[0].gameObject.activeSelf));
        f.host.RunSeconds(0.25f);
        Assert.False(worker.isWorking);
        Assert.False(worker.GetComponent<Animator>()!.GetBool("work"));
    }
}
