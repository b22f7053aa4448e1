using System.Buffers.Binary;

namespace OreExpress.Core;

/// <summary>
/// The characters a TrueType font has glyphs for, read from its character map (the "cmap" table), so the
/// game can tell before drawing which of its texts the font would show as boxes or question marks.
/// Reads the Unicode maps of format 4 (the basic plane) and 12 (all planes); a file that is not a font, or a
/// font with neither, covers nothing.
/// </summary>
public static class FontCoverage
{
    public static HashSet<int> Read(string path) => Read(File.ReadAllBytes(path));

    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var covered = new HashSet<int>();
        try
        {
            int cmap = TableOffset(font, "cmap");
            if (cmap < 0) return covered;
            int count = U16(font, cmap + 2);
            int best = -1, bestRank = 0;
            for (int i = 0; i < count; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(font, rec), encoding = U16(font, rec + 2);
                int at = cmap + (int)U32(font, rec + 4);
                int format = U16(font, at);
                // a full Unicode map beats a basic-plane one; symbol and legacy maps are not read
                int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                    : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 1 : 0;
                if (rank > bestRank) { best = at; bestRank = rank; }
            }
            if (bestRank == 2) Format12(font, best, covered);
            else if (bestRank == 1) Format4(font, best, covered);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { covered.Clear(); } // a cut-off or garbled file
        return covered;
    }

    private static int TableOffset(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
                return (int)U32(font, rec + 8);
        }
        return -1;
    }

    private static void Format4(ReadOnlySpan<byte> font, int at, HashSet<int> covered)
    {
        int segments = U16(font, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = U16(font, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(font, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(font, rangeAt + range + 2 * (c - start));
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) covered.Add(c);
            }
        }
    }

    private static void Format12(ReadOnlySpan<byte> font, int at, HashSet<int> covered)
    {
        long groups = U32(font, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)(12 * g);
            long start = U32(font, rec), end = U32(font, rec + 4), glyph = U32(font, rec + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) covered.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
