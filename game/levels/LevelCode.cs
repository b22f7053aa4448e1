using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace OreExpress.Game;

/// <summary>
/// A level as one short line of text that players can paste into a chat: "ORE1" and then, in the URL-safe
/// base64 letters (no spaces, quotes or signs a chat would mangle), the level's name and records compressed,
/// followed by a CRC-32 of the compressed bytes. The version digit lets a later game change the layout and
/// still tell an older code from a damaged one; the check refuses a code that lost or changed a letter on the
/// way before anything is unpacked. Reading unpacks no more than a level file may hold.
/// </summary>
public static class LevelCode
{
    public const string Prefix = "ORE";
    public const int Version = 1;
    /// <summary>A longer code is no level: the shipped levels come to 300 to 1,700 letters.</summary>
    public const int MaxLength = 64 * 1024;
    /// <summary>Names are for showing and for the file a pasted code is saved as.</summary>
    public const int MaxNameLength = 40;
    private const int CheckBytes = 4;
    private const string NameRecord = "name ";

    /// <summary>The code of a level; its header notes stay out (they are the maker's, and only lengthen it).</summary>
    public static string Of(LevelFile level, string name)
    {
        string records = LevelFileWriter.Write(level);
        // the writer puts the header notes first, one a line
        int start = 0;
        for (int i = 0; i < level.header.Count; i++) start = records.IndexOf('\n', start) + 1;
        string text = NameRecord + CleanName(name) + "\n" + records[start..];
        byte[] plain = Encoding.UTF8.GetBytes(text);
        var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(plain);
        int length = (int)packed.Length;
        var bytes = new byte[length + CheckBytes];
        packed.GetBuffer().AsSpan(0, length).CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(length), Crc32.HashToUInt32(bytes.AsSpan(0, length)));
        return Prefix + Version + Base64Url.EncodeToString(bytes);
    }

    /// <summary>
    /// The level a code holds, read and checked as a level file is, and the name it was shared under. A code that
    /// is not one, comes from another version, was damaged, is too big or holds a level that cannot be played is
    /// a <see cref="LevelCodeError"/> saying which.
    /// </summary>
    public static LevelFile Read(string code, out string name)
    {
        // a chat may break a long line or add blanks around it; none of those is ever part of a code
        var sb = new StringBuilder(Math.Min(code.Length, MaxLength + 1));
        foreach (char c in code)
        {
            if (char.IsWhiteSpace(c)) continue;
            if (sb.Length > MaxLength) throw new LevelCodeError("is too long for a level code (at most " + MaxLength + " letters)", "code_too_long", MaxLength);
            sb.Append(c);
        }
        string s = sb.ToString();
        if (s.Length == 0) throw new LevelCodeError("is empty", "code_empty");
        if (!s.StartsWith(Prefix, StringComparison.Ordinal) || s.Length == Prefix.Length || !char.IsAsciiDigit(s[Prefix.Length]))
            throw new LevelCodeError("is not an Ore Express level code (they begin with " + Prefix + Version + ")", "code_not_ours", Prefix + Version);
        int version = s[Prefix.Length] - '0';
        if (version != Version)
            throw new LevelCodeError("comes from another version of the game (code version " + version + "; this game reads version " + Version + ")", "code_other_version", version, Version);
        byte[] bytes;
        try { bytes = Base64Url.DecodeFromChars(s.AsSpan(Prefix.Length + 1)); }
        catch (FormatException) { throw Damaged("it holds a letter no level code has", "code_damaged_letter"); }
        if (bytes.Length <= CheckBytes) throw Damaged("it is cut short", "code_damaged_short");
        int length = bytes.Length - CheckBytes;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(length)) != Crc32.HashToUInt32(bytes.AsSpan(0, length)))
            throw Damaged("its check does not match; was it copied whole?", "code_damaged_check");
        string text = Unpack(bytes.AsSpan(0, length));
        int newline = text.IndexOf('\n');
        if (newline < 0 || !text.StartsWith(NameRecord, StringComparison.Ordinal)) throw Damaged("it has no name record", "code_damaged_name");
        name = CleanName(text[NameRecord.Length..newline]);
        LevelFile level;
        // lines counted from the first record, as they would stand in the level's own file
        try { level = LevelFileReader.Parse(text[(newline + 1)..], "level code"); }
        catch (LevelFileError e) { throw new LevelCodeError("holds a level the game cannot read: " + e.Message, "code_unreadable", e.Message); }
        if (LevelPlayCheck.Problem(level) is LevelFileError cannot) throw new LevelCodeError("holds a level that cannot be played: " + cannot.Message, "code_unplayable", cannot.Message);
        return level;
    }

    /// <summary>Letters, digits, blanks, '-' and '_' of a name, at most <see cref="MaxNameLength"/>; "shared" for none.</summary>
    public static string CleanName(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name)
        {
            if (sb.Length == MaxNameLength) break;
            if (char.IsLetterOrDigit(c) || c is '-' or '_') sb.Append(c);
            else if (c == ' ' && sb.Length > 0 && sb[^1] != ' ') sb.Append(c);
        }
        string clean = sb.ToString().Trim();
        return clean.Length > 0 ? clean : "shared";
    }

    private static string Unpack(ReadOnlySpan<byte> packed)
    {
        var plain = new MemoryStream();
        var buffer = new byte[16 * 1024];
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            int n;
            while ((n = brotli.Read(buffer)) > 0)
            {
                // a few letters can unpack into gigabytes; stop at what a level file may hold
                if (plain.Length + n > LevelFileReader.MaxBytes)
                    throw new LevelCodeError("holds more than a level may (over " + LevelFileReader.MaxBytes / (1024 * 1024) + " MB unpacked)", "code_too_big", LevelFileReader.MaxBytes / (1024 * 1024));
                plain.Write(buffer, 0, n);
            }
        }
        catch (InvalidDataException) { throw Damaged("its letters do not unpack", "code_damaged_unpack"); }
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain.GetBuffer(), 0, (int)plain.Length); }
        catch (DecoderFallbackException) { throw Damaged("it does not unpack to text", "code_damaged_text"); }
    }

    private static LevelCodeError Damaged(string why, string key) => new("is damaged: " + why, key);
}

/// <summary>
/// Why a level code was refused: the message worded to follow "the code …" (the command line's), and the key of
/// the language table that tells a player the same, with the values it is filled with.
/// </summary>
public sealed class LevelCodeError(string problem, string key, params object[] values) : Exception(problem)
{
    public string key { get; } = key;
    public object[] values { get; } = values;
}
