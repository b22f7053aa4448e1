using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class ClipLoudnessTests
{
    private const int Rate = 1000;

    /// <summary>A WAV file with the given 16-bit samples; <paramref name="claimedBytes"/> overrides the data size written in the header.</summary>
    private static string Wav(short[] samples, int channels = 1, int bits = 16, int? claimedBytes = null)
    {
        var path = Path.Combine(Path.GetTempPath(), "oreexpress-loudness-" + Guid.NewGuid().ToString("N") + ".wav");
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(Rate);
        w.Write(Rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(claimedBytes ?? bytes);
        foreach (var s in samples) w.Write(s);
        return path;
    }

    private static short[] Level(int count, double amplitude) => Enumerable.Repeat((short)(amplitude * 32768), count).ToArray();

    public static TheoryData<string, short[], int, int, float, float> Cases() => new()
    {
        // a steady level is as loud on average as at its loudest
        { "steady", Level(1000, 0.25), 1, 16, 0.25f, 0.25f },
        // a second of silence then a second at 0.5: half the energy on average, the loud moment at 0.5
        { "half silent", Level(1000, 0).Concat(Level(1000, 0.5)).ToArray(), 1, 16, 0.5f / MathF.Sqrt(2), 0.5f },
        // a short click in silence: loud for a moment, quiet on average
        { "click", Level(975, 0).Concat(Level(25, 0.8)).ToArray(), 1, 16, 0.8f * MathF.Sqrt(0.025f), 0.8f / MathF.Sqrt(2) },
        // shorter than one moment: the whole clip is the moment
        { "shorter than a moment", Level(10, 0.4), 1, 16, 0.4f, 0.4f },
        // stereo frames count both channels
        { "stereo", Level(2000, 0.1), 2, 16, 0.1f, 0.1f },
        { "8-bit", Level(100, 0.5), 1, 8, 0, 0 },
        { "silent", Level(1000, 0), 1, 16, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_clip_is_measured_on_average_and_at_its_loudest_moment(string what, short[] samples, int channels, int bits, float average, float loudest)
    {
        var path = Wav(samples, channels, bits);
        try
        {
            var l = new AudioClip(what, path, 1).loudness;
            Assert.Equal(average, l.average, 3);
            Assert.Equal(loudest, l.loudest, 3);
            Assert.Equal(average > 0, l.known);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("a data chunk longer than the file", 1 << 20)]
    [InlineData("missing file", -1)]
    public void A_broken_or_missing_file_is_measured_on_what_it_has_or_unknown(string what, int claimedBytes)
    {
        var path = claimedBytes < 0 ? "Sounds/no-such-sound.wav" : Wav(Level(500, 0.3), claimedBytes: claimedBytes);
        try
        {
            var l = new AudioClip(what, path, 1).loudness;
            Assert.Equal(claimedBytes < 0 ? 0f : 0.3f, l.average, 3);
        }
        finally { if (claimedBytes >= 0) File.Delete(path); }
    }
}
