using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A label an object can carry for the people editing scenes; it holds nothing and the game never looks for it.</summary>
public sealed class Marker : Behaviour
{
}
