namespace OreExpress.Core;

/// <summary>How loud a clip is: its RMS over the whole clip and over its loudest moment (full scale 1).</summary>
public readonly record struct ClipLoudness(float average, float loudest)
{
    /// <summary>A clip that could not be measured (missing, or not 16-bit PCM).</summary>
    public static readonly ClipLoudness Unknown = new(0, 0);

    public bool known => average > 0;
}
