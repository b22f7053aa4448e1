namespace OreExpress.Core;

/// <summary>
/// Checks a level's text the way the level checker does, away from the frame: the checker plays the level in
/// hosts of its own, which reset the engine's class-level world, so it cannot run inside a running game.
/// <see cref="Check"/> and <see cref="TakeReport"/> are called on the frame thread; the report arrives there.
/// </summary>
public interface ILevelCheckService
{
    /// <summary>Starts checking this level text. A check still running for an earlier text is given up.</summary>
    void Check(string levelText);

    /// <summary>Whether a check is under way.</summary>
    bool busy { get; }

    /// <summary>
    /// The latest JSON report of the latest text (each one once), else null: an early one may come while the
    /// check goes on, the last one when it is done.
    /// </summary>
    string? TakeReport();
}
