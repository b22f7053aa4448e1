using System.Globalization;
using System.Text;

namespace OreExpress.Core;

/// <summary>
/// A player who starts the game again from the desktop's menu while it runs sees no terminal, so the second start
/// asks the running game, through the data folder they share, to bring its window forward before it gives up.
/// The request is a small file of its own, created exclusively under a fresh name (nothing already there is
/// ever opened, a link is never followed, a named pipe never waited on); the running game looks for such files on a
/// thread of its own a few times a second, removes them and raises a flag the frame reads. Only the names are
/// looked at, never what the files hold. Requests left from an earlier run (a second start whose game ended before
/// it looked) are removed when the game starts, so they never raise a window that nobody asked for.
/// </summary>
public sealed class ForwardRequests : IDisposable
{
    /// <summary>How each request's name begins, followed by a fresh 12-digit hexadecimal tag.</summary>
    public const string Prefix = ".come-forward.";

    /// <summary>How often the running game looks: a window that answers its menu entry within half a second.</summary>
    public static readonly TimeSpan LookEvery = TimeSpan.FromMilliseconds(500);

    /// <summary>Logged at start, before the count of requests earlier runs left behind.</summary>
    public const string StaleRemoved = "Requests to come forward left from an earlier run, removed: ";

    private readonly string folder;
    private readonly Action asked;
    private readonly ManualResetEventSlim stopping = new();
    private readonly HashSet<string> unremovable = new(StringComparer.Ordinal);
    private readonly Thread thread;

    /// <summary>
    /// Asks the game holding <paramref name="folder"/> to come forward (the request names this process). False when
    /// the request cannot be left there (a folder that cannot be written): the second start then only says why it stops.
    /// </summary>
    public static bool Ask(string folder)
    {
        try
        {
            string name = Prefix + Guid.NewGuid().ToString("N")[..12];
            PlainFile.CreateNew(Path.Combine(folder, name), Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"), privateToUser: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Removes the requests already in <paramref name="folder"/>, then watches it until disposed of, calling
    /// <paramref name="asked"/> on the watching thread once for each look that found any request.
    /// </summary>
    public ForwardRequests(string folder, Action asked)
    {
        this.folder = folder;
        this.asked = asked;
        int stale = Take();
        if (stale > 0) DebugLog.Log(StaleRemoved + stale);
        thread = new Thread(Watch) { IsBackground = true, Name = "come-forward watch" };
        thread.Start();
    }

    private void Watch()
    {
        while (!stopping.Wait(LookEvery))
            if (Take() > 0) asked();
    }

    /// <summary>
    /// Removes the requests in the folder; how many went. One that cannot be removed is passed over from then on,
    /// so it does not raise the window at every look.
    /// </summary>
    private int Take()
    {
        int taken = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(Prefix + "*"))
            {
                // a folder of that name is no request of ours; a link is removed itself, not what it points to
                if (entry is not FileInfo || unremovable.Contains(entry.Name)) continue;
                try
                {
                    entry.Delete();
                    taken++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { unremovable.Add(entry.Name); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return taken;
    }

    public void Dispose()
    {
        stopping.Set();
        thread.Join();
        stopping.Dispose();
    }
}
