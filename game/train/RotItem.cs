namespace OreExpress.Game;

/// <summary>A decided heading change: the tile at whose waypoint it begins and the heading to turn to.</summary>
public sealed class RotItem
{
    public RoadQuadScript2 road;
    public float rot;

    public RotItem(RoadQuadScript2 _road, float _rot)
    {
        road = _road;
        rot = _rot;
    }
}
