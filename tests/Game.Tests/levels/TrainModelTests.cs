using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The searches' model of the train against the game: random plays worked out in the model end as the same
/// plays do in the game, on the same frame, with the same icons, wagons and wagon hit. A model that drifts
/// from the game would hand the checker wins the game does not have, and miss crashes it does.
/// </summary>
[Collection("Game")]
public class TrainModelTests
{
    private static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    [Theory]
    // plain bars, three-way crossings, a bridge, long trains that crash into their tails, lassos and lures
    [InlineData("01.level")]
    [InlineData("04.level")]
    [InlineData("07.level")]
    [InlineData("09.level")]
    [InlineData("10.level")]
    [InlineData("13.level")]
    [InlineData("16.level")]
    [InlineData("20.level")]
    [InlineData("32.level")]
    [InlineData("45.level")]
    public void Random_plays_in_the_model_end_as_they_do_in_the_game(string file)
    {
        using var _ = new HostScope();
        string path = Path.Combine(LevelsFolder, file);
        var search = new LevelSearch(path, null);
        var random = new Random(file.GetHashCode(StringComparison.Ordinal) & 0xffff);
        var differ = new List<string>();
        var ends = new HashSet<TrainModel.End>();
        for (int i = 0; i < 8; i++)
        {
            var s = search.RandomPlay(random, 60);
            Assert.NotNull(s);
            ends.Add(s.end);
            var run = LevelRun.Play(path, s.choices.ToList());
            string model = Describe(s.end.ToString(), s.frames, s.icons, s.wagons, s.wagonHit);
            string game = Describe(run.end == LevelRun.End.Choice ? "Stop" : run.end.ToString(), run.frames, run.icons, run.wagons, run.wagonHit);
            if (model != game) differ.Add(string.Join(" ", s.choices) + ": model " + model + ", game " + game);
        }
        Assert.Empty(differ);
        Assert.DoesNotContain(TrainModel.End.TimeUp, ends);
    }

    private static string Describe(string end, int frames, int icons, int wagons, int hit)
        => end + " at frame " + frames + ", " + icons + " icons, " + wagons + " wagons, hit " + hit;

    /// <summary>
    /// The shortest-win search trusts a bound on the stops still needed; a bound that overshoots would call a
    /// longer win the shortest. A plain breadth-first search of the model, too slow for long levels, settles it.
    /// </summary>
    [Theory]
    [InlineData("02.level")]
    [InlineData("05.level")]
    [InlineData("07.level")]
    [InlineData("09.level")]
    [InlineData("10.level")]
    [InlineData("11.level")]
    public void The_shortest_win_has_no_more_stops_than_a_plain_breadth_first_search_finds(string file)
    {
        using var _ = new HostScope();
        string path = Path.Combine(LevelsFolder, file);
        var search = new LevelSearch(path, null);
        var (shortest, exact) = search.ShortestWin(ChoiceSearch.DefaultBudget);
        Assert.True(exact, file + ": the shortest win was not proved");

        var (model, root) = search.start;
        var seen = new HashSet<string>();
        var layer = new List<TrainModel.Stand> { root! };
        TrainModel.Stand? won = null;
        while (won == null && layer.Count > 0)
        {
            var next = new List<TrainModel.Stand>();
            foreach (var s in layer)
                foreach (var way in model!.Offered(s))
                {
                    var n = model.Take(s, way);
                    if (n.end == TrainModel.End.Won) won ??= n;
                    else if (n.end == TrainModel.End.Stop && seen.Add(model.Key(n))) next.Add(n);
                }
            layer = next;
        }
        Assert.NotNull(won);
        Assert.Equal(won.stops, shortest!.choices.Count);
        // and at every stop on that win the bound stays within it
        var at = root!;
        foreach (var way in won.choices)
        {
            Assert.InRange(search.Bound(at), 0, won.stops);
            at = model!.Take(at, way);
        }
    }
}
