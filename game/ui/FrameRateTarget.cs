using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Holds the frame rate the game aims for. It switches vertical sync off and sets the target at creation,
/// and puts the target back at the next frame whenever anything else changed it.
/// </summary>
public sealed class FrameRateTarget : Behaviour
{
    /// <summary>The target when neither the command line nor content/config names one.</summary>
    public const int DefaultTarget = 60;
    public const string ConfigKey = "frame_rate.target";
    public const int MinTarget = 10, MaxTarget = 1000;

    public int target = DefaultTarget;

    protected override void Awake()
    {
        Time.vSyncCount = 0;
        Time.targetFrameRate = target;
    }

    protected override void Update()
    {
        if (Time.targetFrameRate != target) Time.targetFrameRate = target;
    }

    /// <summary>
    /// The target of this run: the command line's when it gave one (<see cref="StartRequest.frameRate"/>),
    /// else the configured "frame_rate.target", else (missing or bad) <see cref="DefaultTarget"/>.
    /// </summary>
    public static int ForThisRun(GameConfig config)
    {
        if (StartRequest.frameRate is int asked) return asked;
        if (!config.IsSet(ConfigKey)) return DefaultTarget;
        return (int)MathF.Round(config.GetNumber(ConfigKey, MinTarget, MaxTarget, DefaultTarget));
    }
}
