using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Colours a particle effect by the running level's resource kind (and, for coal, by the level).</summary>
public sealed class EffectTint : Behaviour
{
    public float TimeDelayToReactivate = 3f;
    public float TimeToDeactivate = 3f;
    public bool readctiavete;
    public bool deadctiave;
    public Vector3 scale = Vector3.One;
    public Color currentColor = Color.white;

    protected override void Awake()
    {
        if (readctiavete) InvokeRepeating(nameof(Reactivate), TimeDelayToReactivate, TimeDelayToReactivate);
        if (deadctiave) Invoke(nameof(Deactivate), TimeToDeactivate);
        transform.localScale = scale;
        ChangeColor2(GetCol());
    }

    public Color GetCol()
    {
        var col = new Color(0, 0, 0, 0);
        var gl = GameLogic.instance;
        var level = Global.currentLevelScript;
        if (gl != null && level.Alive())
        {
            int kind = level!.progressInt;
            if (kind == 0) col = gl.krisColor;
            else if (kind == 1) col = gl.goldColor;
            else if (kind == 2)
            {
                int group = CoalTint.GroupOf(Global.currentLevelInt);
                if (group == 1) col = gl.coal1Color;
                else if (group == 2) col = gl.coal2Color;
            }
        }
        currentColor = col;
        return col;
    }

    public void ChangeColor2(Color color)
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
        if (readctiavete && !IsInvoking(nameof(Reactivate)))
            InvokeRepeating(nameof(Reactivate), TimeDelayToReactivate, TimeDelayToReactivate);
        ChangeColor2(GetCol());
    }

    public void Deactivate() => gameObject.SetActive(false);
}
