using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// A train reduced to what decides a level: the way its locomotive came (the trail its body covers), where
/// along that trail each wagon may be, and the icons still lying. It runs a <see cref="WayGraph.Leg"/> tile by
/// tile, taking icons and coupling wagons as the game does, and gives up on a leg the moment the locomotive
/// might come within crash distance of its sixth or a later wagon.
/// </summary>
/// <remarks>
/// The wagons are not stepped frame by frame: each keeps between about 1.0 and 1.2 of the car in front, but
/// corners, couplings and a window's uneven frames move them by a little, so a wagon is known only to lie
/// in a stretch of the trail, and the check treats the whole stretch as wagon. A way that might crash is
/// thus never taken for safe; a way that would only just pass its tail may be given up.
/// </remarks>
public sealed class TrainOutline
{
    public enum Outcome { Stop, Won, Crash, DeadEnd }

    // The outline's caution, over the game's rules of the train: it must never call a way safe that the game's
    // frames crash, so it reaches further for a wagon and a little less far for an icon than the game does.

    /// <summary>What the outline adds to the game's crash distance.</summary>
    public const float CrashMargin = 0.1f;
    /// <summary>What the outline takes off the game's collect distance: an icon the model takes, the game's frames take too.</summary>
    public const float IconMargin = 0.002f;
    /// <summary>How much nearer its front car than the game's closest gap a wagon may come on a corner or at a coupling.</summary>
    public const float GapMargin = 0.1f;
    /// <summary>How much less than its full pace the outline lets a wagon make up of its place.</summary>
    public const float RecoveryMargin = 0.1f;
    /// <summary>Heights closer than this may be the same (an incline passes through every height between its ends).</summary>
    private const float HeightSlack = 0.25f;

    /// <summary>The game's rules of the train, as they were when the search began.</summary>
    private readonly TrainRules rules;
    /// <summary>The game's crash distance and the margin.</summary>
    public readonly float crashReach;
    /// <summary>The game's collect distance less the margin.</summary>
    public readonly float iconReach;
    /// <summary>
    /// The share of the locomotive's way that a wagon out of its place (just coupled, or dropped back on a corner)
    /// makes up at most: it runs at the fast or slow speed where the locomotive runs at its own, and the outline
    /// says a little less.
    /// </summary>
    private readonly float recovery;

    /// <summary>How far behind the locomotive, along the trail, wagon <paramref name="k"/> (0 coupled to it) may be at least and at most.</summary>
    public float NearestBehind(int k) => (rules.closeGap - GapMargin) * (k + 1) - 0.25f;
    public float FarthestBehind(int k) => rules.farGap * (k + 1) + 0.3f;

    /// <summary>
    /// Where a wagon may be: never behind <see cref="from"/> (wagons do not back up), and between its
    /// <see cref="Near"/> and <see cref="Far"/> distance behind the locomotive; one out of its place makes up
    /// <see cref="recovery"/> of the locomotive's way toward it.
    /// </summary>
    private struct WagonSpan
    {
        public float from, near, far, since;
        /// <summary>The nearest and farthest behind the wagon keeps once in its place, and the share it makes up.</summary>
        public float nearest, farthest, recovery;

        public readonly float Near(float head) => MathF.Min(nearest, near + recovery * (head - since));
        public readonly float Far(float head) => MathF.Max(farthest, far - recovery * (head - since));
        /// <summary>The farthest back along the trail the wagon may be.</summary>
        public readonly float Back(float head) => MathF.Max(from, head - Far(head));
    }

    private readonly WayGraph graph;
    private readonly Vector3[] icons;
    private readonly int iconsPerWagon;
    // the trail, oldest point first; the last one is where the locomotive stands
    private Vector3[] trail = new Vector3[64];
    private float[] along = new float[64];
    private int[] trailTile = new int[64];
    private int trailCount;
    private WagonSpan[] wagons = new WagonSpan[8];
    private ulong[] lying;
    /// <summary>The icons within reach of each piece of track between two tiles, shared by every copy of a train.</summary>
    private readonly Dictionary<(int, int), int[]> iconsBeside;
    /// <summary>The icons filed by ground cell, so a piece of track looks only at those near it; shared like <see cref="iconsBeside"/>.</summary>
    private readonly GroundCells iconCells;

