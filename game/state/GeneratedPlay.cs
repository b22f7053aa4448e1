using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Endless mode and the day's level: generated levels played in the main game, paid like campaign levels, with
/// their own stored progress (the run's seed and level number; the day's record and the streak) beside the
/// campaign's, which they never change. A level is made away from the frame by the level service; the next
/// endless level is asked for as soon as the one before opens, so NEXT finds it made.
/// </summary>
public static class GeneratedPlay
{
    public enum Mode { None, Endless, Daily }

    /// <summary>The scene a generated level plays in.</summary>
    public const string Scene = "SlevelGenerated";

    /// <summary>Generated levels open once the campaign's tenth level is won.</summary>
    public const int UnlockedAfter = 10;

    public static Mode mode { get; private set; }
    public static bool active => mode != Mode.None;
    /// <summary>The endless level being played (from 1).</summary>
    public static int level { get; private set; }
    /// <summary>The day whose level is being played.</summary>
    public static DateOnly day { get; private set; }
    /// <summary>The seed of the endless run being played.</summary>
    public static long runSeed { get; private set; }
    /// <summary>Whether a level is being made for the player to play next (the game shows that it is coming).</summary>
    public static bool waiting => opening != null;
    /// <summary>The last level that could not be made, for the message the player sees.</summary>
    public static string? problem { get; private set; }

    /// <summary>Where NEXT stands after an endless level: free to go on, waiting for the next level, or told it could not be made.</summary>
    public enum NextState { Free, Making, Failed }

    /// <summary>NEXT was pressed before the next endless level was made (the level-end window stays up and says so), or it could not be made.</summary>
    public static NextState next { get; private set; }

    /// <summary>The day's record of one calendar day as the stored progress holds it, with the streak alive on it.</summary>
    public readonly record struct DayRecord(bool solved, int stops, int seconds, int streak);

    /// <summary>The last win of a day's level since it opened: its stops and seconds, and whether it set the day's record.</summary>
    public static (int stops, int seconds, bool setRecord)? dailyWin { get; private set; }

    /// <summary>Counts every change to the day's record or the last win, so a screen that shows them looks again only then.</summary>
    public static int recordVersion { get; private set; }

    /// <summary>Whether the record and the streak of the day being played are the player's own (not a visit to another day).</summary>
    public static bool keepsRecord => mode == Mode.Daily && keeps;

    private static (long seed, int difficulty, string name)? opening;
    /// <summary>Whether this play moves the stored run and the day's record (not a visit from the command line to another run or day).</summary>
    private static bool keeps = true;
    private static float startedAt;
    /// <summary>Junction stops before the last crash, and those carried over a continue from earlier tries.</summary>
    private static int stopsAtCrash, stopsCarried;

    /// <summary>Whether the player has won the campaign's tenth level (or gone round it).</summary>
    public static bool Unlocked() => StoredValues.Wins() > 0 || StoredSettings.GetInt(StoredKeys.CurrentLevel) >= UnlockedAfter;

    /// <summary>A new run's seed is drawn from the game's random, so a replay with --seed draws the same.</summary>
    public static void StartEndless()
    {
        if (!StoredSettings.HasKey(StoredKeys.EndlessSeed))
        {
            StoredSettings.SetInt(StoredKeys.EndlessSeed, GameRandom.Range(1, int.MaxValue));
            StoredSettings.Save();
        }
        runSeed = StoredSettings.GetInt(StoredKeys.EndlessSeed);
        level = Math.Max(1, StoredSettings.GetInt(StoredKeys.EndlessLevel, 1));
        mode = Mode.Endless;
        keeps = true;
        OpenEndless();
    }

    /// <summary>The day's level; <paramref name="today"/> from the player's own calendar.</summary>
    public static void StartDaily(DateOnly today)
    {
        day = today;
        mode = Mode.Daily;
        keeps = true;
        Open(EndlessLevels.DailySeed(today), EndlessLevels.DailyDifficulty, "daily level " + EndlessLevels.DayText(today));
    }

