using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The level checker over every shipped level: each one winnable, its model true to the game, and every crash a
/// careless route finds a collision the player sees. The levels are many and their checks slow, so they are dealt
/// out over the test projects that compile this file (see <see cref="TestShare"/>), which run side by side.
/// </summary>
[Collection("Game")]
public class ShippedLevelsTests
{
    /// <summary>Levels on which a long train must be able to crash: the early lesson that a careless route costs the level.</summary>
    private static readonly string[] MustCrash = ["07.level", "09.level"];

    public static TheoryData<string> Levels() => new(TestShare.Of(ShippedLevels.Files()));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_checker_passes_the_level_and_every_crash_it_finds_is_a_visible_collision(string level)
    {
        using var _ = new HostScope();
        // the random plays only measure difficulty, which the checker's own table reports
        var report = LevelChecker.Check(ShippedLevels.Path(level), randomPlays: 0);
        Assert.True(report.ok, level + ": " + report.problem);
        // the searches' model proposed every win and crash; the game must have played each out as it said
        Assert.Equal(0, report.mismatches);
        if (MustCrash.Contains(level)) Assert.True(report.crashCapable, level + " cannot crash a long train");
        // The crash rule fires on centre distance alone, so it is the levels and the bodies together that make
        // every crash a collision the player sees: no shipped level lets the head pass its tail on the next
        // track, and the locomotive reaches far enough ahead that whatever else it runs into, it touches.
        foreach (var found in report.crashes ?? [])
        {
            Assert.NotEmpty(found.run.contacts);
            foreach (var c in found.run.contacts)
                Assert.True(c.touching, level + " " + string.Join(" ", found.choices) + ": wagon " + c.wagon + " hit with a gap of " + c.gap);
        }
    }
}
