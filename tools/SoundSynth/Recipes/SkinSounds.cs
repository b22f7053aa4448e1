namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>
/// The sounds skins bring: running loops for the engines that are not steam (a diesel's throb, an
/// electric's whine, a rocket's roar, a wooden toy's clatter) and collection sounds of some wagon sets.
/// The loops are built on circular tracks with every steady tone a whole number of cycles long, so they
/// meet themselves at the seam; like the steam loop they sit low, being heard for most of a level.
/// </summary>
internal static class SkinSounds
{
    private const int Rate = 44100;

    public static IEnumerable<SoundAsset> All()
    {
        yield return Diesel();
        yield return Electric();
        yield return Rocket();
        yield return Toy();
        yield return Chime();
        yield return Ice();
        yield return Pop();
    }

    /// <summary>Adds a sine of whole cycles per loop (rounded to the nearest) with a slow swell, also whole.</summary>
    private static void Hum(Track track, double hz, double amplitude, double swellHz = 0, double swellDepth = 0)
    {
        int n = track.Length;
        double seconds = n / (double)Rate;
        double cycles = Math.Round(hz * seconds), swell = Math.Round(swellHz * seconds);
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double mod = 1 - swellDepth + swellDepth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * swell * u));
            track.Add(i, amplitude * mod * Math.Sin(2 * Math.PI * cycles * u));
        }
    }

    private static void Noise(Track track, float[] noise, double amplitude, double swellHz = 0, double swellDepth = 0)
    {
        int n = track.Length;
        double swell = Math.Round(swellHz * n / Rate);
        for (int i = 0; i < n; i++)
        {
            double mod = 1 - swellDepth + swellDepth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * swell * i / n));
            track.Add(i, amplitude * mod * noise[i]);
        }
    }

    /// <summary>Two quick clicks of the axles over a rail joint, twice a loop.</summary>
    private static void RailJoints(Track track, Rng rng, double seconds)
    {
        foreach (double joint in new[] { 0.3, 0.3 + seconds / 2 })
            foreach (double axle in new[] { 0.0, 0.1 })
                track.AddBurst(joint + axle, 0.1, 0.0005, 0.004, rng, Biquad.BandPass(Rate, 2600, 1.0));
    }

    private static SoundAsset Finish(Track track, string name, double peak)
    {
        Filter.ApplyCircular(track.Data, Biquad.LowPass(Rate, 6000, 0.707));
        Filter.ApplyCircular(track.Data, Biquad.HighPass(Rate, 40, 0.707));
        return new SoundAsset("Sounds", name, Rate, Mastering.Loop(track, peak), true);
    }

    /// <summary>A diesel: a low engine note throbbing with its pistons, a rumble under it.</summary>
    private static SoundAsset Diesel()
    {
        const double seconds = 2.0;
        var rng = new Rng(401);
        var track = new Track(Rate, seconds, circular: true);
        Hum(track, 55, 0.5, 7, 0.6);
        Hum(track, 110, 0.3, 7, 0.7);
        Hum(track, 165, 0.12, 7, 0.8);
        Noise(track, Filter.Noise(track.Length, rng, Biquad.LowPass(Rate, 220, 0.8), circular: true), 0.5, 7, 0.5);
        RailJoints(track, rng, seconds);
        return Finish(track, "move_diesel", 0.16);
    }

    /// <summary>An electric motor: a smooth rising-and-settling whine over a soft hum and hiss.</summary>
    private static SoundAsset Electric()
    {
        const double seconds = 2.0;
        var rng = new Rng(402);
        var track = new Track(Rate, seconds, circular: true);
        Hum(track, 100, 0.25);
        Hum(track, 660, 0.12, 1, 0.5);
        Hum(track, 990, 0.05, 1, 0.6);
        Noise(track, Filter.Noise(track.Length, rng, Biquad.HighPass(Rate, 3000, 0.7), circular: true), 0.05);
        RailJoints(track, rng, seconds);
        return Finish(track, "move_electric", 0.11);
    }

    /// <summary>A rocket: a breathy roar that swells and falls, a deep note under it.</summary>
    private static SoundAsset Rocket()
    {
        const double seconds = 2.0;
        var rng = new Rng(403);
        var track = new Track(Rate, seconds, circular: true);
        Noise(track, Filter.Noise(track.Length, rng, Biquad.LowPass(Rate, 700, 0.7), circular: true), 0.9, 1, 0.4);
        Noise(track, Filter.Noise(track.Length, rng, Biquad.BandPass(Rate, 1800, 0.6), circular: true), 0.2, 2, 0.6);
        Hum(track, 45, 0.3, 1, 0.3);
        return Finish(track, "move_rocket", 0.18);
    }

    /// <summary>A wooden toy: hollow clacks of wooden wheels, two to a beat, a soft roll between.</summary>
    private static SoundAsset Toy()
    {
        const double seconds = 1.6;
        var rng = new Rng(404);
        var track = new Track(Rate, seconds, circular: true);
        Partial[] wood = [new(1, 1, 0.025), new(2.7, 0.4, 0.012), new(5.1, 0.15, 0.006)];
        for (int i = 0; i < 8; i++)
        {
            double at = i * seconds / 8;
            track.AddTone(at, i % 2 == 0 ? 520 : 440, 0.5, wood, attack: 0.001, maxSeconds: 0.15);
            track.AddBurst(at, 0.15, 0.0005, 0.006, rng, Biquad.BandPass(Rate, 1500, 1.2));
        }
        Noise(track, Filter.Noise(track.Length, rng, Biquad.BandPass(Rate, 400, 0.7), circular: true), 0.12);
        return Finish(track, "move_toy", 0.4);
    }

    /// <summary>A resource collected into a golden wagon: a small bell, two strikes.</summary>
    private static SoundAsset Chime()
    {
        var track = new Track(Rate, 0.9, circular: false);
        Partial[] bell = [new(1, 1, 0.25), new(2.76, 0.35, 0.12), new(5.4, 0.12, 0.06), new(8.9, 0.05, 0.03)];
        track.AddTone(0, Note.Hz(84), 0.6, bell, attack: 0.002);
        track.AddTone(0.08, Note.Hz(91), 0.5, bell, attack: 0.002);
        return new SoundAsset("Sounds", "collect_chime", Rate, Mastering.OneShot(track, 0.5, fadeOutMs: 80), false);
    }

    /// <summary>Into the ice wagon: a cold glassy tinkle falling in three steps.</summary>
    private static SoundAsset Ice()
    {
        var track = new Track(Rate, 0.6, circular: false);
        Partial[] glass = [new(1, 1, 0.09), new(3.1, 0.3, 0.04), new(6.3, 0.1, 0.02)];
        int[] notes = [100, 95, 91];
        for (int i = 0; i < notes.Length; i++)
            track.AddTone(i * 0.05, Note.Hz(notes[i]), 0.5 - 0.1 * i, glass, attack: 0.001);
        return new SoundAsset("Sounds", "collect_ice", Rate, Mastering.OneShot(track, 0.5, fadeOutMs: 50), false);
    }

    /// <summary>Into the candy and toy wagons: a round bubble pop that bends upward.</summary>
    private static SoundAsset Pop()
    {
        var track = new Track(Rate, 0.4, circular: false);
        track.AddTone(0, 600, 0.8, [new(1, 1, 0.04), new(2, 0.2, 0.02)], attack: 0.002, glide: -7, glideTime: 0.02);
        track.AddTone(0.06, 900, 0.4, [new(1, 1, 0.05)], attack: 0.002);
        return new SoundAsset("Sounds", "collect_pop", Rate, Mastering.OneShot(track, 0.5, fadeOutMs: 40), false);
    }
}