    /// <summary>
    /// A start from the command line (--endless, --daily) with the level already made: it opens as the game's first
    /// level and plays as if chosen on the start menu. <paramref name="keepProgress"/> is false for another run's
    /// seed or another day than today, whose plays must not move the player's own run or record.
    /// </summary>
    /// <returns>False (and one logged error) when the text is no level.</returns>
    public static bool StartWith(Mode started, int endlessLevel, long seed, DateOnly date, string text, bool keepProgress)
    {
        mode = started;
        level = endlessLevel;
        runSeed = seed;
        day = date;
        keeps = keepProgress;
        string name = started == Mode.Endless ? "endless level " + endlessLevel.ToString(CultureInfo.InvariantCulture) : "daily level " + EndlessLevels.DayText(date);
        if (!LevelScenes.RegisterText(text, name, Scene))
        {
            mode = Mode.None;
            return false;
        }
        StartRequest.sceneName = Scene;
        StartRequest.levelIndex = Math.Max(0, StoredSettings.GetInt(StoredKeys.CurrentLevel));
        if (started == Mode.Endless) Maker()?.Request(EndlessLevels.Seed(seed, endlessLevel + 1), EndlessLevels.Difficulty(endlessLevel + 1));
        return true;
    }

    /// <summary>
    /// Whether NEXT may go on now: to the next endless level once it is made (or back to the campaign when it could
    /// not be), at once for any other level. Pressed before it is made, NEXT waits (<see cref="next"/> is Making)
    /// and <see cref="Poll"/> presses it again the moment the level is there.
    /// </summary>
    public static bool ReadyForNext()
    {
        if (mode != Mode.Endless || next == NextState.Failed || Maker() is not { } maker) return true;
        var (seed, difficulty) = (EndlessLevels.Seed(runSeed, level + 1), EndlessLevels.Difficulty(level + 1));
        // asked for when this level opened; asked again in case the maker has let it go since
        maker.Request(seed, difficulty);
        if (maker.Take(seed, difficulty, out string? text, out _) && text != null) return true;
        if (next != NextState.Making)
        {
            next = NextState.Making;
            DebugLog.Log("NEXT waits for endless level " + (level + 1).ToString(CultureInfo.InvariantCulture));
        }
        return false;
    }

    /// <summary>NEXT after a generated level: the next endless level, or back to the campaign after the day's (or when the next could not be made).</summary>
    public static void Next()
    {
        if (mode == Mode.Endless && next == NextState.Failed) Leave();
        else if (mode == Mode.Endless)
        {
            level++;
            if (keeps)
            {
                StoredSettings.SetInt(StoredKeys.EndlessLevel, level);
                StoredSettings.Save();
            }
            OpenEndless();
        }
        else Leave();
    }

    /// <summary>Back to the campaign's level where the player left it.</summary>
    public static void Leave()
    {
        mode = Mode.None;
        opening = null;
        next = NextState.Free;
        Scenes.LoadScene(LevelScenes.SceneName(Global.levelIndex + 1));
    }

    private static void OpenEndless()
        => Open(EndlessLevels.Seed(runSeed, level), EndlessLevels.Difficulty(level), "endless level " + level.ToString(CultureInfo.InvariantCulture));

    private static void Open(long seed, int difficulty, string name)
    {
        problem = null;
        opening = (seed, difficulty, name);
        Maker()?.Request(seed, difficulty);
        Poll();
    }

    private static ILevelGenerateService? Maker() => Engine.Current.services.levelGenerate;

    /// <summary>
    /// Each frame: opens the level asked for once it is made, and goes on from a NEXT that waited for it. Nothing is
    /// allocated while it is being made.
    /// </summary>
    public static void Poll()
    {
        if (next == NextState.Making) PollNext();
        if (opening is not var (seed, difficulty, name)) return;
        var maker = Maker();
        string? text = null, why = "this game cannot make levels";
        if (maker != null && !maker.Take(seed, difficulty, out text, out why)) return;
        opening = null;
        if (text == null || !LevelScenes.RegisterText(text, name, Scene))
        {
            problem = why ?? "the level could not be read";
            DebugLog.LogError("The " + name + " could not be made: " + problem);
            Leave();
            return;
        }
        Scenes.LoadScene(Scene);
        // made while this one is played, so NEXT does not wait
        if (mode == Mode.Endless)
            maker!.Request(EndlessLevels.Seed(runSeed, level + 1), EndlessLevels.Difficulty(level + 1));
    }