    public int wagonCount { get; private set; }
    public int iconsLeft { get; private set; }
    public int iconsTowardWagon { get; private set; }

    /// <summary>A train at the start of a search: <paramref name="taken"/> marks the icons gone already.</summary>
    public TrainOutline(WayGraph graph, Vector3[] icons, bool[] taken, int iconsPerWagon, int iconsTowardWagon)
    {
        this.graph = graph;
        this.icons = icons;
        this.iconsPerWagon = iconsPerWagon;
        this.iconsTowardWagon = iconsTowardWagon;
        rules = TrainRules.current;
        crashReach = rules.crashDistance + CrashMargin;
        iconReach = rules.collectDistance - IconMargin;
        recovery = MathF.Min(rules.fastSpeed - rules.speed, rules.speed - rules.slowSpeed) / rules.speed - RecoveryMargin;
        iconsBeside = new Dictionary<(int, int), int[]>();
        iconCells = new GroundCells(Level.IconCellSize);
        for (int i = 0; i < icons.Length; i++) iconCells.Add(i, icons[i]);
        lying = new ulong[(icons.Length + 63) / 64];
        for (int i = 0; i < icons.Length; i++)
            if (!taken[i])
            {
                lying[i >> 6] |= 1UL << (i & 63);
                iconsLeft++;
            }
    }

    private TrainOutline(TrainOutline from)
    {
        graph = from.graph;
        icons = from.icons;
        iconsPerWagon = from.iconsPerWagon;
        (rules, crashReach, iconReach, recovery) = (from.rules, from.crashReach, from.iconReach, from.recovery);
        iconsBeside = from.iconsBeside;
        iconCells = from.iconCells;
        iconsTowardWagon = from.iconsTowardWagon;
        iconsLeft = from.iconsLeft;
        wagonCount = from.wagonCount;
        lying = (ulong[])from.lying.Clone();
        trail = (Vector3[])from.trail.Clone();
        along = (float[])from.along.Clone();
        trailTile = (int[])from.trailTile.Clone();
        trailCount = from.trailCount;
        wagons = (WagonSpan[])from.wagons.Clone();
    }

    public TrainOutline Copy() => new(this);

    public bool Lying(int icon) => (lying[icon >> 6] & (1UL << (icon & 63))) != 0;

    /// <summary>Adds a point of the trail the train stands on, from its back to the locomotive (tile -1 for a point between tiles).</summary>
    public void AddTrailPoint(Vector3 p, int tile)
    {
        float s = trailCount == 0 ? 0 : along[trailCount - 1] + Vector3.Distance(trail[trailCount - 1], p);
        Append(p, s, tile);
    }

    /// <summary>Adds a wagon that stands <paramref name="behind"/> along the trail behind the locomotive (the wagons in order, the one coupled to it first).</summary>
    public void AddWagon(float behind)
    {
        float head = along[trailCount - 1];
        Place(new WagonSpan { from = head - behind, near = behind, far = behind, since = head });
    }

    /// <summary>How far along the trail a point lies that is <paramref name="ahead"/> short of trail point <paramref name="point"/>.</summary>
    public float Along(int point, float ahead) => along[point] - ahead;

    public float headAlong => along[trailCount - 1];

    /// <summary>Runs the leg from its first tile, where the train stands, to its end.</summary>
    public Outcome Run(WayGraph.Leg leg)
    {
        var seq = leg.tiles;
        for (int i = 1; i < seq.Length; i++)
        {
            var a = trail[trailCount - 1];
            int from = trailTile[trailCount - 1];
            var b = graph.points[seq[i]];
            float sa = along[trailCount - 1];
            float sb = sa + Vector3.Distance(a, b);
            if (MightCrash(a, b, sa, sb)) return Outcome.Crash;
            Append(b, sb, seq[i]);
            if (TakeIcons(Beside(from, seq[i], a, b))) return Outcome.Won;
            Trim();
        }
        return leg.end == WayGraph.LegEnd.Stop ? Outcome.Stop : Outcome.DeadEnd;
    }

