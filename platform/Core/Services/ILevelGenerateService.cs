namespace OreExpress.Core;

/// <summary>
/// Makes a generated level that has passed the level checker, away from the frame: the checker plays in hosts of
/// its own, which reset the engine's class-level world, so it cannot run inside a running game.
/// <see cref="Request"/> and <see cref="Take"/> are called on the frame thread and never wait.
/// </summary>
public interface ILevelGenerateService
{
    /// <summary>Starts making the level of this seed and difficulty, unless it is made or being made already.</summary>
    void Request(long seed, int difficulty);

    /// <summary>
    /// The requested level's text once it is made (true), or its problem when it could not be made (true, text
    /// null); false while it is still being made or was never requested.
    /// </summary>
    bool Take(long seed, int difficulty, out string? text, out string? problem);

    /// <summary>Makes the level and waits for it: for a start from the command line, before the first frame.</summary>
    string? Make(long seed, int difficulty, out string? problem);
}
