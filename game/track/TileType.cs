using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Where a tile's track runs: on the ground, up a ramp from the ground to the deck, or on the deck.</summary>
public enum TrackHeight { Ground, Incline, Deck }

/// <summary>
/// One tile type of the registry (<see cref="TileTypes"/>): what every part of the game needs to know about
/// it, so that a new type is its art and one row.
/// </summary>
public sealed class TileType
{
    /// <summary>The type's name in level files and the tile's model child ("r1" …).</summary>
    public string name = "";
    /// <summary>What the editor and messages call it ("straight").</summary>
    public string title = "";
    /// <summary>The ways out at rotation 0, as (x, z) steps to the adjacent cells; the other sides refuse.</summary>
    public (int x, int z)[] ways = [];
    public TrackHeight height;
    /// <summary>Lays the rails and the sleepers, in the tile's own space (edges at ±0.5).</summary>
    public Action<MeshDraft, MeshDraft> lay = (_, _) => { };
    /// <summary>What carries or dresses the track (an embankment, a bridge, a platform), else null.</summary>
    public Action<MeshDraft>? support;
    /// <summary>The editor palette's picture; drawn from the ways and the height unless a row gives its own.</summary>
    public Func<TileType, Sprite> picture = TilePictures.For;

    public bool incline => height == TrackHeight.Incline;
    /// <summary>Deck track runs above the ground layer: a ground tile may lie under it in the same cell.</summary>
    public bool elevated => height == TrackHeight.Deck;

    /// <summary>The height of the train's path point over the tile centre: on the deck, half way up the ramp, or on the ground.</summary>
    public float passHeight => height switch
    {
        TrackHeight.Deck => TrackArt.ElevatedHeight,
        TrackHeight.Incline => TrackPieces.InclineHeight(0),
        _ => 0f,
    };

    /// <summary>Whether the type leads out along a step at rotation 0.</summary>
    public bool Opens((int x, int z) step) => Array.IndexOf(ways, step) >= 0;
}
