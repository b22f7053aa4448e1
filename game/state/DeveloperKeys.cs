using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The developer's shortcuts in play: X leaves for the next level, Z couples a wagon, C sets off an explosion,
/// K lets the train go. They answer only while debug mode is on (the console's "debugtrue"), so a player's
/// stray key never skips a level unpaid or grows the train.
/// </summary>
public static class DeveloperKeys
{
    public const KeyCode NextLevel = KeyCode.X, CoupleWagon = KeyCode.Z, Explosion = KeyCode.C, ReleaseTrain = KeyCode.K;

    /// <summary>The key went down this frame and debug mode is on.</summary>
    public static bool Pressed(KeyCode key) => Global.debug && GameInput.GetKeyDown(key);
}
