using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Colours a particle effect by the running level's resource kind (and, for coal, by the level's coal colour).</summary>
public sealed class EffectTint : Behaviour
{
    public float reactivateDelay = 3f;
    public float deactivateDelay = 3f;
    public bool repeat;
    public bool deactivateLater;
    public Vector3 scale = Vector3.One;
    public Color currentColour = Color.white;

    protected override void Awake()
    {
        if (repeat) InvokeRepeating(nameof(Reactivate), reactivateDelay, reactivateDelay);
        if (deactivateLater) Invoke(nameof(Deactivate), deactivateDelay);
        transform.localScale = scale;
        ApplyColour(LevelColour());
    }

    /// <summary>The running level's resource colour (for coal, the level's own coal colour); clear with no level.</summary>
    public Color LevelColour()
    {
        var col = new Color(0, 0, 0, 0);
        var flow = GameFlow.instance;
        var level = Global.currentLevel;
        if (flow != null && level.Alive())
        {
            col = level!.resourceKind switch
            {
                0 => flow.crystalColour,
                1 => flow.goldColour,
                LevelFile.Coal => CoalTint.Of(level.coalTint).effect,
                _ => col,
            };
        }
        currentColour = col;
        return col;
    }

    public void ApplyColour(Color color)
    {
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true))
            r.sharedMaterial?.SetColor("_TintColor", color);
        foreach (var ps in gameObject.GetComponentsInChildren<ParticleSystem>(true))
            ps.material?.SetColor("_TintColor", color);
        foreach (var l in gameObject.GetComponentsInChildren<Light>(true))
            l.color = color;
    }

    public void Reactivate()
    {
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        // Switching the object off ends the routines it hosts, the repeating call among them.
        if (repeat && !IsInvoking(nameof(Reactivate)))
            InvokeRepeating(nameof(Reactivate), reactivateDelay, reactivateDelay);
        ApplyColour(LevelColour());
    }

    public void Deactivate() => gameObject.SetActive(false);
}
