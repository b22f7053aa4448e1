using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// Generated levels: the same seed lays the same board everywhere, every board laid is a level the reader takes,
/// the ones offered pass the checker, and endless and daily levels come from the seeds they should.
/// </summary>
[Collection("Game")]
public class LevelGeneratorTests
{
    /// <summary>
    /// The dice are SplitMix64, whose outputs are published: a change of algorithm would give players on two
    /// versions of the game different daily levels.
    /// </summary>
    [Fact]
    public void The_dice_are_the_defined_algorithm()
    {
        var dice = new SeededDice(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, dice.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, dice.Next());
        Assert.Equal(0x06C45D188009454FUL, dice.Next());
    }

    [Fact]
    public void The_same_seed_lays_the_same_level_and_another_seed_another()
    {
        string a = LevelFileWriter.Write(LevelGenerator.Generate(12345, 40));
        Assert.Equal(a, LevelFileWriter.Write(LevelGenerator.Generate(12345, 40)));
        Assert.NotEqual(a, LevelFileWriter.Write(LevelGenerator.Generate(12346, 40)));
        Assert.NotEqual(a, LevelFileWriter.Write(LevelGenerator.Generate(12345, 41)));
    }

    /// <summary>Unchecked, every board of many seeds is a level file the reader takes back and the game can play.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(70)]
    [InlineData(100)]
    public void Every_laid_board_reads_back_as_a_playable_level(int difficulty)
    {
        for (long seed = 0; seed < 60; seed++)
        {
            var level = LevelGenerator.Generate(seed * 7919, difficulty);
            string text = LevelFileWriter.Write(level);
            var read = LevelFileReader.Parse(text, "generated.level");
            Assert.Null(LevelPlayCheck.Problem(read));
            Assert.Equal(text, LevelFileWriter.Write(read));
            Assert.Equal(LevelGenerator.IconsFor(difficulty), read.icons.Count);
            // seven tiles wide: the rails at x = -3 and 3 are the board's edges
            Assert.All(read.tiles, t => Assert.InRange(t.x, -3, 3));
        }
    }

    [Theory]
    [InlineData(1, 3, 13, 5)]
    [InlineData(40, 6, 21, 11)]
    [InlineData(100, 11, 33, 21)]
    [InlineData(500, 11, 33, 21)]
    [InlineData(-4, 3, 13, 5)]
    public void Difficulty_sets_the_rooms_icons_and_fewest_stops(int difficulty, int rooms, int icons, int stops)
    {
        Assert.Equal(rooms, LevelGenerator.RoomsFor(difficulty));
        Assert.Equal(icons, LevelGenerator.IconsFor(difficulty));
        Assert.Equal(stops, LevelGenerator.MinStops(difficulty));
    }

    /// <summary>
    /// A checked level is held to its difficulty's band: random plays that win too often or too rarely, crash too
    /// little or nearly always, or a player's time outside the band send the generator on to the next seed.
    /// </summary>
    [Theory]
    [InlineData(10, 0.6, 0.0, 20f, null)]
    [InlineData(10, 0.97, 0.0, 20f, "too easy: random plays win 97%, at most 92%")]
    [InlineData(30, 0.1, 0.2, 32f, "too hard: random plays win 10%, at least 20%")]
    [InlineData(30, 0.2, 0.0, 32f, null)]
    [InlineData(100, 0.2, 0.5, 74f, null)]
    [InlineData(100, 0.05, 0.0, 74f, "too safe: random plays crash 0%, at least 10%")]
    [InlineData(59, 0.05, 0.0, 50f, null)]
    [InlineData(40, 0.3, 0.8, 38f, "too harsh: random plays crash 80%, at most 58%")]
    [InlineData(40, 0.3, 0.2, 50f, "the player's time 50.0 s lies outside 26.6–49.4 s")]
    [InlineData(40, 0.3, 0.2, 26f, "the player's time 26.0 s lies outside 26.6–49.4 s")]
    public void A_level_outside_its_difficulty_s_band_is_refused(int difficulty, double wins, double crashes, float seconds, string? why)
        => Assert.Equal(why, DifficultyBand.For(difficulty).Miss(wins, crashes, seconds));

