using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Sits on a child of an effect's root: once the particles are done, the whole effect (the parent and all
/// its children) removes itself.
/// </summary>
public sealed class AutoDestroyPart : Behaviour
{
    public ParticleSystem? ps;

    protected override void Start() => ps = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (ps != null && !ps.alive)
        {
            var parent = transform.parent;
            if (parent != null) SceneObject.Destroy(parent.gameObject);
        }
    }
}
