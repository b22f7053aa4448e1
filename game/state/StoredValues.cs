using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The stored values the game reads as numbers it shows or counts with, held to what a game can have made:
/// a hand-edited or damaged save (money −500, a pass count of −7 or 2,147,483,647) would show a negative
/// or overflowing number on every screen. A value out of range is read as the nearest one in range, with
/// one warning a run; the next save stores what was read.
/// </summary>
public static class StoredValues
{
    /// <summary>More passes through the level list than anyone plays; low enough that no shown level number overflows.</summary>
    public const int MostWins = 1_000_000;

    public static int Money() => Held(StoredKeys.Money, 0, int.MaxValue);

    public static int Wins() => Held(StoredKeys.Wins, 0, MostWins);

    /// <summary>The stored language when the game speaks it; another one is said once and passed over.</summary>
    public static string Language(IReadOnlyList<string> offered)
    {
        string code = StoredSettings.GetString(StoredKeys.Language);
        if (code.Length == 0 || offered.Contains(code)) return code;
        if (warned.Add(StoredKeys.Language))
            DebugLog.LogWarning("Stored settings: language " + TextFiles.Quote(code) + " is not one the game speaks; it is passed over.");
        return "";
    }

    private static int Held(string key, int least, int most)
    {
        int stored = StoredSettings.GetInt(key);
        int held = Math.Clamp(stored, least, most);
        if (held != stored && warned.Add(key))
            DebugLog.LogWarning("Stored settings: " + TextFiles.Quote(key) + " holds " + stored.ToString(CultureInfo.InvariantCulture) +
                                ", out of range (" + least.ToString(CultureInfo.InvariantCulture) + " to " + most.ToString(CultureInfo.InvariantCulture) +
                                "); it reads as " + held.ToString(CultureInfo.InvariantCulture) + ".");
        return held;
    }

    /// <summary>Keys already said to be out of range (once a run, not at every read).</summary>
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>A new game (a new engine, a test's host) says it again.</summary>
    public static void Reset() => warned.Clear();
}
