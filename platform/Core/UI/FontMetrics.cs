using System.Buffers.Binary;

namespace OreExpress.Core;

/// <summary>
/// How wide each character of a TrueType font is, read from the file itself (its character map and
/// horizontal metrics), at the pixel size the window rasterises the font at and rounded the way the
/// window's font loader rounds: the window places every glyph by these same advances, so text laid out
/// without a window lands where the window draws it.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly ushort[] advanceUnits;
    private readonly float scale;

    /// <summary>Pixel height the advances are given at (the window's atlas size).</summary>
    public int pixelSize { get; }

    private FontMetrics(byte[] data, int pixelSize)
    {
        this.pixelSize = pixelSize;
        var tables = Tables(data);
        var hhea = Table(data, tables, "hhea");
        short ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        short descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        if (ascent - descent <= 0 || longMetrics == 0) throw new FormatException("the font's line metrics are empty");
        // the loader scales the font so that ascent to descent spans the pixel size
        scale = pixelSize / (float)(ascent - descent);
        int hmtx = Table(data, tables, "hmtx");
        advanceUnits = new ushort[longMetrics];
        for (int i = 0; i < longMetrics; i++) advanceUnits[i] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + 4 * i));
        ReadCharacterMap(data, Table(data, tables, "cmap"));
    }

    /// <summary>The metrics of a font file, or null (with the reason) when it is not a TrueType font this can read.</summary>
    public static FontMetrics? Load(string path, int pixelSize, out string? problem)
    {
        problem = null;
        try { return new FontMetrics(File.ReadAllBytes(path), pixelSize); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            problem = e is ArgumentOutOfRangeException or IndexOutOfRangeException ? "the font file is cut short" : e.Message;
            return null;
        }
    }

    /// <summary>Whether the font draws this character (the others would show the loader's stand-in).</summary>
    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in whole pixels at <see cref="pixelSize"/>, as the window's loader keeps it.</summary>
    public float Advance(int codepoint)
    {
        glyphOf.TryGetValue(codepoint, out int glyph);
        // glyphs past the last long metric share its advance (monospaced tails)
        int units = advanceUnits[Math.Min(glyph, advanceUnits.Length - 1)];
        return (int)(units * scale);
    }

    private static Dictionary<string, int> Tables(byte[] data)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) throw new FormatException("not a TrueType font");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(data, at, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
        }
        return tables;
    }

    private static int Table(byte[] data, Dictionary<string, int> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out int at) || at <= 0 || at >= data.Length) throw new FormatException("the font has no '" + tag + "' table");
        return at;
    }

    /// <summary>The Unicode character map: the full-range one (format 12) where there is one, else the basic one (format 4).</summary>
    private void ReadCharacterMap(byte[] data, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        int basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at + 2));
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            if (format == 12 && full < 0) full = offset;
            else if (format == 4 && basic < 0) basic = offset;
        }
        if (full >= 0) ReadFormat12(data, full);
        else if (basic >= 0) ReadFormat4(data, basic);
        else throw new FormatException("the font has no Unicode character map");
    }

    private void ReadFormat4(byte[] data, int at)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at + 6)) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + 2 * s));
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeAt));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeAt + range + 2 * (c - start)));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOf[c] = glyph;
            }
        }
    }

    private void ReadFormat12(byte[] data, int at)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12));
        for (int i = 0; i < groups; i++)
        {
            int g = at + 16 + 12 * i;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 8));
            // only the planes the interface could ever show
            for (uint c = start; c <= end && c < 0x30000; c++) glyphOf[(int)c] = (int)(glyph + (c - start));
        }
    }
}
