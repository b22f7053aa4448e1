namespace OreExpress.Tools.SoundSynth;

/// <summary>The measurements every asset must pass: peak, loudness, DC, and clean ends or a clean seam.</summary>
/// <param name="SeamStep">|first − last|: the step the player hears where a loop wraps.</param>
/// <param name="NearbyStep">Largest sample-to-sample step within <see cref="SeamWindow"/> samples either side of the seam.</param>
/// <param name="SeamBend">Change of slope across the seam (second difference), the "kink" a loop can have even without a step.</param>
/// <param name="NearbyBend">Largest second difference near the seam, excluding the seam itself.</param>
internal readonly record struct SignalStats(double Peak, double Rms, double Mean, double FirstSample,
    double LastSample, double SeamStep, double NearbyStep, double SeamBend, double NearbyBend)
{
    /// <summary>−1 dBFS: headroom for resampling and for several sounds playing at once.</summary>
    public const double MaxPeak = 0.89;

    public const int SeamWindow = 64;

    public static SignalStats Measure(short[] pcm)
    {
        int n = pcm.Length;
        double At(int i) => pcm[((i % n) + n) % n] / 32767.0;

        double peak = 0, sumSq = 0, sum = 0;
        for (int i = 0; i < n; i++)
        {
            double v = At(i);
            peak = Math.Max(peak, Math.Abs(v));
            sumSq += v * v;
            sum += v;
        }

        // The seam sits between index n-1 and index 0 (= n when read circularly).
        double seamStep = Math.Abs(At(n) - At(n - 1));
        double seamBend = Math.Max(Math.Abs(At(n) - 2 * At(n - 1) + At(n - 2)), Math.Abs(At(n + 1) - 2 * At(n) + At(n - 1)));
        double nearbyStep = 0, nearbyBend = 0;
        for (int k = 1; k <= SeamWindow; k++)
        {
            foreach (int i in new[] { n + k, n - 1 - k })  // steps i-1 → i strictly on either side of the seam
            {
                nearbyStep = Math.Max(nearbyStep, Math.Abs(At(i) - At(i - 1)));
                nearbyBend = Math.Max(nearbyBend, Math.Abs(At(i + 1) - 2 * At(i) + At(i - 1)));
            }
        }
        return new SignalStats(peak, Math.Sqrt(sumSq / n), sum / n, At(0), At(n - 1),
            seamStep, nearbyStep, seamBend, nearbyBend);
    }

    public static double Db(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);

    /// <summary>What is wrong with a sound, or nothing. A loop's wrap must look like the signal right beside it.</summary>
    public IEnumerable<string> Problems(bool isLoop)
    {
        if (Peak > MaxPeak) yield return $"peak {Peak:F3} above {MaxPeak}";
        if (Math.Abs(Mean) > 0.001) yield return $"DC offset {Mean:F5}";
        const double oneLsb = 1 / 32767.0;
        if (isLoop)
        {
            if (SeamStep > 1.5 * NearbyStep + oneLsb)
                yield return $"loop seam step {SeamStep:F5} against {NearbyStep:F5} nearby";
            if (SeamBend > 1.5 * NearbyBend + 2 * oneLsb)
                yield return $"loop seam kink {SeamBend:F5} against {NearbyBend:F5} nearby";
        }
        else if (Math.Abs(FirstSample) > 0.001 || Math.Abs(LastSample) > 0.001)
        {
            yield return $"ends not silent ({FirstSample:F4}, {LastSample:F4})";
        }
    }
}
