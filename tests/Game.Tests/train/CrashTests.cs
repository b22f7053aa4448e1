/*
 * Checks when the locomotive counts as having hit its own train, and what follows: the fail menu,
 * the explosion, the sound and the ignored swipes. Each test takes a halted train from StillTrain,
 * moves chosen wagons next to the locomotive with Place, and steps the host, since contact is only
 * noticed during a frame. Results are read from the locomotive, the HUD, the log and the audio.
 * Time.timeScale stays at 0 after StillTrain, so a test that needs time to pass sets it back to 1.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class CrashTests
{
    /// <summary>A train of <paramref name="wagons"/> held still on the straight, every wagon far from the locomotive.</summary>
    private static LoopFixture StillTrain(int wagons)
    {
        var f = new LoopFixture(LoopFixture.Straight(60, Array.Empty<Vector2>()));
        f.host.RunSeconds(0.5f);
        // With time stopped, stepped frames still run the crash check but the train does not
        // travel, so the wagons stay where Place puts them.
        Time.timeScale = 0;
        for (int i = 0; i < wagons; i++) f.locomotive.CoupleWagon();
        f.host.Step();
        // Wagon 0 goes 10 to the side and each next one 2 further, so wagon 6 stands at 22, far
        // beyond the crash distance of 1.1.
        for (int i = 0; i < wagons; i++) Place(f, i, new Vector3(10 + 2 * i, 0, 0));
        return f;
    }

    /// <summary>
    /// The offset is along the world's axes from the locomotive's present position, whichever way
    /// it faces.
    /// </summary>
    private static void Place(LoopFixture f, int wagon, Vector3 offset)
        => f.locomotive.wagons[wagon].transform.position = f.locomotive.transform.position + offset;

    /// <summary>
    /// Wagons are numbered from 0, so 5 is the sixth. The last row shows how strict the height rule
    /// is: at no sideways distance at all, 0.001 of height is enough to prevent the crash.
    /// </summary>
    [Theory]
    [InlineData(5, 1.1f, 0f, true)]   // the sixth wagon, at exactly the crash distance
    [InlineData(5, 1.11f, 0f, false)]
    [InlineData(4, 0.3f, 0f, false)]  // the fifth never
    [InlineData(0, 0.0f, 0f, false)]
    [InlineData(6, 0.8f, 0f, true)]
    [InlineData(5, 0.5f, 1.5f, false)] // on elevated track above the locomotive
    [InlineData(5, 0.0f, 0.001f, false)]
    public void Locomotive_hits_its_sixth_or_later_wagon_only_at_the_same_height(int wagon, float dx, float dy, bool crash)
    {
        var f = StillTrain(7);
        Place(f, wagon, new Vector3(dx, dy, 0));
        f.host.Step();
        Assert.Equal(crash, f.locomotive.dead);
        Assert.Equal(crash, f.host.Logged(" boom, elementID: " + wagon));
        Assert.Equal(crash, f.hud.levelEndMenu.activeSelf);
    }

    [Fact]
    public void Crash_opens_the_fail_menu_with_only_the_full_restart_while_no_video_is_loaded()
    {
        var f = StillTrain(6);
        Place(f, 5, new Vector3(0.5f, 0, 0));
        f.host.Step();
        Assert.True(f.locomotive.dead);
        Assert.False(f.locomotive.allowMove);
        Assert.False(f.locomotive.allowTurn);
        Assert.True(f.hud.failPanel.activeInHierarchy);
        Assert.False(f.hud.winPanel.activeSelf);
        Assert.False(f.hud.continueButton.activeSelf);
        Assert.True(f.hud.failPanel.transform.Find("buttons/resZeroBtn")!.gameObject.activeSelf);
        Assert.Contains(f.host.log, l => l.message == f.locomotive.wagons[5].gameObject.name + " boom, elementID: 5");
        // Same object, not just an equal one: loading the path again must return the clip that was
        // played.
        Assert.Same(Resources.LoadAudio("Sounds/crash"), f.audio.lastOneShot);
    }

    [Fact]
    public void Two_wagons_in_reach_in_one_frame_give_two_explosions_and_the_check_then_stops()
    {
        // Wagon 6 stays out of reach between the two that hit, so the check has to go on past the
        // first hit and past a miss.
        var f = StillTrain(8);
        Place(f, 5, new Vector3(0.6f, 0, 0));
        Place(f, 7, new Vector3(-0.6f, 0, 0));
        int shots = f.audio.oneShotCount;
        f.host.Step();
        Assert.Equal(2, f.host.log.Count(l => l.message.Contains(" boom, elementID: ", StringComparison.Ordinal)));
        Assert.Equal(2, SceneObject.FindObjectsOfType<EffectCleanup>().Count);
        Assert.Equal(2, f.audio.oneShotCount - shots); // "crash" once per call of Crash
        // Both wagons are still within reach in these frames, so an unchanged count shows that a
        // dead locomotive is no longer checked.
        f.host.Step(3);
        Assert.Equal(2, f.host.log.Count(l => l.message.Contains(" boom, elementID: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Explosion_removes_itself_when_its_particles_are_done()
    {
        var f = StillTrain(6);
        Time.timeScale = 1;
        // Time has to run for the particles to finish, so the train is held by this flag instead.
        f.locomotive.allowMove = false;
        Place(f, 5, new Vector3(0.5f, 0, 0));
        f.host.Step();
        Assert.Single(SceneObject.FindObjectsOfType<EffectCleanup>());
        f.host.RunSeconds(3);
        Assert.Empty(SceneObject.FindObjectsOfType<EffectCleanup>());
        Assert.Null(SceneObject.Find("boomPrefab(Clone)"));
    }

    [Fact]
    public void Swipes_after_a_crash_are_ignored()
    {
        var f = StillTrain(6);
        Place(f, 5, new Vector3(0.5f, 0, 0));
        f.host.Step();
        Time.timeScale = 1;
        // The panel and the up button are opened by hand so that the swipe has a choice to answer;
        // otherwise an unchanged direction would prove nothing.
        f.hud.arrowPanel!.SetActive(true);
        f.hud.upButton!.SetActive(true);
        var before = Global.chosenDirection;
        f.host.Swipe("up");
        Assert.Equal(before, Global.chosenDirection);
        Assert.True(f.hud.arrowPanel!.activeSelf);
    }
}
