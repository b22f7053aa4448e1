namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>
/// The bed under play: wind over open country, a few birds, and the mine at work far off. It is
/// heard all through a level, under the train, and is what keeps a halted train from standing in
/// dead silence, so it never drops out and never pushes forward.
/// </summary>
internal static class AmbientSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// Long enough that the birds do not read as a pattern; at this length the game streams the
    /// loop, which repeats without a gap.
    /// </summary>
    private const double Seconds = 16;

    public static IEnumerable<SoundAsset> All()
    {
        yield return Ambient();
    }

    private static SoundAsset Ambient()
    {
        var rng = new Rng(401);
        var track = new Track(Rate, Seconds, circular: true);
        Wind(track, rng);
        Birds(track, rng);
        DistantMine(track, rng);
        // Nothing in the bed is sharp: the top is shaved so it sits behind every sound of the game.
        Filter.ApplyCircular(track.Data, Biquad.LowPass(Rate, 7500, 0.707));
        Filter.ApplyCircular(track.Data, Biquad.HighPass(Rate, 50, 0.707));
        return new SoundAsset("Sounds", "ambient", Rate, Mastering.Loop(track, 0.5), true);
    }

    /// <summary>A whole number of cycles of a slow swell per loop, so the gusts too meet themselves at the seam.</summary>
    private static double Swell(int i, int n, int cycles, double phase) => Math.Cos(2 * Math.PI * cycles * i / n + phase);

    /// <summary>
    /// Soft broadband wind, rising and falling in slow gusts that never die away, and a faint rustle
    /// of grass riding on the stronger gusts.
    /// </summary>
    private static void Wind(Track track, Rng rng)
    {
        int n = track.Length;
        float[] low = Filter.Noise(n, rng, Biquad.LowPass(Rate, 420, 0.6), circular: true);
        float[] airy = Filter.Noise(n, rng, Biquad.BandPass(Rate, 950, 0.5), circular: true);
        float[] rustle = Filter.Noise(n, rng, Biquad.BandPass(Rate, 3600, 0.9), circular: true);
        for (int i = 0; i < n; i++)
        {
            double gust = 0.68 + 0.18 * Swell(i, n, 2, 0.4) + 0.1 * Swell(i, n, 5, 1.9) + 0.04 * Swell(i, n, 11, 0.7);
            double rustling = Math.Max(0, gust - 0.66);
            track.Add(i, gust * (0.9 * low[i] + 0.35 * airy[i]) + 0.25 * rustling * rustle[i]);
        }
    }

    /// <summary>
    /// Little calls of two to four rising or falling notes, near and far; the far ones softer and
    /// duller, since distance takes the highs first.
    /// </summary>
    private static void Birds(Track track, Rng rng)
    {
        double[] calls = [0.8, 2.9, 4.1, 6.6, 8.9, 10.2, 12.7, 14.6];
        foreach (double at in calls)
        {
            bool near = rng.NextDouble() < 0.5;
            double gain = near ? rng.Range(0.045, 0.065) : rng.Range(0.02, 0.035);
            double pitch = rng.Range(2600, 4200);
            bool rising = rng.NextDouble() < 0.5;
            int notes = 2 + (int)(rng.NextDouble() * 3);
            double t = at;
            for (int k = 0; k < notes; k++)
            {
                double length = rng.Range(0.05, 0.11);
                double from = pitch * (rising ? 0.85 : 1.15), to = pitch * (rising ? 1.15 : 0.85);
                Chirp(track, t, length, from, to, gain * (k == notes - 1 ? 0.8 : 1), near ? 1.0 : 0.35);
                t += length + rng.Range(0.04, 0.09);
                pitch *= rng.Range(0.94, 1.08);
            }
        }
    }

    /// <summary>
    /// One note: a sine gliding from one pitch to another under a raised-sine envelope, with a quick
    /// warble; <paramref name="brightness"/> is the share of its second harmonic.
    /// </summary>
    private static void Chirp(Track track, double start, double seconds, double fromHz, double toHz, double gain, double brightness)
    {
        int first = track.IndexOf(start), count = (int)(seconds * Rate);
        double phase = 0;
        for (int s = 0; s < count; s++)
        {
            double u = s / (double)count;
            double hz = fromHz + (toHz - fromHz) * u * u * (3 - 2 * u);
            hz *= 1 + 0.03 * Math.Sin(2 * Math.PI * 38 * s / Rate);
            phase += 2 * Math.PI * hz / Rate;
            double env = Math.Pow(Math.Sin(Math.PI * u), 2);
            track.Add(first + s, gain * env * (Math.Sin(phase) + 0.15 * brightness * Math.Sin(2 * phase)));
        }
    }

    /// <summary>The mine beyond the hill: muffled pick strokes with their echo, a dull thud, a far-off cart rolling by.</summary>
    private static void DistantMine(Track track, Rng rng)
    {
        Partial[] steel = [new(1, 1, 0.05), new(2.16, 0.4, 0.03), new(3.61, 0.15, 0.02)];
        double[] strokes = [1.6, 2.7, 3.8, 9.3, 10.4, 11.5];
        foreach (double at in strokes)
        {
            double hz = rng.Range(1050, 1250);
            double gain = rng.Range(0.025, 0.04);
            track.AddTone(at, hz, gain, steel, attack: 0.001);
            track.AddBurst(at, gain * 1.5, 0.001, 0.03, rng, Biquad.LowPass(Rate, 700, 0.7));
            // the valley answers a fifth of a second later, softer
            track.AddTone(at + 0.21, hz, gain * 0.35, steel, attack: 0.002);
        }
        track.AddTone(6.0, 58, 0.09, [new(1, 1, 0.35), new(1.5, 0.3, 0.2)], attack: 0.01, glide: 4, glideTime: 0.08);
        track.AddBurst(6.0, 0.12, 0.004, 0.12, rng, Biquad.LowPass(Rate, 300, 0.7));

        // A cart on the far rails: a low rumble swelling in and out with its wheels clicking over joints.
        int n = track.Length;
        float[] rumble = Filter.Noise(n, rng, Biquad.LowPass(Rate, 180, 0.7), circular: true);
        const double rollStart = 12.4, rollSeconds = 3.4;
        track.AddShaped(rollStart, rollSeconds, rumble, track.IndexOf(rollStart), 0.5,
            t => Envelope.Swell(t, 1.2, 1.0, 1.2));
        for (double t = rollStart + 0.9; t < rollStart + rollSeconds - 0.8; t += 0.42)
            track.AddTone(t, rng.Range(1500, 1700), 0.012, [new(1, 1, 0.01), new(2.2, 0.4, 0.006)], attack: 0.0008);
    }
}
