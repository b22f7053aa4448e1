using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// The layout rectangle of an interface object, in canvas units (y up): anchors as fractions of the
/// parent's rectangle, the anchored position of the pivot, and the size beyond the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Extra scale of the drawn rectangle about its pivot (menus that pop, buttons that pulse).</summary>
    public Vector2 scale = Vector2.One;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Fills the parent (anchors 0..1, no offsets).</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; anchoredPosition = Vector2.Zero; sizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0,0 bottom left … 1,1 top right).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units: x, y of the lower-left corner, width, height.</summary>
    public UiRect rect => RectWithin(ParentRect());

    /// <summary>The rectangle inside a known parent rectangle (a drawing pass that walks down the tree passes it on).</summary>
    public UiRect RectWithin(UiRect parentRect)
    {
        var aMin = new Vector2(parentRect.x + parentRect.width * anchorMin.X, parentRect.y + parentRect.height * anchorMin.Y);
        var aMax = new Vector2(parentRect.x + parentRect.width * anchorMax.X, parentRect.y + parentRect.height * anchorMax.Y);
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPos - size * pivot * scale;
        return new UiRect(min.X, min.Y, size.X * scale.X, size.Y * scale.Y);
    }

    private UiRect ParentRect()
    {
        var p = transform.parent;
        if (p == null) return new UiRect(0, 0, 0, 0);
        var prt = p.gameObject.GetComponent<RectTransform>();
        if (prt != null) return prt.rect;
        var canvas = p.gameObject.GetComponent<Canvas>();
        return canvas?.size is { } s ? new UiRect(0, 0, s.X, s.Y) : new UiRect(0, 0, 0, 0);
    }
}

/// <summary>A rectangle in canvas units with its lower-left corner at (x, y).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
}
