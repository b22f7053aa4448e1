using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The hint button beside the arrow row: a bulb over what it costs (five coins, or a video when one is
/// ready), the size of an arrow button. The arrows stay one centred row where they always were; the hint
/// stands to their right, clear of the widest row a junction can show (three ways). It is a child of the
/// arrow panel, so it is there exactly while the train waits at a junction.
/// </summary>
public static class HintButtonBuilder
{
    /// <summary>Its centre, right of the canvas centre, in canvas units: past three arrows, inside the edge margin.</summary>
    public const float CentreX = 420f;

    public static SceneObject Build(Transform panel, Hud hud, float rowY, float size)
    {
        var b = UiKit.Node(panel, WayHint.ButtonName).Place(new Vector2(0.5f, 0f), new Vector2(CentreX, rowY), new Vector2(size, size)).gameObject;
        var img = b.AddComponent<Image>();
        img.color = HudBuilder.ButtonBlue;
        img.cornerRadius = 48;
        var bulb = HudBuilder.Picture(b.transform, "icon", HudIconArt.Bulb(), new(0.5f, 0.5f), new(0, WayHint.BulbRaised), new(100, 100));
        // the price line under the bulb: a coin and the sum, or the video badge
        var coin = HudBuilder.Picture(b.transform, "coin", HudIconArt.Coin(), new(0.5f, 0.5f), new(-24, -50), new(52, 52));
        var cost = HudBuilder.Label(b.transform, "cost", WayHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 50,
            new(0.5f, 0.5f), new(24, -50), new(48, 60));
        var video = HudBuilder.Picture(b.transform, "video", HudIconArt.Video(), new(0.5f, 0.5f), new(0, -50), new(66, 66));
        // said only when no way is found; the bulb makes way for it
        var label = HudBuilder.Localized(HudBuilder.Label(b.transform, "text", "NO WAY", 46, new(0.5f, 0.5f), Vector2.Zero, new(168, 80)), "hint_none");
        label.gameObject.SetActive(false);
        var hint = b.AddComponent<WayHint>();
        hint.background = img;
        hint.bulb = bulb;
        hint.label = label;
        hint.coin = coin;
        hint.cost = cost;
        hint.video = video;
        b.AddComponent<Button>().AddListener(hint.Press);
        hud.wayHint = hint;
        return b;
    }
}
