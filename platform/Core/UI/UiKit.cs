using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// The interface kit: the objects every screen is made of, each with the look of the whole game (the
/// <see cref="UiPalette"/>'s colours, the <see cref="TextStyle"/>s' sizes), so a builder only says what goes
/// where. Labels fit themselves to their rectangles, buttons lay their icon beside their label; rows and
/// columns (<see cref="StackLayout"/>), grids (<see cref="GridLayout"/>) and anchors place them.
/// </summary>
public static class UiKit
{
    /// <summary>A new interface object under <paramref name="parent"/> with its layout rectangle.</summary>
    public static RectTransform Node(Transform parent, string name)
        => new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A node anchored at one point of its parent (0,0 bottom left … 1,1 top right), its pivot there too.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Node(parent, name).Place(anchor, position, size);

    /// <summary>A node that covers its whole parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => Node(parent, name).Stretch();

    /// <summary>A plain panel of one colour with rounded corners (radius in canvas units); taps on it stop there.</summary>
    public static Image Panel(Transform parent, string name, Color color, float radius = 0)
    {
        var image = Node(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A panel that catches every tap on it, so nothing under it reacts (a dim behind a window).</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var image = Panel(parent, name, color);
        image.rectTransform!.Stretch();
        return image;
    }

    /// <summary>A picture kept in its own proportions inside its rectangle.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite)
    {
        var image = Node(parent, name).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A label in a style that fits itself to its rectangle (set the rectangle after), white unless a colour
    /// is given; light text gets the style's dark outline, dark text on a light card goes without.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, TextStyle style,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool multiline = true, Color? colour = null)
    {
        var label = Node(parent, name).gameObject.AddComponent<Text>();
        var c = colour ?? UiPalette.Text;
        label.text = text;
        label.fontSize = style.size;
        label.alignment = alignment;
        label.outline = style.outline && c.r + c.g + c.b > 1.5f;
        label.wrap = false;
        label.color = c;
        var fit = label.gameObject.AddComponent<FittedText>();
        fit.style = style;
        fit.multiline = multiline;
        return label;
    }

    /// <summary>A label at a set size that neither shrinks nor moves (the console's log, the editor's markers).</summary>
    public static Text Label(Transform parent, string name, string text, float size)
    {
        var label = Node(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        return label;
    }

    /// <summary>A button with a label and, on its left, an optional icon; "text" and "icon" are its children.</summary>
    public static Button Button(Transform parent, string name, string text, Color colour, Action click,
        Sprite? icon = null, TextStyle? style = null)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = new Vector2(600, 170);
        var plate = rt.gameObject.AddComponent<Image>();
        plate.color = colour;
        var face = rt.gameObject.AddComponent<ButtonFace>();
        face.label = Label(rt.transform, "text", text, style ?? TextStyle.Button);
        if (icon != null) face.icon = Picture(rt.transform, "icon", icon).rectTransform;
        var button = rt.gameObject.AddComponent<Button>();
        button.AddListener(click);
        return button;
    }

    /// <summary>A square button showing only an icon (its child "icon").</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color colour, Action click, float size = 120)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var plate = rt.gameObject.AddComponent<Image>();
        plate.color = colour;
        var face = rt.gameObject.AddComponent<ButtonFace>();
        face.roundness = 0.5f;
        face.iconShare = 0.76f;
        face.icon = Picture(rt.transform, "icon", icon).rectTransform;
        var button = rt.gameObject.AddComponent<Button>();
        button.AddListener(click);
        return button;
    }

    /// <summary>A row with a label on the left and a switch on the right; a tap anywhere on the row flips it.</summary>
    public static Toggle Toggle(Transform parent, string name, string text, bool isOn, Action<bool> changed)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = new Vector2(720, 130);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);
        var label = Label(rt.transform, "text", text, TextStyle.Body, TextAnchor.MiddleLeft);
        var lr = label.rectTransform!;
        lr.anchorMin = new Vector2(0, 0);
        lr.anchorMax = new Vector2(1, 1);
        lr.offsetMin = new Vector2(0, 0);
        lr.offsetMax = new Vector2(-170, 0);
        var track = Panel(rt.transform, "switch", UiPalette.Quiet, 40);
        track.raycastTarget = false;
        track.rectTransform!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(150, 80));
        var knob = Panel(track.transform, "knob", Color.white, 32);
        knob.raycastTarget = false;
        knob.rectTransform!.sizeDelta = new Vector2(64, 64);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.track = track;
        toggle.knob = knob.rectTransform;
        toggle.Set(isOn, false);
        toggle.OnChanged(changed);
        rt.gameObject.AddComponent<Button>().AddListener(toggle.Flip);
        return toggle;
    }

    /// <summary>A row with a label above a track that sets a value from 0 to 1.</summary>
    public static Slider Slider(Transform parent, string name, string text, float value, Action<float> changed)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = new Vector2(720, 170);
        var label = Label(rt.transform, "text", text, TextStyle.Body, TextAnchor.MiddleLeft);
        label.rectTransform!.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(720, 80));
        var track = Panel(rt.transform, "track", UiPalette.Well, 20);
        track.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 25), new Vector2(660, 40));
        var fill = Panel(track.transform, "fill", UiPalette.Positive, 20);
        fill.raycastTarget = false;
        fill.rectTransform!.Stretch();
        fill.type = ImageType.Filled;
        var knob = Panel(track.transform, "knob", Color.white, 40);
        knob.raycastTarget = false;
        knob.rectTransform!.sizeDelta = new Vector2(88, 88);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.track = track.rectTransform;
        slider.fill = fill;
        slider.knob = knob.rectTransform;
        slider.Set(value, false);
        slider.OnChanged(changed);
        return slider;
    }

    /// <summary>A window onto a list that scrolls; fill the returned content (laid out by a grid or a column).</summary>
    public static ScrollList List(Transform parent, string name, out RectTransform content)
    {
        var rt = Node(parent, name);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);
        rt.gameObject.AddComponent<RectMask>();
        content = Node(rt.transform, "content");
        content.sizeDelta = Vector2.Zero;
        var list = rt.gameObject.AddComponent<ScrollList>();
        list.content = content;
        list.Scroll(0);
        return list;
    }

    /// <summary>
    /// A line of widgets (a row, or a column when <paramref name="vertical"/>), kept on <paramref name="host"/>:
    /// hosting it on an object that is always on lays a group shown this frame out before it is drawn.
    /// </summary>
    public static StackLayout Line(SceneObject host, bool vertical = false, StackAlign align = StackAlign.Centre, float spacing = 0)
    {
        var line = host.AddComponent<StackLayout>();
        line.vertical = vertical;
        line.align = align;
        line.spacing = spacing;
        return line;
    }

    /// <summary>Places a widget at one point of its parent (anchor and pivot there) and returns it, for building in one line.</summary>
    public static T At<T>(this T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        widget.gameObject.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return widget;
    }

    /// <summary>The laid-out rectangle of a widget.</summary>
    public static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>()!;
}
