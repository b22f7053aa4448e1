using System.Numerics;
using System.Text;

namespace OreExpress.Core;

/// <summary>
/// What the player did this frame, filled by the host before the frame runs. The primary pointer
/// (mouse button or first finger) is turned into one touch: began on press, moved while it moves,
/// stationary while it rests, ended on release.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] touches = new Touch[1];
    private int touchCount;
    private bool pointerDown, pointerWasDown;
    private Vector2 pointer, lastPointer;
    private readonly HashSet<KeyCode> down = new(), held = new();
    private readonly StringBuilder typed = new();
    public Vector2 screenSize = new(540, 960);
    /// <summary>Mouse-wheel turn this frame (positive away from the user), set by the host.</summary>
    public float scrollDelta;

    public Vector2 pointerPosition => pointer;
    public bool pointerPressed => pointerDown;
    public bool pointerPressedThisFrame => pointerDown && !pointerWasDown;
    public bool pointerReleasedThisFrame => !pointerDown && pointerWasDown;
    public int touchCountNow => touchCount;
    public Touch GetTouch(int i) => i < touchCount ? touches[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public string typedText => typed.ToString();

    /// <summary>
    /// A window pixel counted from the top-left corner (as in a screenshot) as a touch position, which
    /// counts y up from the bottom. Uses the screen size the host has set for this frame, so a resized
    /// window still gets the pixel that was meant.
    /// </summary>
    public Vector2 FromWindow(Vector2 pixel) => new(pixel.X, screenSize.Y - pixel.Y);

    /// <summary>Sets the pointer for this frame; the touch phase follows from the last frame's state.</summary>
    public void SetPointer(Vector2 position, bool pressed)
    {
        lastPointer = pointer;
        pointer = position;
        pointerWasDown = pointerDown;
        pointerDown = pressed;
        if (pressed && !pointerWasDown) touches[0] = new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        else if (pressed) touches[0] = new Touch(0, position, position - lastPointer, position == lastPointer ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (pointerWasDown) touches[0] = new Touch(0, position, position - lastPointer, TouchPhase.Ended);
        touchCount = pressed || pointerWasDown ? 1 : 0;
    }

    public void PressKey(KeyCode key) { down.Add(key); held.Add(key); }
    public void ReleaseKey(KeyCode key) => held.Remove(key);
    public void Type(string text) => typed.Append(text);

    public bool GetKeyDown(KeyCode key) => down.Contains(key);
    public bool GetKey(KeyCode key) => held.Contains(key);

    /// <summary>Ends the frame: keys pressed this frame are no longer new, typed text is consumed.</summary>
    internal void EndFrame()
    {
        down.Clear();
        typed.Clear();
        scrollDelta = 0;
        pointerWasDown = pointerDown;
        if (!pointerDown) touchCount = 0;
        else touches[0] = touches[0] with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
    }
}
