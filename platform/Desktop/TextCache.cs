/*
 * Keeps one Entry per label: Get returns it, first refilling its lists through TextMarkup.Parse
 * and then TextLayout.Layout if an input changed, and Sweep drops entries not asked for lately.
 * Both need the same frame counter.
 */
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// Each label's runs and lines, worked out again only when its text, size, width or wrapping change,
/// so a still interface costs no layout and no allocation.
/// </summary>
internal sealed class TextCache
{
    public sealed class Entry
    {
        public string text = "";
        public float fontSize, width;
        public bool wrap;
        public readonly List<TextRun> runs = new();
        public readonly List<PlacedGlyph> glyphs = new();
        public readonly List<TextLine> lines = new();
        public int lastUsed;
        public bool laidOut;
    }

    private readonly Dictionary<Text, Entry> entries = new();
    private readonly Stack<Color> colours = new();
    private readonly List<Text> stale = new();

    public Entry Get(Text t, string text, float width, GlyphFont font, int frame)
    {
        if (!entries.TryGetValue(t, out var e)) entries[t] = e = new Entry();
        e.lastUsed = frame;
        // The string is compared by reference, so an equal string built anew is laid out again.
        // Width matters only with wrapping, because Layout ignores it otherwise.
        if (e.laidOut && ReferenceEquals(e.text, text) && e.fontSize == t.fontSize && e.wrap == t.wrap && (!t.wrap || e.width == width))
            return e;
        e.text = text; e.fontSize = t.fontSize; e.wrap = t.wrap; e.width = width; e.laidOut = true;
        TextMarkup.Parse(text, e.runs, colours);
        TextLayout.Layout(text, e.runs, width, t.wrap, t.fontSize / font.baseSize, font.advance, e.glyphs, e.lines);
        return e;
    }

    public void Sweep(int frame, int unusedFrames)
    {
        stale.Clear();
        // With unusedFrames at 600, an entry last used in frame 100 survives frame 700 and goes at
        // 701.
        foreach (var (t, e) in entries)
            if (frame - e.lastUsed > unusedFrames) stale.Add(t);
        foreach (var t in stale) entries.Remove(t);
    }
}
