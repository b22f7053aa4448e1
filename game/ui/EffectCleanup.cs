using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Sits on a child of an effect's root: once the particles are done, the whole effect (the parent and all
/// its children) removes itself.
/// </summary>
public sealed class EffectCleanup : Behaviour
{
    public ParticleSystem? particles;

    protected override void Start() => particles = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (particles != null && !particles.alive)
        {
            var parent = transform.parent;
            if (parent != null) SceneObject.Destroy(parent.gameObject);
        }
    }
}
