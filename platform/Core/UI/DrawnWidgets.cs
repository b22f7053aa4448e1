using System.Numerics;

namespace OreExpress.Core;

/// <summary>One thing drawn on the interface, as the player sees it: rectangles in window pixels from the top-left.</summary>
public sealed record DrawnWidget(
    string kind, string name, string path, string text, WindowRect rect, float fontSize, float minFontSize,
    bool shrunk, bool cut, bool opaque, int order, int container, bool clipped)
{
    /// <summary>For a text, the rectangle it was given (<see cref="rect"/> is where its letters are).</summary>
    public WindowRect box { get; init; } = rect;
}

/// <summary>x, y of the top-left corner and the size, in window pixels.</summary>
public readonly record struct WindowRect(float x, float y, float width, float height)
{
    public float right => x + width;
    public float bottom => y + height;

    /// <summary>The overlap of two rectangles (empty when they only touch).</summary>
    public WindowRect Intersect(WindowRect o)
    {
        float l = MathF.Max(x, o.x), t = MathF.Max(y, o.y), r = MathF.Min(right, o.right), b = MathF.Min(bottom, o.bottom);
        return r > l && b > t ? new WindowRect(l, t, r - l, b - t) : default;
    }

    public bool Contains(WindowRect o, float slack = 0)
        => o.x >= x - slack && o.y >= y - slack && o.right <= right + slack && o.bottom <= bottom + slack;
}

/// <summary>
/// Everything the interface draws this frame, in drawing order: texts (where their letters are, at what
/// size, shrunk or cut), icons, panels and buttons, walked the way the window draws them, so a test can
/// check that every text fits, nothing overlaps and every button is big enough for a finger.
/// </summary>
public static class DrawnWidgets
{
    /// <summary>Below this opacity a panel is a tap area, not something the player sees.</summary>
    private const float Seen = 0.02f;
    /// <summary>From this opacity a panel hides what lies under it.</summary>
    private const float Covers = 0.9f;

    public static List<DrawnWidget> Find()
    {
        var found = new List<DrawnWidget>();
        var canvases = Engine.Current.eventSystem.CanvasesTopFirst();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.enabled || c.destroyed || !c.gameObject.activeInHierarchy) continue;
            var size = c.size;
            var walk = new Walk(found, c.scaleFactor, Screen.height);
            walk.Visit(c.gameObject, new UiRect(0, 0, size.X, size.Y), 1f, -1, null, c.gameObject.name);
        }
        return found;
    }

    private sealed class Walk
    {
        private readonly List<DrawnWidget> found;
        private readonly float k, height;

        public Walk(List<DrawnWidget> found, float k, float height) { this.found = found; this.k = k; this.height = height; }

        private WindowRect Window(UiRect r) => new(r.x * k, height - (r.y + r.height) * k, r.width * k, r.height * k);

        public void Visit(SceneObject o, UiRect parentRect, float alpha, int container, UiRect? mask, string path)
        {
            if (!UiTree.Enter(o, parentRect, ref alpha, out var rect)) return;
            var rt = o.GetComponent<RectTransform>();
            bool clipped = mask is UiRect m && !Inside(m, rect);
            if (mask is UiRect m2 && Disjoint(m2, rect)) return;

            var image = o.GetComponent<Image>();
            var button = o.GetComponent<Button>();
            if (image != null && image.enabled && rt != null)
            {
                float seen = image.color.a * alpha;
                bool isButton = button != null && button.interactable;
                if (seen > Seen || isButton)
                {
                    // a picture stretched over its parent is a backdrop (the loading sky), not an icon
                    bool picture = image.sprite != null && rt.anchorMin == rt.anchorMax;
                    string kind = isButton ? "button" : picture ? "icon" : "panel";
                    found.Add(new DrawnWidget(kind, o.name, path, "", Window(rect), 0, 0, false, false,
                        !picture && seen >= Covers, found.Count, container, clipped));
                }
                // whatever is drawn inside it belongs to it, seen or only a tap area
                container = found.Count > 0 && found[^1].path == path ? found.Count - 1 : container;
            }
            var text = o.GetComponent<Text>();
            if (text != null && text.enabled && text.text.Length > 0 && text.color.a * alpha > Seen) AddText(text, rect, container, mask, path);
            if (o.GetComponent<RectMask>() != null) mask = mask is UiRect outer ? Clip(outer, rect) : rect;
            var t = o.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i).gameObject;
                Visit(child, rect, alpha, container, mask, path + "/" + child.name);
            }
        }

        private void AddText(Text t, UiRect rect, int container, UiRect? mask, string path)
        {
            bool inList = mask != null;
            var fitted = t.GetComponent<FittedText>();
            float size = t.fontSize, minimum = (fitted?.style.minSize ?? TextStyle.Floor);
            TextBlock block;
            bool cut, shrunk;
            if (fitted != null)
            {
                block = TextMetrics.Block(t.text, size, rect.width, t.wrap);
                shrunk = fitted.shrunk;
                cut = fitted.cut;
            }
            else
            {
                block = TextMetrics.Block(t.text, size, rect.width, t.wrap);
                float scale = t.bestFit && block.widest > rect.width && block.widest > 0 ? rect.width / block.widest : 1f;
                shrunk = scale < 1;
                size *= scale;
                block = block with { widest = block.widest * scale };
                bool tooWide = block.widest > rect.width + 0.5f || (t.wrap && block.brokenWord);
                // a scrolling log is taller than its window on purpose
                bool tooTall = !inList && TextMetrics.Height(block.lines, size) > rect.height + 0.5f;
                cut = tooWide || tooTall;
            }
            // placed as the window places it: whole lines in the box, the letters in the middle of each line
            float lineHeight = size * TextMetrics.LineSpacing;
            float letters = TextMetrics.Height(block.lines, size);
            float x = TextLayout.LineX(t.alignment, rect.x, rect.width, block.widest);
            float top = TextLayout.BlockTop(t.alignment, rect.y, rect.height, block.lines * lineHeight) - (lineHeight - size) / 2;
            var ink = new UiRect(x, top - letters, block.widest, letters);
            // in a list or a log, only what its window shows is seen
            if (mask is UiRect m) ink = Clip(m, ink);
            found.Add(new DrawnWidget("text", t.gameObject.name, path, t.text, Window(ink), size * k, minimum * k, shrunk, cut, false,
                found.Count, container, inList) { box = Window(rect) });
        }

        private static bool Inside(UiRect outer, UiRect r) => r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f
            && r.x + r.width <= outer.x + outer.width + 0.5f && r.y + r.height <= outer.y + outer.height + 0.5f;

        private static bool Disjoint(UiRect a, UiRect b) => b.x >= a.x + a.width || b.x + b.width <= a.x || b.y >= a.y + a.height || b.y + b.height <= a.y;

        private static UiRect Clip(UiRect a, UiRect b)
        {
            float l = MathF.Max(a.x, b.x), bo = MathF.Max(a.y, b.y), r = MathF.Min(a.x + a.width, b.x + b.width), t = MathF.Min(a.y + a.height, b.y + b.height);
            return new UiRect(l, bo, MathF.Max(0, r - l), MathF.Max(0, t - bo));
        }
    }
}
