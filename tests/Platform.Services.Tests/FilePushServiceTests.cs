/*
 * Exercises a push service that works through files: it keeps a token in a folder and takes
 * messages from text files dropped into an inbox below it. Start joins the service to a headless
 * host and records what its events deliver in two lists. Nothing happens until the host runs
 * frames, so each test prepares files, steps the host, then checks the lists, the log and where
 * the files ended up. Delivered and refused files both leave the inbox, which keeps a later scan
 * from meeting them again.
 */
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Services.Tests;

public sealed class FilePushServiceTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the service has to cope with a folder that does not exist, and
    /// Dispose checks for it before deleting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ore-push-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> tokens = new();
    private readonly List<PushMessage> messages = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Calling this twice in one test acts as a restart, since both services share the folder and
    /// add to the same lists.
    /// </summary>
    private (HeadlessHost host, FilePushService push) Start(float scanSeconds = 1)
    {
        var host = new HeadlessHost();
        var push = new FilePushService(host.engine, folder, scanSeconds);
        push.TokenReceived += tokens.Add;
        push.MessageReceived += messages.Add;
        return (host, push);
    }

    /// <summary>
    /// Without parts this is the inbox folder itself.
    /// </summary>
    private string Inbox(params string[] parts) => Path.Combine(new[] { folder, FilePushService.InboxFolder }.Concat(parts).ToArray());

    [Fact]
    public void The_token_is_made_once_kept_private_and_handed_over_once_per_start()
    {
        var (host, _) = Start();
        host.Step(10);
        string token = Assert.Single(tokens);
        // 64 lowercase hex digits stand for 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", token);
        string file = Path.Combine(folder, FilePushService.TokenFile);
        Assert.Equal(token, File.ReadAllText(file));
        // Unix file modes are not supported on Windows, so the owner-only check is limited to
        // other systems.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.DoesNotContain(host.log, l => l.message.Contains(token));

        // Emptied so that Single counts only what the second start hands over.
        tokens.Clear();
        var (again, _) = Start();
        again.Step(10);
        Assert.Equal(token, Assert.Single(tokens));
    }

    [Fact]
    public void A_damaged_token_file_is_replaced_without_showing_what_was_in_it()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FilePushService.TokenFile), "half-written");
        var (host, _) = Start();
        host.Step();
        Assert.Matches("^[0-9a-f]{64}$", Assert.Single(tokens));
        var warning = Assert.Single(host.log, l => l.type == LogType.Warning);
        Assert.DoesNotContain("half-written", warning.message);
    }

    [Fact]
    public void Messages_dropped_into_the_inbox_arrive_in_name_order_with_their_sender_then_move_to_done()
    {
        var (host, _) = Start(scanSeconds: 1);
        host.Step();
        Directory.CreateDirectory(Inbox("done"));
        // Written before a.txt, so the order of arrival checked below cannot come from the order
        // of creation.
        File.WriteAllText(Inbox("b.txt"), "no sender line\nsecond line");
        File.WriteAllText(Inbox("a.txt"), "From: Ore Express team\r\nNew levels are out!\r\n");
        // Takes the name that the new a.txt would get in the done folder; the new file must become
        // a-1.txt and leave this one untouched.
        File.WriteAllText(Inbox("done", "a.txt"), "delivered last week");
        File.WriteAllText(Inbox("notes.md"), "not a message");
        host.Step(5);
        Assert.Empty(messages); // the inbox is looked into on a timer, not every frame

        // Just past the one-second scan interval, so the waiting files are picked up.
        host.RunSeconds(1.1f);
        Assert.Equal(new[] { new PushMessage("Ore Express team", "New levels are out!"), new PushMessage("unknown", "no sender line\nsecond line") }, messages);
        Assert.False(File.Exists(Inbox("a.txt")));
        Assert.Equal("From: Ore Express team\r\nNew levels are out!\r\n", File.ReadAllText(Inbox("done", "a-1.txt")));
        Assert.Equal("delivered last week", File.ReadAllText(Inbox("done", "a.txt")));
        Assert.True(File.Exists(Inbox("done", "b.txt")));
        Assert.True(File.Exists(Inbox("notes.md")));

        // Several more scan intervals pass, and nothing may be delivered twice.
        host.RunSeconds(3);
        Assert.Equal(2, messages.Count);
    }

    [Fact]
    public void Oversized_files_and_links_are_moved_aside_unread()
    {
        var (host, _) = Start(scanSeconds: 0.1f);
        Directory.CreateDirectory(Inbox());
        // The sender line adds 8 bytes to a body that already has the maximum size, so the file is
        // over the limit by 8.
        File.WriteAllText(Inbox("big.txt"), "from: x\n" + new string('a', FilePushService.MaxMessageBytes));
        string secret = Path.Combine(folder, "secret");
        // A well-formed message outside the inbox: if the link were followed, it would show up in
        // the message list.
        File.WriteAllText(secret, "from: secret\nprivate");
        File.CreateSymbolicLink(Inbox("link.txt"), secret);
        host.RunSeconds(0.5f);
        Assert.Empty(messages);
        Assert.Equal(2, host.log.Count(l => l.type == LogType.Warning && l.message.Contains("moved aside unread")));
        Assert.Empty(Directory.GetFiles(Inbox(), "*.txt"));
        // Moving the link must not move or change the file it points to.
        Assert.Equal("from: secret\nprivate", File.ReadAllText(secret));
    }

    [Theory]
    [InlineData("from:\nhello", "unknown", "hello")]
    [InlineData("from:  Team\u0007 A \nhi", "Team A", "hi")]
    [InlineData("FROM: Q", "Q", "")]
    // invisible characters that reorder or hide a name: bidi overrides and isolates, zero-width ones, line separators
    [InlineData("from: \u202Egnp.exe\u202C Bank\nhi", "gnp.exe Bank", "hi")]
    [InlineData("from: Ad\u200Bmin\u200D\u2066\u2069\uFEFF\u2028\u2029\u200E\nhi", "Admin", "hi")]
    [InlineData("from: \u200B\u200B\nhi", "unknown", "hi")]
    [InlineData("from: Zoë 🚂 Team\nhi", "Zoë 🚂 Team", "hi")]
    [InlineData("", "unknown", "")]
    public void The_sender_line_is_read_and_cleaned(string content, string from, string text)
        => Assert.Equal(new PushMessage(from, text), FilePushService.Parse(content));

    [Fact]
    public async Task A_named_pipe_in_the_inbox_is_moved_aside_without_freezing_the_frame_thread()
    {
        if (OperatingSystem.IsWindows() || !AppProcess.OnPath("mkfifo")) Assert.Skip("needs mkfifo");
        var (host, _) = Start(scanSeconds: 0.1f);
        Directory.CreateDirectory(Inbox());
        string pipe = Inbox("pipe.txt");
        // Opening a named pipe for reading blocks until something opens it for writing, and
        // nothing does so here.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) await mk.WaitForExitAsync(TestContext.Current.CancellationToken);
        // Sorts after pipe.txt, so its delivery shows that the scan carried on past the pipe.
        File.WriteAllText(Inbox("real.txt"), "from: Team\nhello");
        // Frames run on another thread so that a blocked one becomes a failed assertion after 30
        // seconds instead of a hung test run.
        var frames = Task.Run(() => host.RunSeconds(0.5f), TestContext.Current.CancellationToken);
        bool finished = await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken)) == frames;
        if (!finished)
        {
            // let the blocked open go so the test run can end
            await using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
        }
        Assert.True(finished, "the frame thread waited on the named pipe");
        Assert.Equal(new[] { new PushMessage("Team", "hello") }, messages);
        Assert.Contains(host.log, l => l.type == LogType.Warning && l.message.Contains("pipe.txt is a named pipe, not a plain file; moved aside unread"));
        Assert.Empty(Directory.GetFiles(Inbox(), "*.txt"));
        Assert.True(File.Exists(Inbox("done", "pipe.txt")));
    }

    [Fact]
    public void Without_a_listener_messages_wait_in_the_inbox()
    {
        var host = new HeadlessHost();
        _ = new FilePushService(host.engine, folder, 0.1f);
        Directory.CreateDirectory(Inbox());
        File.WriteAllText(Inbox("m.txt"), "from: a\nb");
        // Time for about ten scans; with no MessageReceived handler attached, the file must still
        // be in place.
        host.RunSeconds(1);
        Assert.True(File.Exists(Inbox("m.txt")));
    }
}
