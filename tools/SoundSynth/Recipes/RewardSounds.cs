namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>The happy sounds: a resource collected, a level won, and the sting when the win's window stands.</summary>
internal static class RewardSounds
{
    private const int Rate = 44100;

    public static IEnumerable<SoundAsset> All()
    {
        yield return Collect();
        yield return WinLevel();
        yield return WinSting();
    }

    /// <summary>
    /// Resource collected: a quick bright up-step. Icons are often taken a few at a time, so it is
    /// short and its tail thin enough that overlapping copies sparkle rather than pile up.
    /// </summary>
    private static SoundAsset Collect()
    {
        var track = new Track(Rate, 0.5, circular: false);
        Partial[] glass = [new(1, 1, 0.13), new(2, 0.3, 0.06), new(3, 0.1, 0.035), new(5.02, 0.03, 0.02)];
        track.AddTone(0.000, Note.Hz(Note.A5), 0.7, glass, attack: 0.002);
        track.AddTone(0.065, Note.Hz(Note.E6), 1.0, glass, attack: 0.002);
        // A soft high sparkle, slightly detuned so it shimmers.
        track.AddTone(0.065, Note.Hz(Note.E6) * 2.006, 0.12, [new(1, 1, 0.08)], attack: 0.004);
        return new SoundAsset("Sounds", "collect", Rate, Mastering.OneShot(track, 0.55, fadeOutMs: 40), false);
    }

    /// <summary>Level won: a fast rising C major arpeggio landing on a ringing chord.</summary>
    private static SoundAsset WinLevel()
    {
        var track = new Track(Rate, 2.5, circular: false);
        Partial[] pluck = [new(1, 1, 0.35), new(2, 0.45, 0.2), new(3, 0.22, 0.12), new(4, 0.1, 0.08), new(5, 0.05, 0.05)];
        Partial[] ring = [new(1, 1, 0.6), new(2, 0.35, 0.32), new(3, 0.15, 0.18), new(4, 0.06, 0.1)];

        int[] arpeggio = [Note.C5, Note.E5, Note.G5, Note.C6];
        for (int i = 0; i < arpeggio.Length; i++)
            track.AddTone(i * 0.09, Note.Hz(arpeggio[i]), 0.45 + 0.05 * i, pluck, attack: 0.003);

        const double chordAt = 0.40;
        int[] chord = [Note.C5, Note.G5, Note.C6, Note.E6];
        foreach (int note in chord)
            track.AddTone(chordAt, Note.Hz(note), 0.3, ring, attack: 0.006);
        track.AddTone(chordAt, Note.Hz(Note.C4), 0.25, [new(1, 1, 0.5), new(2, 0.3, 0.25)], attack: 0.01);
        // Two little twinkles on top of the held chord.
        track.AddTone(chordAt + 0.12, Note.Hz(Note.G6), 0.14, [new(1, 1, 0.18), new(2, 0.2, 0.08)], attack: 0.003);
        track.AddTone(chordAt + 0.24, Note.Hz(Note.C6) * 2, 0.12, [new(1, 1, 0.2), new(2, 0.2, 0.08)], attack: 0.003);
        return new SoundAsset("Sounds", "win_level", Rate, Mastering.OneShot(track, 0.75, fadeOutMs: 300), false);
    }

    /// <summary>
    /// The win window's own little fanfare, heard as it comes to rest and the coins set off: a brassy
    /// short-short-long on G, G, C an octave up, over a warm held chord. Softer than the win itself and
    /// lower, so the two do not fight when a quick player hears both.
    /// </summary>
    private static SoundAsset WinSting()
    {
        var track = new Track(Rate, 1.9, circular: false);
        // a horn-like tone: strong low partials, the higher ones dying first
        Partial[] horn = [new(1, 1, 0.4), new(2, 0.55, 0.3), new(3, 0.32, 0.2), new(4, 0.16, 0.12), new(5, 0.07, 0.08)];
        Partial[] pad = [new(1, 1, 0.9), new(2, 0.25, 0.5), new(3, 0.08, 0.3)];
        track.AddTone(0.00, Note.Hz(Note.G4), 0.42, horn, attack: 0.012);
        track.AddTone(0.13, Note.Hz(Note.G4), 0.42, horn, attack: 0.012);
        track.AddTone(0.26, Note.Hz(Note.C5), 0.55, horn, attack: 0.015);
        track.AddTone(0.26, Note.Hz(Note.E5), 0.30, horn, attack: 0.015);
        track.AddTone(0.26, Note.Hz(Note.G5), 0.22, horn, attack: 0.015);
        // the held chord under the last note, and a bass to ground it
        foreach (int note in new[] { Note.C4, Note.E4, Note.G4 })
            track.AddTone(0.26, Note.Hz(note), 0.16, pad, attack: 0.05);
        track.AddTone(0.26, Note.Hz(Note.C4) / 2, 0.22, [new(1, 1, 0.7), new(2, 0.3, 0.35)], attack: 0.02);
        return new SoundAsset("Sounds", "win_sting", Rate, Mastering.OneShot(track, 0.6, fadeOutMs: 250), false);
    }
}