    /// <summary>The level NEXT waits for is made: NEXT goes on; it could not be made: the window says so and offers the campaign.</summary>
    private static void PollNext()
    {
        if (Maker() is not { } maker || !maker.Take(EndlessLevels.Seed(runSeed, level + 1), EndlessLevels.Difficulty(level + 1), out string? text, out string? why)) return;
        if (text == null)
        {
            next = NextState.Failed;
            problem = why ?? "the level could not be read";
            DebugLog.LogError("The endless level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " could not be made: " + problem);
            return;
        }
        next = NextState.Free;
        Hud.instance?.GoToNextLevel();
    }

    /// <summary>A generated level's scene opened (again, after a restart): its clock starts, and no win is shown yet.</summary>
    public static void LevelOpened()
    {
        // a continue after a crash brings back the icons taken and plays on: so do the clock and the stops
        if (GameFlow.instance?.collectedIcons.Count > 0) stopsCarried += stopsAtCrash;
        else
        {
            startedAt = Time.time;
            stopsCarried = 0;
        }
        stopsAtCrash = 0;
        next = NextState.Free;
        dailyWin = null;
        recordVersion++;
    }

    /// <summary>The train crashed after this many junction stops: a continue counts them in.</summary>
    public static void Crashed(int stops) => stopsAtCrash = stops;

    /// <summary>The stored record of <paramref name="today"/>: solved or not, its stops and seconds, and the streak alive on it.</summary>
    public static DayRecord Record(DateOnly today)
    {
        bool solved = StoredSettings.GetString(StoredKeys.DailyDay) == EndlessLevels.DayText(today) && StoredSettings.GetInt(StoredKeys.DailySolved) == 1;
        return solved
            ? new DayRecord(true, StoredSettings.GetInt(StoredKeys.DailyStops), StoredSettings.GetInt(StoredKeys.DailySeconds), LiveStreak(today))
            : new DayRecord(false, 0, 0, LiveStreak(today));
    }

    /// <summary>Seconds as the record shows them: minutes and seconds ("1:05").</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A generated level was won with this many junction stops. The day's record keeps the first win of the
    /// day and counts the streak: a win the day after the last one adds a day, a missed day starts again at one.
    /// </summary>
    public static void Won(int stops)
    {
        if (mode != Mode.Daily) return;
        stops += stopsCarried;
        int seconds = (int)MathF.Round(Time.time - startedAt);
        string today = EndlessLevels.DayText(day);
        bool solvedToday = StoredSettings.GetString(StoredKeys.DailyDay) == today && StoredSettings.GetInt(StoredKeys.DailySolved) == 1;
        bool setsRecord = keeps && !solvedToday;
        dailyWin = (stops, seconds, setsRecord);
        recordVersion++;
        if (!setsRecord) return;
        StoredSettings.SetString(StoredKeys.DailyDay, today);
        StoredSettings.SetInt(StoredKeys.DailySolved, 1);
        StoredSettings.SetInt(StoredKeys.DailyStops, stops);
        StoredSettings.SetInt(StoredKeys.DailySeconds, seconds);
        string last = StoredSettings.GetString(StoredKeys.DailyStreakDay);
        bool yesterday = EndlessLevels.TryParseDay(last, out var lastDay) && lastDay.AddDays(1) == day;
        StoredSettings.SetInt(StoredKeys.DailyStreak, yesterday ? StoredSettings.GetInt(StoredKeys.DailyStreak) + 1 : 1);
        StoredSettings.SetString(StoredKeys.DailyStreakDay, today);
        StoredSettings.Save();
    }

    /// <summary>
    /// The streak still alive on <paramref name="today"/>: its days when its last day is today or yesterday
    /// (today's level may still be won), else 0.
    /// </summary>
    public static int LiveStreak(DateOnly today)
    {
        if (!EndlessLevels.TryParseDay(StoredSettings.GetString(StoredKeys.DailyStreakDay), out var last)) return 0;
        return last == today || last.AddDays(1) == today ? Math.Max(0, StoredSettings.GetInt(StoredKeys.DailyStreak)) : 0;
    }

    /// <summary>The language key and value of the level caption while a generated level is played.</summary>
    public static (string key, object value) Caption() => mode == Mode.Endless
        ? ("endless_caption", level)
        : ("daily_caption", EndlessLevels.DayText(day));

    public static void Reset()
    {
        mode = Mode.None;
        level = 0;
        runSeed = 0;
        day = default;
        opening = null;
        problem = null;
        startedAt = 0;
        stopsAtCrash = stopsCarried = 0;
        keeps = true;
        next = NextState.Free;
        dailyWin = null;
        recordVersion++;
    }
}
