namespace OreExpress.Tools.SoundSynth;

/// <summary>Amplitude shapes, all functions of the time in seconds since a note started.</summary>
internal static class Envelope
{
    /// <summary>Percussive: a raised-cosine rise over <paramref name="attack"/>, then an exponential decay.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return Rise(t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Swell for pads: rise, hold at 1, then a raised-cosine release; zero outside.</summary>
    public static double Swell(double t, double attack, double hold, double release)
    {
        if (t < 0) return 0;
        if (t < attack) return Rise(t / attack);
        t -= attack;
        if (t < hold) return 1;
        t -= hold;
        if (t < release) return 1 - Rise(t / release);
        return 0;
    }

    /// <summary>Smooth 0 → 1 over u in [0, 1] with zero slope at both ends, so no corner is heard.</summary>
    public static double Rise(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * u);
}
