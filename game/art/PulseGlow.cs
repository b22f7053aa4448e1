using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Widens a glow disc with its material's "_Size" value, so the pulse the game drives on the shared
/// resource material shows as a breathing halo under every icon whatever the renderer does with floats.
/// </summary>
public sealed class PulseGlow : Behaviour
{
    public Material? material;
    /// <summary>How much wider the disc gets per unit of "_Size" (the pulse runs 0 … 0.1).</summary>
    public float spread = 4f;

    protected override void LateUpdate()
    {
        if (material == null) return;
        float s = 1 + material.GetFloat("_Size") * spread;
        transform.localScale = new Vector3(s, 1, s);
    }
}
