namespace OreExpress.Core;

/// <summary>The clocks of one engine. The game clock is scaled; a time scale of 0 freezes it.</summary>
public sealed class GameTime
{
    private double clock, unscaledClock;
    private float _timeScale = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; private set; }
    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int targetFrameRate = -1;
    /// <summary>0 draws without waiting for the display; 1 waits for every refresh.</summary>
    public int vSyncCount = 1;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    public double clockSeconds => clock;
    public float time => (float)clock;
    public float unscaledTime => (float)unscaledClock;
    public float realtimeSinceStartup => (float)unscaledClock;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * _timeScale;
        clock += deltaTime;
        unscaledClock += realDelta;
        frameCount++;
    }

    /// <summary>A frame in which the game is held (an overlay is up): the frame counts, no clock moves.</summary>
    internal void AdvanceHeld()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        frameCount++;
    }
}
