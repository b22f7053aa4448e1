using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A newly coupled wagon's little pop: its body swells past its size and settles back, once, then the
/// behaviour goes. Only the body's scale changes, never where the wagon is.
/// </summary>
public sealed class JuicePop : Behaviour
{
    public const float Seconds = 0.3f;
    /// <summary>Size at the start and at the top of the swell, as a share of the body's own.</summary>
    public const float From = 0.55f, Peak = 1.18f;

    private Vector3 size;
    private float time;

    protected override void Awake()
    {
        size = transform.localScale;
        transform.localScale = size * From;
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        float u = Math.Clamp(time / Seconds, 0, 1);
        // up to the peak in the first half, back to its size in the second
        float k = u < 0.5f ? From + (Peak - From) * (u / 0.5f) : Peak + (1 - Peak) * ((u - 0.5f) / 0.5f);
        transform.localScale = size * k;
        if (u >= 1) Destroy(this);
    }
}
