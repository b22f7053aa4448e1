using OreExpress.Tools.SoundCheck;

namespace OreExpress.Desktop.Tests;

/// <summary>The recording check's measure: where silence is found, and when a mix clipped.</summary>
public class RecordingMeasureTests
{
    private const int Rate = 1000, Channels = 2;

    /// <summary>Stereo frames from (seconds, level) pieces; a level of 1 is full scale.</summary>
    private static short[] Piece(params (double seconds, double level)[] pieces)
    {
        var frames = new List<short>();
        foreach (var (seconds, level) in pieces)
        {
            for (int i = 0; i < (int)Math.Round(seconds * Rate); i++)
            {
                // a square wave: its RMS is its level
                short v = (short)Math.Clamp(Math.Round((i % 2 == 0 ? 1 : -1) * level * 32768), short.MinValue, short.MaxValue);
                frames.Add(v);
                frames.Add(v);
            }
        }
        return frames.ToArray();
    }

    public static TheoryData<string, short[], double, double> Gaps() => new()
    {
        { "never silent", Piece((2, 0.01)), 0, 0 },
        { "a 0.4 s hole in the middle", Piece((1, 0.01), (0.4, 0), (1, 0.01)), 0.4, 1 },
        { "the longer of two holes", Piece((0.2, 0.01), (0.1, 0), (0.5, 0.01), (0.6, 0), (0.2, 0.01)), 0.6, 0.8 },
        // -50 dBFS is 0.00316: a bed just above it is sound, just below it is silence
        { "a quiet bed above the threshold", Piece((1, 0.0035)), 0, 0 },
        { "a quiet bed below the threshold", Piece((0.5, 0.01), (1, 0.003)), 1, 0.5 },
        { "silent to the end", Piece((0.3, 0.01), (0.7, 0)), 0.7, 0.3 },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_longest_silence_is_found_where_it_is(string what, short[] samples, double gap, double at)
    {
        var m = Measure.Of(samples, Channels, Rate, 0, samples.Length / Channels, -50);
        Assert.True(Math.Abs(gap - m.LongestGap) < 0.011, $"{what}: gap {m.LongestGap}");
        if (gap > 0) Assert.True(Math.Abs(at - m.GapAt) < 0.011, $"{what}: at {m.GapAt}");
    }

    [Fact]
    public void Only_the_stretch_asked_for_is_measured()
    {
        // silence before the first swipe and after the panel does not count; a clip anywhere is counted where asked
        var samples = Piece((1, 0), (1, 0.01), (0.5, 1), (1, 0));
        var play = Measure.Of(samples, Channels, Rate, 1000, 2000, -50);
        Assert.Equal(0, play.LongestGap);
        Assert.Equal(0, play.Clipped);
        var whole = Measure.Of(samples, Channels, Rate, 0, samples.Length / Channels, -50);
        Assert.Equal(1.0, whole.LongestGap, 2);
        Assert.True(whole.Clipped > 0);
        Assert.Equal(1.0, whole.Peak, 3);
        Assert.Equal(2.0, whole.PeakAt, 2);
    }

    [Fact]
    public void A_loud_mix_that_stays_under_full_scale_does_not_clip()
    {
        var m = Measure.Of(Piece((1, 0.99)), Channels, Rate, 0, Rate, -50);
        Assert.Equal(0, m.Clipped);
        Assert.InRange(Measure.Db(m.Peak), -0.1, 0);
    }
}
