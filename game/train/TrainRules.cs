using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// The rules the train moves by: its speed, the wagons' three speeds by the gap to the car in front, how near
/// an icon must lie to be taken and how near a wagon must come to be hit. Three models of the train play by
/// them: the game's own (<see cref="Locomotive"/>, <see cref="Wagon"/>, <see cref="Level"/>), the level
/// checker's frame-by-frame model and the hint's outline, which adds margins of its own on top. Each reads
/// the numbers and the tests here, so the three cannot drift apart.
/// </summary>
public sealed record TrainRules
{
    /// <summary>The locomotive's speed along the track, in tiles a second; a wagon at its proper gap keeps pace.</summary>
    public float speed { get; init; } = 8f;
    /// <summary>A wagon this near the locomotive (centre to centre, at its height) is hit.</summary>
    public float crashDistance { get; init; } = 1.1f;
    /// <summary>The first wagons, which the locomotive can never reach: only a later one can be hit.</summary>
    public int safeWagons { get; init; } = 5;
    /// <summary>An icon nearer than this to the locomotive's centre is taken.</summary>
    public float collectDistance { get; init; } = 1.8f;
    /// <summary>A wagon nearer its front car than this falls back at <see cref="slowSpeed"/>.</summary>
    public float closeGap { get; init; } = 1.0f;
    /// <summary>A wagon farther from its front car than this catches up at <see cref="fastSpeed"/>.</summary>
    public float farGap { get; init; } = 1.2f;
    public float slowSpeed { get; init; } = 4f;
    public float fastSpeed { get; init; } = 12f;

    /// <summary>The rules the game ships with.</summary>
    public static TrainRules standard { get; } = new();

    /// <summary>The rules every model plays by now: <see cref="standard"/>, unless a test tries others.</summary>
    public static TrainRules current { get; private set; } = standard;

    /// <summary>Plays by <paramref name="rules"/> until the scope is disposed: a test's way to show every model follows them.</summary>
    internal static IDisposable Trying(TrainRules rules)
    {
        var before = current;
        current = rules;
        return new Restore(() => current = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A wagon's speed for the gap between its centre and its front car's: it closes up, keeps pace or falls back.</summary>
    public float WagonSpeed(float gap) => gap > farGap ? fastSpeed : gap >= closeGap ? speed : slowSpeed;

    /// <summary>
    /// Whether the locomotive at <paramref name="locomotive"/> hits wagon <paramref name="wagon"/> (0 is the one
    /// coupled to it) at <paramref name="wagonAt"/>: a later wagon than the safe ones, within crash distance, at
    /// the same height (a wagon on a bridge or an incline passes a locomotive at another height).
    /// </summary>
    public bool Hits(int wagon, Vector3 wagonAt, Vector3 locomotive)
        => wagon >= safeWagons && wagonAt.Y == locomotive.Y && Vector3.Distance(wagonAt, locomotive) <= crashDistance;

    /// <summary>Whether an icon <paramref name="distance"/> from the locomotive's centre is within its reach.</summary>
    public bool Collects(float distance) => distance < collectDistance;

    /// <summary>How one frame's move along the waypoints went.</summary>
    public enum Move
    {
        /// <summary>On the way to the first waypoint.</summary>
        Toward,
        /// <summary>The car stood on the first waypoint and has gone on toward the second (or halted there): the first is reached.</summary>
        Reached,
        /// <summary>The car stands on the first waypoint with no second to go on to: it waits there.</summary>
        Waiting,
    }

    /// <summary>
    /// One frame's move of a car along its waypoints, by at most <paramref name="step"/>: toward the first until it
    /// stands on it, then on toward the second, or, where it <paramref name="halts"/> (the locomotive before a
    /// junction), not at all. Every car of every model moves by this.
    /// </summary>
    public static Move Step(ref Vector3 position, Vector3 first, Vector3? second, float step, bool halts = false)
    {
        if (!TrainMath.Coincide(position, first))
        {
            position = TrainMath.MoveToward(position, first, step);
            return Move.Toward;
        }
        if (halts) return Move.Reached;
        if (second is not { } next) return Move.Waiting;
        position = TrainMath.MoveToward(position, next, step);
        return Move.Reached;
    }
}
