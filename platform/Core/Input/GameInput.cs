using System.Numerics;

namespace OreExpress.Core;

/// <summary>Input as game code reads it: touches, keys pressed this frame, the mouse.</summary>
public static class GameInput
{
    private static InputState s => Engine.Current.input;
    public static int touchCount => s.touchCountNow;
    public static Touch GetTouch(int index) => s.GetTouch(index);
    public static bool GetKeyDown(KeyCode key) => s.GetKeyDown(key) && !TypedIntoField(key);
    public static bool GetKey(KeyCode key) => s.GetKey(key) && !TypedIntoField(key);
    public static Vector3 mousePosition => new(s.pointerPosition, 0);
    public static bool GetMouseButtonDown(int button) => button == 0 && s.pointerPressedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && s.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && s.pointerReleasedThisFrame;
    /// <summary>Mouse-wheel turn this frame, in notches (positive away from the user).</summary>
    public static float mouseScrollDelta => s.scrollDelta;
    /// <summary>
    /// While a text input has the keyboard, the keys that write into it or move in it do not also reach
    /// the game: typing "debugtrue" into the console must not steer the train with its D, A and S. Return,
    /// Escape, back-quote and the function keys still do, so the console can submit and close.
    /// </summary>
    private static bool TypedIntoField(KeyCode key)
        => Engine.Current.eventSystem.focused != null
           && key is (>= KeyCode.A and <= KeyCode.Alpha9) or (>= KeyCode.Up and <= KeyCode.Right)
               or KeyCode.Backspace or KeyCode.Delete or KeyCode.Tab or KeyCode.Space or KeyCode.Home or KeyCode.End;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => s.typedText;
}
