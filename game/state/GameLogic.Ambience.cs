using System.Collections;
using OreExpress.Core;

namespace OreExpress.Game;

// The long-in-menu reminder, the resource pulse, and the level-start analytics record.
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

    /// <summary>Pulses the "_Size" of the resource material between its value and 0.1, forever.</summary>
    public void BlurTweenFunc()
    {
        if (resTween != null && resTween.IsPlaying()) resTween.Kill();
        var seq = Tween.Sequence();
        resTween = seq;
        var pulse = Tween.To(() => resInt, v => resInt = v, 0.1f, 0.5f);
        pulse.OnUpdate(() => resMat?.SetFloat("_Size", resInt));
        seq.Insert(0, pulse);
        seq.SetLoops(-1, LoopType.Yoyo);
    }
}
