/*
 * Checks how a web request ends: with an answer, an HTTP error, a network error, a time-out or a
 * refusal because the queue is offline. A request is sent at once, but its result is delivered by
 * the engine's web queue while a frame runs, so tests step a HeadlessHost until isDone is set or a
 * waiting routine resumes. The local server supplies known answers, and a packaged file takes a
 * path of its own that needs no frames.
 */
using Microsoft.Extensions.Time.Testing;
using System.Collections;
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Core.Tests;

/// <summary>Web requests against a tiny HTTP server on the loopback interface.</summary>
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own server
    /// and its connection count starts at zero.
    /// </summary>
    private readonly LocalWebServer server = new();

    public void Dispose() => server.Dispose();

    private sealed class Waiter : Behaviour
    {
        public WebRequest? request;
        /// <summary>
        /// Stays at -1 until the yield on the request returns, so a value above zero proves the
        /// routine went on.
        /// </summary>
        public int resumedFrame = -1;
        public IEnumerator Fetch(string url)
        {
            request = WebRequest.Get(url).Send();
            yield return request;
            resumedFrame = Time.frameCount;
        }
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(404, true)]
    [InlineData(503, true)]
    public void Answers_from_the_server_are_told_apart(int code, bool http)
    {
        var host = new HeadlessHost().Online();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch(server.Url(code)));
        host.StepUntil(() => w.resumedFrame > 0, "the answer to resume the routine");
        var r = w.request!;
        Assert.True(r.isDone);
        Assert.Equal(code, r.responseCode);
        Assert.False(r.isNetworkError);
        Assert.Equal(http, r.isHttpError);
        // An HTTP error still carries the server's body in text, whereas a failed connection
        // leaves text empty.
        Assert.Equal(LocalWebServer.Body(code), r.text);
        if (http) Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), r.error);
        else Assert.Equal("", r.error);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not-an-address")]
    [InlineData("file")]
    public void A_failed_connection_is_a_network_error(string kind)
    {
        var host = new HeadlessHost().Online();
        // Three different failures must look the same to the caller: nobody accepts the
        // connection, the address does not parse, or a file address is used for something outside
        // the content folder. None of them may throw from Send.
        string url = kind switch
        {
            "refused" => LocalWebServer.RefusedUrl(),
            "file" => "file:///etc/passwd",
            _ => "not an address",
        };
        var r = WebRequest.Get(url).Send();
        host.StepUntil(() => r.isDone, "the answer");
        Assert.True(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.NotEqual("", r.error);
        Assert.Equal("", r.text);
    }

    [Fact]
    public void A_packaged_file_is_read_by_its_file_address_and_the_start_can_wait_for_it()
    {
        var dir = Directory.CreateTempSubdirectory("ore-content-").FullName;
        // The content path is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        string before = Application.contentPath;
        try
        {
            Application.contentPath = dir;
            File.WriteAllText(Path.Combine(dir, "version.txt"), "17");
            new HeadlessHost();
            // No frame is stepped here and the host was never let online, so SendAndWait has to
            // finish the request by itself before it returns.
            var r = WebRequest.Get(new Uri(Path.Combine(dir, "version.txt")).AbsoluteUri).SendAndWait();
            Assert.True(r.isDone);
            Assert.False(r.isNetworkError);
            Assert.Equal("17", r.text);
            // beside the content folder is outside it
            var outside = WebRequest.Get(new Uri(dir + "-other/version.txt").AbsoluteUri).SendAndWait();
            // The sibling's path begins with the content folder's own path as a string, which
            // makes it the nearest miss: "x-other" beside "x".
            Assert.True(outside.isNetworkError);
        }
        finally
        {
            Application.contentPath = before;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Completion_is_delivered_only_inside_a_frame_on_the_frame_thread()
    {
        var host = new HeadlessHost().Online();
        int frameThread = Environment.CurrentManagedThreadId;
        int calledOn = -1;
        int calledInFrame = -1;
        var r = WebRequest.Get(server.Url(200));
        // Subscribed before Send, and records both the thread and the frame in which the callback
        // runs.
        r.completed += _ => { calledOn = Environment.CurrentManagedThreadId; calledInFrame = Time.frameCount; };
        r.Send();
        // the answer has arrived while no frame runs, and waits for one
        Waits.Until("the answer to arrive", () => host.engine.web.arrived > 0);
        Assert.False(r.isDone);
        Assert.Equal(-1, calledOn);
        // An answer that has arrived still counts as pending; the count drops to 0 only once it
        // has been delivered.
        Assert.Equal(1, host.engine.web.pending);
        host.StepUntil(() => r.isDone, "the request to end");
        Assert.Equal(frameThread, calledOn);
        Assert.Equal(host.frame, calledInFrame);
        Assert.Equal(0, host.engine.web.pending);
    }

    [Fact]
    public void A_request_without_an_answer_gives_up_at_its_time_out_and_the_waiting_routine_goes_on()
    {
        var host = new HeadlessHost();
        Assert.Equal(5f, host.engine.web.timeoutSeconds);
        host.engine.web.offline = false;
        // the time-out runs on a clock the test moves, so neither a busy machine nor a quick one decides it; an
        // hour, so a request that watched the machine's clock instead would run into the hang guard
        var clock = new FakeTimeProvider();
        host.engine.web.clock = clock;
        host.engine.web.timeoutSeconds = 3600;
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch(server.HangingUrl()));
        // The clock may move only after the request is out, otherwise the time that passes would
        // not count against it.
        host.StepUntil(() => host.engine.web.pending == 1, "the request to go out");
        // 3599.9 s leaves the request just short of its 3600 s, and the ten frames after it give
        // an early time-out the chance to show. The later 0.2 s brings the total to 3600.1 and
        // crosses the limit.
        clock.Advance(TimeSpan.FromSeconds(3599.9));
        host.Step(10);
        Assert.False(w.request!.isDone, "the request gave up before its time-out");
        Assert.Equal(-1, w.resumedFrame);
        clock.Advance(TimeSpan.FromSeconds(0.2));
        host.StepUntil(() => w.resumedFrame > 0, "the request to give up and the routine to go on");
        Assert.True(w.request.isNetworkError);
        Assert.Equal(WebRequest.TimeoutMessage, w.request.error);
        Assert.Equal(0, host.engine.web.pending);
    }

    /// <summary>A headless host is offline as it starts, and so is a queue set offline after being let out.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offline_queue_fails_a_request_in_the_next_frame_without_opening_a_connection(bool wasOnline)
    {
        var host = new HeadlessHost();
        if (wasOnline) host.Online().engine.web.offline = true;
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch(server.Url(200)));
        host.Step();
        Assert.True(w.request!.isDone);
        Assert.True(w.request.isNetworkError);
        Assert.Equal(WebRequest.OfflineMessage, w.request.error);
        host.Step(); // routines run before the web phase: the wait ends in the frame after the answer
        Assert.True(w.resumedFrame > 0);
        // The server saw no connection, so the failure came from the queue itself and not from a
        // failed exchange.
        Assert.Equal(0, server.ConnectionsBeforeNow());
    }
}
