namespace OreExpress.Game;

/// <summary>A tile model type of the registry ("r1" … "r6").</summary>
public sealed class TileType
{
    public string name = "";
}
