using System.Numerics;
using OreExpress.Core;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The rules of the train, and the three models that play by them: the game, the level checker's model and the
/// hint's outline.
/// </summary>
[Collection("Game")]
public class TrainRulesTests
{
    private static readonly TrainRules rules = TrainRules.standard;

    /// <summary>Each band's edge, where a copy of the rule written with &lt; for &lt;= (or the other way) would part from the game.</summary>
    [Theory]
    [InlineData(1.3f, 12f)]
    [InlineData(1.2001f, 12f)]
    [InlineData(1.2f, 8f)]     // at the far edge a wagon still only keeps pace
    [InlineData(1.0f, 8f)]
    [InlineData(0.9999f, 4f)]
    [InlineData(0f, 4f)]
    public void A_wagon_closes_up_keeps_pace_or_falls_back_by_its_gap(float gap, float speed)
        => Assert.Equal(speed, rules.WagonSpeed(gap));

    [Theory]
    [InlineData(5, 1.1f, 0f, true)]      // the sixth wagon, right at crash distance
    [InlineData(9, 0f, 0f, true)]
    [InlineData(4, 0f, 0f, false)]       // the fifth can never be hit
    [InlineData(5, 1.1001f, 0f, false)]
    [InlineData(5, 0f, 0.5f, false)]     // a wagon on a bridge or an incline passes at another height
    public void Only_a_later_wagon_than_the_fifth_within_crash_distance_at_the_same_height_is_hit(int wagon, float apart, float higher, bool hit)
    {
        var locomotive = new Vector3(2, 0.5f, 3);
        Assert.Equal(hit, rules.Hits(wagon, locomotive + new Vector3(apart, higher, 0), locomotive));
    }

    [Theory]
    [InlineData(1.7999f, true)]
    [InlineData(1.8f, false)]
    public void An_icon_is_taken_only_nearer_than_the_collect_distance(float distance, bool taken)
        => Assert.Equal(taken, rules.Collects(distance));

    public static TheoryData<string, Vector3, Vector3?, bool, TrainRules.Move, Vector3> Steps() => new()
    {
        // case, start, second waypoint, halts, how it went, where it ends (the first waypoint is at (0, 0, 2))
        { "on the way", new(0, 0, 0), new(1, 0, 2), false, TrainRules.Move.Toward, new(0, 0, 0.5f) },
        { "lands on the first when within reach", new(0, 0, 1.8f), new(1, 0, 2), false, TrainRules.Move.Toward, new(0, 0, 2) },
        { "on it: goes on toward the second", new(0, 0, 2), new(1, 0, 2), false, TrainRules.Move.Reached, new(0.5f, 0, 2) },
        { "on it, halting: stays", new(0, 0, 2), new(1, 0, 2), true, TrainRules.Move.Reached, new(0, 0, 2) },
        { "on it, nowhere further: waits", new(0, 0, 2), null, false, TrainRules.Move.Waiting, new(0, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_along_the_waypoints(string what, Vector3 start, Vector3? second, bool halts, TrainRules.Move expected, Vector3 end)
    {
        var at = start;
        Assert.True(expected == TrainRules.Step(ref at, new Vector3(0, 0, 2), second, 0.5f, halts), what);
        Assert.True(Vector3.Distance(end, at) < 1e-6f, what + ": ends at " + at);
    }

    /// <summary>
    /// The crash distance changed in one place, the rules, changes all three models: with a reach across the
    /// board the route that wins level 7 (which earns more than five wagons) crashes in the game and in the
    /// checker's model, and the hint finds no way from the first stop that does not.
    /// </summary>
    [Fact]
    public void A_crash_distance_changed_in_the_rules_crashes_the_winning_route_in_the_game_the_checker_and_the_hint()
    {
        using var _ = new HostScope();
        string path = Path.Combine(AppContext.BaseDirectory, "content", "levels", "07.level");
        var win = ChoiceSearch.Win(path)!;
        Assert.True(win.run.wagons > rules.safeWagons, "the route must earn a wagon that can be hit");
        Assert.Equal((LevelRun.End.Won, TrainModel.End.Won, true), Ends(path, win.choices));

        using (TrainRules.Trying(rules with { crashDistance = 100 }))
            Assert.Equal((LevelRun.End.Crashed, TrainModel.End.Crashed, false), Ends(path, win.choices));
        // and back: the rules are the game's own again
        Assert.Equal((LevelRun.End.Won, TrainModel.End.Won, true), Ends(path, win.choices));
    }

    /// <summary>How the route ends in the game and in the checker's model, and whether the hint finds a way on from the first stop.</summary>
    private static (LevelRun.End game, TrainModel.End model, bool hinted) Ends(string path, IReadOnlyList<string> choices)
    {
        var game = LevelRun.Play(path, choices).end;
        var (model, stand) = new LevelSearch(path, null).start;
        foreach (var way in choices)
        {
            if (stand!.end != TrainModel.End.Stop) break;
            stand = model!.Take(stand, way);
        }
        // the search above left the game standing at the first stop
        HintSearch.Reset();
        bool hinted = HintSearch.ForRunningLevel(out _) != null;
        return (game, stand!.end, hinted);
    }
}
