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

    /// <summary>Frames a second the game aims for; -1 for as many as the machine draws.</summary>
    public int target = DefaultTarget;
    public static FrameRateTarget? instance;

    protected override void Awake()
    {
        instance = this;
        Time.vSyncCount = 0;
        Time.targetFrameRate = target;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new target from this frame on (the settings screen's cap).</summary>
    public void Aim(int frames)
    {
        target = frames;
        Time.targetFrameRate = frames;
    }

    protected override void Update()
    {
        if (Time.targetFrameRate != target) Time.targetFrameRate = target;
    }

    /// <summary>
    /// The target of this run: the command line's when it gave one (<see cref="StartRequest.frameRate"/>),
    /// else the player's cap from the settings screen (-1 for none), else the configured "frame_rate.target",
    /// else (missing or bad) <see cref="DefaultTarget"/>.
    /// </summary>
    public static int ForThisRun(GameConfig config)
    {
        if (StartRequest.frameRate is int asked) return asked;
        if (PlayerSettings.frameRateCap is int cap) return cap == 0 ? -1 : cap;
        if (!config.IsSet(ConfigKey)) return DefaultTarget;
        return (int)MathF.Round(config.GetNumber(ConfigKey, MinTarget, MaxTarget, DefaultTarget));
    }
}
