using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The colours a coal level may give its coal, by the name its level file uses ("kind coal green"). The tint
/// colours both the coal (icons and wagon loads share one material) and the flying bits of the collection
/// effects, so the bits always match the heap they came from. "plain" is the untinted dark coal, whose bits
/// still show in a light slate: an effect tinted to nothing would simply vanish.
/// </summary>
public static class CoalTint
{
    public readonly record struct Row(string name, Color coal, Color effect);

    /// <summary>Row 0 is what a coal level without a colour word gets.</summary>
    public static readonly Row[] Rows =
    {
        new("plain", Palette.coal, Color.FromHex("A4A4BC")),
        new("green", Color.FromHex("29AD26"), Color.FromHex("29AD26")),
        new("red", Color.FromHex("CF1C16"), Color.FromHex("CF1C16")),
    };

    public const int Plain = 0;

    /// <summary>The row of a colour word, or −1 when there is none by that name.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].name == name) return i;
        return -1;
    }

    /// <summary>The words a level file may use, for messages.</summary>
    public static string Names() => string.Join(", ", Array.ConvertAll(Rows, r => r.name));

    /// <summary>The row for a stored index, plain for one out of range.</summary>
    public static Row Of(int tint) => tint >= 0 && tint < Rows.Length ? Rows[tint] : Rows[Plain];
}
