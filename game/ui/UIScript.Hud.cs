using OreExpress.Core;

namespace OreExpress.Game;

// Money, progress display and the pause / sound / music toggles.
public sealed partial class UIScript
{
    public void UpdateMoneyText() => moneyMainMenuText.text = Global.moneyInt.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The one way money changes; stored and saved at once. A sum past the int32 range stops at the
    /// range's end instead of wrapping to the other sign (a rich player must not become a debtor).
    /// </summary>
    public void ChangeMoney(int num)
    {
        long sum = (long)Global.moneyInt + num;
        Global.moneyInt = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        UpdateMoneyText();
        StoredSettings.SetInt(StoredKeys.Money, Global.moneyInt);
        StoredSettings.Save();
    }

    /// <summary>
    /// Counter and bar of the level's icons. A level without icons shows an empty bar and no count
    /// (0 of 0 has no fill to speak of).
    /// </summary>
    public void UpdProgressUI()
    {
        int cur = Global.currentProgressInt, total = Global.totalProgressInt;
        if (total == 0)
        {
            progressText.text = "";
            progressImage.fillAmount = 0;
            return;
        }
        progressText.text = cur.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        progressImage.fillAmount = (float)cur / total;
    }

    public void ProgressIconAnimPlay()
    {
        if (progressIconAnim == null || progressIconAnim.clip == null) return;
        var state = progressIconAnim.StateOf(progressIconAnim.clip);
        if (state != null) state.time = 0;
        progressIconAnim.Play();
    }

    public void ChangePause()
    {
        if (Global.isPause)
        {
            Global.isPause = false;
            Time.timeScale = 1;
        }
        else
        {
            Global.isPause = true;
            Time.timeScale = 0;
        }
    }

    public void ChangeSound()
    {
        var sm = SoundManager.instance;
        if (Global.isSound)
        {
            Global.isSound = false;
            sm.audioSourceDvij.Stop();
            sm.SetVolumeMusic(0);
            if (soundBtnImg != null) soundBtnImg.sprite = soundOffSpr;
        }
        else
        {
            Global.isSound = true;
            sm.audioSourceDvij.Play();
            sm.SetVolumeMusic(1);
            if (soundBtnImg != null) soundBtnImg.sprite = soundOnSpr;
        }
    }

    public void ChangeMusic() => Global.isMusic = !Global.isMusic;
}
