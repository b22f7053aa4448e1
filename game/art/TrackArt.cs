using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Rail tile models, the planned-path marker and the junction arrow. Tile models live in the tile's local
/// space (centre at the origin, edges at ±0.5) and are built once per type, then shared by every tile.
/// </summary>
public static class TrackArt
{
    /// <summary>Height of the elevated track's running line.</summary>
    public const float ElevatedHeight = 1.5f;
    /// <summary>The height the sun throws the bridge's shade from: its deck, just under the running line.</summary>
    public const float ShadeHeight = ElevatedHeight - 0.1f;

    private static Texture2D[]? railTextures;

    /// <summary>
    /// Rails with sleepers for one tile type (a row of <see cref="TileTypes"/>) under <paramref name="modelChild"/>: the bed and the
    /// rails draw with <paramref name="railMaterial"/> (its main texture one of <see cref="RailTextures"/>),
    /// the sleepers with <paramref name="sleeperMaterial"/>; the incline's embankment and the elevated
    /// track's deck and pillars with a shared stone material.
    /// </summary>
    public static void BuildModel(SceneObject modelChild, string type, Material railMaterial, Material sleeperMaterial)
    {
        var row = TileTypes.Find(type);
        if (row == null)
        {
            DebugLog.LogWarning("TrackArt: no model for type '" + type + "'");
            return;
        }
        var meshes = Model(row);
        ArtObjects.AddMesh(modelChild, "railMesh", meshes.rails, railMaterial);
        ArtObjects.AddMesh(modelChild, "sleeperMesh", meshes.sleepers, sleeperMaterial);
        if (meshes.support != null)
            ArtObjects.AddMesh(modelChild, "supportMesh", meshes.support, SupportMaterial());
        // The shade of a bridge or a ramp falls beside it, where the sun throws it: the gap between the deck
        // and its shade is what tells the eye, looking down from the game camera, how high the track runs.
        if (row.elevated)
        {
            var shadow = ArtObjects.AddBandShadow(modelChild, BridgeShadeHalfWidth, 0.5f);
            shadow.transform.position = modelChild.transform.position + ArtObjects.ShadowShift(ShadeHeight);
        }
        if (row.incline)
        {
            var cast = Vector3.Transform(ArtObjects.ShadowShift(ShadeHeight), Quaternion.Inverse(modelChild.transform.rotation));
            int key = (int)MathF.Round(modelChild.transform.eulerAngles.Y) % 360;
            ArtObjects.AddMesh(modelChild, "shadow", SharedMeshes.Get("track_" + row.name + "_shadow_" + key, d => RampShadow(d, cast)),
                ArtObjects.BandShadowMaterial(), transparent: true);
        }
    }

    /// <summary>
    /// The ramp's shade: its foot where it stands, its high end thrown off by <paramref name="cast"/> (in the
    /// tile's space), as wide as the bridge's so the two join.
    /// </summary>
    private static void RampShadow(MeshDraft d, Vector3 cast)
    {
        float w = BridgeShadeHalfWidth;
        var top = new Vector3(cast.X, 0.006f, cast.Z);
        d.QuadFacing(Vector3.UnitY, new Vector3(-w, 0.006f, -0.5f), new Vector3(w, 0.006f, -0.5f), new Vector3(w, 0, 0.5f) + top, new Vector3(-w, 0, 0.5f) + top);
    }

    /// <summary>The shared meshes of a model type, or null for an unknown type.</summary>
    public static (Mesh rails, Mesh sleepers, Mesh? support)? Model(string type)
        => TileTypes.Find(type) is { } row ? Model(row) : null;

    /// <summary>The shared meshes of a tile type: its rails, its sleepers and what carries them.</summary>
    public static (Mesh rails, Mesh sleepers, Mesh? support) Model(TileType row)
    {
        var rails = SharedMeshes.GetGrounded("track_" + row.name + "_rails", d => row.lay(d, new MeshDraft()));
        var sleepers = SharedMeshes.GetGrounded("track_" + row.name + "_sleepers", d => row.lay(new MeshDraft(), d));
        var support = row.support is { } build ? SharedMeshes.GetGrounded("track_" + row.name + "_support", build) : null;
        return (rails, sleepers, support);
    }

    /// <summary>The stone and timber of inclines and bridges; the meshes carry the colours of their parts.</summary>
    public static Material SupportMaterial() => SharedMaterials.Get("trackSupport", Color.white);

    /// <summary>The 8 rail textures (index 0 … 7), painted once; the array is a fresh copy, the textures are shared.</summary>
    public static Texture2D[] RailTextures()
    {
        if (railTextures == null)
        {
            railTextures = new Texture2D[RailTexturePainter.Count];
            for (int i = 0; i < railTextures.Length; i++) railTextures[i] = RailTexturePainter.Paint(i);
        }
        return (Texture2D[])railTextures.Clone();
    }

