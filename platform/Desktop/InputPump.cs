using System.Numerics;
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// Turns the mouse, keyboard and gamepad into the frame's input: the left button is the one touch (positions in
/// window pixels, y up), keys pressed and released this frame by name, typed characters for text inputs.
/// A running --input script owns the pointer while it has entries left.
/// </summary>
internal sealed class InputPump
{
    private readonly InputTimeline timeline;
    private readonly string[] ascii = new string[128];
    private readonly GamepadPump gamepad = new();

    public InputPump(InputTimeline timeline)
    {
        this.timeline = timeline;
        for (int c = 32; c < 127; c++) ascii[c] = ((char)c).ToString();
    }

    public void Pump(Engine engine, int windowHeight)
    {
        var input = engine.input;
        var keys = KeyMap.keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i].raylib;
            if (Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k)) input.PressKey(keys[i].game);
            // a quick tap can press and release within one frame: it still counts as pressed this frame
            if (Raylib.IsKeyReleased(k)) input.ReleaseKey(keys[i].game);
        }
        gamepad.Pump(input);
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 128) { if (ascii[cp] != null) input.Type(ascii[cp]); }
            else if (cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) input.Type(char.ConvertFromUtf32(cp));
        }
        if (PastePressed()) input.Type(Pasted());

        if (!timeline.isEmpty)
        {
            timeline.Apply(engine.time.frameCount + 1, input);
            return;
        }
        var mouse = WindowSpace.FlipY(Raylib.GetMousePosition(), windowHeight);
        input.scrollDelta = Raylib.GetMouseWheelMove();
        input.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private static bool PastePressed()
        => Raylib.IsKeyPressed(KeyboardKey.V) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    /// <summary>The clipboard's text as one typed line: a one-line input has no use for line breaks or tabs.</summary>
    private static string Pasted()
    {
        string? text = Raylib.GetClipboardText_();
        return Clipboard.OneLine(text);
    }
}
