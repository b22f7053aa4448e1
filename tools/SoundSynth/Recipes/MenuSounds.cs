namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>Interface sounds of the start and level-end menus.</summary>
internal static class MenuSounds
{
    private const int Rate = 44100;

    public static IEnumerable<SoundAsset> All()
    {
        yield return ButtonClick();
        yield return MenuReminder();
    }

    /// <summary>A short, soft wooden "tok": a quickly falling knock with a breath of noise on top.</summary>
    private static SoundAsset ButtonClick()
    {
        var rng = new Rng(101);
        var track = new Track(Rate, 0.12, circular: false);
        track.AddTone(0, 1250, 0.6,
            [new(1, 1, 0.014), new(2.71, 0.22, 0.006), new(4.6, 0.06, 0.003)],
            attack: 0.0008, glide: 4, glideTime: 0.008);
        track.AddTone(0, 330, 0.35, [new(1, 1, 0.018)], attack: 0.001);
        track.AddBurst(0, 0.25, 0.0004, 0.003, rng, Biquad.BandPass(Rate, 3800, 0.9));
        return new SoundAsset("Sounds", "button_click", Rate, Mastering.OneShot(track, 0.5, fadeOutMs: 15), false);
    }

    /// <summary>
    /// The reminder chime for a player who lingers in the start menu. It repeats every few seconds,
    /// so it is quiet, round and brief: a rising fourth on a soft bell.
    /// </summary>
    private static SoundAsset MenuReminder()
    {
        var track = new Track(Rate, 1.9, circular: false);
        Partial[] bell = [new(1, 1, 0.38), new(2.0, 0.28, 0.2), new(3.01, 0.07, 0.1), new(4.17, 0.035, 0.06)];
        track.AddTone(0.00, Note.Hz(Note.G5), 0.8, bell, attack: 0.01);
        track.AddTone(0.16, Note.Hz(Note.C6), 1.0, bell, attack: 0.01);
        // A faint octave-down hum under the second note warms it without making it louder.
        track.AddTone(0.16, Note.Hz(Note.C5), 0.15, [new(1, 1, 0.45)], attack: 0.03);
        return new SoundAsset("Sounds", "menu_reminder", Rate, Mastering.OneShot(track, 0.32, fadeInMs: 2, fadeOutMs: 120), false);
    }
}
