using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Icon collection, wagons every few icons, and the win.
public sealed partial class Level
{
    /// <summary>How close the locomotive must pass an icon to take it.</summary>
    private const float CollectDistance = 1.8f;

    /// <summary>"LEVEL N": the number keeps counting up after the level list has wrapped.</summary>
    private void WriteLevelCaption()
    {
        var ui = Hud.instance;
        var gl = GameFlow.instance;
        if (ui == null || gl == null) return;
        int number = Global.levelIndex + gl.wins * (gl.levelCount - 4) + 1;
        ui.levelText.text = "LEVEL " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // the progress bar shows the level's own resource
        var icon = ui.progressIconPlayer?.GetComponent<Image>();
        if (icon != null) icon.sprite = HudIconArt.Resource(resourceKind);
    }

    /// <summary>After a continue, the icons taken before the crash count again at once, without flight or wagon.</summary>
    private void RestoreCollected()
    {
        var taken = GameFlow.instance?.collectedIcons;
        if (taken == null || taken.Count == 0) return;
        foreach (var icon in icons)
            foreach (var name in taken)
                if (name == icon.gameObject.name && !icon.restored) icon.RestoreTaken();
        CollectIcons();
    }

    public void CollectIcons()
    {
        var car = Global.locomotive;
        if (!car.Alive()) return;
        var carPos = car!.transform.position;
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            iconDistance = Vector3.Distance(icon.transform.position, carPos);
            if (iconDistance >= CollectDistance || icon.collected) continue;
            icon.FlyToLocomotive();
            Global.currentProgress += 1;
            if (Global.currentProgress == Global.totalProgress) Win(car);
            Hud.instance?.UpdateProgress();
            if (!icon.restored)
            {
                iconsTowardWagon += 1;
                Hud.instance?.PulseProgressIcon();
                if (iconsTowardWagon >= iconsPerWagon && Global.currentProgress < Global.totalProgress)
                {
                    car.CoupleWagon();
                    iconsTowardWagon = 0;
                }
            }
        }
    }

    private static void Win(Locomotive car)
    {
        var ui = Hud.instance;
        ui?.PlayLevelEndMenu(0);
        ui?.failPanel.SetActive(false);
        ui?.winPanel.SetActive(true);
        Global.isPaused = true;
        car.allowMove = false;
        car.allowTurn = false;
        DebugLog.Log("Finish level");
        var sm = SoundManager.instance;
        sm.PlayClip(sm.winSound);
        var gl = GameFlow.instance;
        gl?.winEffect?.Play();
        gl?.collectedIcons.Clear();
        if (ui == null) return;
        ui.rewardText.text = "+" + Global.totalProgress.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ui.ChangeMoney(Global.totalProgress);
        if (Global.levelIndex == 0 || !GameServices.RewardedVideoLoaded())
        {
            ui.nextButton.SetActive(true);
            ui.nextLine.SetActive(false);
            ui.fiveFoldButton.SetActive(false);
        }
        else
        {
            ui.fiveFoldButton.SetActive(true);
            ui.nextButton.SetActive(false);
            ui.nextLine.SetActive(true);
            // from the start every time: a line that ran out on an earlier level must run again
            ui.PlayClip(ui.nextLine, "loadNextLine", 0, true);
        }
    }
}
