using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>The rows the board is framed in come from the HUD's own laid-out widgets, wherever they are moved.</summary>
[Collection("Game")]
public class PlayfieldTests
{
    private static readonly string[] TopWidgets = { "topBand", "moneyPanel", "levelText", "progressBar", "progressBar/progressIcon", "pauseBtn", "soundBtn", "restartBtn" };
    private static readonly string[] ArrowButtons = { "arrowPanel/upBtn", "arrowPanel/downBtn", "arrowPanel/leftBtn", "arrowPanel/rightBtn" };
    /// <summary>The arrow row and the band, and the start prompt's room over them while it is open.</summary>
    private static string[] BottomWidgets => ArrowButtons.Append("bottomBand").Concat(Widget("promptBand").gameObject.activeSelf ? new[] { "promptBand" } : Array.Empty<string>()).ToArray();

    private static RectTransform Widget(string path) => SceneObject.Find("Canvas")!.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;

    /// <summary>Pixel rows from the window's top of a widget's top and bottom edges.</summary>
    private static (float top, float bottom) Rows(string path)
    {
        // Flips canvas units, counted up, into rows counted down. In a window 960 high at scale
        // 0.5, a widget at y 1700 and 100 high covers rows 60 to 110.
        var r = Widget(path).rect;
        float k = SceneObject.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        return (Screen.height - (r.y + r.height) * k, Screen.height - r.y * k);
    }

    /// <summary>Pixel columns from the window's left of a widget's left and right edges.</summary>
    private static (float left, float right) Columns(string path)
    {
        var r = Widget(path).rect;
        float k = SceneObject.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        return (r.x * k, (r.x + r.width) * k);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void The_playfield_runs_from_the_lowest_top_widget_to_the_top_of_the_bottom_band(int width, int height)
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        f.host.SetScreenSize(width, height);
        f.host.Step();
        var (_, top, _, bottom) = f.hud.Playfield();
        Assert.Equal(TopWidgets.Max(w => Rows(w).bottom), top, 0.01f);
        Assert.Equal(BottomWidgets.Min(w => Rows(w).top), bottom, 0.01f);
        Assert.InRange(bottom - top, height * 0.4f, height * 0.8f);
    }

