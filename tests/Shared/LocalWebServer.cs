using System.Net;
using System.Net.Sockets;
using System.Text;
using OreExpress.Core;

namespace OreExpress.Tests.Shared;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for probe tests: GET /NNN answers with status NNN, anything else with 200;
/// the body is <see cref="Body"/>; GET /hang is never answered. It counts the requests it has answered and
/// the connections it has been offered.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private int answered, connections;

    public LocalWebServer()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Serve();
    }

    public int port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url(int status = 200) => "http://127.0.0.1:" + port + "/" + status;
    public int requests => Volatile.Read(ref answered);
    public int connectionCount => Volatile.Read(ref connections);

    /// <summary>An address whose request is read but never answered, until the server is disposed.</summary>
    public string HangingUrl() => "http://127.0.0.1:" + port + "/hang";

    /// <summary>The text every answer with this status carries.</summary>
    public static string Body(int status) => "статус " + status;

    /// <summary>An address on which nothing listens (the connection is refused).</summary>
    public static string RefusedUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int free = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + free + "/";
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref connections);
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                string requestLine = await reader.ReadLineAsync() ?? "";
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                var parts = requestLine.Split(' ');
                if (parts.Length > 1 && parts[1] == "/hang")
                {
                    try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                int status = parts.Length > 1 && int.TryParse(parts[1].TrimStart('/'), out int s) && s is >= 100 and < 600 ? s : 200;
                // a Cyrillic body shows that answers are read as UTF-8
                var body = Encoding.UTF8.GetBytes(Body(status));
                string head = "HTTP/1.1 " + status + " Test\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
                Interlocked.Increment(ref answered);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

public static class HostWaits
{
    /// <summary>Steps frames until the condition holds, giving real requests up to <paramref name="seconds"/> of wall-clock time.</summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
