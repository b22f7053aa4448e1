namespace OreExpress.Core;

/// <summary>What a host needs of the game: a way to start from a clean state and the scenes it can load.</summary>
public interface IGame
{
    /// <summary>Puts every class-level state of the game back to its start value.</summary>
    void ResetState();
    /// <summary>Registers the builders of every scene.</summary>
    void RegisterScenes();
}
