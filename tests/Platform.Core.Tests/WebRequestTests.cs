using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

/// <summary>Web requests against a tiny HTTP server on the loopback interface.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly int port;

    public WebRequestTests()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Serve();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Answer(client);
        }
    }

    private static async Task Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            string request = await reader.ReadLineAsync() ?? "";
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            string path = request.Split(' ').Length > 1 ? request.Split(' ')[1] : "/";
            (int code, string reason, string body) = path switch
            {
                "/ok" => (200, "OK", "привет"),
                "/missing" => (404, "Not Found", "no such page"),
                "/busy" => (503, "Service Unavailable", "later"),
                _ => (500, "Internal Server Error", ""),
            };
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = "HTTP/1.1 " + code + " " + reason + "\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
        }
    }

    private static int RefusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    /// <summary>Steps frames with short real pauses: the answer comes from another thread in real time.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    private sealed class Waiter : Behaviour
    {
        public WebRequest? request;
        public int resumedFrame = -1;
        public IEnumerator Fetch(string url)
        {
            request = WebRequest.Get(url).Send();
            yield return request;
            resumedFrame = Time.frameCount;
        }
    }

    [Theory]
    [InlineData("/ok", 200L, false, false, "привет")]
    [InlineData("/missing", 404L, false, true, "no such page")]
    [InlineData("/busy", 503L, false, true, "later")]
    public void Answers_from_the_server_are_told_apart(string path, long code, bool network, bool http, string text)
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch("http://127.0.0.1:" + port + path));
        Assert.True(StepUntil(host, () => w.resumedFrame > 0), "no answer");
        var r = w.request!;
        Assert.True(r.isDone);
        Assert.Equal(code, r.responseCode);
        Assert.Equal(network, r.isNetworkError);
        Assert.Equal(http, r.isHttpError);
        Assert.Equal(text, r.text);
        if (http) Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), r.error);
        else Assert.Equal("", r.error);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not-an-address")]
    [InlineData("file")]
    public void A_failed_connection_is_a_network_error(string kind)
    {
        var host = new HeadlessHost();
        string url = kind switch
        {
            "refused" => "http://127.0.0.1:" + RefusedPort() + "/ok",
            "file" => "file:///etc/passwd",
            _ => "not an address",
        };
        var r = WebRequest.Get(url).Send();
        Assert.True(StepUntil(host, () => r.isDone), "no answer");
        Assert.True(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.NotEqual("", r.error);
        Assert.Equal("", r.text);
    }

    [Fact]
    public void Completion_is_delivered_only_inside_a_frame_on_the_frame_thread()
    {
        var host = new HeadlessHost();
        int frameThread = Environment.CurrentManagedThreadId;
        int calledOn = -1;
        int calledInFrame = -1;
        var r = WebRequest.Get("http://127.0.0.1:" + port + "/ok");
        r.completed += _ => { calledOn = Environment.CurrentManagedThreadId; calledInFrame = Time.frameCount; };
        r.Send();
        // give the answer every chance to arrive while no frame runs
        var deadline = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < deadline && calledOn < 0) Thread.Sleep(20);
        Assert.False(r.isDone);
        Assert.Equal(-1, calledOn);
        Assert.Equal(1, host.engine.web.pending);
        Assert.True(StepUntil(host, () => r.isDone));
        Assert.Equal(frameThread, calledOn);
        Assert.Equal(host.frame, calledInFrame);
        Assert.Equal(0, host.engine.web.pending);
    }
}
