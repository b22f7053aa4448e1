using System.Security.Cryptography;
using System.Text;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// The desktop's push service. The registration token is made once, kept in the data folder readable by the
/// player only, and handed to the subscriber once per start; it is never written anywhere else. A message is
/// a text file dropped into inbox/ in the data folder ("*.txt"; a first line "from: NAME" names the sender,
/// the rest is the text). The inbox is looked into every few seconds; each message is delivered on the frame
/// thread and then moved to inbox/done/.
/// </summary>
public sealed class FilePushService : IPushService, IFrameSystem
{
    public const string TokenFile = "push_token";
    public const string InboxFolder = "inbox";
    public const string DoneFolder = "done";
    /// <summary>Bigger files are not messages; they are moved aside unread.</summary>
    public const int MaxMessageBytes = 64 * 1024;
    private const int MaxSenderLength = 200;

    private readonly string dataFolder;
    private readonly float scanSeconds;
    /// <summary>Delivered files that could not be moved away, by path, with the stamp they had then.</summary>
    private readonly Dictionary<string, string> stuck = new(StringComparer.Ordinal);
    private float untilScan;
    private bool tokenDelivered;
    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    public FilePushService(Engine engine, string dataFolder, float scanSeconds)
    {
        this.dataFolder = dataFolder;
        this.scanSeconds = scanSeconds;
        engine.AddSystem(this);
    }

