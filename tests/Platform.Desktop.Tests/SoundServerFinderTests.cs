/*
 * Builds a small imitation of a machine under a temporary root and checks which sound server
 * SoundServerFinder reports for it. Each row of Machines lists files to make and variables to set;
 * the test turns the files into sockets, links, folders or text, then Finder builds a finder that
 * sees only those variables and places. Find's answer is compared as text, with null meaning that
 * nothing was found. Address is tested separately for how it reads one server entry, and a real
 * TCP listener shows that a server must be reachable to count.
 */
using System.Net;
using System.Net.Sockets;

namespace OreExpress.Desktop.Tests;

/// <summary>
/// Where the game looks for a sound server, against a made-up machine in a temporary folder: real
/// socket files, some with a server listening and some left behind by one that stopped.
/// </summary>
public sealed class SoundServerFinderTests : IDisposable
{
    /// <summary>
    /// Finder's machine-id file, the "-runtime" link names and the {id} prefixes in server lists
    /// share this value; they have to agree for those rows to find anything.
    /// </summary>
    private const string MachineId = "0123456789abcdef0123456789abcdef";
    private readonly string root = Directory.CreateTempSubdirectory("oreexpress-sound-").FullName;
    /// <summary>
    /// Live sockets are kept here so that they go on listening until the test ends; disposing of
    /// one earlier would turn its server into a stopped one.
    /// </summary>
    private readonly List<Socket> listening = new();