    /// <summary>A small green disc lying between the rails: the tile is on the planned path.</summary>
    public static void BuildWayPoint(SceneObject wayPoint)
    {
        // flat: unlit, a side would only widen the outline by a hair
        var ring = SharedMeshes.GetGrounded("wayPoint_ring", d => MeshBuilder.Slab(d, Polygon(8, 0.115f, 22.5f), Vector2.Zero, TrackPieces.RailTop + 0.008f, 0));
        var dot = SharedMeshes.GetGrounded("wayPoint_dot", d => MeshBuilder.Slab(d, Polygon(8, 0.075f, 22.5f), Vector2.Zero, TrackPieces.RailTop + 0.014f, 0));
        ArtObjects.AddMesh(wayPoint, "ringMesh", ring, SharedMaterials.Get("wayPointRing", Palette.softWhite, "Unlit"));
        ArtObjects.AddMesh(wayPoint, "dotMesh", dot, SharedMaterials.Get("wayPointDot", Palette.positiveGreen, "Unlit"));
    }

    /// <summary>
    /// One big flat arrow pointing along the object's local +z, lying above the rails: the given (yellow)
    /// material on top, a slightly larger dark outline just under it.
    /// </summary>
    public static void BuildArrow(SceneObject arrow, Material arrowMaterial)
    {
        var top = SharedMeshes.GetGrounded("arrow_top", d => MeshBuilder.Slab(d, ArrowOutline(0), ArrowKernel, ArrowHeight, 0.02f));
        var rim = SharedMeshes.GetGrounded("arrow_rim", d => MeshBuilder.Slab(d, ArrowOutline(0.055f), ArrowKernel, ArrowHeight - 0.008f, 0.03f));
        ArtObjects.AddMesh(arrow, "outlineMesh", rim, SharedMaterials.Get("arrowOutline", Palette.arrowOutline, "Unlit"));
        ArtObjects.AddMesh(arrow, "arrowMesh", top, arrowMaterial);
    }

    /// <summary>The junction arrows' yellow, unlit so it keeps full strength in any light.</summary>
    public static Material ArrowMaterial() => SharedMaterials.Get("arrow", Palette.arrowYellow, "Unlit");

    public const float ArrowHeight = 0.16f;
    private static readonly Vector2 ArrowKernel = new(0, 0.06f);

    /// <summary>
    /// The arrow's outline in the x–z plane (tip at +z): a broad head with swept-back barbs on a short
    /// shaft, grown outward by <paramref name="grow"/> for the outline ring.
    /// </summary>
    internal static Vector2[] ArrowOutline(float grow)
    {
        Vector2[] p =
        {
            new(0, 0.44f), new(0.36f, 0.04f), new(0.13f, 0.12f), new(0.13f, -0.36f),
            new(-0.13f, -0.36f), new(-0.13f, 0.12f), new(-0.36f, 0.04f),
        };
        return grow == 0 ? p : Grow(p, grow);
    }

    /// <summary>Pushes every edge of a clockwise-or-not simple polygon outward by w (mitred corners).</summary>
    internal static Vector2[] Grow(Vector2[] p, float w)
    {
        int n = p.Length;
        float area = 0;
        for (int i = 0; i < n; i++) { var a = p[i]; var b = p[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        float side = area > 0 ? 1 : -1; // which hand of an edge is outside
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n]; var cur = p[i]; var next = p[(i + 1) % n];
            var n0 = Outward(cur - prev); var n1 = Outward(next - cur);
            var bis = n0 + n1;
            float len = bis.Length();
            if (len < 1e-6f) { result[i] = cur + n0 * w; continue; }
            bis /= len;
            float cos = Vector2.Dot(bis, n0);
            result[i] = cur + bis * (w / Math.Max(cos, 0.3f));
        }
        return result;

        Vector2 Outward(Vector2 e) => Vector2.Normalize(new Vector2(e.Y, -e.X)) * side;
    }

