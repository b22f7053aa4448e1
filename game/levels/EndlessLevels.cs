using System.Globalization;

namespace OreExpress.Game;

/// <summary>
/// Where the generated levels come from: endless level N of a run's seed, and the day's level, whose seed is its
/// date so every player gets the same board. Each is a seed and a difficulty for <see cref="LevelGenerator"/>.
/// </summary>
public static class EndlessLevels
{
    /// <summary>Endless levels start a little above the easiest and climb a step a level to the hardest.</summary>
    public static int Difficulty(int level) => LevelGenerator.Clamp(9 + Math.Max(level, 1));

    /// <summary>The seed of endless level <paramref name="level"/> (from 1) of a run started with <paramref name="runSeed"/>.</summary>
    public static long Seed(long runSeed, int level) => SeededDice.Mix(runSeed, level);

    /// <summary>The run's seed before the player has started one (and for the command line without --seed).</summary>
    public const int FirstRunSeed = 1;

    /// <summary>The day's level is as hard as an endless level well into a run.</summary>
    public const int DailyDifficulty = 40;

    /// <summary>The seed of a day's level: its date, the same for everyone whatever their clock's zone or culture.</summary>
    public static long DailySeed(DateOnly day) => SeededDice.Mix(0x0DA1_17, day.Year * 10_000 + day.Month * 100 + day.Day);

    /// <summary>A date as YYYY-MM-DD, the only form the command line and the stored record use.</summary>
    public static bool TryParseDay(string text, out DateOnly day)
        => DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
