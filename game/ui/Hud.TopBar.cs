using OreExpress.Core;

namespace OreExpress.Game;

// Money, progress display and the pause / sound / music toggles.
public sealed partial class Hud
{
    public void UpdateMoneyText() => moneyText.text = Global.money.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The one way money changes; stored and saved at once. A sum past the int32 range stops at the
    /// range's end instead of wrapping to the other sign (a rich player must not become a debtor).
    /// </summary>
    public void ChangeMoney(int amount)
    {
        long sum = (long)Global.money + amount;
        Global.money = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        UpdateMoneyText();
        StoredSettings.SetInt(StoredKeys.Money, Global.money);
        StoredSettings.Save();
    }

    /// <summary>
    /// Counter and bar of the level's icons. A level without icons shows an empty bar and no count
    /// (0 of 0 has no fill to speak of). An icon on its way to the bar counts when it lands.
    /// </summary>
    public void UpdateProgress()
    {
        int total = Global.totalProgress;
        int cur = Math.Max(0, Global.currentProgress - (JuiceFlights.instance?.iconsInFlight ?? 0));
        if (total == 0)
        {
            progressText.text = "";
            progressFill.fillAmount = 0;
            return;
        }
        progressText.text = cur.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        progressFill.fillAmount = (float)cur / total;
    }

    public void PulseProgressIcon()
    {
        if (progressIconPlayer == null || progressIconPlayer.clip == null) return;
        var state = progressIconPlayer.StateOf(progressIconPlayer.clip);
        if (state != null) state.time = 0;
        progressIconPlayer.Play();
    }

    public void TogglePause()
    {
        if (Global.isPaused)
        {
            Global.isPaused = false;
            Time.timeScale = 1;
        }
        else
        {
            Global.isPaused = true;
            Time.timeScale = 0;
        }
        ShowPauseState();
    }

    public void ToggleSound()
    {
        var sm = SoundManager.instance;
        if (Global.isSound)
        {
            Global.isSound = false;
            sm.movementSource.Stop();
            sm.SetMusicVolume(0);
            if (soundButtonImage != null) soundButtonImage.sprite = soundOffSprite;
        }
        else
        {
            Global.isSound = true;
            sm.movementSource.Play();
            // sound turned on with both sliders at nothing would still be silent: they come back up
            if (PlayerSettings.musicVolume == 0 && PlayerSettings.effectsVolume == 0)
            {
                StoredSettings.SetInt(StoredKeys.MusicVolume, 100);
                StoredSettings.SetInt(StoredKeys.EffectsVolume, 100);
                StoredSettings.Save();
            }
            sm.ApplyVolumes();
            SettingsScreen.instance?.Refresh();
            if (soundButtonImage != null) soundButtonImage.sprite = soundOnSprite;
        }
    }

    public void ToggleMusic() => Global.isMusic = !Global.isMusic;
}