    /// <summary>The icons within reach of the way from tile <paramref name="from"/> (at <paramref name="a"/>) to tile <paramref name="to"/>, in the order the locomotive comes to them.</summary>
    private int[] Beside(int from, int to, Vector3 a, Vector3 b)
    {
        if (from >= 0 && iconsBeside.TryGetValue((from, to), out var known)) return known;
        // an icon within reach of the piece lies within reach of its middle and half its length
        var found = new List<int>();
        iconCells.Gather((a + b) / 2, Vector3.Distance(a, b) / 2 + iconReach, found);
        found.Sort();
        found.RemoveAll(i => !(SegmentDistance(a, b, icons[i]) < iconReach));
        var ab = b - a;
        var list = found.OrderBy(i => Vector3.Dot(icons[i] - a, ab)).ToArray();
        if (from >= 0) iconsBeside[(from, to)] = list;
        return list;
    }

    /// <summary>Whether the locomotive passes an icon that still lies anywhere along the leg.</summary>
    public bool PassesIcon(WayGraph.Leg leg)
    {
        var seq = leg.tiles;
        for (int i = 1; i < seq.Length; i++)
            foreach (int icon in Beside(seq[i - 1], seq[i], graph.points[seq[i - 1]], graph.points[seq[i]]))
                if (Lying(icon)) return true;
        return false;
    }

    /// <summary>Takes the icons passed that still lie, a wagon every few; true when the last one is taken.</summary>
    private bool TakeIcons(int[] passed)
    {
        foreach (int i in passed)
        {
            if (!Lying(i)) continue;
            lying[i >> 6] &= ~(1UL << (i & 63));
            iconsLeft--;
            // the last icon wins the level and never couples a wagon
            if (iconsLeft == 0) return true;
            iconsTowardWagon++;
            if (iconsTowardWagon >= iconsPerWagon)
            {
                Couple();
                iconsTowardWagon = 0;
            }
        }
        return false;
    }

    /// <summary>
    /// A wagon coupled while the locomotive runs to the trail's last point: the first one starts on the tile
    /// before the last one the locomotive reached, a later one on the last tile its front wagon reached.
    /// </summary>
    private void Couple()
    {
        int k = wagonCount;
        float head = along[trailCount - 1];
        if (k == 0)
        {
            // the locomotive has just reached the point before the last one
            float start = trailCount >= 3 ? along[trailCount - 3] : head - 2f;
            Place(new WagonSpan { from = start, near = 1f, far = head - start + 0.1f, since = head });
            return;
        }
        var front = wagons[k - 1];
        // the front wagon's last tile lies at most one incline's length behind it, and it itself no farther
        // back than its span says; the new wagon may start right on the front one
        float start2 = front.Back(head) - 1.5f;
        Place(new WagonSpan { from = start2, near = front.Near(head), far = head - start2, since = head });
    }

    /// <summary>Couples the next wagon, which keeps to that wagon's place on the trail once it has made it up.</summary>
    private void Place(WagonSpan span)
    {
        if (wagonCount == wagons.Length) Array.Resize(ref wagons, wagons.Length * 2);
        span.nearest = NearestBehind(wagonCount);
        span.farthest = FarthestBehind(wagonCount);
        span.recovery = recovery;
        wagons[wagonCount++] = span;
    }

    /// <summary>
    /// Whether the locomotive, running from <paramref name="a"/> to <paramref name="b"/>, may come within crash
    /// reach of the stretch of trail where its sixth or a later wagon may be, at a height that may be its own.
    /// </summary>
    private bool MightCrash(Vector3 a, Vector3 b, float sa, float sb)
    {
        if (wagonCount <= rules.safeWagons) return false;
        float low = float.MaxValue, high = float.MinValue;
        for (int k = rules.safeWagons; k < wagonCount; k++)
        {
            var w = wagons[k];
            low = MathF.Min(low, w.Back(sa));
            high = MathF.Max(high, sb - w.Near(sb));
        }
        var box = new Bounds(a, b, crashReach);
        for (int i = 0; i + 1 < trailCount; i++)
        {
            float s0 = along[i], s1 = along[i + 1];
            if (s1 < low || s0 > high) continue;
            var p0 = trail[i];
            var p1 = trail[i + 1];
            float len = s1 - s0;
            // only the part of the piece inside the stretch counts
            if (len > 0)
            {
                var q0 = s0 < low ? Vector3.Lerp(p0, p1, (low - s0) / len) : p0;
                var q1 = s1 > high ? Vector3.Lerp(p0, p1, (high - s0) / len) : p1;
                p0 = q0;
                p1 = q1;
            }
            if (!box.Touches(p0, p1)) continue;
            if (!HeightsMeet(a, b, p0, p1)) continue;
            if (SegmentsDistance(a, b, p0, p1) <= crashReach) return true;
        }
        return false;
    }

