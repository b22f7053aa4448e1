namespace OreExpress.Core;

/// <summary>
/// Keys by name; the names are those of the --input script ("key Escape"). A gamepad's buttons come in
/// as keys too (its left stick as the d-pad), so a script presses them the same way ("key GamepadA").
/// </summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Up, Down, Left, Right,
    Escape, Return, BackQuote, Backspace, Delete, Tab, Space, Home, End,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadA, GamepadStart,
}
