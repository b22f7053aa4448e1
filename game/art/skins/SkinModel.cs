using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds a skin's look under its skin child, part by part: each part is one shared mesh in one shared
/// material, both named after the skin, so every locomotive or wagon in that skin shares them. Wheels
/// are children "wheels0", "wheels1" … on the rails, which the locomotive's animator turns.
/// </summary>
public sealed class SkinModel
{
    private readonly SceneObject skin;
    private readonly string prefix;
    private readonly float ahead;
    private int wheelSets;

    /// <param name="ahead">
    /// How far forward of the car's position the whole model sits: a locomotive's body hangs ahead of it,
    /// so its nose reaches the front of <see cref="LocomotiveArt.Footprint"/>, as the crash contact needs.
    /// </param>
    public SkinModel(SceneObject skin, string prefix, float ahead = 0)
    {
        this.skin = skin;
        this.prefix = prefix;
        this.ahead = ahead;
    }

    /// <summary>A part in a lit colour; "Unlit" glows (lamps, neon), "Transparent" lets the light through (ice).</summary>
    public SkinModel Part(string key, Color colour, Action<MeshDraft> build, string shader = "Lit")
    {
        ArtObjects.AddMesh(skin, key + "Mesh", SharedMeshes.Get(prefix + "_" + key, d =>
            {
                d.transform = Matrix4x4.CreateTranslation(ahead, 0, 0);
                build(d);
            }),
            SharedMaterials.Get(prefix + "_" + key, colour, shader), transparent: shader == "Transparent");
        return this;
    }

    public SkinModel Part(string key, string hex, Action<MeshDraft> build, string shader = "Lit")
        => Part(key, Color.FromHex(hex), build, shader);

    /// <summary>Axles standing on the rails: a wheel each side at ±<paramref name="halfGauge"/>, a bright hub bar that shows the turn.</summary>
    public SkinModel Wheels(Color wheel, Color hub, float halfGauge, params (float x, float radius)[] axles)
    {
        foreach (var (x, r) in axles)
        {
            var set = new SceneObject("wheels" + wheelSets++, skin.transform);
            set.transform.localPosition = new Vector3(x + ahead, TrackPieces.RailTop + r, 0);
            string key = prefix + "_wheel_" + r.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + "_" + halfGauge.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
            ArtObjects.AddMesh(set, "wheelMesh", SharedMeshes.Get(key, d =>
            {
                foreach (float z in new[] { -halfGauge, halfGauge })
                    MeshBuilder.Cylinder(d, new Vector3(0, 0, z - 0.02f), new Vector3(0, 0, z + 0.02f), r, 10);
                MeshBuilder.Cylinder(d, new Vector3(0, 0, -halfGauge), new Vector3(0, 0, halfGauge), 0.015f, 6);
            }), SharedMaterials.Get(prefix + "_wheel", wheel));
            ArtObjects.AddMesh(set, "hubMesh", SharedMeshes.Get(key + "_hub", d =>
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    float face = side * (halfGauge + 0.02f);
                    MeshBuilder.Box(d, new Vector3(0, r * 0.35f, face + side * 0.004f), new Vector3(r * 0.25f, r * 0.75f, 0.008f));
                    MeshBuilder.Cylinder(d, new Vector3(0, 0, face), new Vector3(0, 0, face + side * 0.012f), r * 0.3f, 8);
                }
            }), SharedMaterials.Get(prefix + "_hub", hub));
        }
        return this;
    }

    public SkinModel Shadow(float halfX, float halfZ)
    {
        ArtObjects.AddShadow(skin, halfX, halfZ).transform.localPosition = new Vector3(ahead, 0, 0);
        return this;
    }

    /// <summary>
    /// A locomotive's drawbar: from under the body back to the rear of <see cref="LocomotiveArt.Footprint"/>,
    /// at the height of the wagons' couplers, so a body that ends short of the back still reads as coupled.
    /// </summary>
    public SkinModel Drawbar(Color colour)
        => Part("drawbar", colour, d => MeshBuilder.Box(d, new Vector3(-LocomotiveArt.Footprint.back / 2 - ahead, 0.15f, 0),
            new Vector3(LocomotiveArt.Footprint.back, 0.03f, 0.024f)));

    /// <summary>
    /// A locomotive's buffer beam: low across the whole front of <see cref="LocomotiveArt.Footprint"/>, so
    /// whatever the nose is shaped like, the engine meets what it runs into with its full width, as the
    /// crash contact reckons it. Where the frame ends short of the front, the beam is a plate widening
    /// from the frame's end (<paramref name="from"/>, <paramref name="fromHalfWidth"/>, measured from the car's
    /// position) to the front.
    /// </summary>
    public SkinModel BufferBeam(Color colour, float from = 0, float fromHalfWidth = 0)
    {
        var f = LocomotiveArt.Footprint;
        float half = f.halfWidth - f.frontChamfer - 0.005f;
        if (from <= 0) (from, fromHalfWidth) = (f.front - 0.05f, half);
        float x0 = from - ahead, x1 = f.front - ahead;
        Vector2[] plan = { new(x1, half), new(x0, fromHalfWidth), new(x0, -fromHalfWidth), new(x1, -half) };
        return Part("beam", colour, d => MeshBuilder.Slab(d, plan, new Vector2((x0 + x1) / 2, 0), 0.2f, 0.09f));
    }

    /// <summary>A lit lamp at the nose: the front reads even from straight above.</summary>
    public SkinModel Lamp(Vector3 at, float radius)
        => Part("lamp", Palette.lampGlow, d => MeshBuilder.Cylinder(d, at, at + new Vector3(0.012f, 0, 0), radius, 8), "Unlit");
}
