using OreExpress.Core;

namespace OreExpress.Game;

// The level-end menu (fail and win content), its buttons, and the black-screen fade between levels.
public sealed partial class Hud
{
    private string fadeDirection = "";
    private string fadeThen = "";
    /// <summary>The running fade leads to a restart from zero (not a continue that keeps the icons).</summary>
    private bool fadeRestartsFromZero;

    /// <summary>Plays a named clip of an object's animation player forwards (reverse 0) or backwards.</summary>
    public void PlayClip(SceneObject target, string clipName, int reverse, bool interrupt)
    {
        var player = target.GetComponent<AnimationPlayer>();
        if (player == null) return;
        if (player.isPlaying && !interrupt) return;
        var state = player[clipName];
        if (state == null) return;
        player.clip = state.clip;
        target.SetActive(true);
        if (reverse != 0)
        {
            state.speed = -1;
            state.time = state.length;
        }
        else
        {
            state.time = 0;
            state.speed = 1;
        }
        player.Play(clipName);
    }

    public void PlayLevelEndMenu(int reverse)
    {
        if (reverse == 0) PlaceLevelEndWindow();
        PlayClip(levelEndMenu, "transitAnim", reverse, false);
    }

    /// <summary>Room kept between the window and the bands, in canvas units.</summary>
    private const float BandMargin = 24f;

    /// <summary>
    /// Puts the level-end window against the top band when the train is in the lower half of the board,
    /// against the bottom band when it is in the upper half, so the won train or the crash it reports
    /// stays in view beside it. Its resting place is worked out as it opens, from where the train is then.
    /// </summary>
    public void PlaceLevelEndWindow()
    {
        var window = levelEndWindow;
        var loco = Global.locomotive;
        if (window == null || canvas == null || Camera.main == null || !loco.Alive() || Screen.height <= 0)
        {
            levelEndWindowY = HudBuilder.WindowY;
            return;
        }
        float half = canvas.size.Y / 2;
        float train = WorldToCanvas(loco!.transform.position).Y;
        // the board's own rows, in canvas units about the centre: under the top band (or, in a wide window,
        // the whole height between the side columns)
        var field = Playfield();
        float k = canvas.scaleFactor;
        float top = half - field.top / k - BandMargin, bottom = half - field.bottom / k + BandMargin;
        float height = window.sizeDelta.Y;
        bool atTop = train <= (top + bottom) / 2;
        levelEndWindowY = atTop ? top - height / 2 : bottom + height / 2;
        if (levelEndNote != null)
        {
            float note = levelEndNote.sizeDelta.Y;
            levelEndNote.anchorMin = levelEndNote.anchorMax = levelEndNote.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            levelEndNote.anchoredPosition = new System.Numerics.Vector2(0, atTop ? bottom + note / 2 : top - note / 2);
        }
    }

    public void Crash()
    {
        var loco = Global.locomotive;
        if (loco != null)
        {
            loco.allowMove = false;
            loco.allowTurn = false;
            GeneratedPlay.Crashed(loco.junctionStops);
        }
        PlayLevelEndMenu(0);
        failPanel.SetActive(true);
        winPanel.SetActive(false);
        SoundManager.instance.PlaySound("crash");
    }

    /// <summary>The level-end buttons wait until the menu has slid in and the overlay is clear.</summary>
    /// <summary>Whether the level-end buttons (and the console's restart) are taken now.</summary>
    public bool levelEndButtonsFree => !LevelEndButtonsLocked();

    private bool LevelEndButtonsLocked()
    {
        var player = levelEndMenu.GetComponent<AnimationPlayer>();
        return (player != null && player.isPlaying) || blackScreenGroup.alpha != 0f;
    }

    public void GoToNextLevel()
    {
        if (LevelEndButtonsLocked()) return;
        // the next endless level may still be being made: the window stays up and says so, and goes on once it is
        if (!GeneratedPlay.ReadyForNext()) return;
        SoundManager.instance.PlaySound("button_click");
        if (Global.levelIndex != 0)
        {
            GameServices.ShowInterstitial();
            DebugLog.Log("SSSSH");
        }
        FadeBlackScreen("in", "nextlevel");
        DebugLog.Log("NextLevelButton click");
    }

