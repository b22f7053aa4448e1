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
    private readonly HashSet<string> stuck = new(StringComparer.Ordinal);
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
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (kept.Length == 64 && kept.All(Uri.IsHexDigit)) return kept;
                DebugLog.LogWarning("The push registration token in " + file + " is damaged; a new one is made.");
            }
            string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            Directory.CreateDirectory(dataFolder);
            string tmp = file + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(Encoding.ASCII.GetBytes(token));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, file, overwrite: true);
            return token;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("The push registration token could not be kept in " + dataFolder + ": " + e.Message);
            return null;
        }
    }

    private void ScanInbox()
    {
        string inbox = inboxPath;
        string[] files;
        try
        {
            if (!Directory.Exists(inbox)) return;
            files = Directory.GetFiles(inbox, "*.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("The push inbox " + inbox + " could not be read: " + e.Message);
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (stuck.Contains(file)) continue;
            var message = Read(file);
            if (message != null)
            {
                try { MessageReceived?.Invoke(message); }
                catch (Exception e) { DebugLog.LogException(e); }
            }
            MoveToDone(file);
        }
    }

    private PushMessage? Read(string file)
    {
        try
        {
            var info = new FileInfo(file);
            // Links could point anywhere on the machine; only plain files in the inbox are messages.
            if (info.LinkTarget != null || (info.Attributes & FileAttributes.ReparsePoint) != 0)
            {
                DebugLog.LogWarning("Push inbox: " + info.Name + " is a link, not a message; moved aside unread.");
                return null;
            }
            using var stream = PlainFile.OpenRegular(file, out string? refusal);
            if (stream == null)
            {
                DebugLog.LogWarning("Push inbox: " + info.Name + " " + refusal + "; moved aside unread.");
                return null;
            }
            // read at most one byte past the limit: the length on disk can change, and a device has none
            var bytes = new byte[MaxMessageBytes + 1];
            int length = 0, n;
            while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
            if (length > MaxMessageBytes)
            {
                DebugLog.LogWarning("Push inbox: " + info.Name + " is larger than " + MaxMessageBytes + " bytes; moved aside unread.");
                return null;
            }
            int start = length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0; // a byte-order mark
            return Parse(Encoding.UTF8.GetString(bytes, start, length - start));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("Push inbox: " + Path.GetFileName(file) + " could not be read: " + e.Message);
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

    private void MoveToDone(string file)
    {
        try
        {
            string done = Path.Combine(inboxPath, DoneFolder);
            Directory.CreateDirectory(done);
            string name = Path.GetFileNameWithoutExtension(file);
            string target = Path.Combine(done, name + ".txt");
            for (int n = 1; File.Exists(target); n++) target = Path.Combine(done, name + "-" + n + ".txt");
            File.Move(file, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Delivered already: remember it so it is not delivered again on the next look.
            stuck.Add(file);
            DebugLog.LogWarning("Push inbox: " + Path.GetFileName(file) + " could not be moved to " + DoneFolder + "/: " + e.Message);
        }
    }
}
