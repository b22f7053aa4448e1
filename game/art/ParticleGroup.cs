using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Starts the particle systems of the object's children when the system on the object itself starts, so
/// an effect of several colours plays as one (the game plays only the root system).
/// </summary>
public sealed class ParticleGroup : Behaviour
{
    private ParticleSystem? lead;
    private readonly List<ParticleSystem> followers = new();
    private bool wasPlaying;

    protected override void Start()
    {
        lead = GetComponent<ParticleSystem>();
        foreach (var child in transform.Children())
        {
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null) followers.Add(ps);
        }
    }

    protected override void LateUpdate()
    {
        if (lead == null) return;
        bool playing = lead.isPlaying;
        if (playing && !wasPlaying)
            foreach (var f in followers) f.Play();
        wasPlaying = playing;
    }
}
