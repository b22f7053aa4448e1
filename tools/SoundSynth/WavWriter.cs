using System.Text;

namespace OreExpress.Tools.SoundSynth;

/// <summary>Writes and reads back 16-bit mono PCM WAV: the plainest format every audio loader knows.</summary>
internal static class WavWriter
{
    private const short BitsPerSample = 16;
    private const short Channels = 1;

    /// <summary>Rounds to 16 bits without dither, so a silent sample stays exactly 0 and output is repeatable.</summary>
    public static short[] Quantize(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        return pcm;
    }

    public static void Write(string path, int sampleRate, short[] pcm)
    {
        int dataBytes = pcm.Length * sizeof(short);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream, Encoding.ASCII);  // BinaryWriter is little-endian, as RIFF wants
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                                   // size of the PCM format block
        w.Write((short)1);                             // PCM
        w.Write(Channels);
        w.Write(sampleRate);
        w.Write(sampleRate * Channels * BitsPerSample / 8);
        w.Write((short)(Channels * BitsPerSample / 8));
        w.Write(BitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
    }

    /// <summary>
    /// Reads a file written by <see cref="Write"/> back, checking the header, so the checks run on
    /// what is on disk rather than on what we meant to write.
    /// </summary>
    public static (int SampleRate, short[] Pcm) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        Expect(r.ReadBytes(4), "RIFF", path);
        int riffSize = r.ReadInt32();
        Expect(r.ReadBytes(4), "WAVE", path);
        Expect(r.ReadBytes(4), "fmt ", path);
        int fmtSize = r.ReadInt32();
        short format = r.ReadInt16(), channels = r.ReadInt16();
        int sampleRate = r.ReadInt32();
        r.ReadInt32();
        r.ReadInt16();
        short bits = r.ReadInt16();
        if (fmtSize != 16 || format != 1 || channels != Channels || bits != BitsPerSample)
            throw new InvalidDataException($"{path}: not 16-bit mono PCM.");
        Expect(r.ReadBytes(4), "data", path);
        int dataBytes = r.ReadInt32();
        if (riffSize != 36 + dataBytes || r.BaseStream.Length != 44 + dataBytes)
            throw new InvalidDataException($"{path}: chunk sizes do not match the file length.");
        var pcm = new short[dataBytes / 2];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = r.ReadInt16();
        return (sampleRate, pcm);
    }

    private static void Expect(byte[] actual, string tag, string path)
    {
        if (Encoding.ASCII.GetString(actual) != tag)
            throw new InvalidDataException($"{path}: expected \"{tag}\".");
    }
}
