using System.Diagnostics;
using System.Net.Sockets;

namespace OreExpress.Tools.SoundCheck;

/// <summary>
/// A PulseAudio server of the tool's own: one null sink, its socket and state in a temporary folder,
/// so the check needs no set-up and leaves nothing behind. Stopped (by its process id) when disposed.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string SinkName = "oreexpress_check";
    private readonly Process process;
    private readonly string folder;

    public string Address => "unix:" + Socket;
    private string Socket => Path.Combine(folder, "native");

    private SoundServer(Process process, string folder)
    {
        this.process = process;
        this.folder = folder;
    }

    /// <summary>The server, once it answers; null (with the reason on stderr) when it cannot be had.</summary>
    public static SoundServer? Start()
    {
        string folder = Directory.CreateTempSubdirectory("oreexpress-pulse-").FullName;
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
                     "--load=module-null-sink sink_name=" + SinkName,
                     "--load=module-native-protocol-unix auth-anonymous=1 socket=" + Path.Combine(folder, "native") })
            start.ArgumentList.Add(a);
        // its cookie, runtime and state files go to the temporary folder, not the user's own
        start.Environment["HOME"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "runtime");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(folder, "state");
        Process process;
        try { process = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("pulseaudio is not installed (apt-get install pulseaudio pulseaudio-utils), or name a server with --server");
            Directory.Delete(folder, true);
            return null;
        }
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var server = new SoundServer(process, folder);
        var waited = Stopwatch.StartNew();
        while (!process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (server.Answers()) return server;
            Thread.Sleep(50);
        }
        lock (errors) Console.Error.Write("the sound server did not come up:\n" + errors);
        server.Dispose();
        return null;
    }

    private bool Answers()
    {
        if (!File.Exists(Socket)) return false;
        try
        {
            using var s = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(Socket));
            return true;
        }
        catch (SocketException) { return false; }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
