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

    /// <summary>The text in single quotes, cut to <see cref="QuoteLength"/> characters with "…" where it was cut.</summary>
    public static string Quote(string text)
    {
        if (text.Length <= QuoteLength) return "'" + text + "'";
        int cut = QuoteLength - 1;
        if (char.IsHighSurrogate(text[cut - 1])) cut--; // never split a character in two
        return "'" + text[..cut] + "…'";
    }

    /// <summary>
    /// The whole file as UTF-8 text (a byte-order mark is dropped). A file longer than <paramref name="maxBytes"/>
    /// is an <see cref="IOException"/> that says so; the length is counted while reading, so a device or a pipe
    /// that never ends is refused as well. A name that is no path at all ("") is an <see cref="IOException"/> too.
    /// </summary>
    public static string ReadAll(string path, int maxBytes)
    {
        FileStream stream;
        try { stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            throw new IOException(Quote(path) + " is not a file name", e);
        }
        using var _ = stream;
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new IOException("it is longer than " + Size(maxBytes));
            buffer.Write(chunk, 0, n);
        }
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static string Size(int bytes) => bytes % (1024 * 1024) == 0 ? bytes / (1024 * 1024) + " MB" : bytes + " bytes";
}