    public string inboxPath => Path.Combine(dataFolder, InboxFolder);

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!tokenDelivered && TokenReceived != null)
        {
            tokenDelivered = true;
            var token = ReadOrCreateToken();
            if (token != null) TokenReceived(token);
        }
        untilScan -= unscaledDeltaTime;
        if (untilScan > 0) return;
        untilScan = scanSeconds;
        if (MessageReceived != null) ScanInbox();
    }

    private string? ReadOrCreateToken()
    {
        string file = Path.Combine(dataFolder, TokenFile);
        try
        {
            if (File.Exists(file) || new FileInfo(file).LinkTarget != null)
            {
                string kept = "";
                try { kept = PlainFile.ReadText(file, MaxTokenBytes).Trim(); }
                catch (IOException e) when (e is not FileNotFoundException) { }
                if (kept.Length == 64 && kept.All(Uri.IsHexDigit))
                {
                    // a token left readable by others (an older version, a copied folder) is made the player's only
                    if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
                        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    return kept;
                }
                DebugLog.LogWarning("The push registration token in " + file + " is damaged; a new one is made.");
            }
            string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            Directory.CreateDirectory(dataFolder);
            PlainFile.WriteAtomic(file, Encoding.ASCII.GetBytes(token), privateToUser: true);
            return token;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("The push registration token could not be kept in " + dataFolder + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A token is 64 characters; a longer file is damaged, not read whole.</summary>
    private const int MaxTokenBytes = 1024;

    /// <summary>
    /// Messages handed over in one frame at most: a heap of files dropped at once is delivered over the next
    /// frames, not in one frame that freezes the window.
    /// </summary>
    public const int MessagesPerFrame = 8;

    private readonly List<string> waiting = new();
    private bool inboxLinkReported;

    private void ScanInbox()
    {
        string inbox = inboxPath;
        if (waiting.Count == 0)
        {
            try
            {
                if (new DirectoryInfo(inbox).LinkTarget != null)
                {
                    // a link would let the game move another folder's files away
                    if (!inboxLinkReported) DebugLog.LogWarning("The push inbox " + inbox + " is a link, not a folder; it is not read.");
                    inboxLinkReported = true;
                    return;
                }
                if (!Directory.Exists(inbox)) return;
                waiting.AddRange(Directory.GetFiles(inbox, "*.txt"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogWarning("The push inbox " + inbox + " could not be read: " + e.Message);
                return;
            }
            waiting.Sort(StringComparer.Ordinal);
            waiting.Reverse(); // taken from the end, so the first name comes first
            ForgetGone();
        }
        for (int handed = 0; handed < MessagesPerFrame && waiting.Count > 0;)
        {
            string file = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            var seen = Stamp(file);
            if (seen == null || (stuck.TryGetValue(file, out var was) && was == seen)) continue;
            var message = Read(file, out bool gone);
            if (gone) continue;
            handed++;
            if (message != null)
            {
                try { MessageReceived?.Invoke(message); }
                catch (Exception e) { DebugLog.LogException(e); }
            }
            MoveToDone(file, seen);
        }
        // the rest of a heap goes out on the next frames, not after the next look
        if (waiting.Count > 0) untilScan = 0;
    }

    /// <summary>What tells two files of one name apart: a new message dropped under the name of one that could not be moved is delivered.</summary>
    private static string? Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists && info.LinkTarget == null) return null;
            return info.LastWriteTimeUtc.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + (info.Exists ? info.Length : -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Files that could not be moved and are gone since are no longer remembered.</summary>
    private void ForgetGone()
    {
        if (stuck.Count == 0) return;
        foreach (var file in stuck.Keys.ToList())
            if (!File.Exists(file) && new FileInfo(file).LinkTarget == null) stuck.Remove(file);
    }

    private PushMessage? Read(string file, out bool gone)
    {
        gone = false;
        string name = Path.GetFileName(file);
        try
        {
            // links could point anywhere on the machine, and a pipe or a device is no message: only plain files in the inbox are read
            using var stream = PlainFile.OpenRegular(file, out string? refusal);
            if (stream == null)
            {
                DebugLog.LogWarning("Push inbox: " + name + " " + refusal + "; moved aside unread.");
                return null;
            }
            // read at most one byte past the limit: the length on disk can change, and a device has none
            var bytes = new byte[MaxMessageBytes + 1];
            int length = 0, n;
            while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
            if (length > MaxMessageBytes)
            {
                DebugLog.LogWarning("Push inbox: " + name + " is larger than " + MaxMessageBytes + " bytes; moved aside unread.");
                return null;
            }
            int start = length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0; // a byte-order mark
            return Parse(Encoding.UTF8.GetString(bytes, start, length - start));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // taken away between the look and the read: nothing to deliver, nothing to move
            gone = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("Push inbox: " + name + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>"from: NAME" on the first line names the sender; the rest is the text.</summary>
    internal static PushMessage Parse(string content)
    {
        content = content.Replace("\r\n", "\n");
        string from = "unknown", text = content;
        int nl = content.IndexOf('\n');
        string first = nl < 0 ? content : content[..nl];
        if (first.StartsWith("from:", StringComparison.OrdinalIgnoreCase))
        {
            from = Clean(first[5..]);
            if (from.Length == 0) from = "unknown";
            text = nl < 0 ? "" : content[(nl + 1)..];
        }
        return new PushMessage(from, text.Trim());
    }

    /// <summary>
    /// The sender's name as it may be shown and logged: no control characters, and none of the invisible ones
    /// that reorder or hide text (bidi overrides such as U+202E, zero-width spaces and joiners, all of Unicode's
    /// "format" class), no line breaks of any kind, no half characters.
    /// </summary>
    private static string Clean(string s)
    {
        s = s.Trim();
        var sb = new StringBuilder(Math.Min(s.Length, MaxSenderLength));
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                if (sb.Length + 2 > MaxSenderLength) break;
                if (char.GetUnicodeCategory(s, i) != System.Globalization.UnicodeCategory.Format) sb.Append(c).Append(s[i + 1]);
                i++;
                continue;
            }
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            var category = char.GetUnicodeCategory(c);
            if (category is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            if (sb.Length == MaxSenderLength) break;
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    private void MoveToDone(string file, string stamp)
    {
        try
        {
            string done = Path.Combine(inboxPath, DoneFolder);
            if (new DirectoryInfo(done).LinkTarget != null) throw new IOException(DoneFolder + "/ is a link, not a folder");
            Directory.CreateDirectory(done);
            string name = Path.GetFileNameWithoutExtension(file);
            string target = Path.Combine(done, name + ".txt");
            for (int n = 1; File.Exists(target) || new FileInfo(target).LinkTarget != null; n++) target = Path.Combine(done, name + "-" + n + ".txt");
            File.Move(file, target);
            stuck.Remove(file);
        }
        catch (FileNotFoundException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Delivered already: remember this file (not its name) so it is not delivered again on the next look.
            stuck[file] = stamp;
            DebugLog.LogWarning("Push inbox: " + Path.GetFileName(file) + " could not be moved to " + DoneFolder + "/: " + e.Message);
        }
    }
}
