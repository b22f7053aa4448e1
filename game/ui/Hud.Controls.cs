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

    /// <summary>Room kept between the pause window and the top bar or the canvas's edges, in canvas units.</summary>
    public const float PauseMargin = 40f;

    /// <summary>
    /// Rests the pause window a little above the middle, as far as it stands clear of the top bar (in a tall
    /// window its "LEVEL N" row, in a wide one the canvas's top edge) and of the canvas's foot: a window grown by
    /// a line moves down rather than onto the bar, and one taller than the room sits in the middle of it.
    /// </summary>
    public void PlacePauseWindow()
    {
        if (pauseWindow == null || canvas == null) return;
        float half = canvas.size.Y / 2, height = pauseWindow.sizeDelta.Y;
        // canvas units about the middle, up from it
        float top = half - PauseMargin, bottom = -half + PauseMargin;
        for (int i = 0; i < topWidgets.Count; i++) top = Math.Min(top, LaidOut(topWidgets[i]).y - half - PauseMargin);
        float y = Math.Min(HudBuilder.PauseWindowY, top - height / 2);
        if (y - height / 2 < bottom) y = height <= top - bottom ? bottom + height / 2 : (top + bottom) / 2;
        pauseWindow.anchorMin = pauseWindow.anchorMax = pauseWindow.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        pauseWindow.anchoredPosition = new System.Numerics.Vector2(0, y);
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
