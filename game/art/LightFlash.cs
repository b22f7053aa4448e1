using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Fades the light on its object from its starting intensity to dark, then switches it off; with reduced
/// motion chosen in the settings the light never comes on.
/// </summary>
public sealed class LightFlash : Behaviour
{
    public float duration = 0.3f;
    private Light? flash;
    private float startIntensity, age;

    protected override void Start()
    {
        flash = GetComponent<Light>();
        if (flash != null) startIntensity = flash.intensity;
        if (flash == null || !PlayerSettings.reducedMotion) return;
        flash.intensity = 0;
        flash.enabled = false;
        enabled = false;
    }

    protected override void Update()
    {
        if (flash == null) return;
        age += Time.deltaTime;
        float k = duration <= 0 ? 0 : 1 - age / duration;
        if (k <= 0)
        {
            flash.intensity = 0;
            flash.enabled = false;
            enabled = false;
            return;
        }
        flash.intensity = startIntensity * k * k;
    }
}
