namespace OreExpress.Core;

/// <summary>What a label's text takes laid out: its lines, the widest of them, and whether a word had to break.</summary>
public readonly record struct TextBlock(int lines, float widest, bool brokenWord);

/// <summary>
/// Measures interface text with the font the window draws: the window hands over its loaded font's
/// advances (<see cref="Use"/>); without a window the same font file is read for its metrics, so a test
/// without a screen sees the lines, widths and breaks the player sees. Line breaks are the drawing
/// layer's own (<see cref="TextLayout"/>), at spaces, inside a word only when the word alone is too wide.
/// </summary>
public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;
    /// <summary>Pixel size the window rasterises the font at, which its advances are given at.</summary>
    public const int AtlasSize = 64;
    /// <summary>Width of a character, as a share of the font size, when no font can be read at all.</summary>
    private const float StandInAdvance = 0.6f;

    private static Func<char, float>? advance;
    private static float baseSize = AtlasSize;
    private static readonly object loading = new();

    [ThreadStatic] private static List<TextRun>? runs;
    [ThreadStatic] private static List<PlacedGlyph>? glyphs;
    [ThreadStatic] private static List<TextLine>? lines;
    [ThreadStatic] private static Stack<Color>? colours;

    /// <summary>Where the measures come from: "window", the font file read without a window, or "stand-in".</summary>
    public static string source { get; private set; } = "";

    /// <summary>The window's font: advances at its own size of <paramref name="fontBaseSize"/> pixels.</summary>
    public static void Use(Func<char, float> fontAdvance, float fontBaseSize)
    {
        lock (loading)
        {
            advance = fontAdvance;
            baseSize = fontBaseSize > 0 ? fontBaseSize : AtlasSize;
            source = "window";
        }
    }

    /// <summary>Advance of a character at the font's own size (<see cref="fontBaseSize"/> pixels).</summary>
    public static float Advance(char c) => Measure()(c);

    public static float fontBaseSize { get { Measure(); return baseSize; } }

    private static Func<char, float> Measure()
    {
        var a = advance;
        if (a != null) return a;
        lock (loading)
        {
            if (advance != null) return advance;
            string? path = FontFinder.Find();
            var metrics = path != null ? FontMetrics.Load(path, AtlasSize, out _) : null;
            if (metrics != null)
            {
                float fallback = metrics.Advance('?');
                // the window's loader shows its stand-in for what the font lacks; the stand-in is the question mark
                advance = c => metrics.Has(c) ? metrics.Advance(c) : fallback;
                source = path!;
            }
            else
            {
                advance = c => c == ' ' ? AtlasSize * StandInAdvance * 0.5f : AtlasSize * StandInAdvance;
                source = "stand-in";
            }
            baseSize = AtlasSize;
            return advance;
        }
    }

    /// <summary>Lays out <paramref name="text"/> (markup allowed) at a font size in a width; no allocation once warm.</summary>
    public static TextBlock Block(string text, float fontSize, float width, bool wrap)
    {
        runs ??= new(); glyphs ??= new(); lines ??= new(); colours ??= new();
        var measure = Measure();
        TextMarkup.Parse(text, runs, colours);
        TextLayout.Layout(text, runs, width, wrap, fontSize / baseSize, measure, glyphs, lines);
        float widest = 0;
        bool broken = false;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            widest = MathF.Max(widest, line.width);
            // a line that starts right after a letter of the line above split a word
            if (l > 0 && line.count > 0)
            {
                int at = glyphs[line.first].index;
                if (at > 0 && text[at - 1] != ' ' && text[at - 1] != '\n' && text[at] != ' ') broken = true;
            }
        }
        return new TextBlock(Math.Max(1, lines.Count), widest, broken);
    }

    /// <summary>
    /// Height of a block of lines at a font size: one font size for the letters of the last line, a line's
    /// spacing for each line above it (a line's extra spacing is empty room above and below its letters).
    /// </summary>
    public static float Height(int lineCount, float fontSize) => fontSize + Math.Max(0, lineCount - 1) * fontSize * LineSpacing;
}