    private static bool HeightsMeet(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float lo1 = MathF.Min(a.Y, b.Y), hi1 = MathF.Max(a.Y, b.Y);
        float lo2 = MathF.Min(c.Y, d.Y), hi2 = MathF.Max(c.Y, d.Y);
        return lo1 <= hi2 + HeightSlack && lo2 <= hi1 + HeightSlack;
    }

    /// <summary>Drops the trail behind the last place any wagon may still be.</summary>
    private void Trim()
    {
        float head = along[trailCount - 1];
        // the first wagon starts two points back, so those stay in any case
        float keepFrom = trailCount >= 3 ? along[trailCount - 3] : head;
        for (int k = 0; k < wagonCount; k++) keepFrom = MathF.Min(keepFrom, wagons[k].Back(head));
        int drop = 0;
        while (drop + 1 < trailCount && along[drop + 1] <= keepFrom) drop++;
        if (drop < 16) return;
        Array.Copy(trail, drop, trail, 0, trailCount - drop);
        Array.Copy(along, drop, along, 0, trailCount - drop);
        Array.Copy(trailTile, drop, trailTile, 0, trailCount - drop);
        trailCount -= drop;
    }

    private void Append(Vector3 p, float s, int tile)
    {
        if (trailCount == trail.Length)
        {
            Array.Resize(ref trail, trail.Length * 2);
            Array.Resize(ref along, along.Length * 2);
            Array.Resize(ref trailTile, trailTile.Length * 2);
        }
        trail[trailCount] = p;
        along[trailCount] = s;
        trailTile[trailCount] = tile;
        trailCount++;
    }

    /// <summary>
    /// A fingerprint of what decides the rest of the level from a stop: the icons lying, the wagons and, unless
    /// <paramref name="withTrail"/> is false, the tiles of the trail where a wagon may still be. Two trains with
    /// the same full one fare the same; without the trail it tells a way round that took nothing from one that did.
    /// </summary>
    public (ulong, ulong) Fingerprint(int junction, int stop, bool withTrail = true)
    {
        ulong h1 = 1469598103934665603UL, h2 = 0x9E3779B97F4A7C15UL;
        void Mix(ulong v)
        {
            h1 = (h1 ^ v) * 1099511628211UL;
            h2 = (h2 + v) * 0xBF58476D1CE4E5B9UL;
            h2 ^= h2 >> 31;
        }
        Mix((ulong)junction);
        Mix((ulong)stop);
        Mix((ulong)wagonCount);
        Mix((ulong)iconsTowardWagon);
        foreach (var w in lying) Mix(w);
        if (!withTrail) return (h1, h2);
        float head = along[trailCount - 1];
        float from = head;
        for (int k = 0; k < wagonCount; k++) from = MathF.Min(from, wagons[k].Back(head));
        for (int i = trailCount - 1; i >= 0 && along[i] >= from - 1; i--) Mix((ulong)(trailTile[i] + 1));
        return (h1, h2);
    }

    // ---- geometry ----

    public static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The least distance between two pieces of line (the usual clamped closest points).</summary>
    public static float SegmentsDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.Length();
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>The box around a piece of line, grown by a reach: a cheap first test before the exact one.</summary>
    private readonly struct Bounds
    {
        private readonly Vector3 min, max;

        public Bounds(Vector3 a, Vector3 b, float reach)
        {
            min = Vector3.Min(a, b) - new Vector3(reach);
            max = Vector3.Max(a, b) + new Vector3(reach);
        }

        public bool Touches(Vector3 p, Vector3 q)
        {
            var lo = Vector3.Min(p, q);
            var hi = Vector3.Max(p, q);
            return lo.X <= max.X && hi.X >= min.X && lo.Z <= max.Z && hi.Z >= min.Z;
        }
    }
}
