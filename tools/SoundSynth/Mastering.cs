namespace OreExpress.Tools.SoundSynth;

/// <summary>The last steps every asset goes through before it is written.</summary>
internal static class Mastering
{
    /// <summary>
    /// One-shot: block DC, ease in over <paramref name="fadeInMs"/> and out over <paramref name="fadeOutMs"/>
    /// so neither end clicks, then scale to <paramref name="peak"/> (linear, at most 0.89 = −1 dBFS).
    /// </summary>
    public static float[] OneShot(Track track, double peak, double fadeInMs = 1.5, double fadeOutMs = 30)
    {
        float[] x = track.Data;
        Filter.Apply(x, Biquad.HighPass(track.SampleRate, 18, 0.707));
        int fadeIn = Math.Max(1, (int)(fadeInMs / 1000 * track.SampleRate));
        int fadeOut = Math.Max(1, (int)(fadeOutMs / 1000 * track.SampleRate));
        for (int i = 0; i < fadeIn && i < x.Length; i++)
            x[i] *= (float)Envelope.Rise(i / (double)fadeIn);
        for (int i = 0; i < fadeOut && i < x.Length; i++)
            x[x.Length - 1 - i] *= (float)Envelope.Rise(i / (double)fadeOut);
        RemoveMeanKeepingEnds(x);
        Normalize(x, peak);
        return x;
    }

    /// <summary>
    /// Loop: no fades (they would dip at every repeat). DC goes by subtracting the mean, which
    /// shifts every sample alike and so keeps the seam exactly as continuous as the mix was.
    /// </summary>
    public static float[] Loop(Track track, double peak)
    {
        float[] x = track.Data;
        RemoveMean(x);
        Normalize(x, peak);
        return x;
    }

    private static void RemoveMean(float[] x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>
    /// A short sound is too short for a high-pass to take all of its DC. Take the rest out as a
    /// single smooth bump spanning the whole sound: it is zero at both ends, so the fades stay clean.
    /// </summary>
    private static void RemoveMeanKeepingEnds(float[] x)
    {
        double sum = 0, windowSum = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i];
            windowSum += Hann(i, x.Length);
        }
        double c = sum / windowSum;
        for (int i = 0; i < x.Length; i++) x[i] -= (float)(c * Hann(i, x.Length));
    }

    private static double Hann(int i, int length) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));

    private static void Normalize(float[] x, double peak)
    {
        float max = 0;
        foreach (float v in x) max = Math.Max(max, Math.Abs(v));
        if (max == 0) throw new InvalidOperationException("A recipe produced silence.");
        float scale = (float)(peak / max);
        for (int i = 0; i < x.Length; i++) x[i] *= scale;
    }
}
