using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>On a screen of its own (the level editor), the game's HUD is not drawn and takes no taps; it comes back with the game.</summary>
public sealed class HudHidden : Behaviour
{
    private Canvas? hidden;

    protected override void OnEnable()
    {
        hidden = Hud.instance?.GetComponent<Canvas>();
        if (hidden != null) hidden.enabled = false;
    }

    protected override void OnDisable()
    {
        if (hidden != null && !hidden.destroyed) hidden.enabled = true;
        hidden = null;
    }
}
