namespace OreExpress.Core;

/// <summary>A packaged sound: its name, file and length. The audio device decodes the samples.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public string path { get; }
    public float length { get; }
    /// <summary>Whatever the audio device keeps for this clip (decoded samples, a native handle).</summary>
    public object? deviceData;
    private ClipLoudness? measured;

    /// <summary>How loud the clip is, read from its file the first time it is asked for.</summary>
    public ClipLoudness loudness => measured ??= WavHeader.Loudness(path);

    public AudioClip(string name, string path, float length)
    {
        this.name = name; this.path = path; this.length = length;
    }

    internal static AudioClip FromFile(string name, string path) => new(name, path, WavHeader.LengthSeconds(path));
}
