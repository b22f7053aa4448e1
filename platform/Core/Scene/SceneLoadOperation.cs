namespace OreExpress.Core;

/// <summary>A background scene load: progress climbs to 0.9 and holds there until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    public string sceneName { get; }
    public float progress { get; private set; }
    public bool isDone { get; private set; }
    public bool allowSceneActivation = true;
    /// <summary>How much progress one frame adds while loading (a real load would read files here); a test may slow it down.</summary>
    public float stepPerFrame = 0.3f;

    internal SceneLoadOperation(string name) { sceneName = name; }

    internal void Tick()
    {
        if (progress < 0.9f) progress = MathF.Min(0.9f, progress + stepPerFrame);
    }

    internal void MarkDone()
    {
        progress = 1f;
        isDone = true;
    }
}