    public void Dispose()
    {
        // The sockets are closed before the folder that holds their paths is deleted.
        foreach (var s in listening) s.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The argument must be relative: Path.Combine drops the root when its second part is an
    /// absolute path, and the test would then touch the real system.
    /// </summary>
    private string In(string relative) => Path.Combine(root, relative);

    /// <summary>A socket at the path with a server listening on it.</summary>
    private void Live(string relative)
    {
        string path = In(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Unix socket addresses hold only about a hundred bytes, so the relative paths in the rows
        // need to stay short.
        s.Bind(new UnixDomainSocketEndPoint(path));
        // Nothing ever accepts a connection. A client's connect still succeeds, because the system
        // queues it in the backlog.
        s.Listen(1);
        listening.Add(s);
    }

    /// <summary>A socket file whose server has gone: it is there, but nobody answers.</summary>
    private void Stale(string relative)
    {
        string path = In(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The socket is bound but never listens, and it is closed on return, so a connect to this
        // path fails.
        s.Bind(new UnixDomainSocketEndPoint(path));
    }

    private void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(In(relative))!);
        File.WriteAllText(In(relative), text);
    }

    /// <summary>
    /// The environment is passed in as a lookup function that returns null for a name the row
    /// doesn't set, so variables of the real process can't change the result.
    /// </summary>
    private SoundServerFinder Finder(Dictionary<string, string> env)
    {
        // The id is followed by a newline, and the rows with a "-runtime" link or an {id} prefix
        // match only if the finder trims it.
        Write("etc/machine-id", MachineId + "\n");
        var places = new SoundServerFinder.Places(In("dev/snd"), In("var/run/pulse"), In("etc/pulse/client.conf"), [In("etc/machine-id")]);
        // paths in the variables are written relative to the made-up machine
        return new SoundServerFinder(name => env.TryGetValue(name, out var v) ? v.Replace("ROOT", root) : null, places);
    }

    /// <summary>Files to make (LIVE:, STALE:, DIR:, or PATH=TEXT), the environment, and what is found (ROOT for the folder).</summary>
    public static TheoryData<string, string[], string, string?> Machines() => new()
    {
        { "PULSE_SERVER naming a live socket, nothing else", ["LIVE:tmp/pulse-abc/native"],
            "PULSE_SERVER=unix:ROOT/tmp/pulse-abc/native", "PulseAudio at unix:ROOT/tmp/pulse-abc/native" },
        { "PULSE_SERVER as a bare path", ["LIVE:tmp/pulse-abc/native"],
            "PULSE_SERVER=ROOT/tmp/pulse-abc/native", "PulseAudio at unix:ROOT/tmp/pulse-abc/native" },
        { "a server list: the first entry gone, the second live", ["STALE:tmp/old/native", "LIVE:tmp/new/native"],
            "PULSE_SERVER=unix:ROOT/tmp/old/native unix:ROOT/tmp/new/native", "PulseAudio at unix:ROOT/tmp/new/native" },
        { "an entry for another machine is skipped", ["LIVE:tmp/a/native", "LIVE:tmp/b/native"],
            "PULSE_SERVER={ffff}unix:ROOT/tmp/a/native {" + MachineId + "}unix:ROOT/tmp/b/native", "PulseAudio at unix:ROOT/tmp/b/native" },
        { "PULSE_SERVER naming a server that stopped: no sound, quick", ["STALE:tmp/pulse-abc/native"],
            "PULSE_SERVER=unix:ROOT/tmp/pulse-abc/native", null },
        { "PULSE_SERVER given is all that is tried", ["STALE:tmp/gone/native", "LIVE:run/user/0/pulse/native"],
            "PULSE_SERVER=unix:ROOT/tmp/gone/native;XDG_RUNTIME_DIR=ROOT/run/user/0", null },
        { "the per-user socket in the runtime folder", ["LIVE:run/user/0/pulse/native"],
            "XDG_RUNTIME_DIR=ROOT/run/user/0", "PulseAudio at unix:ROOT/run/user/0/pulse/native" },
        { "PULSE_RUNTIME_PATH comes before the runtime folder", ["LIVE:own/native", "LIVE:run/user/0/pulse/native"],
            "PULSE_RUNTIME_PATH=ROOT/own;XDG_RUNTIME_DIR=ROOT/run/user/0", "PulseAudio at unix:ROOT/own/native" },
        // no runtime folder: the server keeps its socket in the temporary folder and links it from the config folder
        { "no runtime folder: the machine-id link into the temporary folder", ["LIVE:tmp/pulse-wFd/native", "LINK:home/.config/pulse/" + MachineId + "-runtime=tmp/pulse-wFd"],
            "HOME=ROOT/home", "PulseAudio at unix:ROOT/home/.config/pulse/" + MachineId + "-runtime/native" },
        { "the link found through XDG_CONFIG_HOME", ["LIVE:tmp/pulse-x/native", "LINK:cfg/pulse/" + MachineId + "-runtime=tmp/pulse-x"],
            "HOME=ROOT/home;XDG_CONFIG_HOME=ROOT/cfg", "PulseAudio at unix:ROOT/cfg/pulse/" + MachineId + "-runtime/native" },
        { "a link left by a stopped server, a live system-wide one", ["STALE:tmp/pulse-old/native", "LINK:home/.config/pulse/" + MachineId + "-runtime=tmp/pulse-old", "LIVE:var/run/pulse/native"],
            "HOME=ROOT/home", "PulseAudio at unix:ROOT/var/run/pulse/native" },
        { "client.conf's default-server", ["LIVE:srv/native", "home/.config/pulse/client.conf=; mine\ndefault-server = unix:ROOT/srv/native\n"],
            "HOME=ROOT/home", "PulseAudio at unix:ROOT/srv/native" },
        { "PULSE_CLIENTCONFIG names the only file read", ["LIVE:srv/native", "elsewhere.conf=default-server=ROOT/srv/native", "home/.config/pulse/client.conf=default-server=/nowhere"],
            "HOME=ROOT/home;PULSE_CLIENTCONFIG=ROOT/elsewhere.conf", "PulseAudio at unix:ROOT/srv/native" },
        { "the system client.conf when the user has none", ["LIVE:srv/native", "etc/pulse/client.conf=default-server=ROOT/srv/native"],
            "HOME=ROOT/home", "PulseAudio at unix:ROOT/srv/native" },
        { "sound cards without a server", ["DIR:dev/snd"], "HOME=ROOT/home", "sound cards" },
        { "PipeWire's own socket", ["LIVE:run/user/0/pipewire-0"], "XDG_RUNTIME_DIR=ROOT/run/user/0", "PipeWire" },
        { "nothing at all", [], "HOME=ROOT/home", null },
        { "no variables at all", [], "", null },
        { "a server list of junk", [], "PULSE_SERVER={unclosed tcp:host:99999 tcp:", null },
    };

    /// <summary>
    /// The rows also fix the order of the search. For example, when PULSE_SERVER names a dead
    /// socket the answer is null, even with a live one in the runtime folder, whereas a dead
    /// "-runtime" link lets the search go on to the system-wide socket.
    /// </summary>
    [Theory]
    [MemberData(nameof(Machines))]
    public void The_sound_server_is_found_where_its_own_clients_look(string machine, string[] files, string environment, string? found)
    {
        foreach (var f in files)
        {
            // Prefixes are tested before the plain PATH=TEXT form, since a LINK entry holds an
            // equals sign too. The plain form splits at the first one only, so
            // "etc/pulse/client.conf=default-server=ROOT/srv/native" keeps "default-server=" in
            // its text.
            if (f.StartsWith("LIVE:")) Live(f[5..]);
            else if (f.StartsWith("STALE:")) Stale(f[6..]);
            else if (f.StartsWith("DIR:")) Directory.CreateDirectory(In(f[4..]));
            else if (f.StartsWith("LINK:"))
            {
                var (link, target) = (f[5..].Split('=')[0], f[5..].Split('=')[1]);
                Directory.CreateDirectory(Path.GetDirectoryName(In(link))!);
                // The link stands for the folder that holds the socket, and the expected address
                // runs through the link's own path, not the target's.
                Directory.CreateSymbolicLink(In(link), In(target));
            }
            else Write(f.Split('=', 2)[0], f.Split('=', 2)[1].Replace("ROOT", root));
        }
        // Pairs are separated by semicolons and split at the first equals sign. An empty string
        // gives no variables, and a name given twice makes ToDictionary throw.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        // A null expectation stays null through the Replace, so Find must return null as well. The
        // row's description is the failure message.
        Assert.True(found?.Replace("ROOT", root) == Finder(env).Find(), machine);
    }

    /// <summary>
    /// A missing port becomes 4713 and a missing scheme becomes tcp, while tcp4 and tcp6 are both
    /// written as tcp and IPv6 brackets are dropped. Port 0, a port that isn't a number, and an
    /// entry meant for another machine give null.
    /// </summary>
    [Theory]
    [InlineData("tcp:example.org", "tcp:example.org:4713")]
    [InlineData("example.org:4000", "tcp:example.org:4000")]
    [InlineData("tcp6:[::1]:4714", "tcp:::1:4714")]
    [InlineData("tcp4:127.0.0.1", "tcp:127.0.0.1:4713")]
    [InlineData("unix:/run/pulse/native", "unix:/run/pulse/native")]
    [InlineData("tcp:host:0", null)]
    [InlineData("tcp:host:port", null)]
    [InlineData("{other-machine}tcp:host", null)]
    public void Server_list_entries_read_as_PulseAudio_writes_them(string entry, string? address)
        => Assert.Equal(address, Finder(new()).Address(entry));

    [Fact]
    public void A_tcp_server_counts_only_while_it_takes_connections()
    {
        // Port 0 lets the system choose a free port, which can be read back only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var finder = Finder(new() { ["PULSE_SERVER"] = "tcp:127.0.0.1:" + port });
        Assert.Equal("PulseAudio at tcp:127.0.0.1:" + port, finder.Find());
        listener.Stop();
        // The same finder is asked again with the same variables, so only a fresh connection
        // attempt can change its answer; a remembered result would fail here.
        Assert.Null(finder.Find());
    }
}
