namespace OreExpress.Core;

/// <summary>Yielded by a timed routine: resume after this many seconds of game time.</summary>
public sealed class WaitSeconds
{
    public readonly float seconds;
    public WaitSeconds(float seconds) { this.seconds = seconds; }
}
