using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// What the house ads advertise: the game's own shop and levels, each with a picture drawn from the game's
/// models and colours (the red locomotive with its cab at the back, the cut-cornered wagons with their loads,
/// a loop of track with a junction's yellow arrows). Pictures are 512 × 256, drawn when first shown.
/// </summary>
public static class HouseAdArt
{
    public const int Width = 512, Height = 256;

    public static IReadOnlyList<HouseAdCreative> Creatives() => new[]
    {
        new HouseAdCreative("Ore Express", "Pick the way at each junction\nand fill every wagon!",
            "Ore Express: pick the way, fill the wagons", () => Make("ad train", Train), "ad_train"),
        new HouseAdCreative("New engines to buy", "Spend your coins in the Shop\non new engines and wagons",
            "New engines and wagons in the Shop", () => Make("ad shop", Shop), "ad_shop"),
        new HouseAdCreative("The next level", "Longer trains, trickier turns:\nhow far down the line?",
            "Longer trains wait on the next level", () => Make("ad level", Level), "ad_level"),
    };

    private static Sprite Make(string name, Action<Texture2D> draw)
    {
        var t = new Texture2D(Width, Height, name) { repeat = false };
        draw(t);
        t.Apply();
        return new Sprite(t, name);
    }

    // ---- the pictures (y up, pixels) ----

    private static readonly Color Outline = new(0.12f, 0.12f, 0.18f, 1f);

