namespace OreExpress.Tools.SoundSynth;

/// <summary>
/// A mono mixing buffer that recipes add voices into. A circular track is one period of a loop:
/// whatever rings past its end wraps to its start, which is what makes the loop seamless.
/// </summary>
internal sealed class Track
{
    public Track(int sampleRate, double seconds, bool circular)
    {
        SampleRate = sampleRate;
        Circular = circular;
        Data = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public bool Circular { get; }
    public float[] Data { get; }
    public int Length => Data.Length;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int index, double value)
    {
        if (Circular)
        {
            index %= Data.Length;
            if (index < 0) index += Data.Length;
        }
        else if (index < 0 || index >= Data.Length)
        {
            return;
        }
        Data[index] += (float)value;
    }

    /// <summary>
    /// A struck tone: a sum of decaying sines. It rings until every partial is 70 dB down or
    /// <paramref name="maxSeconds"/> is reached, and is eased to zero over its last 10 ms either way.
    /// <paramref name="glide"/> bends the pitch from that many semitones away down to the note, which
    /// gives impacts their "thud".
    /// </summary>
    public void AddTone(double start, double hz, double amplitude, IReadOnlyList<Partial> partials,
        double attack = 0.004, double maxSeconds = 8, double glide = 0, double glideTime = 0.05)
    {
        double longest = partials.Max(p => p.Decay);
        double seconds = Math.Min(maxSeconds, attack + longest * Math.Log(3000));
        int count = (int)(seconds * SampleRate);
        int first = IndexOf(start);
        int tail = Math.Max(1, (int)(0.010 * SampleRate));
        var phases = new double[partials.Count];
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)SampleRate;
            double bend = glide == 0 ? 1 : Math.Pow(2, glide * Math.Exp(-t / glideTime) / 12.0);
            double sum = 0;
            for (int k = 0; k < partials.Count; k++)
            {
                Partial p = partials[k];
                phases[k] += 2 * Math.PI * hz * p.Ratio * bend / SampleRate;
                sum += p.Gain * Envelope.Perc(t, attack, p.Decay) * Math.Sin(phases[k]);
            }
            double ease = n >= count - tail ? Envelope.Rise((count - n) / (double)tail) : 1;
            Add(first + n, amplitude * sum * ease);
        }
    }

    /// <summary>Adds a stretch of a noise source shaped by an envelope (a function of seconds since start).</summary>
    public void AddShaped(double start, double seconds, float[] source, int sourceOffset, double amplitude,
        Func<double, double> envelope)
    {
        int count = (int)(seconds * SampleRate);
        int first = IndexOf(start);
        for (int n = 0; n < count; n++)
        {
            int s = (sourceOffset + n) % source.Length;
            Add(first + n, amplitude * envelope(n / (double)SampleRate) * source[s]);
        }
    }

    /// <summary>
    /// A burst of filtered noise with a percussive envelope: the scrape, crunch and hiss of impacts.
    /// It lasts until the envelope is 70 dB down.
    /// </summary>
    public void AddBurst(double start, double amplitude, double attack, double decay, Rng rng, Biquad filter)
    {
        double seconds = attack + decay * Math.Log(3000);
        float[] noise = Filter.Noise((int)(seconds * SampleRate) + 1, rng, filter);
        AddShaped(start, seconds, noise, 0, amplitude, t => Envelope.Perc(t, attack, decay));
    }
}
