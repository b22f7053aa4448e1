/*
 * Turns a press and the drag after it into a value from 0 to 1. OnPointerDown starts the drag and
 * Update continues it until the button is up, both through Follow, which hands Set the pointer's
 * share of the track's width. Set stores the value, redraws and tells the listeners.
 */
using System.Numerics;

namespace OreExpress.Core;

/// <summary>A value from 0 to 1 set by pressing or dragging along a track; the fill and the knob show it.</summary>
public sealed class Slider : Behaviour, IPointerDownHandler
{
    public float value;
    public RectTransform? track;
    public Image? fill;
    public RectTransform? knob;
    private readonly List<Action<float>> changed = new();
    private bool dragging;
    private Canvas? canvas;

    public void OnChanged(Action<float> a) => changed.Add(a);

    public void Set(float v, bool notify = true)
    {
        v = Math.Clamp(v, 0, 1);
        // Compared after clamping, so dragging on past an end tells listeners nothing new.
        bool moved = v != value;
        value = v;
        Show();
        if (!notify || !moved) return;
        // Loops over a copy, so a listener may call OnChanged meanwhile.
        foreach (var a in changed.ToArray())
        {
            try { a(v); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        dragging = true;
        Follow(e.position);
    }

    protected internal override void Update()
    {
        if (!dragging) return;
        if (!GameInput.GetMouseButton(0)) { dragging = false; return; }
        Follow(new Vector2(GameInput.mousePosition.X, GameInput.mousePosition.Y));
    }

    /// <summary>
    /// Picks up a value written straight to the field, without notifying.
    /// </summary>
    protected internal override void LateUpdate() => Show();

    private void Follow(Vector2 screen)
    {
        if (track == null) return;
        for (var t = transform; canvas == null && t != null; t = t.parent) canvas = t.gameObject.GetComponent<Canvas>();
        if (canvas == null) return;
        var r = track.rect;
        var p = canvas.ScreenToCanvas(screen);
        // With r.x 100 and width 400, a pointer at 300 gives 0.5; zero width would divide by zero.
        if (r.width > 0) Set((p.X - r.x) / r.width);
    }

    private void Show()
    {
        if (fill != null) fill.fillAmount = value;
        if (knob != null)
        {
            knob.anchorMin = knob.anchorMax = new Vector2(value, 0.5f);
            knob.pivot = new Vector2(0.5f, 0.5f);
            knob.anchoredPosition = Vector2.Zero;
        }
    }
}
