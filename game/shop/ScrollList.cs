using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A window onto a list laid out as a grid of cells: a drag that starts inside the window scrolls it, and
/// so does the mouse wheel over it. The children of <see cref="content"/> are placed in reading order.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public RectTransform? content;
    public int columns = 3;
    public Vector2 cell = new(300, 400);
    public Vector2 gap = new(20, 24);
    /// <summary>Canvas units the list moves per notch of the wheel.</summary>
    public float wheelStep = 120f;
    /// <summary>How far the list is scrolled down, in canvas units (0 shows the top).</summary>
    public float offset;

    private bool dragging;
    private float lastY;

    protected override void Update()
    {
        if (content == null) return;
        Arrange(content);
        var rt = GetComponent<RectTransform>();
        var canvas = Hud.instance?.canvas;
        if (rt == null || canvas == null) return;
        var view = rt.rect;
        var pointer = canvas.ScreenToCanvas(new Vector2(GameInput.mousePosition.X, GameInput.mousePosition.Y));
        if (GameInput.GetMouseButtonDown(0) && view.Contains(pointer))
        {
            dragging = true;
            lastY = pointer.Y;
        }
        else if (dragging && GameInput.GetMouseButton(0))
        {
            // the list follows the finger: dragging up shows what lies further down
            offset += pointer.Y - lastY;
            lastY = pointer.Y;
        }
        if (!GameInput.GetMouseButton(0)) dragging = false;
        float wheel = GameInput.mouseScrollDelta;
        if (wheel != 0 && view.Contains(pointer)) offset -= wheel * wheelStep;
        offset = Math.Clamp(offset, 0, MaxOffset(view.height));
        content.anchoredPosition = new Vector2(0, offset);
    }

    /// <summary>Height of the laid-out list.</summary>
    public float ContentHeight(int count)
    {
        int rows = (count + columns - 1) / columns;
        return rows == 0 ? 0 : rows * cell.Y + (rows - 1) * gap.Y + 2 * gap.Y;
    }

    public float MaxOffset(float viewHeight) => Math.Max(0, ContentHeight(content?.transform.childCount ?? 0) - viewHeight);

    /// <summary>Cells left to right, then top to bottom, the grid centred across the window.</summary>
    private void Arrange(RectTransform list)
    {
        var t = list.transform;
        int n = t.childCount;
        float width = columns * cell.X + (columns - 1) * gap.X;
        list.sizeDelta = new Vector2(width, ContentHeight(n));
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (child == null) continue;
            int row = i / columns, col = i % columns;
            child.anchorMin = child.anchorMax = new Vector2(0, 1);
            child.pivot = new Vector2(0, 1);
            child.sizeDelta = cell;
            child.anchoredPosition = new Vector2(col * (cell.X + gap.X), -gap.Y - row * (cell.Y + gap.Y));
        }
    }
}
