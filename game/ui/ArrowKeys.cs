using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The arrow keys and WASD press the matching arrow button, so a key does exactly what a click does
/// and only while that button is shown.
/// </summary>
public sealed class ArrowKeys : Behaviour
{
    protected override void Update()
    {
        var hud = Hud.instance;
        if (hud == null) return;
        if (GameInput.GetKeyDown(KeyCode.Up) || GameInput.GetKeyDown(KeyCode.W)) Press(hud.upButton);
        else if (GameInput.GetKeyDown(KeyCode.Down) || GameInput.GetKeyDown(KeyCode.S)) Press(hud.downButton);
        else if (GameInput.GetKeyDown(KeyCode.Left) || GameInput.GetKeyDown(KeyCode.A)) Press(hud.leftButton);
        else if (GameInput.GetKeyDown(KeyCode.Right) || GameInput.GetKeyDown(KeyCode.D)) Press(hud.rightButton);
    }

    private static void Press(SceneObject? button) => button?.GetComponent<Button>()?.Click();
}
