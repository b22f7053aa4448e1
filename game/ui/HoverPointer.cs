using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Over its button the system pointer becomes the game's pointer; off it, the default one again.</summary>
public sealed class HoverPointer : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The tip of the game's pointer, in pixels from the picture's top-left corner.</summary>
    public static readonly Vector2 HotSpot = new(6, 0);

    private bool over;

    public void OnPointerEnter(PointerEventData e)
    {
        over = true;
        Cursor.SetCursor(Hud.instance?.cursorPointer, HotSpot);
    }

    public void OnPointerExit(PointerEventData e)
    {
        over = false;
        Cursor.SetCursor(null, Vector2.Zero);
    }

    /// <summary>A button hidden under the pointer (the shop button as the shop opens) must not leave the pointer changed over nothing.</summary>
    protected override void OnDisable()
    {
        if (!over) return;
        over = false;
        Cursor.SetCursor(null, Vector2.Zero);
    }
}