    private static Vector2[] Polygon(int corners, float radius, float turnDegrees)
    {
        var p = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (turnDegrees + 360f * i / corners) * MathF.PI / 180;
            p[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return p;
    }

    // The tile types' rails and sleepers (the rows of TileTypes name them), each in the tile's own space.

    private static readonly Vector3 South = new(0, 0, -0.5f), North = new(0, 0, 0.5f), West = new(-0.5f, 0, 0), East = new(0.5f, 0, 0);

    public static void LayStraight(MeshDraft rails, MeshDraft sleepers)
        => TrackPieces.Lay(rails, sleepers, TrackPieces.Straight(South, North), 0, new List<Vector3>());

    public static void LayCurve(MeshDraft rails, MeshDraft sleepers)
        => TrackPieces.Lay(rails, sleepers, TrackPieces.Arc(new Vector3(0.5f, 0, -0.5f), 180, 90), 0, new List<Vector3>());

    public static void LayJunction(MeshDraft rails, MeshDraft sleepers)
    {
        var placed = new List<Vector3>();
        // The straight across first, so its sleepers win where the branches meet it.
        TrackPieces.Lay(rails, sleepers, TrackPieces.Straight(West, East), 0, placed);
        TrackPieces.Lay(rails, sleepers, TrackPieces.Arc(new Vector3(0.5f, 0, -0.5f), 180, 90), 0.002f, placed);
        TrackPieces.Lay(rails, sleepers, TrackPieces.Arc(new Vector3(-0.5f, 0, -0.5f), 0, 90), 0.004f, placed);
    }

    public static void LayCrossing(MeshDraft rails, MeshDraft sleepers)
    {
        var placed = new List<Vector3>();
        TrackPieces.Lay(rails, sleepers, TrackPieces.Straight(South, North), 0, placed);
        TrackPieces.Lay(rails, sleepers, TrackPieces.Straight(West, East), 0.002f, placed);
    }

    public static void LayIncline(MeshDraft rails, MeshDraft sleepers)
        => TrackPieces.Lay(rails, sleepers, TrackPieces.Incline(), 0, new List<Vector3>(), tilt: 0.5f);

    public static void LayElevated(MeshDraft rails, MeshDraft sleepers)
        => TrackPieces.Lay(rails, sleepers, TrackPieces.Straight(new Vector3(0, ElevatedHeight, -0.5f), new Vector3(0, ElevatedHeight, 0.5f)), 0, new List<Vector3>());

    private const float BridgeShadeHalfWidth = 0.55f;

    /// <summary>Half-width of the bridge deck and of the incline's top, so the two meet edge to edge.</summary>
    public const float DeckHalfWidth = 0.44f;
    private const float CopingWidth = 0.07f;
    /// <summary>How far the incline's walls lean outward per unit of height, so their foot stays on the tile.</summary>
    private const float Batter = 0.07f;

    /// <summary>
    /// The incline's embankment: stone walls leaning out a little from the bed's edge down to the ground, a
    /// flat shoulder beside the bed and a pale coping along the top, so the ramp reads as a solid bank that
    /// carries the track up to the bridge. A face closes the high end.
    /// </summary>
    public static void Embankment(MeshDraft d)
    {
        var path = TrackPieces.Incline();
        float inner = DeckHalfWidth - CopingWidth;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i]; var b = path[i + 1];
            float ya = a.Y - 0.004f, yb = b.Y - 0.004f;
            foreach (float s in new[] { -1f, 1f })
            {
                d.color = Palette.supportStone;
                d.QuadFacing(new Vector3(s, 0, 0),
                    new Vector3(s * (DeckHalfWidth + Batter * ya), 0, a.Z), new Vector3(s * DeckHalfWidth, ya, a.Z),
                    new Vector3(s * DeckHalfWidth, yb, b.Z), new Vector3(s * (DeckHalfWidth + Batter * yb), 0, b.Z));
                d.color = Palette.supportStoneDeep;
                d.QuadFacing(Vector3.UnitY,
                    new Vector3(s * 0.28f, ya, a.Z), new Vector3(s * inner, ya, a.Z), new Vector3(s * inner, yb, b.Z), new Vector3(s * 0.28f, yb, b.Z));
            }
        }
        // The coping rides the slope like the rails do, its top a little above the bed.
        d.color = Palette.parapet;
        foreach (float s in new[] { -1f, 1f })
        {
            float x0 = s > 0 ? inner : -DeckHalfWidth, x1 = x0 + CopingWidth;
            MeshBuilder.ProfilePoint[] coping = { new(x0, -0.004f, 0.5f), new(x0, 0.05f, 0.5f), new(x1, 0.05f, 0.5f), new(x1, -0.004f, 0.5f) };
            MeshBuilder.Extrude(d, path, coping, 1, caps: true, tilt: 0.5f, seated: true);
        }
        var top = path[^1];
        float foot = DeckHalfWidth + Batter * (top.Y - 0.004f);
        d.color = Palette.supportStone;
        d.QuadFacing(Vector3.UnitZ,
            new Vector3(-foot, 0, top.Z), new Vector3(foot, 0, top.Z), new Vector3(DeckHalfWidth, top.Y - 0.004f, top.Z), new Vector3(-DeckHalfWidth, top.Y - 0.004f, top.Z));
        d.color = Color.white;
    }

    /// <summary>
    /// The elevated track: a wooden deck clearly wider than the bed (planks laid across a dark frame), a pale
    /// railing along both edges, and at each end of the tile a stone pier pair with a cross beam, flush with
    /// the tile's end so the piers of two neighbouring tiles stand together as one. The middle stays free
    /// for a ground track and a train passing underneath.
    /// </summary>
    public static void Viaduct(MeshDraft d)
    {
        // The piers stand out past the deck's edge: seen from above at a slant the deck hides whatever is
        // under it, so the part beside it is what tells the eye the track is carried up there.
        const float pierOuter = 0.55f;
        const float deckTop = ElevatedHeight - 0.006f;   // just under the bed
        const float deckBottom = ElevatedHeight - 0.13f;
        const float beamBottom = deckBottom - 0.14f;
        const float plank = 0.012f;
        const float w = DeckHalfWidth;
        const float deckFoot = 0.52f;

        // The deck is wider at its foot than at its top: the sloping dark sides show from above as an
        // outline, one side in the sun and one in shade, where upright sides would be seen edge on. Its
        // ends lie against the next deck or the ramp's high end, as do the kerbs' and the handrails'.
        d.color = Palette.deckWood;
        Vector2[] section = { new(-deckFoot, deckBottom), new(-w, deckTop - plank), new(w, deckTop - plank), new(deckFoot, deckBottom) };
        MeshBuilder.Prism(d, section, -0.5f, 0.5f, caps: false);
        // Five planks a tile, one under each sleeper, a dark seam between them.
        for (int k = 0; k < 5; k++)
        {
            d.color = k % 2 == 0 ? Palette.deckPlank : Color.Lerp(Palette.deckPlank, Palette.deckWood, 0.25f);
            // only the top: its ends are under the kerbs, and the seams show the darker deck below either way
            float z0 = -0.4f + 0.2f * k - 0.0925f, z1 = z0 + 0.185f, x = w - 0.01f;
            var uv = new Vector2(0.5f, 0.5f);
            d.QuadFacing(Vector3.UnitY, new Vector3(-x, deckTop, z0), new Vector3(x, deckTop, z0), new Vector3(x, deckTop, z1), new Vector3(-x, deckTop, z1), uv, uv, uv, uv);
        }

        const MeshBuilder.Sides alongSides = MeshBuilder.Sides.Left | MeshBuilder.Sides.Right | MeshBuilder.Sides.Top;
        d.color = Palette.parapet;
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * (w - 0.03f);
            MeshBuilder.Box(d, new Vector3(x, deckTop + 0.025f, 0), new Vector3(0.06f, 0.05f, 1.0f), alongSides);      // kerb
            MeshBuilder.Box(d, new Vector3(x, deckTop + 0.16f, 0), new Vector3(0.05f, 0.04f, 1.0f), alongSides);       // handrail
            // a post every half tile, across tiles too; its foot is in the kerb and its top under the handrail
            foreach (float z in new[] { -0.25f, 0.25f })
                MeshBuilder.Box(d, new Vector3(x, deckTop + 0.09f, z), new Vector3(0.04f, 0.1f, 0.04f),
                    MeshBuilder.Sides.Left | MeshBuilder.Sides.Right | MeshBuilder.Sides.Front | MeshBuilder.Sides.Back);
        }

        foreach (float e in new[] { -1f, 1f })
        {
            // The pier pair at this end: a footing, the shaft, and the beam the deck rests on. Their faces on
            // the tile's end lie against the next tile's pier, or inside the ramp's high end.
            var open = e > 0 ? MeshBuilder.Sides.Front : MeshBuilder.Sides.Back;
            float z = e * 0.435f;
            d.color = Palette.supportStoneDeep;
            MeshBuilder.Box(d, new Vector3(0, (beamBottom + deckBottom) / 2, z), new Vector3(2 * pierOuter, deckBottom - beamBottom, 0.13f), MeshBuilder.Sides.All & ~open);
            foreach (float s in new[] { -1f, 1f })
            {
                d.color = Palette.supportStoneDeep;
                MeshBuilder.Box(d, new Vector3(s * (pierOuter - 0.09f), 0.06f, e * 0.42f), new Vector3(0.18f, 0.12f, 0.16f), MeshBuilder.Sides.All & ~open);
                d.color = Palette.supportStone;
                // the shaft's top is under the beam
                MeshBuilder.Box(d, new Vector3(s * (pierOuter - 0.075f), beamBottom / 2, z), new Vector3(0.15f, beamBottom, 0.13f),
                    MeshBuilder.Sides.All & ~open & ~MeshBuilder.Sides.Top);
            }
        }
        d.color = Color.white;
    }
}
