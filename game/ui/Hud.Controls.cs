using OreExpress.Core;

namespace OreExpress.Game;

// The pause screen, and the keys and gamepad buttons that work the menus: P or Start pauses, Return or
// A presses the primary button of whatever is up.
public sealed partial class Hud
{
    /// <summary>While the developer console is open the keyboard is its own: Return submits its line, P is a letter.</summary>
    public static bool consoleOpen => DevConsole.instance.Alive() && DevConsole.instance!.consoleIsActive;

    /// <summary>The player paused the game: the board is dimmed under "PAUSED" and time stands still.</summary>
    public bool paused => pauseMenu.activeSelf;

    /// <summary>
    /// The pause button, P, Start and RESUME. Unlike the bare toggle, whose first use after a win only
    /// clears the flag the win set, this always does what the button shows: pause a running game,
    /// resume a paused one. Nothing pauses while the level-end menu is up or the screen fades: their
    /// tweens would freeze half way. Nothing changes while the shop is open: it holds the level still
    /// itself and gives back the time scale it found when it closes.
    /// </summary>
    public void PauseButton()
    {
        if (shopOpen || SettingsScreen.isOpen) return;
        if (!paused && (levelEndMenu.activeSelf || blackScreenGroup.alpha != 0f)) return;
        if (!paused && Global.isPaused) Global.isPaused = false; // the flag a win left behind
        TogglePause();
    }

    /// <summary>Ends a player's pause without a click (a restart or level change is on its way).</summary>
    private void EndPause()
    {
        if (paused) TogglePause();
    }

    private void ShowPauseState()
    {
        bool shown = Global.isPaused && Time.timeScale == 0f;
        pauseMenu.SetActive(shown);
        if (pauseButtonImage != null) pauseButtonImage.sprite = shown ? resumeSprite : pauseSprite;
    }

    private void ReadMenuKeys()
    {
        // the settings screen over the menus takes the keys (it may be waiting for one to steer with)
        if (SettingsScreen.isOpen) return;
        bool keyboard = !consoleOpen;
        if ((keyboard && GameInput.GetKeyDown(KeyCode.P)) || GameInput.GetKeyDown(KeyCode.GamepadStart)) PauseButton();
        else if ((keyboard && GameInput.GetKeyDown(KeyCode.Return)) || GameInput.GetKeyDown(KeyCode.GamepadA))
            PrimaryButton()?.GetComponent<Button>()?.Click();
    }

    /// <summary>
    /// The button Return and A press: RESUME while paused; on the level-end window NEXT, or CONTINUE
    /// (when a video can pay for it) else RESTART. None while nothing of that is shown, or while the
    /// next-level button still counts down.
    /// </summary>
    public SceneObject? PrimaryButton()
    {
        if (paused) return resumeButton;
        if (!levelEndMenu.activeSelf) return null;
        if (winPanel.activeSelf) return nextButton.activeSelf ? nextButton : null;
        if (failPanel.activeSelf) return continueButton.activeSelf ? continueButton : restartButton;
        return null;
    }
}
