using System.Net.Http;

namespace OreExpress.Core;

/// <summary>
/// An HTTP GET that runs off the frame thread and completes on it: <see cref="isDone"/> turns true in the
/// web phase of a frame, with network errors and HTTP error statuses told apart from success.
/// A routine can yield the request to wait for it.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(20) };

    public string url { get; }
    public bool isDone { get; private set; }
    public bool isNetworkError { get; private set; }
    public bool isHttpError { get; private set; }
    public long responseCode { get; private set; }
    public string text { get; private set; } = "";
    public string error { get; private set; } = "";
    /// <summary>Runs on the frame thread when the request completes.</summary>
    public event Action<WebRequest>? completed;

    private WebRequest(string url) { this.url = url; }

    public static WebRequest Get(string url) => new(url);

    /// <summary>Starts the request; the answer is delivered in a later frame.</summary>
    public WebRequest Send()
    {
        var queue = Engine.Current.web;
        queue.Started();
        _ = Run(queue);
        return this;
    }

    private async Task Run(WebRequestQueue queue)
    {
        Action finish;
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                throw new HttpRequestException("unsupported address '" + url + "'");
            using var response = await client.GetAsync(uri).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            int code = (int)response.StatusCode;
            finish = () =>
            {
                responseCode = code;
                text = body;
                isHttpError = code >= 400;
                if (isHttpError) error = "HTTP/1.1 " + code + " " + response.ReasonPhrase;
            };
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            string message = e is TaskCanceledException ? "Request timeout" : e.Message;
            finish = () => { isNetworkError = true; error = message; };
        }
        queue.Complete(() =>
        {
            finish();
            isDone = true;
            completed?.Invoke(this);
        });
    }
}
