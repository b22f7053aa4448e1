/*
 * Runs a FilePushService against a real temporary folder and a headless engine, checking how it
 * keeps its token file and how it takes messages out of the inbox. Start builds the pair and
 * records what the service raises in tokens and messages; the tests compare those lists with the
 * files left on disk and with the host's log. Nothing is handed over until the host runs frames,
 * so a test puts its files in place, then steps or runs seconds, then asserts. The folder belongs
 * to one test instance, and Dispose removes it.
 */
using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Services.Tests;

public sealed class FilePushServiceTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, so a test that needs the folder before the first frame
    /// makes it itself, and Dispose has to check that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ore-push-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> tokens = new();
    private readonly List<PushMessage> messages = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The handlers are attached before any frame runs, because the token is raised during a frame
    /// and a later subscriber would miss it. Calling this twice in one test gives two services on
    /// the same folder that add to the same lists.
    /// </summary>
    private (HeadlessHost host, FilePushService push) Start(float scanSeconds = 1)
    {
        var host = new HeadlessHost();
        var push = new FilePushService(host.engine, folder, scanSeconds);
        push.TokenReceived += tokens.Add;
        // The message is recorded first, then the hook runs. The hook is looked up at each
        // message, so a test may set it after Start; while it is null, recording is all that
        // happens.
        push.MessageReceived += m =>
        {
            messages.Add(m);
            taken?.Invoke(m);
        };
        return (host, push);
    }

    /// <summary>
    /// With no parts this is the inbox folder itself; Inbox("done", "a.txt") is a path two levels
    /// below it. It builds the path only, so the folder still has to be created before a file is
    /// written there.
    /// </summary>
    private string Inbox(params string[] parts) => Path.Combine(new[] { folder, FilePushService.InboxFolder }.Concat(parts).ToArray());

    [Fact]
    public void The_token_is_made_once_kept_private_and_handed_over_once_per_start()
    {
        var (host, _) = Start();
        // Ten frames rather than one, so that a token raised again on later frames would fail the
        // Single check below.
        host.Step(10);
        string token = Assert.Single(tokens);
        Assert.Matches("^[0-9a-f]{64}$", token);
        string file = Path.Combine(folder, FilePushService.TokenFile);
        Assert.Equal(token, File.ReadAllText(file));
        // Owner read and write is the whole permitted mode; any group or other bit fails the
        // comparison. Windows has no Unix mode to ask for.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.DoesNotContain(host.log, l => l.message.Contains(token));

        // Both services add to the same list, so it is emptied to see just what the second start
        // hands over: the token kept in the file, not a new one.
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
        // A broken file may still hold part of a usable token, so the warning may report the
        // damage but not quote the content.
        var warning = Assert.Single(host.log, l => l.type == LogType.Warning);
        Assert.DoesNotContain("half-written", warning.message);
    }

    [Fact]
    public void Messages_dropped_into_the_inbox_arrive_in_name_order_with_their_sender_then_move_to_done()
    {
        var (host, _) = Start(scanSeconds: 1);
        host.Step();
        Directory.CreateDirectory(Inbox("done"));
        // b.txt is written before a.txt so that creation order and name order differ; done/
        // already holds an a.txt so that the move meets a taken name.
        File.WriteAllText(Inbox("b.txt"), "no sender line\nsecond line");
        File.WriteAllText(Inbox("a.txt"), "From: Ore Express team\r\nNew levels are out!\r\n");
        File.WriteAllText(Inbox("done", "a.txt"), "delivered last week");
        File.WriteAllText(Inbox("notes.md"), "not a message");
        host.Step(5);
        Assert.Empty(messages); // the inbox is looked into on a timer, not every frame

        // 1.1 s takes the clock past the one-second scan interval.
        host.RunSeconds(1.1f);
        // a.txt loses its sender line and its closing line break. b.txt does not begin with a
        // sender line, so its whole content is the text and the sender falls back to "unknown".
        Assert.Equal(new[] { new PushMessage("Ore Express team", "New levels are out!"), new PushMessage("unknown", "no sender line\nsecond line") }, messages);
        Assert.False(File.Exists(Inbox("a.txt")));
        // The moved file keeps its content unchanged, sender line and CRLF included. Since a.txt
        // was taken in done/, it became a-1.txt and the older file stayed as it was.
        Assert.Equal("From: Ore Express team\r\nNew levels are out!\r\n", File.ReadAllText(Inbox("done", "a-1.txt")));
        Assert.Equal("delivered last week", File.ReadAllText(Inbox("done", "a.txt")));
        Assert.True(File.Exists(Inbox("done", "b.txt")));
        Assert.True(File.Exists(Inbox("notes.md")));

        host.RunSeconds(3);
        Assert.Equal(2, messages.Count);
    }

    [Fact]
    public void Oversized_files_and_links_are_moved_aside_unread()
    {
        var (host, _) = Start(scanSeconds: 0.1f);
        Directory.CreateDirectory(Inbox());
        // The sender line adds 8 bytes to a body that already fills the limit, so the file is 8
        // bytes too big.
        File.WriteAllText(Inbox("big.txt"), "from: x\n" + new string('a', FilePushService.MaxMessageBytes));
        string secret = Path.Combine(folder, "secret");
        // The target lies outside the inbox, while the link to it has a .txt name and so looks
        // like a message.
        File.WriteAllText(secret, "from: secret\nprivate");
        File.CreateSymbolicLink(Inbox("link.txt"), secret);
        host.RunSeconds(0.5f);
        Assert.Empty(messages);
        // Half a second holds several scans at 0.1 s, yet each of the two files may be reported
        // just once.
        Assert.Equal(2, host.log.Count(l => l.type == LogType.Warning && l.message.Contains("moved aside unread")));
        Assert.Empty(Directory.GetFiles(Inbox(), "*.txt"));
        // Moving the link aside must move the link itself; its target stays in place with its
        // content.
        Assert.Equal("from: secret\nprivate", File.ReadAllText(secret));
    }

    /// <summary>
    /// The columns are file content, expected sender and expected text. In the second row the bell
    /// character and the outer spaces go, leaving "Team A". "FROM: Q" shows that case does not
    /// matter and that a missing line break means an empty text. A name with nothing left after
    /// cleaning becomes "unknown". The locomotive takes two UTF-16 units, so cleaning unit by unit
    /// must not drop surrogates.
    /// </summary>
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
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) await mk.WaitForExitAsync(TestContext.Current.CancellationToken);
        // real.txt sorts after pipe.txt, so its arrival shows that the scan got past the pipe.
        File.WriteAllText(Inbox("real.txt"), "from: Team\nhello");
        // The frames run on another thread, which leaves this one free to time out on them and
        // release the pipe.
        var frames = Task.Run(() => host.RunSeconds(0.5f), TestContext.Current.CancellationToken);
        // frames that opened the pipe would wait for a writer for ever: only the hang guard ends that wait
        try { await Waits.For(frames, "the frames beside a named pipe in the inbox"); }
        finally
        {
            if (!frames.IsCompleted)
            {
                // let the blocked open go so the test run can end
                await using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
            }
        }
        Assert.Equal(new[] { new PushMessage("Team", "hello") }, messages);
        Assert.Contains(host.log, l => l.type == LogType.Warning && l.message.Contains("pipe.txt is a named pipe, not a plain file; moved aside unread"));
        Assert.Empty(Directory.GetFiles(Inbox(), "*.txt"));
        Assert.True(File.Exists(Inbox("done", "pipe.txt")));
    }

    /// <summary>
    /// A delivered file that cannot be moved (done/ is a file here) is not delivered again, but a new message
    /// dropped under its name is; a file taken away between the look and the read is nothing to report.
    /// </summary>
    [Fact]
    public void A_new_message_under_the_name_of_one_that_could_not_be_moved_is_delivered()
    {
        var (host, _) = Start(scanSeconds: 0.1f);
        Directory.CreateDirectory(Inbox());
        File.WriteAllText(Inbox(FilePushService.DoneFolder), "a file where the folder should be");
        File.WriteAllText(Inbox("m.txt"), "from: a\nfirst");
        File.WriteAllText(Inbox("n.txt"), "from: b\ntaken away");
        // m.txt sorts before n.txt, so n.txt disappears while "first" is being handed over, after
        // the look that found both.
        MessageTaken(m => { if (m.text == "first") File.Delete(Inbox("n.txt")); });
        host.RunSeconds(0.5f);
        // m.txt is still in the inbox after several scans, but it was delivered once.
        Assert.Equal(["first"], messages.Select(m => m.text));
        File.Delete(Inbox("m.txt"));
        File.WriteAllText(Inbox("m.txt"), "from: a\nthe second message");
        host.RunSeconds(0.5f);
        Assert.Equal(["first", "the second message"], messages.Select(m => m.text));
        Assert.DoesNotContain(host.log, l => l.message.Contains("n.txt"));
    }

    /// <summary>
    /// Holds one hook at a time; a second call replaces the first. The hook runs inside
    /// MessageReceived, in the middle of a frame, so it can change files between two deliveries.
    /// </summary>
    private void MessageTaken(Action<PushMessage> then) => taken = then;
    private Action<PushMessage>? taken;

    [Fact]
    public void A_heap_of_messages_is_handed_over_a_few_a_frame()
    {
        var (host, _) = Start(scanSeconds: 0.1f);
        Directory.CreateDirectory(Inbox());
        // Two digits keep name order equal to number order: m02 comes before m10, where m2 would
        // come after it.
        for (int i = 0; i < 50; i++) File.WriteAllText(Inbox("m" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + ".txt"), "from: x\n" + i);
        int frames = 0;
        // Stops at the first frame that delivers anything, so the count below is the size of a
        // single batch.
        while (messages.Count == 0) { host.Step(); frames++; }
        Assert.Equal(FilePushService.MessagesPerFrame, messages.Count);
        // The division rounds down and the extra frame covers the remainder: a limit of 8 would
        // give 7 frames, enough for the 42 messages left.
        host.Step(50 / FilePushService.MessagesPerFrame + 1);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), messages.Select(m => m.text));
    }

    [Fact]
    public void An_inbox_that_is_a_link_is_not_read()
    {
        var (host, _) = Start(scanSeconds: 0.1f);
        // A sibling of the test folder, which Dispose does not reach, so the test deletes it
        // itself.
        string elsewhere = folder + "-elsewhere";
        try
        {
            Directory.CreateDirectory(elsewhere);
            File.WriteAllText(Path.Combine(elsewhere, "notes.txt"), "from: me\nmine");
            Directory.CreateDirectory(folder);
            Directory.CreateSymbolicLink(Inbox(), elsewhere);
            host.RunSeconds(1);
            Assert.Empty(messages);
            Assert.True(File.Exists(Path.Combine(elsewhere, "notes.txt")));
            // One warning, although a second at this interval holds many scans.
            Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains("is a link, not a folder"));
        }
        finally { Directory.Delete(elsewhere, true); }
    }

    /// <summary>Whatever stands at the token's names, the token goes to no other file and is readable by the player only.</summary>
    [Theory]
    [InlineData("push_token.tmp", OddKind.LinkToVictim)]
    [InlineData("push_token.tmp", OddKind.NamedPipe)]
    [InlineData("push_token", OddKind.LinkToVictim)]
    [InlineData("push_token", OddKind.NamedPipe)]
    [InlineData("push_token", OddKind.LinkToDevice)]
    public void The_token_is_written_to_no_other_file_whatever_stands_at_its_names(string name, OddKind kind)
    {
        if (!OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        string victims = folder + "-elsewhere";
        try
        {
            OddFiles.Make(Path.Combine(folder, name), kind, victims);
            var (host, _) = Start();
            host.Step(3);
            string token = Assert.Single(tokens);
            string file = Path.Combine(folder, FilePushService.TokenFile);
            Assert.Equal(token, File.ReadAllText(file));
            // Reading a file follows links, so the comparison above would pass through one too. A
            // null LinkTarget shows that the name now holds the file itself.
            Assert.Null(new FileInfo(file).LinkTarget);
            if (OperatingSystem.IsLinux()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Null(OddFiles.VictimHarm(Path.Combine(folder, name), kind, victims));
        }
        finally
        {
            if (Directory.Exists(victims)) Directory.Delete(victims, true);
        }
    }

    [Fact]
    public void A_kept_token_readable_by_others_is_made_private()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Unix permissions");
            return;
        }
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, FilePushService.TokenFile);
        // 64 hex digits count as a whole token, so the service has to keep this one and narrow its
        // mode from 0644 to 0600 instead of making a new one.
        File.WriteAllText(file, new string('a', 64));
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var (host, _) = Start();
        host.Step();
        Assert.Equal(new string('a', 64), Assert.Single(tokens));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void Without_a_listener_messages_wait_in_the_inbox()
    {
        var host = new HeadlessHost();
        // Built without Start, because Start would subscribe to MessageReceived and so be the
        // listener this test must do without.
        _ = new FilePushService(host.engine, folder, 0.1f);
        Directory.CreateDirectory(Inbox());
        File.WriteAllText(Inbox("m.txt"), "from: a\nb");
        host.RunSeconds(1);
        Assert.True(File.Exists(Inbox("m.txt")));
    }
}
