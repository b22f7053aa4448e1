using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// The four ways a train can be steered and what each is called in the scene: the world vector, the
/// arrow button under the HUD's arrow panel and the arrow on a junction tile. Level files, buttons,
/// swipes and the locomotive all read this one table, in the order up, down, left, right.
/// </summary>
public static class SteeringDirections
{
    public readonly record struct Row(string name, Vector3 vector, string button, string pick);

    public static readonly Row[] Rows =
    {
        new("up", new Vector3(0, 0, 1), "upBtn", "pick/up"),
        new("down", new Vector3(0, 0, -1), "downBtn", "pick/down"),
        new("left", new Vector3(-1, 0, 0), "leftBtn", "pick/left"),
        new("right", new Vector3(1, 0, 0), "rightBtn", "pick/right"),
    };

    /// <summary>The direction words, in table order.</summary>
    public static readonly string[] Names = Array.ConvertAll(Rows, r => r.name);

    /// <summary>The world vector of a direction word; false (and zero) for any other string.</summary>
    public static bool TryVector(string name, out Vector3 vector)
    {
        foreach (var r in Rows)
            if (r.name == name)
            {
                vector = r.vector;
                return true;
            }
        vector = Vector3.Zero;
        return false;
    }
}
