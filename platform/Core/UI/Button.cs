namespace OreExpress.Core;

/// <summary>A clickable widget: a click is a press and a release over it. Tints show hover and press.</summary>
public sealed class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.95f, 0.95f, 0.95f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private readonly List<Action> listeners = new();
    public bool hovered { get; private set; }
    public bool pressed { get; private set; }

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>The tint the drawing layer multiplies into the button's image.</summary>
    public Color tint => !interactable ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;

    /// <summary>Does what a click does (keyboard shortcuts call this).</summary>
    public void Click()
    {
        if (!interactable || !gameObject.activeInHierarchy) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
    }

    public void OnPointerEnter(PointerEventData e) => hovered = true;
    public void OnPointerExit(PointerEventData e) { hovered = false; pressed = false; }
    public void OnPointerDown(PointerEventData e) => pressed = true;
    public void OnPointerUp(PointerEventData e) => pressed = false;
    public void OnPointerClick(PointerEventData e) => Click();
}
