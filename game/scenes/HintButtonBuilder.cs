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
        var img = UiKit.Panel(panel, WayHint.ButtonName, HudBuilder.ButtonBlue, 48).At(new Vector2(0.5f, 0f), new Vector2(CentreX, rowY), new Vector2(size, size));
        var b = img.gameObject;
        var bulb = UiKit.Picture(b.transform, "icon", HudIconArt.Bulb()).At(new(0.5f, 0.5f), new(0, WayHint.BulbRaised), new(84, 84)).gameObject;
        // the price line under the bulb: a coin and the sum, or the video badge
        var coin = UiKit.Picture(b.transform, "coin", HudIconArt.Coin()).At(new(0.5f, 0.5f), new(-30, -52), new(50, 50)).gameObject;
        var cost = UiKit.Label(b.transform, "cost", WayHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), TextStyle.Body, multiline: false)
            .At(new(0.5f, 0.5f), new(26, -52), new(56, 60));
        var video = UiKit.Picture(b.transform, "video", HudIconArt.Video()).At(new(0.5f, 0.5f), new(0, -52), new(62, 62)).gameObject;
        // said only when no way is found; the bulb makes way for it
        var label = HudBuilder.Localized(UiKit.Label(b.transform, "text", "NO WAY", TextStyle.Caption).At(new(0.5f, 0.5f), new(0, -30), new(168, 100)), "hint_none");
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
