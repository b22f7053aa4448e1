/*
 * Holds the text of a one-line input and reports its edits. Focus is requested through the event
 * system; TakeTyping applies one batch of input, then updates the label and runs the subscribed
 * callbacks.
 */
namespace OreExpress.Core;

/// <summary>
/// A one-line text input. Clicking it (or <see cref="ActivateInputField"/>) gives it the keyboard:
/// typed characters go in at the end, Backspace takes the last one off, Return ends the edit.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    public string text = "";
    public int characterLimit;
    public Text? textComponent;
    public Text? placeholder;
    public bool isFocused { get; internal set; }
    private readonly List<Action<string>> endEdit = new(), valueChanged = new();

    public void OnEndEdit(Action<string> a) => endEdit.Add(a);
    public void OnValueChanged(Action<string> a) => valueChanged.Add(a);

    public void ActivateInputField() => Engine.Current.eventSystem.Focus(this);
    public void DeactivateInputField() { if (isFocused) Engine.Current.eventSystem.Focus(null); }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    /// <summary>
    /// Backspace goes first, so at a limit of 3, "abc" with backspace and "d" becomes "abd".
    /// </summary>
    internal void TakeTyping(string typed, bool backspace, bool submit)
    {
        bool changed = false;
        if (backspace && text.Length > 0) { text = text[..^1]; changed = true; }
        foreach (char ch in typed)
        {
            if (char.IsControl(ch)) continue;
            // Zero or less means no limit.
            if (characterLimit > 0 && text.Length >= characterLimit) break;
            text += ch;
            changed = true;
        }
        if (changed) Raise(valueChanged);
        // Runs after the change handlers, so text they rewrite reaches the label.
        if (textComponent != null) textComponent.text = text;
        if (submit)
        {
            // Released before the handlers run, so one that reactivates the field keeps its focus.
            DeactivateInputField();
            Raise(endEdit);
        }
    }

    private void Raise(List<Action<string>> handlers)
    {
        // The copy lets handlers subscribe others mid-loop.
        foreach (var h in handlers.ToArray())
        {
            try { h(text); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
    }
}