    private static void Daylight(Texture2D t, float horizon)
    {
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(Width / 2f, Height / 2f), new(Width / 2f, Height / 2f), 0), Palette.sky);
        HudIconArt.Fill(t, p => p.Y - horizon, Palette.grass);
    }

    private static void Rails(Texture2D t, float y)
    {
        for (float x = 12; x < Width; x += 28)
            HudIconArt.Fill(t, p => HudIconArt.Box(p, new(x, y - 6), new(9, 5), 2), Palette.sleeperWood);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(Width / 2f, y), new(Width / 2f, 3.5f), 0), Palette.railSteel);
    }

    /// <summary>The locomotive from the side, nose to the right, its rails at <paramref name="rail"/>; x is its cab's back, s its scale.</summary>
    private static void Locomotive(Texture2D t, float x, float rail, float s, Color body, Color trim)
    {
        Vector2 P(float px, float py) => new(x + px * s, rail + py * s);
        float S(float v) => v * s;
        // the lamp's soft glow ahead of the nose
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(212, 92), S(26)), Palette.lampGlow.WithAlpha(0.35f));
        foreach (var (cx, r) in new[] { (52f, 24f), (108f, 24f), (170f, 16f) })
        {
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(cx, r + 4), S(r + 3)), Outline);
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(cx, r + 4), S(r)), trim);
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(cx, r + 4), S(r * 0.35f)), Palette.gold);
        }
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(110, 42), new(S(96), S(8)), S(3)), trim);                      // frame
        HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(196, 50), P(226, 12), P(196, 12)), trim);                   // cowcatcher
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(120, 78), new(S(66), S(27)), S(12)) - S(3), Outline);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(120, 78), new(S(66), S(27)), S(12)), body);                    // boiler
        foreach (float bx in new[] { 90f, 130f, 165f })
            HudIconArt.Fill(t, p => HudIconArt.Box(p, P(bx, 78), new(S(3), S(27)), 0), Palette.gold);               // bands
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(190, 78), new(S(12), S(29)), S(6)), trim);                     // smokebox
        HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(176, 104), P(198, 104), P(202, 138), P(172, 138)), trim);   // chimney
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(187, 140), new(S(18), S(4)), S(2)), Palette.gold);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(128, 110), new(S(12), S(8)), S(6)), body);                     // dome
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(204, 92), S(10)), Palette.gold);                            // headlamp
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(206, 92), S(6.5f)), Palette.lampGlow);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(30, 92), new(S(30), S(50)), S(5)) - S(3), Outline);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(30, 92), new(S(30), S(50)), S(5)), body);                      // cab at the back
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(34, 108), new(S(16), S(16)), S(4)), Color.FromHex("BFE6F5"));     // its window
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(30, 146), new(S(38), S(6)), S(3)), body);                      // roof
    }

    /// <summary>A wagon from the side: a tub whose ends slope in, on two wheels, with a heap of its load.</summary>
    private static void Wagon(Texture2D t, float x, float rail, float s, int kind)
    {
        Vector2 P(float px, float py) => new(x + px * s, rail + py * s);
        float S(float v) => v * s;
        foreach (float cx in new[] { 34f, 94f })
        {
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(cx, 18), S(17)), Outline);
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(cx, 18), S(14)), Palette.locoBlack);
        }
        // the load heaped over the rim
        Color load = kind == 0 ? Palette.crystal : kind == 1 ? Palette.gold : Color.FromHex("3A3A44");
        if (kind == 0)
        {
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(50, 84), P(64, 146), P(78, 84)), Palette.crystal);
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(30, 84), P(38, 126), P(56, 84)), Palette.crystalViolet);
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(72, 84), P(92, 124), P(98, 84)), Palette.crystalViolet);
        }
        else
            foreach (var (cx, cy, r) in new[] { (38f, 94f, 15f), (64f, 100f, 19f), (90f, 94f, 15f), (52f, 116f, 12f), (76f, 114f, 12f) })
                HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(cx, cy), S(r)), load);
        HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(6, 90), P(122, 90), P(108, 30), P(20, 30)) - S(3), Outline);
        HudIconArt.Fill(t, p => HudIconArt.Polygon(p, P(6, 90), P(122, 90), P(108, 30), P(20, 30)), Palette.wagonBody);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, P(64, 86), new(S(58), S(4)), S(2)), Palette.locoBlack);          // the band round the top
        foreach (float rx in new[] { 44f, 64f, 84f })
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, P(rx, 60), S(3)), Palette.gold);
    }

    private static void Train(Texture2D t)
    {
        Daylight(t, 74);
        Rails(t, 56);
        Wagon(t, 14, 59, 0.95f, 0);
        Wagon(t, 146, 59, 0.95f, 1);
        Locomotive(t, 278, 59, 0.95f, Palette.locoRed, Palette.locoBlack);
    }

    private static void Shop(Texture2D t)
    {
        Daylight(t, 74);
        Rails(t, 56);
        (Color body, Color trim)[] colours = { (Color.FromHex("2F7DE0"), Color.FromHex("23263A")), (Palette.locoRed, Palette.locoBlack), (Color.FromHex("2FAE5A"), Color.FromHex("24302A")) };
        for (int i = 0; i < colours.Length; i++)
            Locomotive(t, 14 + 168 * i, 59, 0.66f, colours[i].body, colours[i].trim);
        // the price: a coin
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, new(452, 200), 36), Outline);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, new(452, 200), 30), Color.FromHex("F7C531"));
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, new(452, 200), 20), Color.FromHex("FFDD55"));
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(452, 200), new(4, 13), 2), Color.FromHex("D9A21B"));
    }

    /// <summary>A level from above: a loop of track with a junction showing its yellow arrows, icons beside it and the train on it.</summary>
    private static void Level(Texture2D t)
    {
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(Width / 2f, Height / 2f), new(Width / 2f, Height / 2f), 0), Palette.grass);
        float Loop(Vector2 p) => MathF.Abs(HudIconArt.Box(p, new(256, 128), new(196, 92), 40)) - 9;
        float Bar(Vector2 p) => HudIconArt.Box(p, new(256, 128), new(9, 92), 0);
        HudIconArt.Fill(t, p => MathF.Min(Loop(p), Bar(p)) - 5, Palette.sleeperWood);
        HudIconArt.Fill(t, p => MathF.Min(Loop(p), Bar(p)), Palette.railSteel);
        // the junction at the top of the bar, its open ways lit
        foreach (var (tip, a, b) in new[] { (new Vector2(212, 220), new Vector2(236, 234), new Vector2(236, 206)), (new Vector2(300, 220), new Vector2(276, 234), new Vector2(276, 206)) })
        {
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, tip, a, b) - 3, Palette.arrowOutline);
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, tip, a, b), Palette.arrowYellow);
        }
        // the train coming up the bar: the locomotive (cab at the back, lamp at the front) and two wagons
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(256, 172), new(13, 20), 5) - 2, Outline);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(256, 172), new(13, 20), 5), Palette.locoRed);
        HudIconArt.Fill(t, p => HudIconArt.Box(p, new(256, 158), new(12, 6), 2), Palette.locoBlack);
        HudIconArt.Fill(t, p => HudIconArt.Circle(p, new(256, 196), 5), Palette.lampGlow);
        foreach (float y in new[] { 128f, 98f })
        {
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, new(244, y + 12), new(256, y + 18), new(268, y + 12), new(268, y - 12), new(256, y - 18), new(244, y - 12)) - 2, Outline);
            HudIconArt.Fill(t, p => HudIconArt.Polygon(p, new(244, y + 12), new(256, y + 18), new(268, y + 12), new(268, y - 12), new(256, y - 18), new(244, y - 12)), Palette.wagonBody);
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, new(256, y), 7), Palette.gold);
        }
        // icons beside the track: crystals, gold and coal
        foreach (var (c, kind) in new[] { (new Vector2(150, 170), 0), (new Vector2(360, 90), 1), (new Vector2(150, 86), 2), (new Vector2(360, 176), 0) })
        {
            HudIconArt.Fill(t, p => HudIconArt.Circle(p, c, 22), Palette.softWhite.WithAlpha(0.4f));
            if (kind == 0)
            {
                HudIconArt.Fill(t, p => HudIconArt.Polygon(p, c + new Vector2(0, 20), c + new Vector2(11, 0), c + new Vector2(0, -14), c + new Vector2(-11, 0)), Palette.crystal);
                HudIconArt.Fill(t, p => HudIconArt.Polygon(p, c + new Vector2(0, -14), c + new Vector2(11, 0), c + new Vector2(0, 2)), Palette.crystalViolet);
            }
            else
                foreach (var o in new[] { new Vector2(-7, -4), new Vector2(7, -4), new Vector2(0, 7) })
                    HudIconArt.Fill(t, p => HudIconArt.Circle(p, c + o, 8), kind == 1 ? Palette.gold : Color.FromHex("3A3A44"));
        }
    }
}
