using System.Numerics;

namespace OreExpress.Core;

/// <summary>Input as game code reads it: touches, keys pressed this frame, the mouse.</summary>
public static class GameInput
{
    private static InputState s => Engine.Current.input;
    public static int touchCount => s.touchCountNow;
    public static Touch GetTouch(int index) => s.GetTouch(index);
    public static bool GetKeyDown(KeyCode key) => s.GetKeyDown(key);
    public static bool GetKey(KeyCode key) => s.GetKey(key);
    public static Vector3 mousePosition => new(s.pointerPosition, 0);
    public static bool GetMouseButtonDown(int button) => button == 0 && s.pointerPressedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && s.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && s.pointerReleasedThisFrame;
    /// <summary>Mouse-wheel turn this frame, in notches (positive away from the user).</summary>
    public static float mouseScrollDelta => s.scrollDelta;
    /// <summary>Characters typed this frame.</summary>
    public static string inputString => s.typedText;
}
