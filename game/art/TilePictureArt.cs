using System.Numerics;
using OreExpress.Core;
using static OreExpress.Game.HudIconArt;

namespace OreExpress.Game;

/// <summary>
/// The editor palette's picture of a tile type, drawn from its row of the tile table: the track from the
/// middle out to each way it opens (a bend where two ways meet at a corner), on grass, a ramp or a deck.
/// A new tile type gets its picture from its ways, with nothing drawn by hand.
/// </summary>
public static class TilePictureArt
{
    private static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    private static readonly Color Grass = Color.FromHex("7CC36A");
    private static readonly Color Ramp = Color.FromHex("C9A46A");
    private static readonly Color Deck = Color.FromHex("9AA3B5");
    private static readonly Color Bed = Color.FromHex("A0703F");
    private static readonly Color Rail = Color.FromHex("3A3F4E");

    public static Sprite For(TileType type)
    {
        if (made.TryGetValue(type.name, out var s)) return s;
        s = HudIconArt.Make("tile " + type.name, t => Paint(t, type));
        made[type.name] = s;
        return s;
    }

    private static void Paint(Texture2D t, TileType type)
    {
        const float c = 64, edge = 64;
        var ground = type.elevated ? Deck : type.incline ? Ramp : Grass;
        Fill(t, p => Box(p, new(c, c), new(58, 58), 14), ground);
        var ways = type.ways.Select(w => new Vector2(w.x, w.z)).ToArray();
        // a bend: exactly two ways at a right angle join on a quarter circle about their shared corner
        bool bend = ways.Length == 2 && Vector2.Dot(ways[0], ways[1]) == 0;
        Func<Vector2, float, float> track = bend
            ? (p, w) => Quarter(p, new Vector2(c, c) + (ways[0] + ways[1]) * edge, edge, w)
            : (p, w) => ways.Min(d => Segment(p, new(c, c), new Vector2(c, c) + d * edge, w));
        Fill(t, p => track(p, 20), Bed);
        // two rails either side of the track's middle
        Fill(t, p => MathF.Abs(track(p, 0) - 9) - 3, Rail);
        if (type.incline) Fill(t, p => Polygon(p, new(46, 84), new(82, 84), new(64, 106)), Color.white);
    }

    /// <summary>Distance to a quarter ring of radius <paramref name="r"/> about <paramref name="centre"/>, widened by <paramref name="w"/>.</summary>
    private static float Quarter(Vector2 p, Vector2 centre, float r, float w) => MathF.Abs((p - centre).Length() - r) - w;
}
