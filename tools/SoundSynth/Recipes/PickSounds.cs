namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>
/// A worker's pickaxe striking rock. Three strokes, picked at random per stroke in the game, so
/// each differs in the ring of the steel, the weight of the blow and the grit that trickles off.
/// </summary>
internal static class PickSounds
{
    private const int Rate = 44100;

    private readonly record struct Stroke(string Name, ulong Seed, double RingHz, double BodyHz, double Weight, int Grains);

    private static readonly Stroke[] Strokes =
    [
        new("pick1", 201, 2350, 170, 1.00, 5),
        new("pick2", 202, 2610, 190, 0.85, 7),
        new("pick3", 203, 2140, 150, 1.10, 4),
    ];

    public static IEnumerable<SoundAsset> All() => Strokes.Select(Make);

    private static SoundAsset Make(Stroke s)
    {
        var rng = new Rng(s.Seed);
        var track = new Track(Rate, 0.38, circular: false);

        // The steel tip rings briefly and inharmonically.
        track.AddTone(0, s.RingHz, 0.28,
            [new(1, 1, 0.03), new(1.58, 0.5, 0.02), new(2.41, 0.25, 0.011)], attack: 0.0005);
        // The rock's crack, and the dull body of the blow.
        track.AddBurst(0, 0.9, 0.0005, 0.018, rng, Biquad.BandPass(Rate, 1900, 0.8));
        track.AddBurst(0, 0.7 * s.Weight, 0.001, 0.04, rng, Biquad.LowPass(Rate, 650, 0.7));
        track.AddTone(0, s.BodyHz, 0.45 * s.Weight, [new(1, 1, 0.03)], attack: 0.001, glide: 5, glideTime: 0.015);

        // Chips of stone falling away, fainter the later they come.
        for (int g = 0; g < s.Grains; g++)
        {
            double at = rng.Range(0.03, 0.2);
            double gain = 0.25 * (1 - at / 0.26) * rng.Range(0.5, 1);
            track.AddBurst(at, gain, 0.0005, rng.Range(0.002, 0.005), rng,
                Biquad.BandPass(Rate, rng.Range(2500, 5500), 1.5));
        }

        // Rock is not bright: shave the top so the stroke stays soft to listen to a hundred times.
        Filter.Apply(track.Data, Biquad.LowPass(Rate, 7000, 0.707));
        return new SoundAsset("Sounds", s.Name, Rate, Mastering.OneShot(track, 0.5, fadeOutMs: 40), false);
    }
}
