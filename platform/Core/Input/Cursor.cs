using System.Numerics;

namespace OreExpress.Core;

/// <summary>The pointer image the game asks for; null restores the system's default pointer.</summary>
public static class Cursor
{
    public static Texture2D? texture { get; private set; }
    public static Vector2 hotSpot { get; private set; }

    public static void SetCursor(Texture2D? tex, Vector2 hot)
    {
        texture = tex;
        hotSpot = hot;
    }

    internal static void Reset() { texture = null; hotSpot = Vector2.Zero; }
}
