using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// Icon collection, wagons every few icons, and the win.
public sealed partial class Level
{
    private const string CampaignCaption = "level_caption";

    /// <summary>"LEVEL N": the number keeps counting up after the level list has wrapped.</summary>
    private void WriteLevelCaption()
    {
        var hud = Hud.instance;
        var flow = GameFlow.instance;
        if (hud == null || flow == null) return;
        int number = flow.ShownNumber(Global.levelIndex);
        var caption = hud.levelText.GetComponent<LocalizedText>();
        if (OwnLevelPlay.playing) OwnLevelPlay.NameLevel(hud);
        else if (caption != null)
        {
            // a generated level has its own caption; back in the campaign it is "LEVEL N" again
            var (key, value) = GeneratedPlay.active ? GeneratedPlay.Caption() : (CampaignCaption, (object)number);
            caption.title = key;
            caption.SetValues(value);
        }
        else hud.levelText.text = LanguageTable.Words(CampaignCaption, number);
        // the progress bar shows the level's own resource
        var icon = hud.progressIconPlayer?.GetComponent<Image>();
        if (icon != null) icon.sprite = HudIconArt.Resource(resourceKind);
    }

    /// <summary>
    /// After a continue, the icons taken before the crash go to the locomotive, to count again at once without
    /// flight or wagon; true when there were any.
    /// </summary>
    private bool RestoreTaken()
    {
        var taken = GameFlow.instance?.collectedIcons;
        if (taken == null || taken.Count == 0) return false;
        // one look-up an icon: a level of many icons taken before the crash must not cost their square
        var takenNames = new HashSet<string>(taken, StringComparer.Ordinal);
        foreach (var icon in icons)
            if (takenNames.Contains(icon.gameObject.name) && !icon.restored) icon.RestoreTaken();
        return true;
    }

    /// <summary>
    /// Files the icons under the ground cells they lie in, so a frame measures only those near the locomotive.
    /// An icon lies still until it is taken; whatever moves one that still lies there files them all again.
    /// </summary>
    public void FileIcons()
    {
        iconCells = new GroundCells(IconCellSize);
        for (int i = 0; i < icons.Count; i++) iconCells.Add(i, icons[i].transform.position);
        // room for every icon at once (a heap on one spot), so no frame has to make more
        if (iconsInReach.Capacity < icons.Count) iconsInReach.Capacity = icons.Count;
    }

    /// <summary>
    /// Adds to <paramref name="into"/>, in level order, every icon that may lie within <paramref name="reach"/> of
    /// <paramref name="point"/>: those filed in the ground cells the reach touches. It measures none of them.
    /// </summary>
    public void IconsNear(Vector3 point, float reach, List<int> into)
    {
        if (iconCells == null) FileIcons();
        int start = into.Count;
        iconCells!.Gather(point, reach, into);
        // the icons taken in one frame fly, count and couple in the level's order, as if every icon had been looked at
        into.Sort(start, into.Count - start, null);
    }

    /// <summary>How many icons <see cref="CollectIcons"/> has measured the locomotive's distance to: the work it costs.</summary>
    public long iconsMeasured { get; private set; }

    public void CollectIcons()
    {
        var loco = Global.locomotive;
        if (!loco.Alive()) return;
        var carPos = loco!.transform.position;
        iconsInReach.Clear();
        IconsNear(carPos, TrainRules.current.collectDistance, iconsInReach);
        for (int k = 0; k < iconsInReach.Count; k++)
        {
            var icon = icons[iconsInReach[k]];
            iconsMeasured++;
            iconDistance = Vector3.Distance(icon.transform.position, carPos);
            if (!TrainRules.current.Collects(iconDistance) || icon.collected) continue;
            icon.FlyToLocomotive();
            Global.currentProgress += 1;
            if (Global.currentProgress == Global.totalProgress) Win(loco);
            Hud.instance?.UpdateProgress();
            if (!icon.restored)
            {
                iconsTowardWagon += 1;
                Hud.instance?.PulseProgressIcon();
                if (iconsTowardWagon >= iconsPerWagon && Global.currentProgress < Global.totalProgress)
                {
                    loco.CoupleWagon();
                    iconsTowardWagon = 0;
                }
            }
        }
    }

    private static void Win(Locomotive loco)
    {
        var hud = Hud.instance;
        hud?.PlayLevelEndMenu(0);
        hud?.failPanel.SetActive(false);
        hud?.winPanel.SetActive(true);
        Global.isPaused = true;
        loco.allowMove = false;
        loco.allowTurn = false;
        DebugLog.Log("Finish level");
        var sm = SoundManager.instance;
        sm.PlayClip(sm.winSound);
        var flow = GameFlow.instance;
        flow?.winEffect?.Play();
        flow?.collectedIcons.Clear();
        if (hud == null) return;
        // a test play of an own level pays nothing (its money would never be saved anyway)
        hud.rewardText.gameObject.SetActive(!OwnLevelPlay.playing);
        hud.rewardText.text = "+" + Global.totalProgress.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int before = Global.money;
        if (!OwnLevelPlay.playing) hud.ChangeMoney(Global.totalProgress);
        if (Global.locomotive.Alive()) GeneratedPlay.Won(Global.locomotive!.junctionStops);
        JuiceFlights.instance?.Win(before);
        if (Global.levelIndex == 0 || OwnLevelPlay.playing || !GameServices.RewardedVideoLoaded())
        {
            hud.nextButton.SetActive(true);
            hud.nextLine.SetActive(false);
            hud.fiveFoldButton.SetActive(false);
        }
        else
        {
            hud.fiveFoldButton.SetActive(true);
            hud.nextButton.SetActive(false);
            hud.nextLine.SetActive(true);
            // from the start every time: a line that ran out on an earlier level must run again
            hud.PlayClip(hud.nextLine, "loadNextLine", 0, true);
        }
    }
}
