using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The first crash of the player's game comes with a short lesson: a card over the level-end window says that a
/// long train can hit its own tail. It stays while the window is up and is stored as seen
/// (<see cref="StoredKeys.LessonCrash"/>), so later crashes go without it.
/// </summary>
public sealed class LessonCrash : Behaviour
{
    public SceneObject card = null!;

    private Locomotive? shownFor;

    protected override void Start() => card.SetActive(false);

    protected override void Update()
    {
        var loco = Global.locomotive;
        if (card.activeSelf)
        {
            // the window went (a restart or a continue): so does the card
            var hud = Hud.instance;
            if (loco != shownFor || hud == null || !hud.levelEndMenu.activeSelf) card.SetActive(false);
            return;
        }
        if (!loco.Alive() || !loco!.dead || loco == shownFor || OwnLevelPlay.playing) return;
        shownFor = loco;
        if (StoredSettings.GetInt(StoredKeys.LessonCrash) != 0) return;
        StoredSettings.SetInt(StoredKeys.LessonCrash, 1);
        StoredSettings.Save();
        card.SetActive(true);
    }
}
