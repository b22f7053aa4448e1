using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Covers the view while a big level is built over several frames (a player's own, up to the largest a file may
/// hold), and says how far it is: the game goes on drawing, and the half-built level is not what the player sees.
/// </summary>
public sealed class LoadingNote : Behaviour
{
    public const string Key = "level_loading";

    public SceneObject? cover;
    public LocalizedText? text;
    private int shownPercent = -1;

    /// <summary>The percentage shown; −1 while the note is hidden.</summary>
    public int percent => cover != null && cover.activeSelf ? shownPercent : -1;

    public static LoadingNote Build(Transform canvas)
    {
        var cover = UiKit.Panel(canvas, "loadingNote", Palette.sky).rectTransform!;
        cover.Stretch();
        var label = UiKit.Label(cover.transform, "text", "", TextStyle.Title);
        label.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 200));
        var note = canvas.gameObject.AddComponent<LoadingNote>();
        note.cover = cover.gameObject;
        note.text = label.gameObject.AddComponent<LocalizedText>();
        note.text.title = Key;
        note.text.values = [0];
        cover.gameObject.SetActive(false);
        return note;
    }

    protected override void Update()
    {
        bool building = Scenes.buildingScene;
        if (cover == null || text == null) return;
        if (!building)
        {
            if (cover.activeSelf) cover.SetActive(false);
            shownPercent = -1;
            return;
        }
        int now = (int)(Scenes.buildProgress * 100);
        if (!cover.activeSelf) cover.SetActive(true);
        if (now == shownPercent) return;
        shownPercent = now;
        text.SetValues(now);
    }
}