    /// <summary>A wide window: the top band's controls make the left column, the bottom band's the right one, and the board gets the full height between.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void In_a_wide_window_the_playfield_runs_between_the_side_columns(int width, int height)
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        f.host.SetScreenSize(width, height);
        f.host.Step();
        var field = f.hud.Playfield();
        Assert.Equal(Columns("topBand").right, field.left, 0.01f);
        Assert.Equal(Columns("bottomBand").left, field.right, 0.01f);
        Assert.Equal((0f, (float)height), (field.top, field.bottom));
        // every control of the bands stands in a column, none on the board
        foreach (var w in TopWidgets.Concat(BottomWidgets).Append("shopBtn").Append("arrowPanel/" + WayHint.ButtonName))
        {
            var (l, r) = Columns(w);
            Assert.True(r <= field.left + 0.01f || l >= field.right - 0.01f, w + " stands on the board: " + l + " to " + r);
        }
        // even columns, so the board framed about the window's middle uses all of it
        Assert.Equal(field.left, width - field.right, 0.5f);
        Assert.InRange(field.width, width * 0.35f, width * 0.8f);
    }

    /// <summary>Turning the window wide and back puts every widget of the HUD where it was, and the rows frame the board again.</summary>
    [Fact]
    public void Turning_the_window_and_back_restores_the_portrait_layout()
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        f.host.SetScreenSize(540, 960);
        f.hud.arrowPanel!.SetActive(true);
        f.host.Step();
        var canvas = SceneObject.Find("Canvas")!;
        // the start prompt's nudge keeps breathing while the window turns, and the promotion banner places
        // itself for each canvas size it meets
        var prompt = f.hud.startMenu.transform.Find("hintPanel")!;
        var banner = canvas.transform.Find("UpBanner");
        List<(string, UiRect)> Rects() => canvas.GetComponentsInChildren<RectTransform>(true)
            .Where(r => !r.transform.IsChildOf(prompt) && (banner == null || !r.transform.IsChildOf(banner)))
            .Select(r => (r.gameObject.name, r.rect)).ToList();
        var before = Rects();
        var field = f.hud.Playfield();
        f.host.SetScreenSize(1280, 720);
        f.host.Step();
        Assert.NotEqual(0f, f.hud.Playfield().left);
        f.host.SetScreenSize(540, 960);
        f.host.Step();
        var after = Rects();
        Assert.Equal(before, after);
        Assert.Equal(field, f.hud.Playfield());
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
        var (_, top, _, bottom) = f.hud.Playfield();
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
        var (_, movedTop, _, movedBottom) = f.hud.Playfield();
        // the band's edge holds the playfield until the widget passes it; from there the widget does
        Assert.Equal(TopWidgets.Max(w => Rows(w).bottom), movedTop, 0.01f);
        Assert.Equal(BottomWidgets.Min(w => Rows(w).top), movedBottom, 0.01f);
        Assert.Equal(topMoves, movedTop > top);
        Assert.Equal(bottomMoves, movedBottom < bottom);
    }

    /// <summary>
    /// The start prompt stands in a room over the bottom band, which the board is framed above while it is up;
    /// when the prompt goes the room folds frame by frame, so the camera eases down instead of jumping, and when
    /// one comes back its words show only once the room is open, never over the board.
    /// </summary>
    [Fact]
    public void The_start_prompt_has_a_room_over_the_band_that_opens_and_folds_without_a_jump()
    {
        using var _ = new HostScope();
        var f = ServicesFixture.Plain(fill: false);
        f.host.SetScreenSize(540, 960);
        f.host.Step();
        float band = Rows("bottomBand").top;
        float room = PromptBand.Height * f.hud.canvas!.scaleFactor;
        var field = f.hud.Playfield();
        Assert.Equal(band - room, field.bottom, 0.01f);
        var (wordsTop, wordsBottom) = Rows("firstMenu/hintPanel");
        Assert.True(wordsTop >= field.bottom && wordsBottom <= band, "the prompt " + (wordsTop, wordsBottom) + " leaves its room " + (field.bottom, band));

        List<float> Watch(Func<bool> done)
        {
            var seen = new List<float>();
            for (int i = 0; i < 120 && !done(); i++)
            {
                f.host.Step();
                seen.Add(f.hud.Playfield().bottom);
                if (f.hud.Playfield().bottom > band - room + 0.01f)
                    Assert.DoesNotContain(DrawnWidgets.Find(), w => w.kind == "text" && w.path.StartsWith("Canvas/firstMenu/hintPanel/", StringComparison.Ordinal));
            }
            return seen;
        }
        // the first swipe takes the prompt away: the room folds
        GameFlow.instance!.DismissStartMenu();
        var folding = Watch(() => f.hud.Playfield().bottom >= band - 0.01f);
        // the prompt comes back (a level started from the start menu): the room opens before the words show
        f.hud.startMenu.SetActive(true);
        var opening = Watch(() => f.hud.Playfield().bottom <= band - room + 0.01f);
        foreach (var (steps, down) in new[] { (folding, 1f), (opening, -1f) })
        {
            Assert.Equal(down > 0 ? band : band - room, steps[^1], 0.01f);
            var moves = steps.Zip(steps.Skip(1), (a, b) => (b - a) * down).ToList();
            Assert.All(moves, m => Assert.InRange(m, -0.01f, room / 8));
        }
        Assert.Contains(DrawnWidgets.Find(), w => w.kind == "text" && w.path.StartsWith("Canvas/firstMenu/hintPanel/", StringComparison.Ordinal));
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
