using System.Collections;
using OreExpress.Core;

namespace OreExpress.Game;

// The long-in-menu reminder.
public sealed partial class GameLogic
{
    /// <summary>Every <paramref name="waitTime"/> seconds, for the whole run: a reminder while the start menu is up.</summary>
    public IEnumerator DolgoSoundRoutine(float waitTime)
    {
        while (true)
        {
            yield return new WaitSeconds(waitTime);
            var ui = UIScript.instance;
            if (ui != null && ui.firstMenu.activeSelf) SoundManager.instance.PlaySound("dolgo v menu");
        }
    }
}