    /// <summary>The bands climb with the difficulty: fewer random wins allowed, more crashes asked for, more of the player's time.</summary>
    [Fact]
    public void The_bands_climb_with_the_difficulty()
    {
        var before = DifficultyBand.For(LevelGenerator.MinDifficulty);
        for (int d = LevelGenerator.MinDifficulty + 1; d <= LevelGenerator.MaxDifficulty; d++)
        {
            var band = DifficultyBand.For(d);
            Assert.True(band.maxWins < before.maxWins && band.minWins <= before.minWins && band.minWins < band.maxWins, "wins at " + d);
            Assert.True(band.minCrashes >= before.minCrashes && band.maxCrashes > before.maxCrashes && band.minCrashes < band.maxCrashes, "crashes at " + d);
            Assert.True(band.minSeconds > before.minSeconds && band.maxSeconds > before.maxSeconds, "time at " + d);
            before = band;
        }
    }

    /// <summary>The first endless levels of a fixed seed, made as the game makes them, all pass the checker and keep the campaign's single-level rules.</summary>
    [Fact]
    public void Endless_levels_of_a_fixed_seed_pass_the_checker()
    {
        using var _ = new HostScope();
        for (int n = 1; n <= 4; n++)
        {
            var made = CheckedGenerator.Generate(EndlessLevels.Seed(2027, n), EndlessLevels.Difficulty(n));
            Assert.NotNull(made);
            Assert.True(made.report.ok, made.report.problem);
            Assert.Null(CheckedGenerator.Refusal(made.report, EndlessLevels.Difficulty(n)));
            Assert.True(made.report.shortestWin!.choices.Count >= LevelGenerator.MinStops(EndlessLevels.Difficulty(n)));
            // what is offered is what was checked
            Assert.Equal(made.text, LevelFileWriter.Write(LevelGenerator.Generate(made.candidate, EndlessLevels.Difficulty(n))));
        }
    }

    /// <summary>A level no choice of which matters is not offered, though it is winnable and sound.</summary>
    [Fact]
    public void A_giveaway_is_refused()
    {
        using var _ = new HostScope();
        var dir = Directory.CreateTempSubdirectory("oreexpress-generate-").FullName;
        try
        {
            string path = Path.Combine(dir, "loop.level");
            // a plain ring the train runs round with no junction: nothing to choose
            File.WriteAllText(path, "kind gold\ncamera 0\ntrain -1 1 up\n" +
                "tile r2 -1 2 0\ntile r2 1 2 90\ntile r2 1 0 180\ntile r2 -1 0 270\n" +
                "tile r1 0 2 90\ntile r1 0 0 90\ntile r1 -1 1 0\ntile r1 1 1 0\nicon 0 2.8\n");
            var report = LevelChecker.Check(path, 10);
            Assert.True(report.ok, report.problem);
            Assert.Equal("a giveaway: no choice loses it or costs a detour", CheckedGenerator.Refusal(report, 1));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_daily_level_is_the_date_s_for_everyone_and_another_date_s_differs()
    {
        Assert.True(EndlessLevels.TryParseDay("2027-01-02", out var day));
        Assert.True(EndlessLevels.TryParseDay("2027-01-03", out var next));
        Assert.Equal(EndlessLevels.DailySeed(day), EndlessLevels.DailySeed(new DateOnly(2027, 1, 2)));
        string today = LevelFileWriter.Write(LevelGenerator.Generate(EndlessLevels.DailySeed(day), EndlessLevels.DailyDifficulty));
        Assert.Equal(today, LevelFileWriter.Write(LevelGenerator.Generate(EndlessLevels.DailySeed(day), EndlessLevels.DailyDifficulty)));
        Assert.NotEqual(today, LevelFileWriter.Write(LevelGenerator.Generate(EndlessLevels.DailySeed(next), EndlessLevels.DailyDifficulty)));
        Assert.Equal("2027-01-02", EndlessLevels.DayText(day));
        foreach (var bad in new[] { "2027-1-2", "02.01.2027", "2027-02-29", "", "2027-01-02x" })
            Assert.False(EndlessLevels.TryParseDay(bad, out _), bad);
    }

    [Fact]
    public void Endless_difficulty_climbs_with_the_level_number_to_the_hardest()
    {
        int before = 0;
        for (int n = 1; n <= 200; n++)
        {
            int d = EndlessLevels.Difficulty(n);
            Assert.True(d >= before && d >= LevelGenerator.MinDifficulty && d <= LevelGenerator.MaxDifficulty, "level " + n + ": " + d);
            before = d;
        }
        Assert.True(EndlessLevels.Difficulty(1) < EndlessLevels.Difficulty(50));
        Assert.Equal(LevelGenerator.MaxDifficulty, EndlessLevels.Difficulty(200));
        // the levels of a run differ from each other and from another run's
        Assert.NotEqual(EndlessLevels.Seed(1, 1), EndlessLevels.Seed(1, 2));
        Assert.NotEqual(EndlessLevels.Seed(1, 1), EndlessLevels.Seed(2, 1));
    }
}