    public void NextLevel()
    {
        // after a test play NEXT leads back to where it was started, never into the campaign
        if (OwnLevelPlay.playing)
        {
            levelEndMenu.SetActive(false);
            OwnLevelPlay.Stop();
            return;
        }
        var flow = GameFlow.instance!;
        if (GeneratedPlay.active)
        {
            // the campaign's level and passes stay as they are
            flow.collectedIcons.Clear();
            levelEndMenu.SetActive(false);
            GeneratedPlay.Next();
            return;
        }
        Global.levelIndex += 1;
        if (Global.levelIndex >= flow.levelCount)
        {
            Global.levelIndex = flow.loopStart;
            flow.wins += 1;
        }
        StoredSettings.SetInt(StoredKeys.CurrentLevel, Global.levelIndex);
        StoredSettings.SetInt(StoredKeys.Wins, flow.wins);
        StoredSettings.Save();
        // Icons taken on the level being left (key X leaves mid-level) must not count on the next one.
        flow.collectedIcons.Clear();
        DebugLog.Log("Loading level NEXTLEVEL " + (Global.levelIndex + 1));
        Scenes.LoadScene(LevelScenes.SceneName(Global.levelIndex + 1));
        levelEndMenu.SetActive(false);
    }

    public void ContinueForVideo()
    {
        if (LevelEndButtonsLocked()) return;
        GameServices.LogAfterFail("continue_for_ads_button");
        SoundManager.instance.PlaySound("button_click");
        GameServices.ShowRewardedVideo("continue_level");
    }

    public void RestartFromZero()
    {
        if (LevelEndButtonsLocked()) return;
        GameServices.LogAfterFail("full_restart_button");
        FadeToRestart();
    }

    /// <summary>
    /// The top bar's restart. Mid-level (or after a win) it is the player's own choice and is logged as
    /// such; only a restart from a crashed train answers a failure and is logged as one.
    /// </summary>
    public void RestartFromTopBar()
    {
        if (LevelEndButtonsLocked()) return;
        if (Global.locomotive.Alive() && Global.locomotive!.dead) GameServices.LogAfterFail("full_restart_button");
        else GameServices.LogRestart(Global.levelIndex + 1);
        FadeToRestart();
    }

    public void FadeToRestart()
    {
        GameServices.ShowInterstitial();
        SoundManager.instance.PlaySound("button_click");
        GameFlow.instance?.collectedIcons.Clear();
        FadeBlackScreen("in", "restart");
        fadeRestartsFromZero = true;
    }

    public void FadeToContinue()
    {
        FadeBlackScreen("in", "restart");
        fadeRestartsFromZero = false;
    }

    public void ReloadLevel()
    {
        DebugLog.Log("Loading level " + (Global.levelIndex + 1));
        Scenes.LoadScene(LevelScenes.Running(Global.levelIndex));
        levelEndMenu.SetActive(false);
    }

    public void FiveFoldForVideo() => GameServices.ShowRewardedVideo("x5");

    public void FadeBlackScreen(string direction, string then)
    {
        // a fade runs on game time: a restart pressed while paused must not stop at a frozen half-black
        EndPause();
        fadeDirection = direction;
        fadeThen = then;
        if (blackScreenTween != null && blackScreenTween.IsPlaying()) blackScreenTween.Kill();
        var seq = Tween.Sequence();
        blackScreenTween = seq;
        float target = direction == "out" ? 0f : 1f;
        seq.Insert(0, Tween.To(() => blackScreenGroup.alpha, a => blackScreenGroup.alpha = a, target, 0.5f));
        seq.OnComplete(BlackScreenDone);
    }

    private void BlackScreenDone()
    {
        if (fadeDirection == "in")
        {
            if (fadeThen == "restart")
            {
                // The restart button works during play, and the train may take an icon while the screen
                // goes black; a restart from zero must not bring that one back as already collected.
                if (fadeRestartsFromZero) GameFlow.instance?.collectedIcons.Clear();
                ReloadLevel();
            }
            else if (fadeThen == "nextlevel") NextLevel();
            FadeBlackScreen("out", "");
        }
        else if (fadeDirection == "out")
        {
            DebugLog.Log("Blasck screen finish");
        }
    }
}
