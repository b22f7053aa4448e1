namespace OreExpress.Core;

/// <summary>
/// Keeps a label inside its rectangle: at its style's size on one line where that fits, else broken into
/// lines at spaces, else smaller, one step at a time down to the style's minimum, never breaking a word.
/// Worked out again only when the text or the rectangle's size changes, with the window's own font
/// measures, so a test without a window sees what the player sees.
/// </summary>
public sealed class FittedText : Behaviour
{
    public TextStyle style = TextStyle.Body;
    /// <summary>May break into lines at spaces (a caption may; a counter stays one line and shrinks).</summary>
    public bool multiline = true;

    /// <summary>The text as it was last fitted: its lines and the widest, at <see cref="Text.fontSize"/>.</summary>
    public TextBlock block { get; private set; }
    /// <summary>Set smaller than its style's size to fit.</summary>
    public bool shrunk { get; private set; }
    /// <summary>Does not fit even at its style's minimum: it runs past its rectangle.</summary>
    public bool cut { get; private set; }

    private Text? label;
    private RectTransform? rect;
    private string? fittedText;
    private float fittedWidth = -1, fittedHeight = -1;
    private TextStyle? fittedStyle;

    /// <summary>Each step down is this share of the size before it.</summary>
    private const float Step = 0.94f;
    /// <summary>Rounding room, in canvas units.</summary>
    private const float Slack = 0.5f;

    protected internal override void LateUpdate() => Fit();

    /// <summary>Fits the label now if its text or size changed (a button does this before it lines up its icon).</summary>
    public void Fit()
    {
        label ??= GetComponent<Text>();
        rect ??= GetComponent<RectTransform>();
        if (label == null || rect == null) return;
        // the laid-out size, not a passing pulse of the scale
        var r = rect.rect;
        float width = r.width / MathF.Max(rect.scale.X, 1e-6f), height = r.height / MathF.Max(rect.scale.Y, 1e-6f);
        string text = label.text;
        if (ReferenceEquals(text, fittedText) && width == fittedWidth && height == fittedHeight && style == fittedStyle) return;
        fittedText = text; fittedWidth = width; fittedHeight = height; fittedStyle = style;
        label.bestFit = false;
        if (text.Length == 0 || width <= 0 || height <= 0)
        {
            label.fontSize = style.size;
            block = default; shrunk = false; cut = false;
            return;
        }
        var (size, wrap, fits, result) = Solve(text, style, width, height, multiline);
        label.fontSize = size;
        label.wrap = wrap;
        block = result;
        shrunk = size < style.size - 0.01f;
        cut = !fits;
    }

    /// <summary>The largest size from the style's down to its minimum at which the text fits, one line preferred.</summary>
    public static (float size, bool wrap, bool fits, TextBlock block) Solve(string text, TextStyle style, float width, float height, bool multiline)
    {
        float size = style.size;
        while (true)
        {
            var one = TextMetrics.Block(text, size, width, false);
            if (Fits(one, size, width, height)) return (size, false, true, one);
            if (multiline)
            {
                var lines = TextMetrics.Block(text, size, width, true);
                if (!lines.brokenWord && Fits(lines, size, width, height)) return (size, true, true, lines);
            }
            if (size <= style.minSize)
            {
                // it runs over either way: broken at spaces if that splits no word, else on one line
                var last = multiline ? TextMetrics.Block(text, size, width, true) : one;
                return last.brokenWord || !multiline ? (size, false, false, one) : (size, true, false, last);
            }
            size = MathF.Max(style.minSize, size * Step);
        }
    }

    private static bool Fits(TextBlock b, float size, float width, float height)
        => b.widest <= width + Slack && TextMetrics.Height(b.lines, size) <= height + Slack;
}
