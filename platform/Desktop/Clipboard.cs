using System.Text;

namespace OreExpress.Desktop;

/// <summary>What a paste types into a one-line input.</summary>
internal static class Clipboard
{
    /// <summary>The text with its line breaks and tabs as single blanks and other control characters dropped.</summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var line = new StringBuilder(text.Length);
        bool blank = false;
        foreach (char c in text)
        {
            if (c is '\r' or '\n' or '\t')
            {
                if (!blank && line.Length > 0) line.Append(' ');
                blank = true;
                continue;
            }
            blank = false;
            if (!char.IsControl(c)) line.Append(c);
        }
        return line.ToString().TrimEnd(' ');
    }
}
