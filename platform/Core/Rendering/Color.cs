/*
 * Holds colours as immutable floats and converts them to and from bytes. Hex text goes through
 * HexPair into FromBytes, which divides by 255; the r8 to a8 properties go back through ToByte.
 * The arithmetic does not clamp its results, so a channel may leave 0..1 until ToByte limits it.
 */
using System.Globalization;

namespace OreExpress.Core;

/// <summary>A floating-point RGBA colour, each channel in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A colour written in hex, as the art, the interface and the level tints give them: "#34EC79", "34EC79",
    /// "0x34EC79", or eight digits with alpha (otherwise <paramref name="alpha"/>). A bad string is a
    /// programming error.
    /// </summary>
    public static Color FromHex(string hex, byte alpha = 255)
    {
        ArgumentNullException.ThrowIfNull(hex);
        hex = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if (hex.Length < 6) throw new FormatException("a colour needs six hex digits: '" + hex + "'");
        byte r = HexPair(hex, 0), g = HexPair(hex, 2), b = HexPair(hex, 4);
        // Only exactly eight digits carry their own alpha; with seven or more than eight, the
        // digits after the sixth are ignored and the parameter applies.
        byte a = hex.Length == 8 ? HexPair(hex, 6) : alpha;
        return FromBytes(r, g, b, a);
    }

    private static byte HexPair(string hex, int at)
    {
        // Trimming lets a digit beside a space count alone: " F" gives 15.
        var s = hex.Substring(at, 2).Trim();
        if (s.Length == 0 || !byte.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte v))
            throw new FormatException("'" + hex.Substring(at, 2) + "' is not a hex byte");
        return v;
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the blend between the two ends: t = 1.5 acts as 1.
        t = Math.Clamp(t, 0, 1);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too, so white * 0.5f is also half transparent; follow with WithAlpha to keep
    /// it opaque.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    public byte r8 => ToByte(r);
    public byte g8 => ToByte(g);
    public byte b8 => ToByte(b);
    public byte a8 => ToByte(a);
    /// <summary>
    /// Clamping comes before the cast so bright values saturate: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.000}, {g:0.000}, {b:0.000}, {a:0.000})");
}
