namespace OreExpress.Tools.SoundCheck;

/// <summary>What a stretch of a recording sounds like: its longest silence and its peak.</summary>
/// <param name="LongestGap">Seconds of the longest run of silent blocks.</param>
/// <param name="GapAt">Seconds from the stretch's start to where that run begins.</param>
/// <param name="Peak">Largest sample magnitude, full scale 1.</param>
/// <param name="PeakAt">Seconds from the stretch's start to the peak.</param>
/// <param name="Clipped">Samples at full scale: the mix went past what the output can carry.</param>
internal readonly record struct Measure(double LongestGap, double GapAt, double Peak, double PeakAt, int Clipped)
{
    /// <summary>Length of the blocks whose loudness decides silence.</summary>
    public const double BlockSeconds = 0.01;

    /// <summary>
    /// Measures interleaved 16-bit frames <paramref name="from"/> to <paramref name="to"/> (frame
    /// indices). A block is silent when its RMS over every channel is below <paramref name="thresholdDb"/> dBFS.
    /// </summary>
    public static Measure Of(ReadOnlySpan<short> samples, int channels, int rate, long from, long to, double thresholdDb)
    {
        long frames = samples.Length / channels;
        from = Math.Clamp(from, 0, frames);
        to = Math.Clamp(to, from, frames);
        int block = Math.Max(1, (int)(BlockSeconds * rate));
        double threshold = Math.Pow(10, thresholdDb / 20);
        double peak = 0;
        long peakAt = from;
        int clipped = 0;
        long run = 0, longest = 0, longestStart = from, runStart = from;
        for (long start = from; start < to; start += block)
        {
            long end = Math.Min(to, start + block);
            double sum = 0;
            for (long i = start * channels; i < end * channels; i++)
            {
                double v = samples[(int)i] / 32768.0;
                sum += v * v;
                if (Math.Abs(v) > peak) { peak = Math.Abs(v); peakAt = i / channels; }
                if (samples[(int)i] is short.MaxValue or short.MinValue) clipped++;
            }
            bool silent = Math.Sqrt(sum / ((end - start) * channels)) < threshold;
            if (!silent) { run = 0; continue; }
            if (run == 0) runStart = start;
            run += end - start;
            if (run > longest) { longest = run; longestStart = runStart; }
        }
        return new Measure(longest / (double)rate, (longestStart - from) / (double)rate, peak, (peakAt - from) / (double)rate, clipped);
    }

    public static double Db(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);
}
