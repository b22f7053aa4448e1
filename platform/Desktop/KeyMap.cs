/*
 * Pairs raylib's key codes with the game's in one table, built once when the class is initialised.
 * InputPump.Pump walks it by index each frame and sends a press or release to the game for the
 * row's second value, so a key without a row never reaches the game through that loop.
 */
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>raylib's keys under the names the game reads.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, KeyCode game)[] keys = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        // Counting up from A needs both enums to number their letters in a row: i = 2 pairs
        // KeyboardKey.C with KeyCode.A + 2.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.Add((KeyboardKey.Up, KeyCode.Up));
        list.Add((KeyboardKey.Down, KeyCode.Down));
        list.Add((KeyboardKey.Left, KeyCode.Left));
        list.Add((KeyboardKey.Right, KeyCode.Right));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
        // Both Enter keys map to Return, so the game cannot tell them apart.
        list.Add((KeyboardKey.KpEnter, KeyCode.Return));
        list.Add((KeyboardKey.Grave, KeyCode.BackQuote));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Delete, KeyCode.Delete));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Home, KeyCode.Home));
        list.Add((KeyboardKey.End, KeyCode.End));
        list.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        return list.ToArray();
    }
}
