namespace OreExpress.Core;

/// <summary>
/// Makes outside text safe to put into a label that holds colour markup: every "&lt;" is followed by a mark
/// that keeps it from opening or closing a tag, and that the label does not draw. A logged message that
/// happens to hold "&lt;/color&gt;" then shows as written instead of ending its line's colour.
/// </summary>
public static class TextEscape
{
    /// <summary>The zero-width space, which no tag contains.</summary>
    public const char Mark = '\u200B';

    public static string Markup(string text) => text.Contains('<') ? text.Replace("<", "<" + Mark) : text;

    /// <summary>Outside text (a reader's or the system's words, a name) as a label shows it: no control character, no markup.</summary>
    public static string Shown(string text) => Markup(TextFiles.Printable(text));
}
