namespace OreExpress.Game;

/// <summary>A decided heading change: the tile at whose waypoint it begins and the heading to turn to.</summary>
public sealed class TurnRecord
{
    public TrackTile tile;
    public float heading;

    public TurnRecord(TrackTile tile, float heading)
    {
        this.tile = tile;
        this.heading = heading;
    }
}
