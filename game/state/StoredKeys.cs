namespace OreExpress.Game;

/// <summary>
/// Every key the game keeps in the stored settings. Skins are owned under their own name with the
/// value <see cref="OwnedValue"/>.
/// </summary>
public static class StoredKeys
{
    /// <summary>int: the player's money; the stored value is the master copy.</summary>
    public const string Money = "moneyInt";
    /// <summary>int: 0-based index of the level to play (0 and absent mean the same).</summary>
    public const string CurrentLevel = "currentLevelInt";
    /// <summary>int: completed passes through the level list.</summary>
    public const string Wins = "winsInt";
    /// <summary>string: name of the active locomotive skin ("" = the first of the shop's list).</summary>
    public const string ActiveTrain = "ActiveTrain";
    /// <summary>string: name of the active wagon skin ("" = the first of the shop's list).</summary>
    public const string ActiveWagon = "ActiveMinecart";
    /// <summary>int: index of the next cross-promotion banner.</summary>
    public const string CurrentBanner = "currentBannerInt";
    /// <summary>string: the language the player chose ("en", "ru", …); wins over the system language.</summary>
    public const string Language = "language";
    /// <summary>int: music volume in percent (100 when absent), from the settings screen.</summary>
    public const string MusicVolume = "musicVolume";
    /// <summary>int: sound-effects volume in percent (100 when absent).</summary>
    public const string EffectsVolume = "effectsVolume";
    /// <summary>int: 1 when the window fills the screen.</summary>
    public const string FullScreen = "fullScreen";
    /// <summary>string: the window size chosen, "WxH" (one of the sizes the screen offers).</summary>
    public const string WindowSize = "windowSize";
    /// <summary>int: frames a second at most, 0 for no cap; absent: the configured target.</summary>
    public const string FrameRateCap = "frameRateCap";
    /// <summary>int: anti-aliasing samples for the next start, 0 or 4; absent: the window's choice.</summary>
    public const string AntiAliasing = "antiAliasing";
    /// <summary>int: 1 for reduced motion (no camera shake, no flash).</summary>
    public const string ReducedMotion = "reducedMotion";
    /// <summary>string: the keys that steer one way ("Up W"), one key per way and direction; absent: the defaults.</summary>
    public const string SteerKeysPrefix = "keys";
    /// <summary>int: the last level (from 1) whose lesson on picking a way the player has done; 0 for none.</summary>
    public const string LessonPick = "lessonPickInt";
    /// <summary>int: 1 once the player has seen the lesson of the first crash.</summary>
    public const string LessonCrash = "lessonCrashInt";
    /// <summary>int: the seed of the player's endless run, chosen when it first starts; absent: none started.</summary>
    public const string EndlessSeed = "endlessSeedInt";
    /// <summary>int: the endless level (from 1) the player plays next; absent: 1. The campaign's keys never move with it.</summary>
    public const string EndlessLevel = "endlessLevelInt";
    /// <summary>string: the day (YYYY-MM-DD) whose level the daily record below is about.</summary>
    public const string DailyDay = "dailyDay";
    /// <summary>int: 1 once that day's level is solved.</summary>
    public const string DailySolved = "dailySolvedInt";
    /// <summary>int: junction stops of that day's winning play.</summary>
    public const string DailyStops = "dailyStopsInt";
    /// <summary>int: seconds that day's winning play took.</summary>
    public const string DailySeconds = "dailySecondsInt";
    /// <summary>int: days in a row with the day's level solved, up to the day in <see cref="DailyStreakDay"/>.</summary>
    public const string DailyStreak = "dailyStreakInt";
    /// <summary>string: the last day (YYYY-MM-DD) the streak counted.</summary>
    public const string DailyStreakDay = "dailyStreakDay";
    /// <summary>The value stored under a skin's name once the player owns it.</summary>
    public const string OwnedValue = "have";
}
