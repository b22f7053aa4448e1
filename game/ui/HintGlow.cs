using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The hinted way lit on the board: the junction's arrow for it and path dots along the track it leads onto,
/// as far as the next junction, glow (a breathing yellow to white) until the player picks. Lighting swaps in
/// two glow materials of its own and remembers what it changed; dimming puts every renderer and dot back.
/// </summary>
public sealed class HintGlow
{
    /// <summary>Dots lit at most, however long the track before the next junction runs.</summary>
    public const int MaxDots = 40;

    private readonly List<MeshRenderer> changed = new(2 * MaxDots + 2);
    private readonly List<Material?> originals = new(2 * MaxDots + 2);
    private readonly List<SceneObject> shownDots = new(MaxDots);

    public static Material ArrowGlow => SharedMaterials.Get("arrowGlow", Palette.arrowYellow, "Unlit");
    public static Material DotGlow => SharedMaterials.Get("wayPointGlow", Palette.arrowYellow, "Unlit");

    /// <summary>Dots lit along the hinted way right now.</summary>
    public int litDots => shownDots.Count;

    /// <summary>Lights the arrow <paramref name="pick"/> and the dots from <paramref name="junction"/> along <paramref name="way"/>.</summary>
    public void Light(TrackTile junction, Transform? pick, Vector3 way)
    {
        Dim();
        if (pick?.Find("arrowMesh")?.gameObject.GetComponent<MeshRenderer>() is { } arrow) Swap(arrow, ArrowGlow);
        TrackTile from = junction;
        TrackTile? at = Toward(junction, way);
        for (int n = 0; at != null && n < MaxDots; n++)
        {
            var dot = at.transform.Find("wayPoint")?.gameObject;
            if (dot != null)
            {
                if (!dot.activeSelf)
                {
                    dot.SetActive(true);
                    shownDots.Add(dot);
                }
                foreach (var r in dot.GetComponentsInChildren<MeshRenderer>(true)) Swap(r, DotGlow);
            }
            var next = OnlyWayOn(at, from);
            from = at;
            at = next;
            if (at == junction) break;
        }
    }

    /// <summary>The breath of the glow, 0 (the arrows' yellow) to 1 (white).</summary>
    public static void Pulse(float amount)
    {
        // a steady glow for a player who asked for less motion
        if (PlayerSettings.reducedMotion) amount = 1;
        var c = Color.Lerp(Palette.arrowYellow, Color.white, Math.Clamp(amount, 0, 1));
        ArrowGlow.color = c;
        DotGlow.color = c;
    }

    /// <summary>Everything lit goes back as it was.</summary>
    public void Dim()
    {
        for (int i = 0; i < changed.Count; i++)
            if (changed[i].Alive()) changed[i].sharedMaterial = originals[i];
        foreach (var dot in shownDots)
            if (dot.Alive()) dot.SetActive(false);
        changed.Clear();
        originals.Clear();
        shownDots.Clear();
    }

    private void Swap(MeshRenderer r, Material glow)
    {
        if (r.sharedMaterial == glow) return;
        changed.Add(r);
        originals.Add(r.sharedMaterial);
        r.sharedMaterial = glow;
    }

    /// <summary>The neighbour of <paramref name="tile"/> that lies along <paramref name="way"/>.</summary>
    private static TrackTile? Toward(TrackTile tile, Vector3 way)
    {
        foreach (var n in tile.neighbours)
        {
            var d = n.transform.position - tile.transform.position;
            d.Y = 0;
            if (d.LengthSquared() > 0 && TrainMath.Coincide(Vector3.Normalize(d), way)) return n;
        }
        return null;
    }

    /// <summary>The one tile after <paramref name="tile"/> coming from <paramref name="from"/>; null at a junction or an end.</summary>
    private static TrackTile? OnlyWayOn(TrackTile tile, TrackTile from)
    {
        TrackTile? only = null;
        int count = 0;
        bool backSkipped = false;
        foreach (var n in tile.neighbours)
        {
            if (!backSkipped && n == from) { backSkipped = true; continue; }
            count++;
            only = n;
        }
        return count == 1 ? only : null;
    }
}
