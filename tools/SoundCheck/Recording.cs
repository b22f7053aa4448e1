/*
 * Captures what a PulseAudio sink plays by running parec on its monitor, and hands it back as
 * samples or a WAV file. Start returns once frames flow, while a background thread appends parec's
 * output to one buffer, locked because Frames reads its length meanwhile. Callers note Frames to
 * mark moments, call Stop, then take Samples.
 */
using System.Diagnostics;

namespace OreExpress.Tools.SoundCheck;

/// <summary>parec recording a sink's monitor as raw 16-bit frames, kept in memory as they arrive.</summary>
internal sealed class Recording
{
    private readonly Process parec;
    private readonly MemoryStream received = new();
    private readonly Thread reader;
    private readonly int frameBytes;

    private Recording(Process parec, int channels)
    {
        this.parec = parec;
        // Two bytes per 16-bit sample, so a stereo frame is 4 bytes.
        frameBytes = 2 * channels;
        reader = new Thread(Read) { IsBackground = true };
        reader.Start();
    }

    /// <summary>Frames received so far: where in the recording "now" falls.</summary>
    public long Frames
    {
        get { lock (received) return received.Length / frameBytes; }
    }

    /// <summary>
    /// Null when parec cannot be launched, exits early or delivers no whole frame within five
    /// seconds.
    /// </summary>
    public static Recording? Start(string server, string sink, int rate, int channels)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", sink + ".monitor", "--raw", "--format=s16le", "--rate=" + rate, "--channels=" + channels, "--latency-msec=10" })
            start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = server;
        Process parec;
        try { parec = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        parec.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("parec: " + e.Data); };
        parec.BeginErrorReadLine();
        var r = new Recording(parec, channels);
        // the first frames arrive once the stream is up; a recorder that cannot connect ends instead
        var waited = Stopwatch.StartNew();
        while (r.Frames == 0 && !parec.HasExited && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        if (r.Frames > 0) return r;
        r.Stop();
        return null;
    }

    private void Read()
    {
        var buffer = new byte[16384];
        var output = parec.StandardOutput.BaseStream;
        int n;
        // The blocking read stays outside the lock so Frames need not wait for the pipe; 0 means
        // parec's end has closed.
        while ((n = output.Read(buffer, 0, buffer.Length)) > 0)
            lock (received) received.Write(buffer, 0, n);
    }

    public void Stop()
    {
        // Ending parec closes the pipe; the join gives the reader up to two seconds to store what
        // is left.
        if (!parec.HasExited) parec.Kill();
        parec.WaitForExit();
        reader.Join(TimeSpan.FromSeconds(2));
    }

    public short[] Samples()
    {
        lock (received)
        {
            // A read may end mid-frame, so the tail is dropped: 10 stereo bytes give 8, or four
            // samples.
            var bytes = received.GetBuffer().AsSpan(0, (int)(received.Length / frameBytes * frameBytes));
            return System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes).ToArray();
        }
    }

    public static void WriteWav(string path, short[] samples, int rate, int channels)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        // 36 counts the header after this size field: 4 for WAVE, 24 for the fmt chunk, 8 for the
        // data chunk's header.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write(s);
    }
}
