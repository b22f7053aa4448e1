namespace OreExpress.Tools.SoundSynth;

/// <summary>Second-order IIR section with the usual audio-cookbook designs.</summary>
internal sealed class Biquad
{
    private readonly double ff0, ff1, ff2, fb1, fb2;
    private double in1, in2, out1, out2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        ff0 = b0 / a0; ff1 = b1 / a0; ff2 = b2 / a0; fb1 = a1 / a0; fb2 = a2 / a0;
    }

    public static Biquad LowPass(int sampleRate, double hz, double q)
    {
        var (cos, alpha) = Prepare(sampleRate, hz, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int sampleRate, double hz, double q)
    {
        var (cos, alpha) = Prepare(sampleRate, hz, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre, so changing q does not change loudness.</summary>
    public static Biquad BandPass(int sampleRate, double hz, double q)
    {
        var (cos, alpha) = Prepare(sampleRate, hz, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (double Cos, double Alpha) Prepare(int sampleRate, double hz, double q)
    {
        double w = 2 * Math.PI * hz / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public float Process(float x)
    {
        double y = ff0 * x + ff1 * in1 + ff2 * in2 - fb1 * out1 - fb2 * out2;
        in2 = in1; in1 = x;
        out2 = out1; out1 = y;
        return (float)y;
    }
}

internal static class Filter
{
    /// <summary>Runs a filter over a whole buffer in place.</summary>
    public static void Apply(float[] buffer, Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>
    /// Filters a buffer that is one period of a loop. The filter first runs a lap to settle into
    /// the loop's own steady state; the lap that is kept then starts with exactly the memory the
    /// end of the loop leaves behind, so the seam stays continuous.
    /// </summary>
    public static void ApplyCircular(float[] buffer, Biquad filter)
    {
        foreach (float x in buffer)
            filter.Process(x);
        Apply(buffer, filter);
    }

    /// <summary>Band-limited white noise: a fresh buffer of seeded noise through one filter.</summary>
    public static float[] Noise(int length, Rng rng, Biquad filter, bool circular = false)
    {
        var noise = new float[length];
        for (int i = 0; i < length; i++)
            noise[i] = rng.NextSigned();
        if (circular)
            ApplyCircular(noise, filter);
        else
            Apply(noise, filter);
        return noise;
    }
}
