using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Paints the eight rail textures: a gravel bed across u 0 … 0.8 with the shadow of one sleeper per repeat
/// of v, and a steel column at u 0.8 … 1 that the rails sample. Each level group gets its own stone.
/// </summary>
internal static class RailTexturePainter
{
    public const int Width = 64, Height = 32;
    private const int SteelFrom = 52; // u 0.8125

    private readonly record struct Stone(string name, Color bed, Color pebble, Color steel, int grain);

    private static readonly Stone[] stones =
    {
        new("granite", Palette.Hex("9C9A98"), Palette.Hex("CBC6BF"), Palette.railSteel, 2),
        new("sand", Palette.Hex("DCCDA6"), Palette.Hex("F4EAD0"), Palette.Hex("4A3F3A"), 1),
        new("rust", Palette.Hex("8E4B3A"), Palette.Hex("B97A62"), Palette.Hex("3A3440"), 2),
        new("slate", Palette.Hex("5E6472"), Palette.Hex("8E96A6"), Palette.Hex("2E3240"), 3),
        new("plum", Palette.Hex("86687C"), Palette.Hex("B89AAE"), Palette.Hex("352C38"), 2),
        new("frost", Palette.Hex("9FB7C9"), Palette.Hex("E3EEF5"), Palette.Hex("3B4660"), 1),
        new("chalk", Palette.Hex("D9D4C8"), Palette.Hex("F7F3EA"), Palette.Hex("4B4E58"), 3),
        new("moss", Palette.Hex("7D8C5A"), Palette.Hex("B2C08A"), Palette.Hex("333A35"), 2),
    };

    public static int Count => stones.Length;

    public static Texture2D Paint(int index)
    {
        var s = stones[index];
        var tex = new Texture2D(Width, Height, "rails_" + index + "_" + s.name);
        var rng = new Random(1000 + index); // fixed: the same textures every run, and the game's random sequence untouched
        for (int y = 0; y < Height; y++)
        {
            // The sleeper sits at the middle of each repeat; its shadow is a little wider than the wood.
            float fromMiddle = MathF.Abs((y + 0.5f) / Height - 0.5f);
            float shade = fromMiddle < 0.27f ? 0.72f : 1f;
            for (int x = 0; x < SteelFrom; x++)
            {
                bool pebble = ((x / s.grain) * 7 + (y / s.grain) * 13 + rng.Next(5)) % 5 == 0;
                var c = pebble ? s.pebble : s.bed;
                float speck = 0.9f + 0.2f * (float)rng.NextDouble();
                // The edges of the bed fall off into its sloped sides.
                float edge = x < 3 || x > SteelFrom - 4 ? 0.85f : 1f;
                tex.SetPixel(x, y, Opaque(c * (shade * speck * edge)));
            }
            for (int x = SteelFrom; x < Width; x++)
            {
                // A brighter running surface down the middle of the steel column.
                bool shine = x >= 56 && x <= 59;
                tex.SetPixel(x, y, shine ? Color.Lerp(s.steel, Palette.railShine, 0.35f) : s.steel);
            }
        }
        tex.Apply();
        return tex;
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1);
}
