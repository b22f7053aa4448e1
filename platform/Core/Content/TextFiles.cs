using System.Text;

namespace OreExpress.Core;

/// <summary>
/// Reading the text files a player hands the game (level files, input scripts) and quoting them back in
/// messages. Both are bounded: such a file can be anything (a 10 MB line, a device that never ends), and a
/// message that echoes it whole, or a read that never stops, is a fault of its own.
/// </summary>
public static class TextFiles
{
    /// <summary>The most characters of a player's text a message quotes.</summary>
    public const int QuoteLength = 80;

    /// <summary>The text in single quotes, shown <see cref="Printable"/>, cut to <see cref="QuoteLength"/> characters with "…" where it was cut.</summary>
    public static string Quote(string text)
    {
        text = Printable(text);
        if (text.Length <= QuoteLength) return "'" + text + "'";
        int cut = QuoteLength - 1;
        if (char.IsHighSurrogate(text[cut - 1])) cut--; // never split a character in two
        return "'" + text[..cut] + "…'";
    }

    /// <summary>
    /// Outside text (a file's name or line, a player's word) as it may be logged or printed: control characters
    /// (line breaks, ESC, NUL), bidi overrides and the other invisible format characters are shown as escapes
    /// (\n, \u001b, \u202e), so such a text can neither forge a line of the log nor steer the terminal.
    /// The text itself when it holds none of them.
    /// </summary>
    public static string Printable(string text)
    {
        int i = 0;
        while (i < text.Length && !Hidden(text, i)) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!Hidden(text, i)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool Hidden(string s, int i)
    {
        char c = s[i];
        if (c < ' ') return true;
        if (c < 0x7F) return false;
        if (char.IsControl(c)) return true;
        // a lone half of a surrogate pair is no character at all
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
    }

    /// <summary>
    /// The whole file as UTF-8 text (a byte-order mark is dropped), opened as <see cref="PlainFile"/> opens a
    /// player's file (a link to a plain file is fine, a named pipe or a device is refused, nothing waits). A file
    /// longer than <paramref name="maxBytes"/> is an <see cref="IOException"/> that says so; the length is counted
    /// while reading as well. A name that is no path at all ("") is an <see cref="IOException"/> too.
    /// </summary>
    public static string ReadAll(string path, int maxBytes)
    {
        try { return PlainFile.ReadText(path, maxBytes, followLinks: true); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            throw new IOException(Quote(path) + " is not a file name", e);
        }
    }

    private static string Size(int bytes) => bytes % (1024 * 1024) == 0 ? bytes / (1024 * 1024) + " MB" : bytes + " bytes";
}
