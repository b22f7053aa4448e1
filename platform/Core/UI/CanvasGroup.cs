namespace OreExpress.Core;

/// <summary>Opacity and interactivity that every child inherits.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
