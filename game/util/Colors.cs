using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Colours written as hex strings, as the art and the level tints give them.</summary>
public static class Colors
{
    /// <summary>"#34EC79", "34EC79", "0x34EC79" or eight digits with alpha; a bad string is a programming error.</summary>
    public static Color FromHex(string hex, byte alpha = 255)
    {
        ArgumentNullException.ThrowIfNull(hex);
        hex = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if (hex.Length < 6) throw new FormatException("a colour needs six hex digits: '" + hex + "'");
        byte r = Pair(hex, 0), g = Pair(hex, 2), b = Pair(hex, 4);
        byte a = hex.Length == 8 ? Pair(hex, 6) : alpha;
        return Color.FromBytes(r, g, b, a);
    }

    private static byte Pair(string hex, int at)
    {
        var s = hex.Substring(at, 2).Trim();
        if (s.Length == 0 || !byte.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte v))
            throw new FormatException("'" + hex.Substring(at, 2) + "' is not a hex byte");
        return v;
    }
}
