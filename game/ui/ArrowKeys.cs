using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The steering keys (the arrow keys and WASD unless the settings chose others, <see cref="SteerKeys"/>)
/// and a gamepad's d-pad (or left stick) press the matching arrow button, so a key does exactly what a
/// click does and only while that button is shown; not while the game is paused or the settings are open.
/// </summary>
public sealed class ArrowKeys : Behaviour
{
    protected override void Update()
    {
        var hud = Hud.instance;
        if (hud == null || hud.paused || SettingsScreen.isOpen) return;
        if (Down(0, KeyCode.GamepadUp)) Press(hud.upButton);
        else if (Down(1, KeyCode.GamepadDown)) Press(hud.downButton);
        else if (Down(2, KeyCode.GamepadLeft)) Press(hud.leftButton);
        else if (Down(3, KeyCode.GamepadRight)) Press(hud.rightButton);
    }

    private static bool Down(int way, KeyCode pad) => SteerKeys.Pressed(way) || GameInput.GetKeyDown(pad);

    private static void Press(SceneObject? button) => button?.GetComponent<Button>()?.Click();
}
