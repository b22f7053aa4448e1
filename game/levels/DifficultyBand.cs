using System.Globalization;

namespace OreExpress.Game;

/// <summary>
/// What the level checker must measure on a generated level of one difficulty, beside its fewest stops
/// (<see cref="LevelGenerator.MinStops"/>): the share of random plays that win (falling as the difficulty rises, and
/// on the easiest levels not so low that a beginner is lost), the share that crash (from difficulty 60 some, so a
/// careless train meets its tail; never nearly all), and the player's time, within 30% of a line that rises from
/// 20 s at difficulty 10 to 74 s at 100. A laid level outside its band is thrown away like one that fails the
/// checker, so levels of one difficulty play alike and harder ones play harder.
/// </summary>
/// <param name="seconds">The player's time the band is centred on: the shortest win's running time and a thinking time for each stop.</param>
public readonly record struct DifficultyBand(double minWins, double maxWins, double minCrashes, double maxCrashes, float seconds)
{
    /// <summary>How far the player's time may lie from <see cref="seconds"/>, as a share of it.</summary>
    public const float TimeSpread = 0.3f;

    /// <summary>From this difficulty on, some random plays must crash.</summary>
    public const int CrashesFrom = 60;

    public float minSeconds => seconds * (1 - TimeSpread);
    public float maxSeconds => seconds * (1 + TimeSpread);

    public static DifficultyBand For(int difficulty)
    {
        double d = LevelGenerator.Clamp(difficulty) / (double)LevelGenerator.MaxDifficulty;
        return new DifficultyBand(Math.Max(0, 0.5 - d), 1 - 0.8 * d, difficulty >= CrashesFrom ? 0.1 : 0, 0.3 + 0.7 * d, (float)(14 + 60 * d));
    }

    /// <summary>Why a level that measured so is outside the band, or null when it is inside.</summary>
    /// <param name="wins">The share of random plays that won.</param>
    /// <param name="crashes">The share of random plays that crashed.</param>
    /// <param name="playerSeconds">The player's time on the shortest win.</param>
    public string? Miss(double wins, double crashes, float playerSeconds)
    {
        // shares are counts of a few dozen plays: a share on the band's edge is inside it
        const double edge = 1e-9;
        if (wins > maxWins + edge) return Say("too easy: random plays win {0:0%}, at most {1:0%}", wins, maxWins);
        if (wins < minWins - edge) return Say("too hard: random plays win {0:0%}, at least {1:0%}", wins, minWins);
        if (crashes < minCrashes - edge) return Say("too safe: random plays crash {0:0%}, at least {1:0%}", crashes, minCrashes);
        if (crashes > maxCrashes + edge) return Say("too harsh: random plays crash {0:0%}, at most {1:0%}", crashes, maxCrashes);
        if (playerSeconds < minSeconds || playerSeconds > maxSeconds)
            return Say("the player's time {0:0.0} s lies outside {1:0.0}–{2:0.0} s", playerSeconds, minSeconds, maxSeconds);
        return null;
    }

    private static string Say(string what, params object[] values) => string.Format(CultureInfo.InvariantCulture, what, values);
}
