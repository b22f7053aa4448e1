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

    /// <summary>
    /// The connections offered before this call: it makes one of its own and reads the answer. The server takes
    /// connections in the order they came, so by then every earlier one has been counted; for a test that
    /// checks that no connection was made without waiting some time for one that might be late.
    /// </summary>
    public int ConnectionsBeforeNow()
    {
        using var own = new TcpClient { ReceiveTimeout = (int)Waits.HangGuard.TotalMilliseconds };
        own.Connect(IPAddress.Loopback, port);
        var stream = own.GetStream();
        stream.Write(Encoding.ASCII.GetBytes("GET /200 HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
        using var answer = new StreamReader(stream, Encoding.UTF8);
        Assert.EndsWith(Body(200), answer.ReadToEnd());
        return connectionCount - 1;
    }

    /// <summary>An address whose request is read but never answered, until the server is disposed.</summary>
    public string HangingUrl() => "http://127.0.0.1:" + port + "/hang";

    /// <summary>The text every answer with this status carries.</summary>
    public static string Body(int status) => "статус " + status;

    /// <summary>
    /// An address on which nothing listens (the connection is refused). Its port stays taken by a socket that
    /// is bound but never listens until this test process ends, so no server started later, here or in a test
    /// process beside this one, can be given it and answer where a refusal is expected.
    /// </summary>
    public static string RefusedUrl()
    {
        var holder = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        holder.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        lock (heldPorts) heldPorts.Add(holder);
        return "http://127.0.0.1:" + ((IPEndPoint)holder.LocalEndPoint!).Port + "/";
    }

    private static readonly List<Socket> heldPorts = new();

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
    /// <summary>
    /// Lets the host's requests out to a test server on this machine (a headless host starts offline) and gives
    /// them until the hang guard to be answered: the queue's own time-out is for players' networks, and a local
    /// server on a busy machine may take longer than that, so a test that is not about the time-out sets this
    /// and waits for the answer itself.
    /// </summary>
    public static HeadlessHost Online(this HeadlessHost host)
    {
        host.engine.web.offline = false;
        host.engine.web.timeoutSeconds = (float)Waits.HangGuard.TotalSeconds;
        return host;
    }

    /// <summary>
    /// Steps frames until the condition holds, however long the real requests behind it take on a busy machine;
    /// fails the test naming <paramref name="what"/> only at the hang guard.
    /// </summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string what)
    {
        if (condition()) return;
        Waits.Until(what, condition, () => host.Step(), pauseMilliseconds: 1);
    }
}
