namespace OreExpress.Core;

/// <summary>A clip's state in an animation player: speed (negative runs backwards), time and whether it plays.</summary>
public sealed class AnimationState
{
    public string name { get; }
    public AnimationClip clip { get; }
    public float speed = 1f;
    public float time;
    public bool playing { get; internal set; }
    public float length => clip.length;
    public float normalizedTime { get => length <= 0 ? 0 : time / length; set => time = value * length; }

    internal AnimationState(string name, AnimationClip clip) { this.name = name; this.clip = clip; }
}
