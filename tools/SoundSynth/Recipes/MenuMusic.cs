namespace OreExpress.Tools.SoundSynth.Recipes;

/// <summary>
/// The start-menu music: eight slow bars in C major (I–vi–IV–V, iii–vi–ii–V) with a warm pad, a
/// round bass, a soft broken chord and a music-box tune, 24 seconds at 80 beats a minute.
/// Everything is written onto one circular track, so notes ringing past the last bar sound on
/// over the first and the loop has no seam. Sine-based voices and an unhurried tune keep it
/// pleasant on the twentieth repeat.
/// </summary>
internal static class MenuMusic
{
    private const int Rate = 22050;
    private const double Bpm = 80;
    private const double Beat = 60 / Bpm;
    private const int Bars = 8;
    private const double Seconds = Bars * 4 * Beat;

    /// <summary>Chord tones per bar, lowest first; the first is the bass root.</summary>
    private static readonly int[][] Chords =
    [
        [48, 64, 67, 71],   // Cmaj7
        [45, 64, 67, 72],   // Am7 (C, E, G over A)
        [41, 64, 69, 72],   // Fmaj7
        [43, 62, 67, 71],   // G
        [40, 62, 67, 71],   // Em7
        [45, 64, 67, 72],   // Am7
        [38, 62, 65, 69],   // Dm7
        [43, 62, 65, 71],   // G7, leaning back home
    ];

    /// <summary>The tune: bar, beat within the bar, note, length in beats.</summary>
    private static readonly (int Bar, double Beat, int Note, double Beats)[] Tune =
    [
        (0, 0, Note.E5, 1.5), (0, 1.5, Note.D5, 0.5), (0, 2, Note.C5, 1), (0, 3, Note.G4, 1),
        (1, 0, Note.A4, 1.5), (1, 1.5, Note.C5, 0.5), (1, 2, Note.E5, 2),
        (2, 0, Note.C5, 1), (2, 1, Note.A4, 0.5), (2, 1.5, Note.C5, 0.5), (2, 2, Note.F5, 1.5), (2, 3.5, Note.E5, 0.5),
        (3, 0, Note.D5, 2), (3, 2, Note.B4, 1),
        (4, 0, Note.G5, 1.5), (4, 1.5, Note.E5, 0.5), (4, 2, Note.B4, 1), (4, 3, Note.D5, 1),
        (5, 0, Note.C5, 1.5), (5, 1.5, Note.E5, 0.5), (5, 2, Note.A5, 2),
        (6, 0, Note.F5, 1), (6, 1, Note.E5, 0.5), (6, 1.5, Note.D5, 0.5), (6, 2, Note.C5, 1), (6, 3, Note.A4, 1),
        (7, 0, Note.D5, 1.5), (7, 1.5, Note.G4, 0.5), (7, 2, Note.B4, 2),
    ];

    public static IEnumerable<SoundAsset> All()
    {
        yield return MenuTune();
    }

    private static double At(int bar, double beat) => (bar * 4 + beat) * Beat;

    private static SoundAsset MenuTune()
    {
        var rng = new Rng(401);
        var pad = new Track(Rate, Seconds, circular: true);
        var bass = new Track(Rate, Seconds, circular: true);
        var bells = new Track(Rate, Seconds, circular: true);
        var harps = new Track(Rate, Seconds, circular: true);

        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = Chords[bar];
            foreach (int note in chord.Skip(1))
                AddPadNote(pad, At(bar, 0), 4 * Beat, note, rng);

            // Bass: root on beat one, root an octave up on beat three, both soft and round.
            Partial[] round = [new(1, 1, 0.9), new(2, 0.18, 0.4), new(3, 0.04, 0.2)];
            bass.AddTone(At(bar, 0), Note.Hz(chord[0]), 0.5, round, attack: 0.02, maxSeconds: 2 * Beat + 0.3);
            bass.AddTone(At(bar, 2), Note.Hz(chord[0] + 12), 0.28, round, attack: 0.02, maxSeconds: 2 * Beat + 0.3);

            // A quiet harp-like broken chord in eighths, below the tune so it moves without crowding it.
            Partial[] harp = [new(1, 1, 0.45), new(2, 0.2, 0.15)];
            for (int e = 0; e < 8; e++)
            {
                int tone = chord[1 + (e % 2 == 0 ? e / 2 % 3 : 2 - e / 2 % 3)];
                double gain = e % 2 == 0 ? 0.09 : 0.065;
                harps.AddTone(At(bar, e * 0.5), Note.Hz(tone), gain, harp, attack: 0.012);
            }
        }

        Partial[] musicBox = [new(1, 1, 0.75), new(2, 0.22, 0.3), new(3, 0.06, 0.15), new(4.1, 0.02, 0.07)];
        foreach (var (bar, beat, note, beats) in Tune)
            bells.AddTone(At(bar, beat), Note.Hz(note), 0.33, musicBox, attack: 0.008, maxSeconds: beats * Beat + 1.2);

        Echo(bells, delaySeconds: 0.75 * Beat, feedback: 0.32, repeats: 4);
        Echo(harps, delaySeconds: 0.75 * Beat, feedback: 0.2, repeats: 2);
        Echo(pad, delaySeconds: 1.5 * Beat, feedback: 0.25, repeats: 2);

        var mix = new Track(Rate, Seconds, circular: true);
        for (int i = 0; i < mix.Length; i++)
            mix.Data[i] = 0.55f * pad.Data[i] + 0.8f * bass.Data[i] + harps.Data[i] + bells.Data[i];
        Filter.ApplyCircular(mix.Data, Biquad.LowPass(Rate, 6000, 0.707));
        Filter.ApplyCircular(mix.Data, Biquad.HighPass(Rate, 30, 0.707));
        return new SoundAsset("Music", "menu_music", Rate, Mastering.Loop(mix, 0.6), true);
    }

    /// <summary>
    /// A pad voice: two slightly detuned, softly rounded sines that swell in, hold for the bar and
    /// fade out into the next, with a slow random breath in their level.
    /// </summary>
    private static void AddPadNote(Track track, double start, double length, int note, Rng rng)
    {
        const double attack = 0.9, release = 1.4;
        double hz = Note.Hz(note);
        double detune = 1.0035;
        double phaseA = rng.Range(0, 2 * Math.PI), phaseB = rng.Range(0, 2 * Math.PI);
        double wobble = rng.Range(0.15, 0.3);
        int first = track.IndexOf(start);
        int count = (int)((length + release) * track.SampleRate);
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)track.SampleRate;
            double env = Envelope.Swell(t, attack, length - attack, release);
            double breath = 1 + 0.12 * Math.Sin(2 * Math.PI * wobble * t);
            double a = phaseA + 2 * Math.PI * hz * t, b = phaseB + 2 * Math.PI * hz * detune * t;
            double voice = Math.Sin(a) + Math.Sin(b) + 0.12 * (Math.Sin(3 * a) + Math.Sin(3 * b));
            track.Add(first + n, 0.08 * env * breath * voice);
        }
    }

    /// <summary>A circular feedback echo: each repeat is the dry track shifted and quieter, wrapping round the loop.</summary>
    private static void Echo(Track track, double delaySeconds, double feedback, int repeats)
    {
        float[] dry = (float[])track.Data.Clone();
        int n = track.Length;
        int delay = track.IndexOf(delaySeconds);
        for (int r = 1; r <= repeats; r++)
        {
            float gain = (float)Math.Pow(feedback, r);
            int shift = r * delay;
            for (int i = 0; i < n; i++)
                track.Data[(i + shift) % n] += gain * dry[i];
        }
    }
}
