namespace OreExpress.Game;

// The movement noise follows the train.
public sealed partial class CarScript2
{
    /// <summary>The movement noise is heard exactly while the train may move.</summary>
    private void MovementNoise()
    {
        var source = SoundManager.instance.audioSourceDvij;
        float v = allowMove ? 1f : 0f;
        if (source.volume != v) source.volume = v;
    }
}
