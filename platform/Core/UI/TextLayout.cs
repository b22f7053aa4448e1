
namespace OreExpress.Core;

/// <summary>One character placed on a line: its index in the label's string, its x from the line start, its run colour.</summary>
public readonly record struct PlacedGlyph(int index, float x, Color? color);

/// <summary>A laid-out line: a range of placed glyphs and its width without trailing spaces.</summary>
public readonly record struct TextLine(int first, int count, float width);

/// <summary>
/// Breaks coloured runs into lines no wider than a limit: at spaces where it can, inside a word only
/// when the word alone is wider than the line. '\n' always starts a new line.
/// </summary>
public static class TextLayout
{
    /// <param name="advance">Width of a character at the font's own size; <paramref name="scale"/> turns it into layout units.</param>
    public static void Layout(string text, List<TextRun> runs, float maxWidth, bool wrap, float scale,
        Func<char, float> advance, List<PlacedGlyph> glyphs, List<TextLine> lines)
    {
        glyphs.Clear();
        lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float x = 0;
        foreach (var run in runs)
        {
            for (int i = run.start; i < run.start + run.length; i++)
            {
                char c = text[i];
                if (c == '\r') continue;
                if (c == '\n')
                {
                    EndLine(lines, lineStart, glyphs.Count);
                    lineStart = glyphs.Count; lastSpace = -1; x = 0;
                    continue;
                }
                float w = advance(c) * scale;
                if (wrap && x > 0 && x + w > maxWidth)
                {
                    if (c == ' ')
                    {
                        // the space that overflows ends the line and is not drawn
                        EndLine(lines, lineStart, glyphs.Count);
                        lineStart = glyphs.Count; lastSpace = -1; x = 0;
                        continue;
                    }
                    if (lastSpace >= lineStart)
                    {
                        // the word so far moves down: break after the last space
                        EndLine(lines, lineStart, lastSpace + 1);
                        lineStart = lastSpace + 1;
                        float shift = lineStart < glyphs.Count ? glyphs[lineStart].x : x;
                        for (int g = lineStart; g < glyphs.Count; g++) glyphs[g] = glyphs[g] with { x = glyphs[g].x - shift };
                        x -= shift;
                    }
                    else
                    {
                        EndLine(lines, lineStart, glyphs.Count);
                        lineStart = glyphs.Count; x = 0;
                    }
                    lastSpace = -1;
                }
                if (c == ' ') lastSpace = glyphs.Count;
                glyphs.Add(new PlacedGlyph(i, x, run.color));
                x += w;
            }
        }
        EndLine(lines, lineStart, glyphs.Count);

        // widths need the advance of each line's last visible glyph
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int last = line.first + line.count - 1;
            while (last >= line.first && text[glyphs[last].index] == ' ') last--;
            float width = last < line.first ? 0 : glyphs[last].x + advance(text[glyphs[last].index]) * scale;
            lines[l] = line with { width = width };
        }
    }

    private static void EndLine(List<TextLine> lines, int first, int end)
        => lines.Add(new TextLine(first, end - first, 0));

    /// <summary>Where a block of lines starts inside its rectangle for an alignment: x of a line and y of the first line's top, y up.</summary>
    public static float LineX(TextAnchor a, float rectX, float rectWidth, float lineWidth) => Column(a) switch
    {
        0 => rectX,
        1 => rectX + (rectWidth - lineWidth) / 2,
        _ => rectX + rectWidth - lineWidth,
    };

    public static float BlockTop(TextAnchor a, float rectY, float rectHeight, float blockHeight) => Row(a) switch
    {
        0 => rectY + rectHeight,
        1 => rectY + (rectHeight + blockHeight) / 2,
        _ => rectY + blockHeight,
    };

    private static int Column(TextAnchor a) => (int)a % 3;
    private static int Row(TextAnchor a) => (int)a / 3;
}
