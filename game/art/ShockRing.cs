using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A flat ring of light on the ground that bursts out from a crash and fades: the beat of the impact, readable
/// from the game camera where the fire itself is only a few pixels. Each ring fades its own copy of the
/// material, so two crashes in one frame do not share one fade.
/// </summary>
public sealed class ShockRing : Behaviour
{
    public float duration = 0.35f;
    public float startRadius = 0.2f, endRadius = 1.6f;
    private MeshRenderer? ring;
    private Color start;
    private float age;

    protected override void Start()
    {
        ring = GetComponent<MeshRenderer>();
        if (ring?.sharedMaterial == null) return;
        var own = new Material(ring.sharedMaterial.name) { color = ring.sharedMaterial.color, shader = ring.sharedMaterial.shader };
        ring.sharedMaterial = own;
        start = own.color;
        transform.localScale = new Vector3(startRadius, 1, startRadius);
    }

    protected override void Update()
    {
        if (ring?.sharedMaterial == null || age >= duration) return;
        age = MathF.Min(duration, age + Time.deltaTime);
        float t = age / duration;
        float r = startRadius + (endRadius - startRadius) * (1 - (1 - t) * (1 - t));
        transform.localScale = new Vector3(r, 1, r);
        ring.sharedMaterial.color = start.WithAlpha(start.a * (1 - t));
        if (age >= duration) ring.gameObject.SetActive(false);
    }
}
