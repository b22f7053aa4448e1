using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The colours of the picture. Bright daylight, soft and saturated; nothing is pure black, so even the
/// darkest steel keeps a hint of blue and the shadows never turn into holes.
/// </summary>
public static class Palette
{
    public static readonly Color grass = Color.FromHex("6AAE4C");
    public static readonly Color sky = Color.FromHex("A9DDF5");
    public static readonly Color sleeperWood = Color.FromHex("B7793F");
    public static readonly Color railSteel = Color.FromHex("3C4250");
    public static readonly Color railShine = Color.FromHex("7D8595");
    /// <summary>Warm sandstone of the bridge piers and the incline's walls.</summary>
    public static readonly Color supportStone = Color.FromHex("C4A57C");
    /// <summary>The darker course at the foot of the piers and under the deck.</summary>
    public static readonly Color supportStoneDeep = Color.FromHex("9C7F5C");
    /// <summary>The bridge deck: dark beams with lighter planks laid across them.</summary>
    public static readonly Color deckWood = Color.FromHex("9A6234");
    public static readonly Color deckPlank = Color.FromHex("D39A55");
    /// <summary>The pale railing and coping that outline the bridge and its ramp against the grass.</summary>
    public static readonly Color parapet = Color.FromHex("F4E7CB");

    public static readonly Color locoRed = Color.FromHex("D8322E");
    public static readonly Color locoBlack = Color.FromHex("2A2C33");
    public static readonly Color gold = Color.FromHex("F2C230");
    public static readonly Color lampGlow = Color.FromHex("FFF4B8");
    public static readonly Color goldDeep = Color.FromHex("D89A12");

    public static readonly Color crystal = Color.FromHex("8AE6F8");
    public static readonly Color crystalViolet = Color.FromHex("9B6CF2");
    /// <summary>The coal material; the lumps shade it down to a dark grey (see <see cref="ResourceArt.CoalShade"/>).</summary>
    public static readonly Color coal = Color.FromHex("747488");
    public static readonly Color rock = Color.FromHex("8F8A86");

    public static readonly Color trunk = Color.FromHex("8A5A36");
    public static readonly Color leaves = Color.FromHex("4FA64A");

    /// <summary>The active yellow of the junction arrows and arrow buttons.</summary>
    public static readonly Color arrowYellow = Color.FromHex("FFE200");
    /// <summary>The dark outline around anything in arrow yellow.</summary>
    public static readonly Color arrowOutline = Color.FromHex("2B2118");
    /// <summary>Positive actions and the planned path.</summary>
    public static readonly Color positiveGreen = Color.FromHex("34EC79");
    public static readonly Color softWhite = Color.FromHex("FBFBF6");

    public static readonly Color overalls = Color.FromHex("3F6FC4");
    public static readonly Color skinTone = Color.FromHex("F1C39B");
    public static readonly Color helmet = Color.FromHex("FFC928");
    public static readonly Color pickSteel = Color.FromHex("9AA3AF");
    public static readonly Color handleWood = Color.FromHex("A8733E");

    public static readonly Color wagonBody = Color.FromHex("6F7F8F");
    public static readonly Color fire = Color.FromHex("FF9A1F");
    public static readonly Color fireCore = Color.FromHex("FFE45C");
    public static readonly Color smoke = Color.FromHex("6E6A68");

}
