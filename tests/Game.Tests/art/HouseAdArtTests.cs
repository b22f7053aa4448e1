using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>The house ads advertise this game: its shop and its levels, with pictures of its own train.</summary>
[Collection("Game")]
public class HouseAdArtTests
{
    [Fact]
    public void The_game_advertises_its_shop_and_levels_with_pictures_of_its_own_train()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        host.Load(OreExpressGame.StartScene);
        host.Step();
        var ads = host.engine.services.houseAds;
        Assert.Equal(3, ads.Count);
        var words = string.Join(" ", ads.Select(a => a.title + " " + a.line + " " + a.banner));
        Assert.Contains("Shop", words);
        Assert.Contains("level", words);
        foreach (var ad in ads)
        {
            Assert.InRange(ad.banner.Length, 10, 44); // one line on the banner strip beside its "Ad" tag
            Assert.InRange(ad.title.Length, 5, 20);    // one line across the card
            Assert.All(ad.line.Split('\n'), l => Assert.InRange(l.Length, 5, 30));
            var t = ad.picture.texture;
            Assert.Equal((HouseAdArt.Width, HouseAdArt.Height), (t.width, t.height));
            // a picture, not a flat box: many colours, and the train's red and black among them
            var colours = new HashSet<Color>();
            for (int y = 0; y < t.height; y += 4)
                for (int x = 0; x < t.width; x += 4) colours.Add(t.GetPixel(x, y));
            Assert.True(colours.Count > 20, ad.title + ": only " + colours.Count + " colours");
        }
        Assert.Contains(ads, ad => HasColour(ad.picture.texture, Palette.locoRed));
        Assert.All(ads, ad => Assert.True(HasColour(ad.picture.texture, Palette.arrowYellow) || HasColour(ad.picture.texture, Palette.gold), ad.title));
    }

    private static bool HasColour(Texture2D t, Color c)
    {
        for (int y = 0; y < t.height; y += 2)
            for (int x = 0; x < t.width; x += 2)
            {
                var p = t.GetPixel(x, y);
                if (MathF.Abs(p.r - c.r) < 0.02f && MathF.Abs(p.g - c.g) < 0.02f && MathF.Abs(p.b - c.b) < 0.02f) return true;
            }
        return false;
    }
}
