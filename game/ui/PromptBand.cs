using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// In a tall window the start prompt and the lesson's words stand in a room of the bottom band, not on the
/// board: while one of them is up the band grows by <see cref="Height"/>, so the camera frames the board above
/// it and no track lies under the words. The room opens and folds over <see cref="Seconds"/>, the camera easing
/// with it (it frames the playfield every frame), so a prompt that goes does not make the view jump; the words
/// show only while the room is fully open, never over the board. A wide window keeps them in the right column.
/// </summary>
public sealed class PromptBand : Behaviour
{
    /// <summary>The room's height over the bottom band, in canvas units.</summary>
    public const float Height = 170f;
    public const float Seconds = 0.3f;

    /// <summary>The band's backing over the room: as tall as the room is open.</summary>
    public RectTransform room = null!;
    /// <summary>What asks for the room while it is on screen, each with a group that shows its words once the room is open.</summary>
    public readonly List<(SceneObject prompt, CanvasGroup words)> prompts = new();
    public HudShape? shape;
    /// <summary>How far the room is open, 0 to 1.</summary>
    public float open { get; private set; }
    /// <summary>A prompt is up and the room is open or opening for it.</summary>
    public bool wanted { get; private set; }

    /// <summary>The room as it stands once open, in canvas units, while a prompt wants it: nothing else may stand there.</summary>
    public UiRect? Claimed()
    {
        if (!wanted) return null;
        var r = room.rect;
        return new UiRect(r.x, r.y, r.width, Height);
    }
    private bool? wideBefore;

    protected override void Update()
    {
        bool wide = shape?.wide == true;
        bool asked = false;
        foreach (var (prompt, _) in prompts) asked |= prompt.activeInHierarchy;
        wanted = asked && !wide;
        // a new window shape (the first look too) frames the board anew anyway: the room is as it should be at once
        if (wideBefore != wide) open = wanted ? 1 : 0;
        else open = Math.Clamp(open + (wanted ? 1 : -1) * Time.unscaledDeltaTime / Seconds, 0, 1);
        wideBefore = wide;
        room.sizeDelta = new Vector2(0, Height * open);
        if (room.gameObject.activeSelf != open > 0) room.gameObject.SetActive(open > 0);
        float alpha = wide || open >= 1 ? 1 : 0;
        foreach (var (_, words) in prompts) words.alpha = alpha;
    }
}
