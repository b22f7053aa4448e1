using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>The rows the board is framed in come from the HUD's own laid-out widgets, wherever they are moved.</summary>
[Collection("Game")]
public class PlayfieldTests
{
    private static readonly string[] TopWidgets = { "moneyPanel", "levelText", "progressBar", "progressBar/progressIcon", "pauseBtn", "soundBtn", "restartBtn" };
    private static readonly string[] ArrowButtons = { "arrowPanel/upBtn", "arrowPanel/downBtn", "arrowPanel/leftBtn", "arrowPanel/rightBtn" };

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
    public void The_playfield_runs_from_the_lowest_top_widget_to_the_top_of_the_arrow_row(int width, int height)
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        f.host.SetScreenSize(width, height);
        f.host.Step();
        var (top, bottom) = f.hud.Playfield();
        Assert.Equal(TopWidgets.Max(w => Rows(w).bottom), top, 0.01f);
        Assert.Equal(ArrowButtons.Min(w => Rows(w).top), bottom, 0.01f);
        Assert.InRange(bottom - top, height * 0.4f, height * 0.8f);
    }

    public static TheoryData<string, float, float> Moves() => new()
    {
        // what moves, and how far (canvas units, down the screen) the playfield's top and bottom follow
        { "progress bar lowered", 200, 0 },
        { "arrow row raised", 0, -100 },
        { "progress icon pulsing", 0, 0 },
        // the row's top (320) drops to 120, under the banner's top (150), which then bounds the board
        { "arrow row sunk under the banner", 0, 320 - 150 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_playfield_follows_the_widgets_and_the_banner(string move, float topMoves, float bottomMoves)
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: true);
        Assert.True(f.coordinator.bannerShown, "the scripted banner should be up");
        var (top, bottom) = f.hud.Playfield();
        switch (move)
        {
            case "progress bar lowered":
                Widget("progressBar").anchoredPosition -= new Vector2(0, 200);
                break;
            case "arrow row raised":
                foreach (var b in ArrowButtons) Widget(b).anchoredPosition += new Vector2(0, 100);
                break;
            case "progress icon pulsing":
                Widget("progressBar/progressIcon").scale = new Vector2(1.35f, 1.35f);
                break;
            default:
                foreach (var b in ArrowButtons) Widget(b).anchoredPosition -= new Vector2(0, 200);
                break;
        }
        float k = f.hud.GetComponent<Canvas>()!.scaleFactor;
        var (movedTop, movedBottom) = f.hud.Playfield();
        Assert.Equal(top + topMoves * k, movedTop, 0.01f);
        Assert.Equal(bottom + bottomMoves * k, movedBottom, 0.01f);
    }
}
