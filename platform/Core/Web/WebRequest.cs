using System.Net.Http;

namespace OreExpress.Core;

/// <summary>
/// An HTTP GET (or the read of a packaged file by its file address) that runs off the frame thread and
/// completes on it: <see cref="isDone"/> turns true in the
/// web phase of a frame, with network errors and HTTP error statuses told apart from success.
/// A routine can yield the request to wait for it. Every request gives up after <see cref="timeout"/>
/// seconds, so a routine that waits for it always goes on; with the queue offline (a run without a
/// window) a request for a web address never reaches the network and fails at once.
/// </summary>
public sealed class WebRequest
{
    // each request has a time-out of its own
    private static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The message of a request that ran out of time.</summary>
    public const string TimeoutMessage = "Request timeout";
    /// <summary>The message of a request made while the queue is offline.</summary>
    public const string OfflineMessage = "Offline: this run does not use the network";

    public string url { get; }
    public bool isDone { get; private set; }
    public bool isNetworkError { get; private set; }
    public bool isHttpError { get; private set; }
    public long responseCode { get; private set; }
    public string text { get; private set; } = "";
    public string error { get; private set; } = "";
    /// <summary>Seconds before the request gives up; the queue's time-out unless set before <see cref="Send"/>.</summary>
    public float timeout;
    private readonly TimeProvider clock;
    /// <summary>Runs on the frame thread when the request completes.</summary>
    public event Action<WebRequest>? completed;

    private WebRequest(string url)
    {
        this.url = url;
        timeout = Engine.Current.web.timeoutSeconds;
        clock = Engine.Current.web.clock;
    }

    public static WebRequest Get(string url) => new(url);

    /// <summary>Starts the request; the answer is delivered in a later frame.</summary>
    public WebRequest Send()
    {
        var queue = Engine.Current.web;
        queue.Started();
        if (queue.offline && !IsFileAddress()) queue.Complete(() => Finish(() => { isNetworkError = true; error = OfflineMessage; }));
        else _ = Run(queue);
        return this;
    }

    /// <summary>
    /// Fetches on the calling thread and returns with the answer in: for the few start-up reads that the
    /// game waits for (a packaged file), never for the network during play.
    /// </summary>
    public WebRequest SendAndWait()
    {
        var finish = Task.Run(Fetch).GetAwaiter().GetResult();
        Finish(finish);
        return this;
    }

    private async Task Run(WebRequestQueue queue)
    {
        var finish = await Fetch().ConfigureAwait(false);
        queue.Complete(() => Finish(finish));
    }

    private void Finish(Action finish)
    {
        finish();
        isDone = true;
        completed?.Invoke(this);
    }

    private static bool InContent(string path)
    {
        string root = Path.GetFullPath(Application.contentPath) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>Does the request off the frame thread; the returned step fills in the answer on it.</summary>
    private bool IsFileAddress() => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile;

    private async Task<Action> Fetch()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(timeout, 0.001f)), clock);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) throw new HttpRequestException("unsupported address '" + url + "'");
            // the packaged data folder is read by its file address, as on platforms that pack it into the app;
            // no other file: an address from a setting must not read the player's own files
            if (uri.IsFile)
            {
                if (!InContent(uri.LocalPath)) throw new HttpRequestException("unsupported address '" + url + "'");
                string content = await File.ReadAllTextAsync(uri.LocalPath).ConfigureAwait(false);
                return () => { responseCode = 200; text = content; };
            }
            if (uri.Scheme != "http" && uri.Scheme != "https") throw new HttpRequestException("unsupported address '" + url + "'");
            using var response = await client.GetAsync(uri, limit.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            string? reason = response.ReasonPhrase;
            return () =>
            {
                responseCode = code;
                text = body;
                isHttpError = code >= 400;
                if (isHttpError) error = "HTTP/1.1 " + code + " " + reason;
            };
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            string message = e is OperationCanceledException ? TimeoutMessage : e.Message;
            return () => { isNetworkError = true; error = message; };
        }
    }
}
