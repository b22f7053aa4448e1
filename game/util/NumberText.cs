using System.Globalization;

namespace OreExpress.Game;

/// <summary>
/// Whole numbers as text, kept once made: a counter that ticks every frame shows them without making a new
/// string each time.
/// </summary>
public static class NumberText
{
    private const int Kept = 10000;
    private static readonly string?[] kept = new string?[Kept];

    public static string Of(int n) => n is >= 0 and < Kept ? kept[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
