using OreExpress.Core;

namespace OreExpress.Game;

// The level-end menu (fail and win content), its buttons, and the black-screen fade between levels.
public sealed partial class UIScript
{
    private string transitStr = "";
    private string transitMission = "";
    /// <summary>The running fade leads to a restart from zero (not a continue that keeps the icons).</summary>
    private bool restartFromZero;

    /// <summary>Plays a named clip of an object's animation player forwards (num 0) or backwards.</summary>
    public void playAnim(SceneObject go, string anim, int num, bool perebiv)
    {
        var player = go.GetComponent<AnimationPlayer>();
        if (player == null) return;
        if (player.isPlaying && !perebiv) return;
        var state = player[anim];
        if (state == null) return;
        player.clip = state.clip;
        go.SetActive(true);
        if (num != 0)
        {
            state.speed = -1;
            state.time = state.length;
        }
        else
        {
            state.time = 0;
            state.speed = 1;
        }
        player.Play(anim);
    }

    public void WinMenuPlay(int num) => playAnim(winMenu, "transitAnim", num, false);

    public void Boom()
    {
        var car = Global.currentCarScript;
        if (car != null)
        {
            car.allowMove = false;
            car.allowRot = false;
        }
        WinMenuPlay(0);
        resPanel.SetActive(true);
        nextPanel.SetActive(false);
        SoundManager.instance.PlaySound("avaria");
    }

    /// <summary>The level-end buttons wait until the menu has slid in and the overlay is clear.</summary>
    private bool LevelEndButtonsLocked()
    {
        var player = winMenu.GetComponent<AnimationPlayer>();
        return (player != null && player.isPlaying) || blackScreenCG.alpha != 0f;
    }

    public void NextLevelBtn()
    {
        if (LevelEndButtonsLocked()) return;
        SoundManager.instance.PlaySound("button click");
        if (Global.currentLevelInt != 0)
        {
            GameServices.ShowIntAd();
            DebugLog.Log("SSSSH");
        }
        BlackScreenTransit("in", "nextlevel");
        DebugLog.Log("NextLevelButton click");
    }

    public void NextLevel()
    {
        var gl = GameLogic.instance!;
        Global.currentLevelInt += 1;
        if (Global.currentLevelInt >= gl.levelBaseListCount)
        {
            Global.currentLevelInt = 4;
            gl.winsInt += 1;
        }
        StoredSettings.SetInt(StoredKeys.CurrentLevel, Global.currentLevelInt);
        StoredSettings.SetInt(StoredKeys.Wins, gl.winsInt);
        StoredSettings.Save();
        // Icons taken on the level being left (key X leaves mid-level) must not count on the next one.
        gl.delProgressList.Clear();
        DebugLog.Log("Loading level NEXTLEVEL " + (Global.currentLevelInt + 1));
        Scenes.LoadScene(LevelScenes.SceneName(Global.currentLevelInt + 1));
        winMenu.SetActive(false);
    }

    public void RestartBtn()
    {
        if (LevelEndButtonsLocked()) return;
        GameServices.LogAfterFail("continue_for_ads_button");
        SoundManager.instance.PlaySound("button click");
        GameServices.ShowRewardedVideo("continue_level");
    }

    public void ResZeroBtn()
    {
        if (LevelEndButtonsLocked()) return;
        GameServices.LogAfterFail("full_restart_button");
        ResZeroFunc();
    }

    public void ResZeroFunc()
    {
        GameServices.ShowIntAd();
        SoundManager.instance.PlaySound("button click");
        GameLogic.instance?.delProgressList.Clear();
        BlackScreenTransit("in", "restart");
        restartFromZero = true;
    }

    public void RestartRewardLevel()
    {
        BlackScreenTransit("in", "restart");
        restartFromZero = false;
    }

    public void RestartRewardFunc()
    {
        DebugLog.Log("Loading level " + (Global.currentLevelInt + 1));
        Scenes.LoadScene(LevelScenes.Running(Global.currentLevelInt));
        winMenu.SetActive(false);
    }

    public void X5BtnFunc() => GameServices.ShowRewardedVideo("x5");

    public void BlackScreenTransit(string str, string missionStr)
    {
        transitStr = str;
        transitMission = missionStr;
        if (blackScreenTween != null && blackScreenTween.IsPlaying()) blackScreenTween.Kill();
        var seq = Tween.Sequence();
        blackScreenTween = seq;
        float target = str == "out" ? 0f : 1f;
        seq.Insert(0, Tween.To(() => blackScreenCG.alpha, a => blackScreenCG.alpha = a, target, 0.5f));
        seq.OnComplete(BlackScreenDone);
    }

    private void BlackScreenDone()
    {
        if (transitStr == "in")
        {
            if (transitMission == "restart")
            {
                // The restart button works during play, and the train may take an icon while the screen
                // goes black; a restart from zero must not bring that one back as already collected.
                if (restartFromZero) GameLogic.instance?.delProgressList.Clear();
                RestartRewardFunc();
            }
            else if (transitMission == "nextlevel") NextLevel();
            BlackScreenTransit("out", "");
        }
        else if (transitStr == "out")
        {
            DebugLog.Log("Blasck screen finish");
        }
    }
}
