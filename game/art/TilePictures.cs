using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The editor palette's picture of a tile type, drawn from its row: a tile seen from above with the track
/// running from the middle out of every way the type opens to, on a stone deck for elevated track and on a
/// ramp (stone at its high end) for an incline. A new type gets its picture with its row.
/// </summary>
public static class TilePictures
{
    private const int Size = 128;
    private static readonly Dictionary<string, Sprite> made = new();

    public static Sprite For(TileType type)
    {
        if (made.TryGetValue(type.name, out var sprite)) return sprite;
        sprite = HudIconArt.Make("tile " + type.name, t => Draw(t, type));
        made[type.name] = sprite;
        return sprite;
    }

    private static void Draw(Texture2D t, TileType type)
    {
        var middle = new Vector2(Size / 2f);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, middle, new Vector2(54), 14), Palette.grass);
        if (type.elevated) HudIconArt.Fill(t, p => HudIconArt.Box(p, middle, new Vector2(40, 54), 6), Palette.supportStone);
        if (type.incline) HudIconArt.Fill(t, p => HudIconArt.Box(p, middle - new Vector2(0, 27), new Vector2(40, 27), 6), Palette.supportStone);
        // the picture's up is the tile's +z, its right the tile's +x
        foreach (var (x, z) in type.ways)
        {
            var end = middle + new Vector2(x, -z) * 58;
            HudIconArt.Fill(t, p => HudIconArt.Segment(p, middle, end, 15), Palette.sleeperWood);
            HudIconArt.Fill(t, p => HudIconArt.Segment(p, middle, end, 6), Palette.railSteel);
        }
    }
}
