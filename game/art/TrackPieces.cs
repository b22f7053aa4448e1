using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// The parts of a stretch of track laid along a centre line: a gravel bed (textured with the level's rail
/// texture), two steel rails (the steel column of the same texture) and wooden sleepers.
/// </summary>
internal static class TrackPieces
{
    public const float Gauge = 0.30f;          // rail centre to rail centre
    public const float RailWidth = 0.036f;
    public const float BedTop = 0.02f;
    public const float SleeperTop = 0.04f;
    public const float RailTop = 0.066f;       // the wheels of the train sit here
    public const float SleeperSpacing = 0.2f;
    /// <summary>Texture u of the steel column; the gravel fills u 0 … 0.8.</summary>
    public const float SteelU = 0.9f;

    private static readonly MeshBuilder.ProfilePoint[] bed =
    {
        new(-0.31f, -0.004f, 0f), new(-0.26f, BedTop, 0.05f), new(0.26f, BedTop, 0.75f), new(0.31f, -0.004f, 0.8f),
    };

    /// <summary>Adds bed and rails to <paramref name="rails"/> and sleepers to <paramref name="sleepers"/>.</summary>
    /// <param name="lift">Raises the bed a hair, so crossing beds do not flicker into each other.</param>
    /// <param name="placed">Sleeper centres laid so far on this tile; a sleeper too close to one is left out.</param>
    /// <param name="tilt">How far the cross-section leans with the slope (see <see cref="MeshBuilder.Extrude"/>).</param>
    public static void Lay(MeshDraft rails, MeshDraft sleepers, Vector3[] path, float lift, List<Vector3> placed, float tilt = 1)
    {
        float length = 0;
        for (int i = 1; i < path.Length; i++) length += Vector3.Distance(path[i], path[i - 1]);
        int count = Math.Max(1, (int)MathF.Round(length / SleeperSpacing));
        float spacing = length / count;

        var bedPath = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) bedPath[i] = path[i] + new Vector3(0, lift, 0);
        // the bed keeps its ends: where two tiles meet at an angle they close the hairline between the beds
        MeshBuilder.Extrude(rails, bedPath, bed, spacing, caps: true, tilt: tilt, seated: true);

        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * Gauge / 2 - RailWidth / 2, x1 = side * Gauge / 2 + RailWidth / 2;
            MeshBuilder.ProfilePoint[] rail =
            {
                new(x0, SleeperTop - 0.002f, SteelU), new(x0, RailTop, SteelU), new(x1, RailTop, SteelU), new(x1, SleeperTop - 0.002f, SteelU),
            };
            // no ends on the rails: a rail runs on into the next tile's, inside which its end would lie
            MeshBuilder.Extrude(rails, path, rail, spacing, caps: false, tilt: tilt, seated: true);
        }

        for (int k = 0; k < count; k++)
        {
            float s = (k + 0.5f) * spacing;
            var (p, t) = PointAt(path, s);
            if (placed.Exists(q => Vector3.DistanceSquared(q, p) < 0.12f * 0.12f)) continue;
            placed.Add(p);
            var (right, up) = MeshBuilder.Frame(t, tilt);
            // Only the top: the sides stand a fiftieth of a tile over the bed, a pixel from the play camera, and
            // a sleeper's edge reads from the bed's own colour around it.
            var c = p + up * (SleeperTop + lift);
            var r = right * 0.25f; var f = t * 0.0375f;
            var uv = new Vector2(0.5f, 0.5f);
            sleepers.QuadFacing(up, c - r - f, c + r - f, c + r + f, c - r + f, uv, uv, uv, uv);
        }
    }

    /// <summary>The point at distance <paramref name="s"/> along a polyline and the direction there.</summary>
    public static (Vector3 point, Vector3 tangent) PointAt(Vector3[] path, float s)
    {
        for (int i = 1; i < path.Length; i++)
        {
            float seg = Vector3.Distance(path[i], path[i - 1]);
            if (s <= seg || i == path.Length - 1)
            {
                var t = Vector3.Normalize(path[i] - path[i - 1]);
                return (path[i - 1] + t * Math.Min(s, seg), t);
            }
            s -= seg;
        }
        return (path[0], Vector3.UnitZ);
    }

    /// <summary>A straight centre line from a to b.</summary>
    public static Vector3[] Straight(Vector3 a, Vector3 b) => new[] { a, b };

    /// <summary>
    /// A quarter circle of radius 0.5 around <paramref name="centre"/> from angle a0 to a1 (degrees, x toward z).
    /// Three pieces stray under a fiftieth of a tile from the circle, less than a pixel from the play camera.
    /// </summary>
    public static Vector3[] Arc(Vector3 centre, float a0, float a1, int segments = 3)
    {
        var pts = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (a0 + (a1 - a0) * i / segments) * MathF.PI / 180;
            pts[i] = centre + new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Height of the incline at z: 0 at the low edge, 1 at the centre, 1.5 at the high edge. The parabola
    /// through those three heights stays close to the straight runs the train takes between waypoints.
    /// </summary>
    public static float InclineHeight(float z) => 1 + 1.5f * z - z * z;

    public static Vector3[] Incline(int segments = 8)
    {
        var pts = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float z = -0.5f + (float)i / segments;
            pts[i] = new Vector3(0, InclineHeight(z), z);
        }
        return pts;
    }
}
