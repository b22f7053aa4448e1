/*
 * Plays shipped levels up to a waiting junction, and a made-up straight track into a staged crash,
 * to check when each lesson appears and when it is stored as learned. AtFirstJunction does the
 * setup for the pick lesson: it saves the learned value, builds the fixture on that store and runs
 * until the train waits. The tests then compare three things that must agree: the lesson object's
 * state, the active scene objects and the stored setting.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>The lessons a new player meets: how to pick a way at the first junctions, and what a crash was.</summary>
[Collection("Game")]
public class LessonTests
{
    /// <summary>
    /// Files carry two digits, so 1 reads "01.level".
    /// </summary>
    private static string Shipped(int number) => File.ReadAllText(Path.Combine(LevelScenes.LevelsFolder, number.ToString("00") + ".level"));

    /// <summary>
    /// Looked up afresh at each use, so a test that restarts the level reads the lesson present at
    /// that moment.
    /// </summary>
    private static LessonPick Pick => SceneObject.FindObjectOfType<LessonPick>()!;
    /// <summary>
    /// Standing still is not enough, as the train may stop for other reasons: it must also have a
    /// junction and the arrows must be on screen.
    /// </summary>
    private static bool Waiting(LoopFixture f) => !f.locomotive.allowMove && f.locomotive.stopJunction != null && f.hud.arrowPanel!.activeSelf;

    private static LoopFixture AtFirstJunction(int number, int learned)
    {
        var store = new MemorySettingsStore();
        store.Save(new Dictionary<string, object> { [StoredKeys.LessonPick] = learned });
        var f = new LoopFixture(Shipped(number), number - 1, store: store);
        Assert.True(f.RunUntil(() => Waiting(f), 1200), "the train never waited at a junction");
        f.host.Step();
        return f;
    }

    /// <summary>
    /// The learned value is the highest level whose lesson is done, so the rows expect a lesson
    /// when it is below the level's number and that number is at most 2. Level 2 with 1 learned
    /// still teaches; level 1 with 1 learned does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]   // level 1's lesson done, level 2 has its own
    [InlineData(1, 1, false)]  // learned: not even after a restart
    [InlineData(2, 2, false)]
    [InlineData(3, 0, false)]  // only the first two levels teach
    public void The_pick_lesson_shows_at_the_first_junction_of_the_first_two_levels_until_learned(int number, int learned, bool shown)
    {
        var f = AtFirstJunction(number, learned);
        Assert.Equal(shown, Pick.shownWay != null);
        Assert.Equal(shown, SceneObject.Find("Canvas/lessonPick/shown")?.activeInHierarchy == true);
    }

    [Fact]
    public void The_hand_shows_an_offered_way_and_goes_for_good_once_the_player_picks()
    {
        var f = AtFirstJunction(1, 0);
        string way = Pick.shownWay!;
        var button = f.hud.arrowPanel!.transform.Find(SteeringDirections.Rows.Single(r => r.name == way).button)!;
        Assert.True(button.gameObject.activeSelf, "the lesson shows a way that is not offered");
        // the hand swipes from the junction toward the way, then taps the way's button where the ring is
        var hand = SceneObject.Find("Canvas/lessonPick/shown/hand")!.GetComponent<RectTransform>()!;
        var ring = SceneObject.Find("Canvas/lessonPick/shown/ring")!.GetComponent<RectTransform>()!;
        Assert.Equal(button.gameObject.GetComponent<RectTransform>()!.rect.center, ring.anchoredPosition);
        var seen = new List<Vector2>();
        // Sampled over 150 frames, because one position could not show a movement: the hand must
        // come within 40 of the ring and also be more than 200 away from it.
        for (int i = 0; i < 150; i++) { f.host.Step(); seen.Add(hand.anchoredPosition); }
        Assert.Contains(seen, p => Vector2.Distance(p, ring.anchoredPosition) < 40);
        Assert.Contains(seen, p => Vector2.Distance(p, ring.anchoredPosition) > 200);
        // Watching the hand does not count as learning; only the pick below stores it.
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.LessonPick));

        f.host.Swipe(way);
        f.host.Step();
        Assert.Null(Pick.shownWay);
        Assert.False(SceneObject.Find("Canvas/lessonPick/shown")?.activeInHierarchy == true);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.LessonPick));
        Assert.True(f.store.Load().ContainsKey(StoredKeys.LessonPick), "learned, but not saved");

        // the next junction of the same level has no lesson
        Assert.True(f.RunUntil(() => f.locomotive.allowMove, 60));
        // A second junction, a crash or a full count may each end the run; the lesson must stay
        // away in all three.
        Assert.True(f.RunUntil(() => Waiting(f) || f.locomotive.dead || Global.currentProgress == Global.totalProgress, 1200));
        f.host.Step();
        Assert.Null(Pick.shownWay);
    }

    [Fact]
    public void A_restart_while_the_lesson_shows_does_not_count_as_learned()
    {
        var f = AtFirstJunction(1, 0);
        Assert.NotNull(Pick.shownWay);
        f.host.Tap(SceneObject.Find("Canvas/restartBtn")!);
        Assert.True(f.RunUntil(() => f.hud.levelEndButtonsFree && Global.locomotive != null && Waiting(f), 1200));
        f.host.Step();
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.LessonPick));
        Assert.NotNull(Pick.shownWay);
    }

    [Fact]
    public void The_first_crash_comes_with_its_lesson_and_later_ones_without()
    {
        // Five icons lie close together and a sixth far off at 58. With at least four taken the
        // level is still not won, which leaves time to stage the crash.
        var f = new LoopFixture(LoopFixture.Straight(60, LoopFixture.IconsAlong(5, 3, 2).Append(new Vector2(1.2f, 58))));
        // Fetched once and used in both rounds, so the test relies on this same card staying in
        // use across the restart.
        var card = SceneObject.FindObjectOfType<LessonCrash>()!.card;
        for (int crash = 0; crash < 2; crash++)
        {
            Assert.True(f.RunUntil(() => Global.currentProgress >= 4 && f.hud.levelEndButtonsFree));
            Assert.False(card.activeSelf);
            // Six more wagons make sure that index 5 exists; that one is then set on top of the
            // locomotive to force the collision.
            for (int i = 0; i < 6; i++) f.locomotive.CoupleWagon();
            f.host.Step();
            f.locomotive.wagons[5].transform.position = f.locomotive.transform.position;
            f.host.Step(2);
            Assert.True(f.locomotive.dead);
            Assert.Equal(crash == 0, card.activeSelf);
            Assert.Equal(1, StoredSettings.GetInt(StoredKeys.LessonCrash));
            // Gives the end menu time to slide in before its button is tapped.
            f.host.RunSeconds(0.6f);
            f.host.Tap(f.hud.restartButton);
            Assert.True(f.RunUntil(() => !f.hud.levelEndMenu.activeSelf, 300));
            f.host.Step();
            Assert.False(card.activeSelf);
        }
    }
}
