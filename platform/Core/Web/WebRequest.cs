using System.Net.Http;

namespace OreExpress.Core;

/// <summary>
/// An HTTP GET that runs off the frame thread and completes on it: <see cref="isDone"/> turns true in the
/// web phase of a frame, with network errors and HTTP error statuses told apart from success.
/// A routine can yield the request to wait for it. Every request gives up after <see cref="timeout"/>
/// seconds, so a routine that waits for it always goes on; with the queue offline (a run without a
/// window) a request never reaches the network and fails at once.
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
    /// <summary>Runs on the frame thread when the request completes.</summary>
    public event Action<WebRequest>? completed;

    private WebRequest(string url)
    {
        this.url = url;
        timeout = Engine.Current.web.timeoutSeconds;
    }

    public static WebRequest Get(string url) => new(url);

    /// <summary>Starts the request; the answer is delivered in a later frame.</summary>
    public WebRequest Send()
    {
        var queue = Engine.Current.web;
        queue.Started();
        if (queue.offline) queue.Complete(() => Finish(() => { isNetworkError = true; error = OfflineMessage; }));
        else _ = Run(queue);
        return this;
    }

    private async Task Run(WebRequestQueue queue)
    {
        Action finish;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(timeout, 0.001f)));
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                throw new HttpRequestException("unsupported address '" + url + "'");
            using var response = await client.GetAsync(uri, limit.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            finish = () =>
            {
                responseCode = code;
                text = body;
                isHttpError = code >= 400;
                if (isHttpError) error = "HTTP/1.1 " + code + " " + response.ReasonPhrase;
            };
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            string message = e is OperationCanceledException ? TimeoutMessage : e.Message;
            finish = () => { isNetworkError = true; error = message; };
        }
        queue.Complete(() => Finish(finish));
    }

    private void Finish(Action outcome)
    {
        outcome();
        isDone = true;
        completed?.Invoke(this);
    }
}
