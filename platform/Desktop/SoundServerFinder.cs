using System.Net.Sockets;

namespace OreExpress.Desktop;

/// <summary>
/// Tells whether this machine has something to play sound on, before the sound library is asked (asked
/// on a machine with nothing, it prints a page of errors and may take seconds). A PulseAudio server is
/// looked for the way PulseAudio's own clients look: the server list of <c>PULSE_SERVER</c>, else the
/// <c>default-server</c> of client.conf, else the per-user socket in the runtime folder
/// (<c>PULSE_RUNTIME_PATH</c>, <c>XDG_RUNTIME_DIR/pulse</c>, or the <c>MACHINE-ID-runtime</c> link in
/// the PulseAudio config folder, which points into the temporary folder when there is no runtime
/// folder), then the system-wide socket. A socket counts only when something answers on it, so a
/// stale one left by a stopped server does not hold the start. Without a server, sound cards (ALSA)
/// or a PipeWire socket will do.
/// </summary>
internal sealed class SoundServerFinder
{
    public const int DefaultTcpPort = 4713;
    /// <summary>A TCP server that does not take the connection by then is taken as absent.</summary>
    public static readonly TimeSpan TcpTimeout = TimeSpan.FromMilliseconds(300);

    /// <summary>The machine's own places; tests point them into a temporary folder.</summary>
    public sealed record Places(string SoundCards, string SystemRuntime, string SystemClientConfig, string[] MachineIdFiles)
    {
        public static readonly Places Machine = new("/dev/snd", "/var/run/pulse", "/etc/pulse/client.conf",
            ["/etc/machine-id", "/var/lib/dbus/machine-id"]);
    }

    private readonly Func<string, string?> environment;
    private readonly Places places;
    private readonly Func<string, bool> answers;

    /// <param name="answers">Whether a server in PulseAudio's address form answers; by default a real connection attempt.</param>
    public SoundServerFinder(Func<string, string?> environment, Places? places = null, Func<string, bool>? answers = null)
    {
        this.environment = environment;
        this.places = places ?? Places.Machine;
        this.answers = answers ?? Answers;
    }

    public static SoundServerFinder ForThisMachine() => new(Environment.GetEnvironmentVariable);

    private string? Env(string name) => environment(name) is { Length: > 0 } v ? v : null;

    /// <summary>What sound will play on: "PulseAudio at ADDRESS", "sound cards", "PipeWire", or null for nothing.</summary>
    public string? Find()
    {
        foreach (var server in PulseServers())
            if (answers(server)) return "PulseAudio at " + server;
        if (Directory.Exists(places.SoundCards)) return "sound cards";
        if (Env("XDG_RUNTIME_DIR") is { } runtime && File.Exists(Path.Combine(runtime, "pipewire-0"))) return "PipeWire";
        return null;
    }

    /// <summary>
    /// The PulseAudio servers a client would try, in its order, each as "unix:PATH" or "tcp:HOST:PORT".
    /// A server list that is given (variable or client.conf) is all that is tried.
    /// </summary>
    public List<string> PulseServers()
    {
        var list = new List<string>();
        string? given = Env("PULSE_SERVER") ?? ConfiguredServer();
        if (given != null)
        {
            foreach (var entry in given.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
                if (Address(entry) is { } a) list.Add(a);
            return list;
        }
        if (RuntimeFolder() is { } runtime) list.Add("unix:" + Path.Combine(runtime, "native"));
        list.Add("unix:" + Path.Combine(places.SystemRuntime, "native"));
        return list;
    }

    /// <summary>The per-user runtime folder of PulseAudio.</summary>
    private string? RuntimeFolder()
    {
        if (Env("PULSE_RUNTIME_PATH") is { } own) return own;
        if (Env("XDG_RUNTIME_DIR") is { } xdg) return Path.Combine(xdg, "pulse");
        if (ConfigFolder() is not { } config || MachineId() is not { } id) return null;
        return Path.Combine(config, id + "-runtime");
    }

    private string? ConfigFolder()
    {
        if (Env("PULSE_CONFIG_PATH") is { } own) return own;
        if (Env("XDG_CONFIG_HOME") is { } xdg) return Path.Combine(xdg, "pulse");
        return Env("HOME") is { } home ? Path.Combine(home, ".config", "pulse") : null;
    }

    private string? MachineId()
    {
        foreach (var file in places.MachineIdFiles)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } id) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>
    /// client.conf's <c>default-server</c>: the file <c>PULSE_CLIENTCONFIG</c> names, else the user's
    /// own, else the system one; the first that exists is the only one read.
    /// </summary>
    private string? ConfiguredServer()
    {
        string? file = Env("PULSE_CLIENTCONFIG");
        if (file == null)
        {
            string? user = ConfigFolder() is { } config ? Path.Combine(config, "client.conf") : null;
            file = user != null && File.Exists(user) ? user : places.SystemClientConfig;
        }
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        string? server = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] is '#' or ';') continue;
            int eq = line.IndexOf('=');
            if (eq > 0 && line[..eq].Trim() == "default-server" && line[(eq + 1)..].Trim() is { Length: > 0 } v) server = v;
        }
        return server;
    }

    /// <summary>
    /// One entry of a server list in the form "unix:PATH" or "tcp:HOST:PORT"; null for an entry meant for
    /// another machine ("{ID}" prefix) or one that names nothing.
    /// </summary>
    public string? Address(string entry)
    {
        if (entry.StartsWith('{'))
        {
            int close = entry.IndexOf('}');
            if (close < 0) return null;
            string id = entry[1..close];
            if (id != MachineId() && id != Environment.MachineName) return null;
            entry = entry[(close + 1)..];
        }
        if (entry.StartsWith("unix:", StringComparison.Ordinal)) entry = entry[5..];
        if (entry.StartsWith('/')) return "unix:" + entry;
        foreach (var prefix in new[] { "tcp4:", "tcp6:", "tcp:" })
        {
            if (!entry.StartsWith(prefix, StringComparison.Ordinal)) continue;
            entry = entry[prefix.Length..];
            break;
        }
        if (entry.Length == 0) return null;
        string host = entry, port = DefaultTcpPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (entry.StartsWith('['))
        {
            int close = entry.IndexOf(']');
            if (close < 0) return null;
            host = entry[1..close];
            if (entry.Length > close + 2 && entry[close + 1] == ':') port = entry[(close + 2)..];
        }
        else if (entry.IndexOf(':') is var colon and > 0 && entry.IndexOf(':', colon + 1) < 0)
        {
            host = entry[..colon];
            port = entry[(colon + 1)..];
        }
        if (!int.TryParse(port, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int p) || p is < 1 or > 65535)
            return null;
        return "tcp:" + host + ":" + p.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Something takes a connection at the address (a stale socket file refuses it at once).</summary>
    public static bool Answers(string address)
    {
        try
        {
            if (address.StartsWith("unix:", StringComparison.Ordinal))
            {
                string path = address[5..];
                if (!File.Exists(path)) return false;
                using var unix = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                unix.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            string rest = address[4..];
            int colon = rest.LastIndexOf(':');
            using var tcp = new TcpClient();
            using var timeout = new CancellationTokenSource(TcpTimeout);
            tcp.ConnectAsync(rest[..colon], int.Parse(rest[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture), timeout.Token)
                .AsTask().Wait(timeout.Token);
            return tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or AggregateException
                                      or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
