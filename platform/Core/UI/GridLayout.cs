using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Lays the shown children of its object out as a grid of equal cells in reading order, as many columns
/// as fit the object's width (at least one), the grid centred across it, and makes the object as tall as
/// its rows: a palette or a list of any length takes the room it needs and no more.
/// </summary>
public sealed class GridLayout : Behaviour
{
    public Vector2 cell = new(300, 400);
    public Vector2 gap = new(20, 24);
    /// <summary>Columns to use; 0 fits as many as the width takes.</summary>
    public int columns;

    protected internal override void LateUpdate() => Arrange();

    /// <summary>Columns the grid uses at a width.</summary>
    public int ColumnsFor(float width)
        => columns > 0 ? columns : Math.Max(1, (int)((width + gap.X) / (cell.X + gap.X)));

    /// <summary>Height of <paramref name="count"/> cells laid out at a width, a gap above and below.</summary>
    public float Height(int count, float width)
    {
        int cols = ColumnsFor(width);
        int rows = (count + cols - 1) / cols;
        return rows == 0 ? 0 : rows * cell.Y + (rows - 1) * gap.Y + 2 * gap.Y;
    }

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var t = transform;
        int shown = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) shown++;
        float width = rt.rect.width / MathF.Max(rt.scale.X, 1e-6f);
        int cols = Math.Min(ColumnsFor(width), Math.Max(1, shown));
        float used = cols * cell.X + (cols - 1) * gap.X;
        float left = (width - used) / 2;
        var size = rt.sizeDelta;
        // a grid anchored across its parent keeps its width; only its height follows the rows
        rt.sizeDelta = new Vector2(size.X, Height(shown, width));
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var c = child.GetComponent<RectTransform>();
            if (c == null) continue;
            int row = n / cols, col = n % cols;
            n++;
            c.anchorMin = c.anchorMax = new Vector2(0, 1);
            c.pivot = new Vector2(0, 1);
            c.sizeDelta = cell;
            c.anchoredPosition = new Vector2(left + col * (cell.X + gap.X), -gap.Y - row * (cell.Y + gap.Y));
        }
    }
}
