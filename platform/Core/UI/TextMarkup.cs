using System.Globalization;

namespace OreExpress.Core;

/// <summary>A stretch of visible characters of a label (indices into the label's own string) and its colour.</summary>
public readonly record struct TextRun(int start, int length, Color? color);

/// <summary>
/// Splits a label's text into coloured runs: &lt;color=#RRGGBBAA&gt;…&lt;/color&gt; and #RRGGBB, nested.
/// A tag that does not parse is shown as it was written, so a typo stays visible instead of eating text,
/// and a "&lt;" that <see cref="TextEscape"/> escaped never starts a tag.
/// </summary>
public static class TextMarkup
{
    private const string Open = "<color=#";
    private const string Close = "</color>";

    public static void Parse(string text, List<TextRun> runs, Stack<Color> colours)
    {
        runs.Clear();
        colours.Clear();
        int runStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            if (i + 1 < text.Length && text[i + 1] == TextEscape.Mark)
            {
                // an escaped "<": shown as it is, and the mark after it not at all
                Flush(text, runs, colours, runStart, i + 1);
                i = runStart = i + 2;
                continue;
            }
            if (TryOpen(text, i, out var colour, out int end))
            {
                Flush(text, runs, colours, runStart, i);
                colours.Push(colour);
                i = runStart = end;
            }
            else if (colours.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                Flush(text, runs, colours, runStart, i);
                colours.Pop();
                i = runStart = i + Close.Length;
            }
            else i++;
        }
        Flush(text, runs, colours, runStart, text.Length);
    }

    private static void Flush(string text, List<TextRun> runs, Stack<Color> colours, int start, int end)
    {
        if (end > start) runs.Add(new TextRun(start, end - start, colours.Count > 0 ? colours.Peek() : null));
    }

    private static bool TryOpen(string s, int at, out Color colour, out int end)
    {
        colour = default;
        end = 0;
        if (string.CompareOrdinal(s, at, Open, 0, Open.Length) != 0) return false;
        int hex = at + Open.Length;
        int gt = s.IndexOf('>', hex);
        if (gt < 0) return false;
        int n = gt - hex;
        if (n != 6 && n != 8) return false;
        if (!uint.TryParse(s.AsSpan(hex, n), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (n == 6) v = (v << 8) | 0xFF;
        colour = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        end = gt + 1;
        return true;
    }
}
