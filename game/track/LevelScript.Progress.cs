/*
 * Counts icons as the car passes them, adds minecarts along the way and ends the level when the
 * count reaches the total. ProgressUpd is the one place that counts; RestoreCollected first marks
 * icons taken before a continue and then runs it, and it hands over to WinSequence on the last
 * icon. The counters in Global must have been reset by Start before either runs.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Icon collection, wagons every few icons, and the win.
public sealed partial class LevelScript
{
    /// <summary>How close the locomotive must pass an icon to take it.</summary>
    private const float CollectDistance = 1.8f;

    /// <summary>"LEVEL N": the number keeps counting up after the level list has wrapped.</summary>
    private void WriteLevelCaption()
    {
        var ui = UIScript.instance;
        var gl = GameLogic.instance;
        if (ui == null || gl == null) return;
        // With currentLevelInt 4, winsInt 1 and a base list of 10 this gives 4 + 1 * (10 - 4) + 1
        // = 11.
        int number = Global.currentLevelInt + gl.winsInt * (gl.levelBaseListCount - 4) + 1;
        ui.levelText.text = "LEVEL " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>After a continue, the icons taken before the crash count again at once, without flight or wagon.</summary>
    private void RestoreCollected()
    {
        var taken = GameLogic.instance?.delProgressList;
        if (taken == null || taken.Count == 0) return;
        foreach (var icon in progressList)
            foreach (var name in taken)
                if (name == icon.gameObject.name && !icon.fast) icon.FastDel();
        // FastDel alone counts nothing: a restored icon is added here, and only if it is not dead
        // and lies within CollectDistance of the car.
        ProgressUpd();
    }

    public void ProgressUpd()
    {
        var car = Global.currentCarScript;
        if (!car.Alive()) return;
        var carPos = car!.transform.position;
        for (int i = 0; i < progressList.Count; i++)
        {
            var icon = progressList[i];
            distProgress = Vector3.Distance(icon.transform.position, carPos);
            // Taken icons stay in the list, so the dead flag is what keeps them from counting
            // twice.
            if (distProgress >= CollectDistance || icon.dead) continue;
            icon.MoveToCar();
            Global.currentProgressInt += 1;
            // Progress rises by one at a time, so the equality is met once, on the last icon.
            if (Global.currentProgressInt == Global.totalProgressInt) WinSequence(car);
            UIScript.instance?.UpdProgressUI();
            if (!icon.fast)
            {
                minecartCurrentInt += 1;
                UIScript.instance?.ProgressIconAnimPlay();
                // The second test is false once the last icon is in, so a full count at the win
                // adds no minecart.
                if (minecartCurrentInt >= minecartNeedInt && Global.currentProgressInt < Global.totalProgressInt)
                {
                    car.AddMinecart();
                    minecartCurrentInt = 0;
                }
            }
        }
    }

    private static void WinSequence(CarScript2 car)
    {
        var ui = UIScript.instance;
        ui?.WinMenuPlay(0);
        ui?.resPanel.SetActive(false);
        ui?.nextPanel.SetActive(true);
        Global.isPause = true;
        car.allowMove = false;
        car.allowRot = false;
        DebugLog.Log("Finish level");
        var sm = SoundManager.instance;
        sm.PlaySound2(sm.win_level);
        var gl = GameLogic.instance;
        gl?.psWinEffect?.Play();
        // Icon names such as "progress0" repeat in every level, so names left here would mark
        // icons as taken in the next one.
        gl?.delProgressList.Clear();
        // Without a UI the pause, sound and effect above have still happened; only the reward and
        // the buttons are left out.
        if (ui == null) return;
        ui.mineralText.text = "+" + Global.totalProgressInt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ui.ChangeMoney(Global.totalProgressInt);
        if (Global.currentLevelInt == 0 || !GameServices.RewardedVideoLoaded())
        {
            ui.nextBtn.SetActive(true);
            ui.loadNextLine.SetActive(false);
            ui.x5btn.SetActive(false);
        }
        else
        {
            ui.x5btn.SetActive(true);
            ui.nextBtn.SetActive(false);
            ui.loadNextLine.SetActive(true);
            ui.loadNextLine.GetComponent<AnimationPlayer>()?.Play("loadNextLine");
        }
    }
}
