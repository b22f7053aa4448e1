using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Routes the pointer to interface objects: enter and exit as it moves, down and up, a click when press and
/// release land on the same handler, and the keyboard to the focused text input. The topmost raycast target
/// under the pointer wins: higher canvas sorting order first, then the later object in drawing order.
/// </summary>
public sealed class EventSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private bool sortDirty;
    private SceneObject? hovered;
    private SceneObject? pressed;
    private IPointerClickHandler? pressedClick;
    public InputField? focused { get; private set; }

    /// <summary>The object under the pointer this frame (the topmost raycast target), if any.</summary>
    public SceneObject? pointerOver { get; private set; }

    internal void AddCanvas(Canvas c) { canvases.Add(c); sortDirty = true; }
    internal void RemoveCanvas(Canvas c) { canvases.Remove(c); sortDirty = true; }

    /// <summary>True while the pointer is over an interface object that catches it.</summary>
    public bool IsPointerOverGameObject() => pointerOver != null;

    internal void Focus(InputField? field)
    {
        if (focused == field) return;
        if (focused != null) focused.isFocused = false;
        focused = field;
        if (field != null) field.isFocused = true;
    }

    internal void Process(Engine engine)
    {
        var input = engine.input;
        var screenPos = input.pointerPosition;
        pointerOver = HitTest(screenPos);
        var data = new PointerEventData(screenPos);

        if (pointerOver != hovered)
        {
            var old = hovered;
            hovered = pointerOver;
            for (var t = old?.transform; t != null; t = t.parent)
                if (hovered == null || !hovered.transform.IsChildOf(t))
                    foreach (var c in t.gameObject.components) if (c is IPointerExitHandler h && !c.destroyed) Exit(h, data);
            for (var t = hovered?.transform; t != null; t = t.parent)
                if (old == null || !old.transform.IsChildOf(t))
                    foreach (var c in t.gameObject.components) if (c is IPointerEnterHandler h && !c.destroyed) Enter(h, data);
        }

        if (input.pointerPressedThisFrame)
        {
            pressed = pointerOver;
            pressedClick = Handler<IPointerClickHandler>(pointerOver);
            var down = Handler<IPointerDownHandler>(pointerOver);
            if (down != null) Down(down, data);
            if (focused != null && pressedClick != focused) Focus(null);
        }

        if (input.pointerReleasedThisFrame)
        {
            var up = Handler<IPointerUpHandler>(pressed);
            if (up != null) Up(up, data);
            var click = Handler<IPointerClickHandler>(pointerOver);
            if (click != null && click == pressedClick && Interactable(pointerOver)) Click(click, data);
            pressed = null;
            pressedClick = null;
        }

        if (focused != null)
        {
            if (!focused.Alive() || !focused.gameObject.activeInHierarchy) Focus(null);
            else
            {
                bool back = input.GetKeyDown(KeyCode.Backspace);
                bool submit = input.GetKeyDown(KeyCode.Return);
                string typed = input.typedText;
                if (back || submit || typed.Length > 0) focused.TakeTyping(typed, back, submit);
            }
        }
    }

    // One small method per event rather than a lambda: a lambda that captured the pointer data would cost
    // an allocation on every frame, event or not.
    private static void Exit(IPointerExitHandler h, PointerEventData d)
    {
        try { h.OnPointerExit(d); } catch (Exception e) { DebugLog.LogException(e); }
    }

    private static void Enter(IPointerEnterHandler h, PointerEventData d)
    {
        try { h.OnPointerEnter(d); } catch (Exception e) { DebugLog.LogException(e); }
    }

    private static void Down(IPointerDownHandler h, PointerEventData d)
    {
        try { h.OnPointerDown(d); } catch (Exception e) { DebugLog.LogException(e); }
    }

    private static void Up(IPointerUpHandler h, PointerEventData d)
    {
        try { h.OnPointerUp(d); } catch (Exception e) { DebugLog.LogException(e); }
    }

    private static void Click(IPointerClickHandler h, PointerEventData d)
    {
        try { h.OnPointerClick(d); } catch (Exception e) { DebugLog.LogException(e); }
    }

    private static T? Handler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.transform; t != null; t = t.parent)
        {
            var h = t.gameObject.GetComponent<T>();
            if (h != null) return h;
        }
        return null;
    }

    private static bool Interactable(SceneObject? o)
    {
        for (var t = o?.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Canvases from the topmost down (highest sorting order first; later ones over earlier ones).</summary>
    public IReadOnlyList<Canvas> CanvasesTopFirst()
    {
        if (sortDirty)
        {
            sorted.Clear();
            sorted.AddRange(canvases);
            // stable: equal orders keep creation order, later ones on top
            var indexed = sorted.Select((c, i) => (c, i)).OrderByDescending(p => p.c.sortingOrder).ThenByDescending(p => p.i).Select(p => p.c).ToList();
            sorted.Clear();
            sorted.AddRange(indexed);
            sortDirty = false;
        }
        return sorted;
    }

    /// <summary>The topmost raycast target under a screen point.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var order = CanvasesTopFirst();
        for (int i = 0; i < order.Count; i++) // by index: a foreach over the read-only list would box its enumerator
        {
            var canvas = order[i];
            if (!canvas.enabled || canvas.destroyed || !canvas.gameObject.activeInHierarchy) continue;
            var p = canvas.ScreenToCanvas(screen);
            SceneObject? best = null;
            FindTop(canvas.transform, p, ref best);
            if (best != null) return best;
        }
        return null;
    }

    private static void FindTop(Transform t, Vector2 p, ref SceneObject? best)
    {
        var o = t.gameObject;
        if (!o.activeSelf || o.destroyed) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts) return;
        var g = o.GetComponent<Graphic>();
        if (g != null && g.enabled && g.raycastTarget)
        {
            var rt = o.GetComponent<RectTransform>();
            if (rt != null && rt.rect.Contains(p)) best = o;
        }
        // the parts of a list scrolled out of its window can be neither seen nor pressed
        var mask = o.GetComponent<RectMask>();
        if (mask != null && o.GetComponent<RectTransform>() is { } masked && !masked.rect.Contains(p)) return;
        for (int i = 0; i < t.childCount; i++) FindTop(t.GetChild(i), p, ref best);
    }
}
