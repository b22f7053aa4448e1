/*
 * Checks how pointer and keyboard input reaches canvas widgets: clicks, stacking order, enter and
 * exit, hover tint and text entry. NewCanvas sets up the host and canvas, Widget adds rectangles
 * to it, and the tests then feed input through the host and step it. Input positions are screen
 * pixels while widget sizes are canvas units, twice as fine, so a 200-unit widget spans 100
 * pixels.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class EventSystemTests
{
    /// <summary>Writes down pointer enter and exit.</summary>
    private sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Static, so that widgets write into one list in the order of their events; NewCanvas
        /// empties it, or entries of an earlier test would remain.
        /// </summary>
        public static readonly List<string> journal = new();
        public void OnPointerEnter(PointerEventData e) => journal.Add("enter " + name);
        public void OnPointerExit(PointerEventData e) => journal.Add("exit " + name);
    }

    // A 1080 × 1920 canvas on a 540 × 960 screen: one screen pixel is two canvas units.
    private static (HeadlessHost host, SceneObject canvas) NewCanvas()
    {
        var host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Hover.journal.Clear();
        return (host, canvas);
    }

    /// <summary>
    /// The Image gives the widget something for the pointer to hit. Pass button: false for a widget
    /// that should be hit without reacting to clicks.
    /// </summary>
    private static SceneObject Widget(string name, Transform parent, Vector2 anchoredPos, Vector2 size, bool button = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, anchoredPos, size);
        o.AddComponent<Image>();
        if (button) o.AddComponent<Button>();
        return o;
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button()
    {
        var (host, canvas) = NewCanvas();
        var a = Widget("a", canvas.transform, new Vector2(0, 0), new Vector2(200, 200));
        var b = Widget("b", canvas.transform, new Vector2(400, 0), new Vector2(200, 200));
        int clicksA = 0, clicksB = 0;
        a.GetComponent<Button>()!.AddListener(() => clicksA++);
        b.GetComponent<Button>()!.AddListener(() => clicksB++);

        host.Tap(new Vector2(50, 50)); // canvas (100, 100): on a
        Assert.Equal((1, 0), (clicksA, clicksB));
        host.Tap(a); // by the widget itself
        Assert.Equal((2, 0), (clicksA, clicksB));

        // The release at pixel 250 is canvas 500, inside b, which spans 400 to 600. Neither button
        // sees both press and release, so neither count moves.
        host.Drag(new Vector2(50, 50), new Vector2(250, 50), 3); // pressed on a, released on b
        Assert.Equal((2, 0), (clicksA, clicksB));
        host.Tap(new Vector2(500, 900)); // on nothing
        Assert.Equal((2, 0), (clicksA, clicksB));

        a.GetComponent<Button>()!.interactable = false;
        host.Tap(new Vector2(50, 50));
        Assert.Equal((2, 0), (clicksA, clicksB));
    }

    [Fact]
    public void The_topmost_widget_takes_the_pointer_and_hidden_or_group_blocked_ones_do_not()
    {
        var (host, canvas) = NewCanvas();
        var under = Widget("under", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        // Same parent, place and size as "under"; being the later sibling puts it on top.
        var over = Widget("over", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        int u = 0, o = 0;
        under.GetComponent<Button>()!.AddListener(() => u++);
        over.GetComponent<Button>()!.AddListener(() => o++);
        host.Tap(new Vector2(50, 50));
        Assert.Equal((0, 1), (u, o));

        over.SetActive(false);
        host.Tap(new Vector2(50, 50));
        Assert.Equal((1, 1), (u, o));

        over.SetActive(true);
        // The widget stays visible but lets the pointer through, so the click goes to "under" and
        // its count rises to 2.
        over.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Tap(new Vector2(50, 50));
        Assert.Equal((2, 1), (u, o));
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_over_nested_widgets()
    {
        var (host, canvas) = NewCanvas();
        var panel = Widget("panel", canvas.transform, Vector2.Zero, new Vector2(600, 600), button: false);
        panel.AddComponent<Hover>();
        var inner = Widget("inner", panel.transform, Vector2.Zero, new Vector2(200, 200), button: false);
        inner.AddComponent<Hover>();

        void MoveTo(float x, float y)
        {
            // Input is queued by frame number, so it must name the frame that the following Step
            // will run.
            host.input.Pointer(host.frame + 1, new Vector2(x, y), false);
            host.Step();
        }

        MoveTo(50, 50);   // inner (inside panel)
        // Canvas (400, 400) is outside inner, which ends at 200, but inside panel, which ends at
        // 600.
        MoveTo(200, 200); // panel only
        MoveTo(500, 900); // nothing
        MoveTo(60, 60);   // straight into inner again
        // Entering goes from the innermost widget outwards. Moving from inner to the bare panel
        // logs just the exit of inner, because the pointer never left the panel.
        Assert.Equal(new[]
        {
            "enter inner", "enter panel",
            "exit inner",
            "exit panel",
            "enter inner", "enter panel",
        }, Hover.journal);
        Assert.True(host.engine.eventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void The_hover_tint_of_a_button_follows_the_pointer()
    {
        var (host, canvas) = NewCanvas();
        var b = Widget("b", canvas.transform, Vector2.Zero, new Vector2(200, 200)).GetComponent<Button>()!;
        host.input.Pointer(1, new Vector2(10, 10), false);
        host.Step();
        Assert.True(b.hovered);
        Assert.Equal(b.highlightedColor, b.tint);
        // Canvas (800, 800), well outside the 200-unit button, so the tint must return to normal.
        host.input.Pointer(2, new Vector2(400, 400), false);
        host.Step();
        Assert.False(b.hovered);
        Assert.Equal(b.normalColor, b.tint);
    }

    [Fact]
    public void A_text_input_takes_the_keyboard_after_a_click_and_ends_on_return()
    {
        var (host, canvas) = NewCanvas();
        var o = Widget("field", canvas.transform, Vector2.Zero, new Vector2(600, 100), button: false);
        var field = o.AddComponent<InputField>();
        string? submitted = null;
        field.OnEndEdit(t => submitted = t);
        // Typed before the field has focus, so the text is dropped and not kept for later.
        host.Type("ignored");
        Assert.Equal("", field.text);
        host.Tap(o);
        Assert.True(field.isFocused);
        host.Type("money 50x");
        // Removes the trailing "x", which is why "money 50" is submitted. Return then both reports
        // the text and gives up the focus.
        host.PressKey(KeyCode.Backspace);
        host.PressKey(KeyCode.Return);
        Assert.Equal("money 50", submitted);
        Assert.False(field.isFocused);
    }
}
