/*
 * Plays short generated tracks through the game loop and checks the icons beside them: picking up,
 * counting, paying at the win, and what a reload keeps. LoopFixture turns a level text into a
 * running game; tests move it on with Step, RunSeconds or RunUntil and then read the screen, the
 * sound and the store. The counts live in static fields of Global. The names in delProgressList
 * are what carries the taken icons over a reload.
 */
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
        // With time stopped the train does not move during the step, so the distance tested is
        // exactly the one set below. The limit itself, 1.8, is already too far.
        Time.timeScale = 0;
        var icon = f.level.progressList[0];
        icon.transform.position = f.car.transform.position + new Vector3(distance, 0, 0);
        f.host.Step();
        Assert.Equal(taken, icon.dead);
        Assert.Equal(taken ? 1 : 0, Global.currentProgressInt);
        Assert.Equal(taken ? "1/2" : "0/2", f.ui.progressText.text);
    }

    [Fact]
    public void Taken_icon_flies_to_the_train_and_hides_a_tenth_of_a_second_later()
    {
        // The second icon lies out of reach, so taking the first does not win the level and cut
        // the flight short.
        var f = new LoopFixture(LoopFixture.Straight(30, new[] { new Vector2(1.2f, 6), new Vector2(9, 25) }));
        var icon = f.level.progressList[0];
        Assert.True(f.RunUntil(() => icon.dead));
        var start = icon.transform.position;
        Assert.True(icon.gameObject.activeSelf);
        Assert.Equal(new[] { "progress0" }, f.logic.delProgressList);
        Assert.Same(f.car.gameObject.GetComponent<SoundManager>() == null ? SoundManager.instance.sobrat_loot : null, f.audio.lastOneShot);
        f.host.Step(3);
        // After three frames the icon only has to be nearer than at the start, not there yet.
        Assert.True(Vector3.Distance(icon.transform.position, f.car.transform.Find("progressPoint")!.position)
                    < Vector3.Distance(start, f.car.transform.Find("progressPoint")!.position));
        f.host.RunSeconds(0.12f);
        Assert.False(icon.gameObject.activeSelf);
    }

    [Fact]
    public void Win_pays_one_coin_per_icon_stores_it_at_once_and_offers_only_next_level()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(4, 3, 2)), levelIndex: 1);
        f.ui.ChangeMoney(5);
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        Assert.Equal(9, Global.moneyInt);
        // Read back through the store with no further action in between, so the win itself must
        // have saved the 5 coins from before plus 4 for the icons.
        Assert.Equal(9, f.store.Load()[StoredKeys.Money]);
        Assert.Equal("9", f.ui.moneyMainMenuText.text);
        Assert.Equal("+4", f.ui.mineralText.text);
        Assert.True(Global.isPause);
        Assert.False(f.car.allowMove);
        Assert.Empty(f.logic.delProgressList);
        Assert.True(f.ui.nextPanel.activeInHierarchy);
        Assert.False(f.ui.resPanel.activeSelf);
        Assert.True(f.ui.nextBtn.activeSelf);
        Assert.False(f.ui.x5btn.activeSelf);
        Assert.False(f.ui.loadNextLine.activeSelf);
        Assert.Same(SoundManager.instance.win_level, f.audio.lastOneShot);
        // the train and its wagons stand from then on
        var p = f.car.transform.position;
        f.host.RunSeconds(1);
        Assert.Equal(p, f.car.transform.position);
    }

    [Fact]
    public void Reload_after_a_crash_counts_the_taken_icons_again_without_sound_or_wagons()
    {
        // four icons taken (one wagon), then the level is reloaded as a watched "continue" video does
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(6, 3, 2).Append(new Vector2(1.2f, 38))));
        Assert.True(f.RunUntil(() => Global.currentProgressInt == 4));
        Assert.Single(f.car.mineList);
        // Copied, because the game goes on using the list itself.
        var taken = f.logic.delProgressList.ToList();
        Assert.Equal(new[] { "progress0", "progress1", "progress2", "progress3" }, taken);

        f.ui.RestartRewardFunc();
        // Counted after the reload call but before the first frame of the new level, in which the
        // taken icons are counted again.
        int shots = f.audio.oneShotCount;
        f.host.Step();
        Assert.Equal(4, Global.currentProgressInt);
        Assert.Equal(7, Global.totalProgressInt);
        Assert.Equal("4/7", f.ui.progressText.text);
        Assert.Equal(shots, f.audio.oneShotCount);
        for (int i = 0; i < 7; i++)
        {
            var icon = f.level.progressList[i];
            // The four taken icons are marked fast and hidden, the other three stay visible.
            Assert.Equal(i < 4, icon.fast);
            Assert.Equal(i >= 4, icon.gameObject.activeSelf);
        }
        // Icons counted again do not count towards a wagon. Otherwise four of them would leave one
        // over, and the second new icon would couple a wagon.
        Assert.Equal(0, f.level.minecartCurrentInt);

        // the rest of the level: three more icons, the first wagon only at the third of them... which wins
        Assert.True(f.RunUntil(() => f.host.Logged("Finish level")));
        Assert.Empty(f.car.mineList);
        // The four icons from before the reload are paid as well: 4 + 3 = 7.
        Assert.Equal(7, Global.moneyInt);
    }

    [Fact]
    public void Full_restart_brings_every_icon_back()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(5, 3, 2)));
        Assert.True(f.RunUntil(() => Global.currentProgressInt == 2));
        f.ui.ResZeroFunc();
        // The names are gone at once, before the new level has loaded, so no icon can be counted
        // again there.
        Assert.Empty(f.logic.delProgressList);
        f.host.RunSeconds(1.2f);
        Assert.True(f.host.Logged("Loading level 1"));
        Assert.All(f.level.progressList, i => Assert.False(i.fast));
    }

    [Fact]
    public void Level_without_icons_shows_an_empty_bar_and_no_count()
    {
        var f = new LoopFixture(LoopFixture.Straight(10, Array.Empty<Vector2>()));
        f.host.RunSeconds(1);
        // Zero of zero must not pass for a finished level, and the bar must show 0 rather than the
        // result of 0 / 0.
        Assert.Equal(0, Global.totalProgressInt);
        Assert.Equal("", f.ui.progressText.text);
        Assert.Equal(0f, f.ui.progressImage.fillAmount);
        Assert.False(f.host.Logged("Finish level"));
    }

    [Theory]
    [InlineData(1.0f, false)]  // a figure beside its icon keeps working until the icon is gone
    [InlineData(1.5f, true)]   // one a step away from every icon rests at once
    public void Worker_works_while_its_icon_is_there(float distance, bool restsAtOnce)
    {
        // The worker stands level with the icon at x = 1.2, so the gap along x is the distance
        // less 0.2: 0.8 in the first case, 1.3 in the second. The invariant culture keeps the
        // decimal point in the level text on machines that write a comma.
        string text = LoopFixture.Straight(30, new[] { new Vector2(1.2f, 12), new Vector2(9, 28) })
                      + "worker " + (1.2f + distance - 0.2f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " 12\n";
        var f = new LoopFixture(text);
        var worker = SceneObject.FindObjectOfType<WorkerScript>()!;
        f.host.Step(2);
        float d = Vector3.Distance(worker.transform.position, f.level.progressList[0].transform.position);
        Assert.Equal(!restsAtOnce, worker.isWorking);
        Assert.Equal(!restsAtOnce, worker.GetComponent<Animator>()!.GetBool("work"));
        _ = d;
        if (restsAtOnce) return;
        Assert.True(f.RunUntil(() => !f.level.progressList[0].gameObject.activeSelf));
        // The worker may take a moment to notice that its icon is gone, so the check waits a
        // quarter of a second.
        f.host.RunSeconds(0.25f);
        Assert.False(worker.isWorking);
        Assert.False(worker.GetComponent<Animator>()!.GetBool("work"));
    }
}
