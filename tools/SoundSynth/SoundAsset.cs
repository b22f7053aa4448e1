namespace OreExpress.Tools.SoundSynth;

/// <summary>One finished sound: where it goes, how it is sampled, and whether the game loops it.</summary>
/// <param name="Folder">"Sounds" or "Music", relative to the content folder.</param>
/// <param name="Name">The name the game loads it by; the file is this name plus ".wav".</param>
/// <param name="Samples">Mono samples in [-1, 1], already mastered.</param>
/// <param name="IsLoop">Looped assets must join end to start without a step, so they get no fades.</param>
internal sealed record SoundAsset(string Folder, string Name, int SampleRate, float[] Samples, bool IsLoop)
{
    public double Seconds => Samples.Length / (double)SampleRate;
}
