using System.Collections;
using OreExpress.Core;

namespace OreExpress.Game;

// The long-in-menu reminder.
public sealed partial class GameFlow
{
    /// <summary>Every <paramref name="waitTime"/> seconds, for the whole run: a reminder while the start menu is up.</summary>
    public IEnumerator MenuReminderRoutine(float waitTime)
    {
        var wait = new WaitSeconds(waitTime);
        while (true)
        {
            yield return wait;
            var hud = Hud.instance;
            if (hud != null && hud.startMenu.activeSelf) SoundManager.instance.PlaySound("menu_reminder");
        }
    }
}
