using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>The rows the board is framed in come from the HUD's own laid-out widgets, wherever they are moved.</summary>
[Collection("Game")]
public class PlayfieldTests
{
    private static readonly string[] TopWidgets = { "topBand", "moneyPanel", "levelText", "progressBar", "progressBar/progressIcon", "pauseBtn", "soundBtn", "restartBtn" };
    private static readonly string[] ArrowButtons = { "arrowPanel/upBtn", "arrowPanel/downBtn", "arrowPanel/leftBtn", "arrowPanel/rightBtn" };
    private static readonly string[] BottomWidgets = ArrowButtons.Append("bottomBand").ToArray();

    private static RectTransform Widget(string path) => SceneObject.Find("Canvas")!.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;

    /// <summary>Pixel rows from the window's top of a widget's top and bottom edges.</summary>
    private static (float top, float bottom) Rows(string path)
    {
        var r = Widget(path).rect;
        float k = SceneObject.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        return (Screen.height - (r.y + r.height) * k, Screen.height - r.y * k);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    public void The_playfield_runs_from_the_lowest_top_widget_to_the_top_of_the_bottom_band(int width, int height)
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        f.host.SetScreenSize(width, height);
        f.host.Step();
        var (top, bottom) = f.hud.Playfield();
        Assert.Equal(TopWidgets.Max(w => Rows(w).bottom), top, 0.01f);
        Assert.Equal(BottomWidgets.Min(w => Rows(w).top), bottom, 0.01f);
        Assert.InRange(bottom - top, height * 0.4f, height * 0.8f);
    }

    public static TheoryData<string, bool, bool> Moves() => new()
    {
        // what moves (past the band's edge), and whether the playfield's top and bottom follow it
        { "progress bar lowered", true, false },
        { "arrow row raised", false, true },
        { "progress icon pulsing", false, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_playfield_follows_the_widgets(string move, bool topMoves, bool bottomMoves)
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        var (top, bottom) = f.hud.Playfield();
        switch (move)
        {
            case "progress bar lowered":
                Widget("progressBar").anchoredPosition -= new Vector2(0, 300);
                break;
            case "arrow row raised":
                foreach (var b in ArrowButtons) Widget(b).anchoredPosition += new Vector2(0, 200);
                break;
            default:
                Widget("progressBar/progressIcon").scale = new Vector2(1.35f, 1.35f);
                break;
        }
        var (movedTop, movedBottom) = f.hud.Playfield();
        // the band's edge holds the playfield until the widget passes it; from there the widget does
        Assert.Equal(TopWidgets.Max(w => Rows(w).bottom), movedTop, 0.01f);
        Assert.Equal(BottomWidgets.Min(w => Rows(w).top), movedBottom, 0.01f);
        Assert.Equal(topMoves, movedTop > top);
        Assert.Equal(bottomMoves, movedBottom < bottom);
    }

    [Fact]
    public void With_the_arrow_row_sunk_under_the_banner_the_banner_bounds_the_board()
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: true);
        Assert.True(f.coordinator.bannerShown, "the scripted banner should be up");
        // the row's top edge down to the canvas's bottom edge, under the banner strip
        foreach (var b in BottomWidgets) Widget(b).anchoredPosition -= new Vector2(0, Widget(b).rect.y + Widget(b).rect.height);
        float k = f.hud.GetComponent<Canvas>()!.scaleFactor;
        Assert.Equal(Screen.height - AdCoordinator.BannerClearance * k, f.hud.Playfield().bottom, 0.01f);
        f.coordinator.HideBanner();
        Assert.Equal(Screen.height, f.hud.Playfield().bottom, 0.01f);
    }
}
