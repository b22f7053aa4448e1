using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Marks one of the main scene's objects (with everything under it) to live through every level change.</summary>
public sealed class PersistentObjects : Behaviour
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(gameObject);
}
