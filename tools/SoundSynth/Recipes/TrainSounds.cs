namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>The train's own sounds: coupling a wagon, the crash, and the running loop.</summary>
internal static class TrainSounds
{
    private const int Rate = 44100;

    public static IEnumerable<SoundAsset> All()
    {
        yield return WagonCoupled();
        yield return Crash();
        yield return TrainMove();
    }

    /// <summary>Inharmonic ratios of a small steel part; they are what makes an impact sound like metal.</summary>
    private static readonly double[] SteelRatios = [1, 2.16, 3.61, 5.23, 6.9];

    private static Partial[] Steel(double decay, double brightness) =>
        SteelRatios.Select((r, i) => new Partial(r, Math.Pow(brightness, i), decay / (1 + 0.7 * i))).ToArray();

    /// <summary>A wagon couples on: the light clack of the hook, then the heavier clunk of the buffers.</summary>
    private static SoundAsset WagonCoupled()
    {
        var rng = new Rng(301);
        var track = new Track(Rate, 0.6, circular: false);

        track.AddTone(0, 820, 0.35, Steel(0.05, 0.55), attack: 0.0005);
        track.AddBurst(0, 0.45, 0.0003, 0.006, rng, Biquad.BandPass(Rate, 3400, 1.2));

        const double clunk = 0.06;
        track.AddTone(clunk, 430, 0.4, Steel(0.16, 0.5), attack: 0.0008);
        track.AddTone(clunk, 135, 0.7, [new(1, 1, 0.08), new(2, 0.2, 0.04)], attack: 0.001, glide: 5, glideTime: 0.02);
        track.AddBurst(clunk, 0.5, 0.0005, 0.025, rng, Biquad.LowPass(Rate, 1300, 0.7));

        Filter.Apply(track.Data, Biquad.LowPass(Rate, 8000, 0.707));
        return new SoundAsset("Sounds", "wagon_coupled", Rate, Mastering.OneShot(track, 0.7, fadeOutMs: 60), false);
    }

    /// <summary>
    /// The crash: a falling boom, a crunch, two clangs of bent steel, and bits rattling down.
    /// Rounded off at the top so it reads as "oops" rather than as a jolt.
    /// </summary>
    private static SoundAsset Crash()
    {
        var rng = new Rng(302);
        var track = new Track(Rate, 1.6, circular: false);

        track.AddTone(0, 62, 1.0, [new(1, 1, 0.28), new(1.5, 0.35, 0.14), new(2, 0.2, 0.1)],
            attack: 0.002, glide: 12, glideTime: 0.07);
        track.AddBurst(0, 0.9, 0.002, 0.16, rng, Biquad.LowPass(Rate, 900, 0.7));
        track.AddBurst(0, 0.45, 0.001, 0.05, rng, Biquad.BandPass(Rate, 2300, 0.8));

        track.AddTone(0.01, 310, 0.35, Steel(0.45, 0.6), attack: 0.001);
        track.AddTone(0.11, 465, 0.25, Steel(0.3, 0.55), attack: 0.001);
        track.AddTone(0.26, 690, 0.12, Steel(0.2, 0.5), attack: 0.001);

        for (int i = 0; i < 14; i++)
        {
            double at = rng.Range(0.12, 1.05);
            double gain = 0.22 * (1.2 - at) * rng.Range(0.5, 1);
            track.AddBurst(at, gain, 0.0005, rng.Range(0.003, 0.012), rng, Biquad.BandPass(Rate, rng.Range(1500, 4500), 1.3));
            if (i % 3 == 0)
                track.AddTone(at, rng.Range(1400, 3200), gain * 0.4, Steel(0.04, 0.4), attack: 0.0005);
        }

        Filter.Apply(track.Data, Biquad.LowPass(Rate, 6500, 0.707));
        return new SoundAsset("Sounds", "crash", Rate, Mastering.OneShot(track, 0.85, fadeOutMs: 200), false);
    }

    /// <summary>
    /// The running train, played on a loop whenever it may move: steam chuffs four to a wheel turn
    /// with the first and third leaning heavier, a low rumble, faint hiss, and the wheels clicking
    /// over two rail joints. Built on a circular track, so it has no beginning or end to click at.
    /// It is heard for most of the game, so it sits low and soft.
    /// </summary>
    private static SoundAsset TrainMove()
    {
        const double seconds = 3.2;
        const int chuffs = 8;
        var rng = new Rng(303);
        var track = new Track(Rate, seconds, circular: true);
        int n = track.Length;

        // Every noise source is one loop period long and filtered circularly, so it repeats seamlessly.
        float[] steam = Filter.Noise(n, rng, Biquad.BandPass(Rate, 700, 0.7), circular: true);
        float[] body = Filter.Noise(n, rng, Biquad.LowPass(Rate, 260, 0.8), circular: true);
        float[] hiss = Filter.Noise(n, rng, Biquad.HighPass(Rate, 3500, 0.7), circular: true);
        Filter.ApplyCircular(hiss, Biquad.LowPass(Rate, 7000, 0.707));

        const double beat = seconds / chuffs;
        for (int c = 0; c < chuffs; c++)
        {
            double at = c * beat;
            double weight = c % 2 == 0 ? 1.0 : 0.7;
            double decay = rng.Range(0.075, 0.095);
            int offset = track.IndexOf(at);
            track.AddShaped(at, beat, steam, offset, 0.9 * weight, t => Chuff(t, decay, beat));
            track.AddShaped(at, beat, body, offset, 1.3 * weight, t => Chuff(t, decay * 1.3, beat));
        }

        // Steady rumble and hiss. The rumble swells with every chuff at exactly the chuff rate,
        // a whole number of cycles per loop, so it too meets itself at the seam.
        for (int i = 0; i < n; i++)
        {
            double phase = 2 * Math.PI * chuffs * i / n;
            track.Add(i, 0.3 * body[(i + n / 3) % n] * (0.75 + 0.25 * Math.Cos(phase)) + 0.05 * hiss[i]);
        }

        // Wheels over a rail joint: two quick clicks (front and back axle), twice per loop.
        foreach (double joint in new[] { 0.35, 0.35 + seconds / 2 })
        {
            foreach (double axle in new[] { 0.0, 0.11 })
            {
                track.AddTone(joint + axle, rng.Range(1900, 2100), 0.08, Steel(0.012, 0.5), attack: 0.0005);
                track.AddBurst(joint + axle, 0.12, 0.0005, 0.004, rng, Biquad.BandPass(Rate, 2800, 1.0));
            }
        }

        Filter.ApplyCircular(track.Data, Biquad.LowPass(Rate, 6000, 0.707));
        Filter.ApplyCircular(track.Data, Biquad.HighPass(Rate, 40, 0.707));
        return new SoundAsset("Sounds", "train_move", Rate, Mastering.Loop(track, 0.45), true);
    }

    /// <summary>One chuff: a soft 12 ms push, a decay, eased to nothing just before the next beat.</summary>
    private static double Chuff(double t, double decay, double beat)
    {
        double ease = 1 - Envelope.Rise((t - 0.8 * beat) / (0.2 * beat));
        return Envelope.Perc(t, 0.012, decay) * ease;
    }
}
