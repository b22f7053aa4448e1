namespace OreExpress.Game;

/// <summary>
/// The tile types, one row each: the level reader, the level check, the tile builder, the track art, the
/// editor's palette and the messages all read this table. The order is the editor's palette and cycling order.
/// </summary>
public static class TileTypes
{
    public static readonly TileType Straight = new()
    {
        name = "r1", title = "straight", ways = [(0, 1), (0, -1)], lay = TrackArt.LayStraight,
    };

    public static readonly TileType Curve = new()
    {
        name = "r2", title = "curve", ways = [(0, -1), (1, 0)], lay = TrackArt.LayCurve,
    };

    public static readonly TileType Junction = new()
    {
        name = "r3", title = "junction", ways = [(0, -1), (1, 0), (-1, 0)], lay = TrackArt.LayJunction,
    };

    public static readonly TileType Crossing = new()
    {
        name = "r4", title = "crossing", ways = [(0, 1), (0, -1), (1, 0), (-1, 0)], lay = TrackArt.LayCrossing,
    };

    /// <summary>The ramp rises toward +z, where only deck track may join it.</summary>
    public static readonly TileType Incline = new()
    {
        name = "r5", title = "incline", ways = [(0, 1), (0, -1)], height = TrackHeight.Incline,
        lay = TrackArt.LayIncline, support = TrackArt.Embankment,
    };

    public static readonly TileType Elevated = new()
    {
        name = "r6", title = "bridge", ways = [(0, 1), (0, -1)], height = TrackHeight.Deck,
        lay = TrackArt.LayElevated, support = TrackArt.Viaduct,
    };

    public static readonly IReadOnlyList<TileType> All = [Straight, Curve, Junction, Crossing, Incline, Elevated];

    private static readonly Dictionary<string, TileType> byName = All.ToDictionary(t => t.name, StringComparer.Ordinal);

    /// <summary>The row of a level file's type name, or null for a name no row has.</summary>
    public static TileType? Find(string name) => byName.GetValueOrDefault(name);

    public static bool IsElevated(string name) => Find(name)?.elevated == true;

    public static bool IsIncline(string name) => Find(name)?.incline == true;

    /// <summary>The names as messages list them: "r1, r2, …".</summary>
    public static string Names => string.Join(", ", All.Select(t => t.name));

    /// <summary>The names of the deck types, for the message about two tiles in one cell.</summary>
    public static string ElevatedNames => string.Join(", ", All.Where(t => t.elevated).Select(t => t.name));
}
