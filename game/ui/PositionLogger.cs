using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A debugging aid: with <see cref="debug"/> set, writes the object's world position to the log at creation and every frame.</summary>
public sealed class PositionLogger : Behaviour
{
    public bool debug;

    protected override void Awake() => LogPosition();

    protected override void Update() => LogPosition();

    private void LogPosition()
    {
        if (!debug) return;
        var p = transform.position;
        DebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2}, {p.Z:F2})"));
    }
}
