using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// The first connected gamepad as keys the game reads: the d-pad and the left stick as
/// <see cref="KeyCode.GamepadUp"/> … <see cref="KeyCode.GamepadRight"/>, the bottom face button (A on
/// most pads) as <see cref="KeyCode.GamepadA"/>, Start as <see cref="KeyCode.GamepadStart"/>.
/// </summary>
internal sealed class GamepadPump
{
    private const int MaxPads = 4;

    internal static readonly (GamepadButton pad, KeyCode game)[] buttons =
    {
        (GamepadButton.LeftFaceUp, KeyCode.GamepadUp),
        (GamepadButton.LeftFaceDown, KeyCode.GamepadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.GamepadRight),
        (GamepadButton.RightFaceDown, KeyCode.GamepadA),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
    };

    private readonly StickKeys stick = new();

    public void Pump(InputState input)
    {
        int pad = FirstPad();
        if (pad < 0)
        {
            // a pad pulled out with the stick pushed must not leave that way held
            stick.Apply(0, 0, input);
            return;
        }
        foreach (var (b, key) in buttons)
        {
            if (Raylib.IsGamepadButtonPressed(pad, b)) input.PressKey(key);
            if (Raylib.IsGamepadButtonReleased(pad, b)) input.ReleaseKey(key);
        }
        // raylib's stick y grows downwards
        stick.Apply(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), input);
    }

    private static int FirstPad()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}

/// <summary>
/// The left stick as a d-pad: pushed past <see cref="PressAt"/> along its stronger axis it presses that
/// way once, and lets go only when it falls back under <see cref="ReleaseAt"/> along it, so a stick
/// resting near the threshold does not chatter and one push is one step.
/// </summary>
internal sealed class StickKeys
{
    public const float PressAt = 0.5f;
    public const float ReleaseAt = 0.3f;

    public KeyCode held { get; private set; } = KeyCode.None;

    /// <summary>Feeds one frame's stick position (x right, y up, each −1 … 1) into the input.</summary>
    public void Apply(float x, float y, InputState input)
    {
        var want = held;
        if (want != KeyCode.None && Along(want, x, y) < ReleaseAt) want = KeyCode.None;
        if (want == KeyCode.None)
        {
            if (MathF.Abs(x) >= MathF.Abs(y))
            {
                if (x >= PressAt) want = KeyCode.GamepadRight;
                else if (x <= -PressAt) want = KeyCode.GamepadLeft;
            }
            else if (y >= PressAt) want = KeyCode.GamepadUp;
            else if (y <= -PressAt) want = KeyCode.GamepadDown;
        }
        if (want == held) return;
        if (held != KeyCode.None) input.ReleaseKey(held);
        if (want != KeyCode.None) input.PressKey(want);
        held = want;
    }

    private static float Along(KeyCode way, float x, float y) => way switch
    {
        KeyCode.GamepadRight => x,
        KeyCode.GamepadLeft => -x,
        KeyCode.GamepadUp => y,
        KeyCode.GamepadDown => -y,
        _ => 0,
    };
}
