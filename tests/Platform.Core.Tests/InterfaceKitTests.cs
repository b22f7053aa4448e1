using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

/// <summary>The kit's labels and buttons fit their text as the window's font measures it.</summary>
public class InterfaceKitTests
{
    private static SceneObject NewCanvas()
    {
        _ = new HeadlessHost(screenSize: new Vector2(540, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    public static TheoryData<string, float, float, bool, bool, bool> Labels() => new()
    {
        // text, box width, box height, shrunk, more than one line, cut
        { "PLAY", 600, 150, false, false, false },
        { "The train ran into its own wagons", 600, 200, false, true, false },
        { "WEITERSPIELEN", 300, 100, true, false, false },
        { "Donaudampfschifffahrtsgesellschaftskapitän", 300, 100, true, false, true },
        { "НАЧАТЬ ЗАНОВО", 330, 90, true, false, false },
        { "НАЧАТЬ ЗАНОВО", 330, 200, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_label_wraps_at_spaces_or_shrinks_to_its_minimum_and_never_splits_a_word(
        string text, float width, float height, bool shrunk, bool lines, bool cut)
    {
        var canvas = NewCanvas();
        var label = UiKit.Label(canvas.transform, "label", text, TextStyle.Button);
        label.rectTransform!.sizeDelta = new Vector2(width, height);
        var fit = label.GetComponent<FittedText>()!;
        fit.Fit();
        Assert.Equal(shrunk, fit.shrunk);
        Assert.Equal(lines, fit.block.lines > 1);
        Assert.Equal(cut, fit.cut);
        Assert.InRange(label.fontSize, TextStyle.Button.minSize, TextStyle.Button.size);
        Assert.False(fit.block.brokenWord && !cut, "a word was split although the label fits");
        if (!cut)
        {
            Assert.True(fit.block.widest <= width + 0.5f, $"{fit.block.widest} wide in {width}");
            Assert.True(TextMetrics.Height(fit.block.lines, label.fontSize) <= height + 0.5f);
        }
    }

    [Fact]
    public void A_label_fits_again_when_its_text_changes()
    {
        var canvas = NewCanvas();
        var label = UiKit.Label(canvas.transform, "label", "OK", TextStyle.Button, multiline: false);
        label.rectTransform!.sizeDelta = new Vector2(300, 100);
        var fit = label.GetComponent<FittedText>()!;
        fit.Fit();
        Assert.Equal(TextStyle.Button.size, label.fontSize);
        label.text = "FORTSETZEN JETZT";
        fit.Fit();
        Assert.True(fit.shrunk);
        label.text = "OK";
        fit.Fit();
        Assert.False(fit.shrunk);
    }

    [Theory]
    [InlineData("NEU STARTEN")]
    [InlineData("RECOMMENCER")]
    [InlineData("ПРОДОЛЖИТЬ")]
    [InlineData("WEITERSPIELEN")]
    [InlineData("")]
    public void A_button_puts_its_icon_beside_its_label_and_both_inside_the_plate(string text)
    {
        var canvas = NewCanvas();
        var sprite = new Sprite(new Texture2D(4, 4));
        var button = UiKit.Button(canvas.transform, "b", text, UiPalette.Positive, () => { }, sprite);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 170));
        var face = button.GetComponent<ButtonFace>()!;
        face.Arrange();
        var plate = button.GetComponent<RectTransform>()!.rect;
        var icon = face.icon!.rect;
        var label = face.label!;
        var fit = label.GetComponent<FittedText>()!;
        float inkLeft = label.rectTransform!.rect.x;
        float inkRight = inkLeft + fit.block.widest;
        Assert.False(fit.cut);
        Assert.True(icon.x >= plate.x && icon.x + icon.width <= plate.x + plate.width, "icon outside the plate");
        if (text.Length == 0)
        {
            Assert.Equal(plate.center.X, icon.center.X, 0.5f);
            return;
        }
        Assert.True(icon.x + icon.width <= inkLeft, $"the icon ends at {icon.x + icon.width}, the text starts at {inkLeft}");
        Assert.True(inkRight <= plate.x + plate.width, "text past the plate's right edge");
        // icon and text stand centred as one group
        Assert.Equal(plate.x + plate.width - inkRight, icon.x - plate.x, 1f);
    }

    [Fact]
    public void A_grid_fits_as_many_columns_as_its_width_takes_and_grows_with_its_rows()
    {
        var canvas = NewCanvas();
        var rt = UiKit.Node(canvas.transform, "grid", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 0));
        var grid = rt.gameObject.AddComponent<GridLayout>();
        grid.cell = new Vector2(200, 100);
        grid.gap = new Vector2(20, 10);
        for (int i = 0; i < 9; i++) UiKit.Node(rt.transform, "cell" + i);
        grid.Arrange();
        Assert.Equal(4, grid.ColumnsFor(1000));
        Assert.Equal(3 * 100 + 2 * 10 + 2 * 10, rt.sizeDelta.Y);
        var first = rt.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.rect;
        var fifth = rt.transform.GetChild(4).gameObject.GetComponent<RectTransform>()!.rect;
        Assert.Equal(first.x, fifth.x, 0.01f);
        Assert.Equal(first.y - 110, fifth.y, 0.01f);
        // the four columns are centred: as much room left of the first as right of the fourth
        var fourth = rt.transform.GetChild(3).gameObject.GetComponent<RectTransform>()!.rect;
        Assert.Equal(first.x - rt.rect.x, rt.rect.x + rt.rect.width - (fourth.x + fourth.width), 0.01f);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_tells_only_of_real_changes()
    {
        var canvas = NewCanvas();
        var told = new List<bool>();
        var toggle = UiKit.Toggle(canvas.transform, "sound", "SOUND", true, told.Add);
        toggle.GetComponent<Button>()!.Click();
        toggle.Set(false);
        toggle.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { false, true }, told);
        Assert.True(toggle.isOn);
    }
}

/// <summary>What the interface reports it drew: where letters are, what cannot fit, what a list cuts off.</summary>
public class DrawnWidgetsTests
{
    // 540 × 960 over a 1080 × 1920 canvas: a window pixel is two canvas units
    private static SceneObject NewCanvas()
    {
        _ = new HeadlessHost(screenSize: new Vector2(540, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    [Fact]
    public void A_label_reports_its_letters_in_window_pixels_and_a_word_too_long_for_its_box_as_cut()
    {
        var canvas = NewCanvas();
        var fits = UiKit.Label(canvas.transform, "fits", "OK", TextStyle.Body).At(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 100));
        var cut = UiKit.Label(canvas.transform, "cut", "Donaudampfschifffahrtsgesellschaft", TextStyle.Body).At(new Vector2(0, 0), Vector2.Zero, new Vector2(200, 60));
        fits.GetComponent<FittedText>()!.Fit();
        cut.GetComponent<FittedText>()!.Fit();
        var drawn = DrawnWidgets.Find();
        var a = drawn.Single(d => d.name == "fits");
        var b = drawn.Single(d => d.name == "cut");
        Assert.Equal(("text", false, false), (a.kind, a.cut, a.shrunk));
        // centred in its box at the top left: 200 × 50 pixels, letters one font size (26 px) tall
        Assert.Equal(new WindowRect(0, 0, 200, 50), a.box);
        Assert.Equal(100, a.rect.x + a.rect.width / 2, 0.5f);
        Assert.Equal(TextStyle.Body.size / 2, a.rect.height, 0.5f);
        Assert.Equal(TextStyle.Body.size / 2, a.fontSize, 0.01f);
        Assert.Equal((true, true), (b.cut, b.shrunk));
        Assert.Equal(TextStyle.Body.minSize / 2, b.minFontSize, 0.01f);
    }

    [Fact]
    public void An_opaque_panel_is_reported_as_such_and_a_list_reports_what_its_window_cuts_off()
    {
        var canvas = NewCanvas();
        var window = UiKit.Panel(canvas.transform, "window", UiPalette.Window).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        UiKit.Panel(canvas.transform, "dim", UiPalette.Dim).rectTransform!.Stretch();
        var list = UiKit.List(window.transform, "list", out var content);
        list.GetComponent<RectTransform>()!.Stretch();
        var grid = content.gameObject.AddComponent<GridLayout>();
        grid.columns = 1;
        grid.cell = new Vector2(300, 150);
        for (int i = 0; i < 4; i++) UiKit.Panel(content.transform, "row" + i, UiPalette.Well);
        grid.Arrange();
        list.Scroll(0);
        var drawn = DrawnWidgets.Find();
        Assert.True(drawn.Single(d => d.name == "window").opaque);
        Assert.False(drawn.Single(d => d.name == "dim").opaque);
        // rows 0 and 1 stand inside the 400-unit window, row 2 runs past its foot, row 3 is not seen at all
        Assert.Equal(new[] { false, false, true }, drawn.Where(d => d.name.StartsWith("row")).Select(d => d.clipped));
    }
}
