
namespace OreExpress.Core;

public enum StackAlign { Start, Centre, End }

/// <summary>
/// Lines up the shown items of a group, one after the other with even gaps, so hiding one closes its
/// gap instead of leaving a hole: the arrow row (centred), the top bar's buttons (from the right edge)
/// and the level-end window's content (from the top, the window growing or shrinking to fit).
/// The items share one parent; a row moves them along x, a column along y (Start is the left or top
/// edge of that parent). The other coordinate stays as the builder placed it.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public bool vertical;
    public StackAlign align = StackAlign.Centre;
    /// <summary>Gap between two shown items, in canvas units.</summary>
    public float spacing;
    /// <summary>Room before the first and after the last shown item (Start and End alignment).</summary>
    public float padding;
    /// <summary>Extra gap before an item, e.g. between a caption and its buttons, or the arrows and the hint.</summary>
    public readonly Dictionary<RectTransform, float> gapBefore = new();
    public readonly List<RectTransform> items = new();
    /// <summary>When set, its height (a column) or width (a row) becomes the shown items' extent.</summary>
    public RectTransform? fit;
    /// <summary>Added to the extent given to <see cref="fit"/>.</summary>
    public float fitExtra;

    /// <summary>Adds an item at the end of the line (a new top-bar button goes left of the others).</summary>
    public StackLayout Add(RectTransform item, float gap = 0)
    {
        items.Add(item);
        if (gap != 0) gapBefore[item] = gap;
        return this;
    }

    /// <summary>Length of the shown items with their gaps, along the axis.</summary>
    public float Extent()
    {
        float total = 0;
        bool first = true;
        foreach (var item in items)
        {
            if (!item.gameObject.activeSelf) continue;
            if (!first) total += spacing + GapBefore(item);
            total += Length(item);
            first = false;
        }
        return total;
    }

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        // a group that is not on screen keeps still (the win and fail contents share one window to fit)
        if (items.Count == 0 || !items[0].gameObject.transform.parent!.gameObject.activeInHierarchy) return;
        float total = Extent();
        if (fit != null)
        {
            var s = fit.sizeDelta;
            fit.sizeDelta = vertical ? new(s.X, total + fitExtra) : new(total + fitExtra, s.Y);
        }
        float cursor = align switch
        {
            StackAlign.Start => padding,
            StackAlign.End => padding,
            _ => -total / 2,
        };
        bool first = true;
        foreach (var item in items)
        {
            if (!item.gameObject.activeSelf) continue;
            if (!first) cursor += spacing + GapBefore(item);
            first = false;
            Place(item, cursor);
            cursor += Length(item);
        }
    }

    private float GapBefore(RectTransform item) => gapBefore.TryGetValue(item, out float g) ? g : 0;

    private float Length(RectTransform item) => vertical ? item.sizeDelta.Y : item.sizeDelta.X;

    /// <summary>Puts the item's leading edge <paramref name="offset"/> units along the line.</summary>
    private void Place(RectTransform item, float offset)
    {
        float len = Length(item);
        // the anchor the line runs from, as a fraction of the parent along the axis
        float anchor = align switch { StackAlign.Start => vertical ? 1 : 0, StackAlign.End => vertical ? 0 : 1, _ => 0.5f };
        // distance of the item's centre from that anchor, in the parent's direction of growth
        float centre = offset + len / 2;
        float signed = align switch
        {
            StackAlign.Start => vertical ? -centre : centre,
            StackAlign.End => vertical ? centre : -centre,
            _ => vertical ? -centre : centre,
        };
        var p = item.anchoredPosition;
        if (vertical)
        {
            item.anchorMin = new(item.anchorMin.X, anchor);
            item.anchorMax = new(item.anchorMax.X, anchor);
            item.pivot = new(item.pivot.X, 0.5f);
            item.anchoredPosition = new(p.X, signed);
        }
        else
        {
            item.anchorMin = new(anchor, item.anchorMin.Y);
            item.anchorMax = new(anchor, item.anchorMax.Y);
            item.pivot = new(0.5f, item.pivot.Y);
            item.anchoredPosition = new(signed, p.Y);
        }
    }
}
