using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The hint button at the end of the arrow row: a bulb, the word and what it costs (five coins, or a
/// video when one is ready). It is a child of the arrow panel, so it is there exactly while the train
/// waits at a junction.
/// </summary>
public static class HintButtonBuilder
{
    public const float Width = 270f;
    /// <summary>Extra room between the last arrow and the hint, so it does not read as one more way.</summary>
    public const float GapBefore = 40f;

    public static SceneObject Build(Transform panel, Hud hud, float rowY, float height)
    {
        var b = UiParts.Node(panel, WayHint.ButtonName).Place(new Vector2(0.5f, 0f), new Vector2(0, rowY), new Vector2(Width, height)).gameObject;
        var img = b.AddComponent<Image>();
        img.color = HudBuilder.ButtonBlue;
        img.cornerRadius = 56;
        HudBuilder.Picture(b.transform, "icon", HudIconArt.Bulb(), new(0.5f, 0.5f), new(-72, 0), new(112, 112));
        var label = HudBuilder.Localized(HudBuilder.Label(b.transform, "text", "HINT", 56, new(0.5f, 0.5f), new(50, WayHint.LabelRaised), new(160, 70)), "hint");
        // the price line under the word: a coin and the sum, or the video badge
        var coin = HudBuilder.Picture(b.transform, "coin", HudIconArt.Coin(), new(0.5f, 0.5f), new(18, -38), new(58, 58));
        var cost = HudBuilder.Label(b.transform, "cost", WayHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 54,
            new(0.5f, 0.5f), new(74, -38), new(60, 64));
        var video = HudBuilder.Picture(b.transform, "video", HudIconArt.Video(), new(0.5f, 0.5f), new(50, -38), new(74, 74));
        var hint = b.AddComponent<WayHint>();
        hint.background = img;
        hint.label = label;
        hint.coin = coin;
        hint.cost = cost;
        hint.video = video;
        b.AddComponent<Button>().AddListener(hint.Press);
        hud.wayHint = hint;
        return b;
    }
}
