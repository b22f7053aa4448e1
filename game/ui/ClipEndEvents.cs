using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>End-of-clip handlers for animated interface objects; clip events call them by name.</summary>
public sealed class ClipEndEvents : Behaviour
{
    /// <summary>Hides the object after its default clip ran backwards.</summary>
    public void HideAfterReverse() => HideIfSpeed(-1f);

    /// <summary>Hides the object after its default clip ran forwards.</summary>
    public void HideAfterForward() => HideIfSpeed(1f);

    private void HideIfSpeed(float speed)
    {
        var player = GetComponent<AnimationPlayer>();
        if (player?.clip == null) return;
        var state = player[player.clip.name];
        if (state != null && state.speed == speed) gameObject.SetActive(false);
    }

    /// <summary>The running line under the five-fold offer has run: the next-level button appears.</summary>
    public void ShowNextButton()
    {
        var hud = Hud.instance;
        if (hud == null) return;
        hud.nextButton.SetActive(true);
        hud.nextLine.SetActive(false);
    }

    public void DestroySelf() => SceneObject.Destroy(gameObject);
}
