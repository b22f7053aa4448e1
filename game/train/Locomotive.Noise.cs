using OreExpress.Core;

namespace OreExpress.Game;

// The movement noise follows the train.
public sealed partial class Locomotive
{
    /// <summary>The movement noise is heard exactly while the train may move and time runs (not while paused).</summary>
    private void MovementNoise()
    {
        var sounds = SoundManager.instance;
        var source = sounds.movementSource;
        float v = allowMove && Time.timeScale > 0f ? sounds.soundVolume : 0f;
        if (source.volume != v) source.volume = v;
    }
}
