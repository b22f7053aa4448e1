using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The arrow keys, WASD and a gamepad's d-pad (or left stick) press the matching arrow button, so a key
/// does exactly what a click does and only while that button is shown; not while the game is paused.
/// </summary>
public sealed class ArrowKeys : Behaviour
{
    protected override void Update()
    {
        var hud = Hud.instance;
        if (hud == null || hud.paused) return;
        if (Down(KeyCode.Up, KeyCode.W, KeyCode.GamepadUp)) Press(hud.upButton);
        else if (Down(KeyCode.Down, KeyCode.S, KeyCode.GamepadDown)) Press(hud.downButton);
        else if (Down(KeyCode.Left, KeyCode.A, KeyCode.GamepadLeft)) Press(hud.leftButton);
        else if (Down(KeyCode.Right, KeyCode.D, KeyCode.GamepadRight)) Press(hud.rightButton);
    }

    private static bool Down(KeyCode arrow, KeyCode letter, KeyCode pad)
        => GameInput.GetKeyDown(arrow) || GameInput.GetKeyDown(letter) || GameInput.GetKeyDown(pad);

    private static void Press(SceneObject? button) => button?.GetComponent<Button>()?.Click();
}
