using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Keeps the loading screen's canvas "LoadCanvas" across scene loads, so it covers the screen from launch
/// until the flow controller hides it when the first level has arrived.
/// </summary>
public sealed class LoadingCanvas : Behaviour
{
    public const string ObjectName = "LoadCanvas";

    protected override void Start() => SceneObject.DontDestroyOnLoad(gameObject);
}
