namespace OreExpress.Core;

/// <summary>Reads what the game needs from a RIFF/WAVE file without handing it to the audio device.</summary>
internal static class WavHeader
{
    /// <summary>Length of the loudness windows: about the span the ear takes as one moment.</summary>
    public const float MomentSeconds = 0.05f;

    private readonly record struct Format(int Channels, int SampleRate, int ByteRate, int BitsPerSample);

    public static float LengthSeconds(string path)
    {
        float seconds = 0;
        Read(path, (format, size, _) => seconds = format.ByteRate > 0 ? (float)size / format.ByteRate : 0);
        return seconds;
    }

    /// <summary>
    /// The clip's average and loudest-moment RMS (full scale 1), all channels together. Only 16-bit PCM
    /// is measured; any other file reads as <see cref="ClipLoudness.Unknown"/>.
    /// </summary>
    public static ClipLoudness Loudness(string path)
    {
        var result = ClipLoudness.Unknown;
        Read(path, (format, size, r) =>
        {
            if (format.BitsPerSample != 16 || format.Channels < 1 || format.SampleRate <= 0) return;
            int count = (int)Math.Min(size, r.BaseStream.Length - r.BaseStream.Position) / 2;
            if (count == 0) return;
            int window = Math.Max(1, (int)(MomentSeconds * format.SampleRate) * format.Channels);
            double total = 0, moment = 0, loudest = 0;
            for (int i = 0; i < count; i++)
            {
                double v = r.ReadInt16() / 32768.0;
                total += v * v;
                moment += v * v;
                if ((i + 1) % window == 0)
                {
                    loudest = Math.Max(loudest, moment / window);
                    moment = 0;
                }
            }
            // a clip shorter than one window is one moment
            if (count < window) loudest = moment / count;
            result = new ClipLoudness((float)Math.Sqrt(total / count), (float)Math.Sqrt(loudest));
        });
        return result;
    }

    /// <summary>Finds the format and the data chunk and hands both over, the reader at the first sample.</summary>
    private static void Read(string path, Action<Format, int, BinaryReader> data)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return;
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return;
            var format = default(Format);
            while (f.Position + 8 <= f.Length)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16();
                    int channels = r.ReadInt16(), rate = r.ReadInt32(), byteRate = r.ReadInt32();
                    r.ReadInt16();
                    format = new Format(channels, rate, byteRate, r.ReadInt16());
                    f.Position += size - 16;
                }
                else if (id == "data")
                {
                    data(format, size, r);
                    return;
                }
                else f.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("Could not read the sound " + path + ": " + e.Message);
        }
    }
}
