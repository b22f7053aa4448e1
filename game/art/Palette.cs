using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The colours of the picture. Bright daylight, soft and saturated; nothing is pure black, so even the
/// darkest steel keeps a hint of blue and the shadows never turn into holes.
/// </summary>
public static class Palette
{
    public static readonly Color grass = Hex("6AAE4C");
    public static readonly Color sky = Hex("A9DDF5");
    public static readonly Color sleeperWood = Hex("B7793F");
    public static readonly Color railSteel = Hex("3C4250");
    public static readonly Color railShine = Hex("7D8595");
    /// <summary>Warm sandstone of the bridge piers and the incline's walls.</summary>
    public static readonly Color supportStone = Hex("C4A57C");
    /// <summary>The darker course at the foot of the piers and under the deck.</summary>
    public static readonly Color supportStoneDeep = Hex("9C7F5C");
    /// <summary>The bridge deck: dark beams with lighter planks laid across them.</summary>
    public static readonly Color deckWood = Hex("9A6234");
    public static readonly Color deckPlank = Hex("D39A55");
    /// <summary>The pale railing and coping that outline the bridge and its ramp against the grass.</summary>
    public static readonly Color parapet = Hex("F4E7CB");

    public static readonly Color locoRed = Hex("D8322E");
    public static readonly Color locoBlack = Hex("2A2C33");
    public static readonly Color gold = Hex("F2C230");
    public static readonly Color lampGlow = Hex("FFF4B8");
    public static readonly Color goldDeep = Hex("D89A12");

    public static readonly Color crystal = Hex("8AE6F8");
    public static readonly Color crystalViolet = Hex("9B6CF2");
    /// <summary>The coal material; the lumps shade it down to a dark grey (see <see cref="ResourceArt.CoalShade"/>).</summary>
    public static readonly Color coal = Hex("747488");
    public static readonly Color rock = Hex("8F8A86");

    public static readonly Color trunk = Hex("8A5A36");
    public static readonly Color leaves = Hex("4FA64A");

    /// <summary>The active yellow of the junction arrows and arrow buttons.</summary>
    public static readonly Color arrowYellow = Hex("FFE200");
    /// <summary>The dark outline around anything in arrow yellow.</summary>
    public static readonly Color arrowOutline = Hex("2B2118");
    /// <summary>Positive actions and the planned path.</summary>
    public static readonly Color positiveGreen = Hex("34EC79");
    public static readonly Color softWhite = Hex("FBFBF6");

    public static readonly Color overalls = Hex("3F6FC4");
    public static readonly Color skinTone = Hex("F1C39B");
    public static readonly Color helmet = Hex("FFC928");
    public static readonly Color pickSteel = Hex("9AA3AF");
    public static readonly Color handleWood = Hex("A8733E");

    public static readonly Color wagonBody = Hex("6F7F8F");
    public static readonly Color fire = Hex("FF9A1F");
    public static readonly Color fireCore = Hex("FFE45C");
    public static readonly Color smoke = Hex("6E6A68");

    public static Color Hex(string hex) => Colors.FromHex(hex, 255);
}
