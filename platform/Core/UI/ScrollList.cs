using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// A window onto a list longer than it: a drag that starts inside the window scrolls it, and so does the
/// mouse wheel over it. <see cref="content"/> hangs from the window's top edge and is as tall as what it
/// holds (a <see cref="GridLayout"/> or a column sets that); the window cuts off what is scrolled away.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public RectTransform? content;
    /// <summary>Canvas units the list moves per notch of the wheel.</summary>
    public float wheelStep = 120f;
    /// <summary>How far the list is scrolled down, in canvas units (0 shows the top).</summary>
    public float offset;

    private bool dragging;
    private float lastY;
    private Canvas? canvas;

    protected internal override void Update()
    {
        if (content == null) return;
        var rt = GetComponent<RectTransform>();
        canvas ??= FindCanvas();
        if (rt == null || canvas == null) return;
        content.GetComponent<GridLayout>()?.Arrange();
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
        Scroll(offset);
    }

    /// <summary>Scrolls to <paramref name="to"/> canvas units from the top, kept inside the list.</summary>
    public void Scroll(float to)
    {
        if (content == null) return;
        var rt = GetComponent<RectTransform>();
        offset = Math.Clamp(to, 0, MaxOffset(rt?.rect.height ?? 0));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = new Vector2(0, offset);
    }

    /// <summary>How far the list can scroll in a window of this height.</summary>
    public float MaxOffset(float viewHeight) => Math.Max(0, (content?.sizeDelta.Y ?? 0) - viewHeight);

    private Canvas? FindCanvas()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
