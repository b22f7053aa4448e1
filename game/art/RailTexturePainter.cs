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
        new("granite", Color.FromHex("9C9A98"), Color.FromHex("CBC6BF"), Palette.railSteel, 2),
        new("sand", Color.FromHex("DCCDA6"), Color.FromHex("F4EAD0"), Color.FromHex("4A3F3A"), 1),
        new("rust", Color.FromHex("8E4B3A"), Color.FromHex("B97A62"), Color.FromHex("3A3440"), 2),
        new("slate", Color.FromHex("5E6472"), Color.FromHex("8E96A6"), Color.FromHex("2E3240"), 3),
        new("plum", Color.FromHex("86687C"), Color.FromHex("B89AAE"), Color.FromHex("352C38"), 2),
        new("frost", Color.FromHex("9FB7C9"), Color.FromHex("E3EEF5"), Color.FromHex("3B4660"), 1),
        new("chalk", Color.FromHex("D9D4C8"), Color.FromHex("F7F3EA"), Color.FromHex("4B4E58"), 3),
        new("moss", Color.FromHex("7D8C5A"), Color.FromHex("B2C08A"), Color.FromHex("333A35"), 2),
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
