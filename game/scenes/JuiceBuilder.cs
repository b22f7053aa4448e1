using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The HUD's fliers: icons bound for the progress bar and coins for the coin counter, made once and hidden.</summary>
public static class JuiceBuilder
{
    public const float IconSize = 110f;
    public const float CoinSize = 96f;
    /// <summary>The fliers' host on the HUD canvas.</summary>
    public const string HostName = "juice";

    public static void Build(Transform canvas, Hud hud)
    {
        var host = UiKit.Fill(canvas, HostName).gameObject;
        var juice = new JuiceFlights
        {
            icons = Fliers(host.transform, "icon", 8, HudIconArt.Resource(1), IconSize),
            coins = Fliers(host.transform, "coin", JuiceFlights.MaxCoins, HudIconArt.Coin(), CoinSize),
            bar = hud.progressFill.transform.parent?.gameObject.GetComponent<RectTransform>(),
        };
        host.Attach(juice);
    }

    private static Image[] Fliers(Transform parent, string name, int count, Sprite sprite, float size)
    {
        var fliers = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var image = UiKit.Picture(parent, name + i, sprite);
            image.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(size, size)).pivot = new Vector2(0.5f, 0.5f);
            fliers[i] = image;
        }
        return fliers;
    }
}
