namespace OreExpress.Core;

/// <summary>What an advertisement load asks for. The game sends an empty one: no targeting, no keywords.</summary>
public sealed class AdRequest
{
}
