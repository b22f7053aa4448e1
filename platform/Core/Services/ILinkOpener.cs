namespace OreExpress.Core;

/// <summary>Opens a web link outside the game, in the system's browser or store.</summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; false (with the reason in the log) when it could not.</summary>
    bool Open(string url);
}
