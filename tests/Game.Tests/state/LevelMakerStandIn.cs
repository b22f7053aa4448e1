using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// The level service as a test drives it: every level it is asked for is the same small level, made the moment it
/// is asked for unless the test holds it back, and then made (or failed) when the test says. It remembers what it
/// was asked for, in order.
/// </summary>
public sealed class LevelMakerStandIn : ILevelGenerateService
{
    /// <summary>A tall ring with no junction and one icon at its top: won in a few seconds, with no choice to make.</summary>
    public static readonly string Loop = "kind gold\ncamera 0\ntrain -1 1 up\n" +
        "tile r2 -1 12 0\ntile r2 1 12 90\ntile r2 1 0 180\ntile r2 -1 0 270\ntile r1 0 12 90\ntile r1 0 0 90\n" +
        string.Concat(Enumerable.Range(1, 11).Select(z => "tile r1 -1 " + z + " 0\ntile r1 1 " + z + " 0\n")) + "icon 0 12.8\n";

    /// <summary>The level every request gets.</summary>
    public string level = Loop;
    public readonly List<(long seed, int difficulty)> asked = new();
    /// <summary>Levels being made until the test lets them go.</summary>
    public readonly HashSet<(long seed, int difficulty)> held = new();
    /// <summary>Every level fails with this problem (null: every level is made).</summary>
    public string? fails;

    public void Request(long seed, int difficulty)
    {
        if (!asked.Contains((seed, difficulty))) asked.Add((seed, difficulty));
    }

    public bool Take(long seed, int difficulty, out string? text, out string? problem)
    {
        text = fails == null ? level : null;
        problem = fails;
        return asked.Contains((seed, difficulty)) && !held.Contains((seed, difficulty));
    }

    public string? Make(long seed, int difficulty, out string? problem)
    {
        Request(seed, difficulty);
        Take(seed, difficulty, out var text, out problem);
        return text;
    }
}
