using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Takes the gallery miners' pick strokes: the gallery has no sound manager to play them.</summary>
public sealed class PickStrokeCounter : Behaviour
{
    public int strokes;
    public void PlayPickSound() => strokes++;
}
