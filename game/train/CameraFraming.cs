using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// What the follow camera must show, and the pitch and field of view that show it. The camera's place is
/// fixed (a height above the ground, a distance behind the locomotive, the level's own x); what it must
/// fit into the playfield is a box around the locomotive: as wide as the level, reaching far enough ahead
/// and behind that a junction one tile on and three tiles beyond it are in view whichever way they lead,
/// and as high as the level's bridges; across, it must fit between the playfield's columns. Of the pitches that fit the box with the largest tiles, the one
/// that centres it in the playfield wins, so the way ahead and the way back get the same room.
/// </summary>
public readonly record struct CameraFraming(
    float windowWidth, float windowHeight,
    float playfieldTop, float playfieldBottom,
    float playfieldLeft, float playfieldRight,
    float cameraHeight, float behind, float halfWidth, float rise)
{
    /// <summary>Along z from the locomotive to the far edge of the third tile past the next junction.</summary>
    public const float Reach = 4.5f;
    /// <summary>The widest view allowed; a level that needs more is too wide for the window.</summary>
    public const float MaxFieldOfView = 60f;
    /// <summary>Room between the box and the playfield's edges: a share of its height, and of the window's width.</summary>
    private const float EdgeRoom = 0.03f;
    /// <summary>Tiles this much smaller than the tightest fit leave the pitch free to centre the box.</summary>
    private const float CentringSlack = 1.04f;
    private const float LowestPitch = 10f, HighestPitch = 89f;

    /// <summary>The pitch (degrees down from level) and vertical field of view (degrees); false if no pitch sees the box.</summary>
    public bool TryFit(out float pitch, out float fieldOfView)
    {
        pitch = fieldOfView = 0;
        if (windowWidth <= 0 || windowHeight <= 0 || behind <= Reach) return false;
        float aspect = windowWidth / windowHeight;
        // the playfield in view space, -1 at the bottom edge of the window to 1 at the top
        float top = 1 - 2 * playfieldTop / windowHeight, bottom = 1 - 2 * playfieldBottom / windowHeight;
        // a layout that leaves the middle of the window covered gets the whole window instead
        if (!(top > 0 && bottom < 0)) { top = 1; bottom = -1; }
        float room = EdgeRoom * (top - bottom);
        top -= room;
        bottom += room;
        // The camera looks straight down the level's middle, so the board is framed in the widest band about
        // the window's centre that stays inside the playfield's columns (they are even in our own layout).
        float half = Math.Min(windowWidth / 2 - playfieldLeft, playfieldRight - windowWidth / 2) / (windowWidth / 2);
        if (!(half > 2 * EdgeRoom)) half = 1;
        float side = aspect * (half - 2 * EdgeRoom);

        // the tightest fit: scan the pitches, then narrow down around the best
        float best = LowestPitch, bestNeed = float.MaxValue;
        for (float p = LowestPitch; p <= HighestPitch; p += 0.5f)
        {
            float need = Need(p, top, bottom, side);
            if (need < bestNeed) { bestNeed = need; best = p; }
        }
        if (bestNeed == float.MaxValue) return false;
        float lo = Math.Max(LowestPitch, best - 0.5f), hi = Math.Min(HighestPitch, best + 0.5f);
        for (int i = 0; i < 40; i++)
        {
            float a = lo + (hi - lo) / 3, b = hi - (hi - lo) / 3;
            if (Need(a, top, bottom, side) <= Need(b, top, bottom, side)) hi = b; else lo = a;
        }
        best = (lo + hi) / 2;
        bestNeed = Need(best, top, bottom, side);

        float maxT = MathF.Tan(MaxFieldOfView / 2 * Euler.Deg2Rad);
        float t = Math.Min(bestNeed * CentringSlack, maxT);
        pitch = best;
        if (bestNeed < maxT)
        {
            // the centred pitch, or as close to it as the chosen field of view still fits the box
            float centred = Centred(t, top, bottom);
            float fits = best, misses = centred;
            if (Need(centred, top, bottom, side) <= t) fits = centred;
            else
                for (int i = 0; i < 40; i++)
                {
                    float mid = (fits + misses) / 2;
                    if (Need(mid, top, bottom, side) <= t) fits = mid; else misses = mid;
                }
            pitch = fits;
        }
        fieldOfView = 2 * MathF.Atan(t) * Euler.Rad2Deg;
        return true;
    }

    /// <summary>
    /// The tangent of half the vertical field of view that just fits the box at this pitch: its top below
    /// the playfield's top, its bottom above the playfield's bottom, its sides inside the window.
    /// </summary>
    private float Need(float pitchDegrees, float top, float bottom, float side)
    {
        float sin = MathF.Sin(pitchDegrees * Euler.Deg2Rad), cos = MathF.Cos(pitchDegrees * Euler.Deg2Rad);
        float need = 1e-4f;
        for (int corner = 0; corner < 4; corner++)
        {
            var (depth, height) = Corner(corner, sin, cos);
            if (depth <= 0.1f) return float.MaxValue;
            float up = height / depth;
            if (up > 0) need = Math.Max(need, up / top);
            else need = Math.Max(need, up / bottom);
            need = Math.Max(need, halfWidth / depth / side);
        }
        return need;
    }

    /// <summary>
    /// A corner of the box's side view (near or far edge, on the ground or at the bridges' height) in the
    /// camera's frame: how far in front of the camera it lies, and how far above its line of sight.
    /// </summary>
    private (float depth, float height) Corner(int corner, float sin, float cos)
    {
        float z = corner < 2 ? behind - Reach : behind + Reach;
        float y = (corner & 1) == 0 ? -cameraHeight : rise - cameraHeight;
        return (z * cos - y * sin, y * cos + z * sin);
    }

    /// <summary>The pitch at which the box has as much room above it as below it in the playfield.</summary>
    private float Centred(float t, float top, float bottom)
    {
        float lo = LowestPitch, hi = HighestPitch;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            // looking further down moves every point up the screen
            if (Balance(mid, t, top, bottom) > 0) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2;
    }

    private float Balance(float pitchDegrees, float t, float top, float bottom)
    {
        float sin = MathF.Sin(pitchDegrees * Euler.Deg2Rad), cos = MathF.Cos(pitchDegrees * Euler.Deg2Rad);
        float highest = float.MinValue, lowest = float.MaxValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var (depth, height) = Corner(corner, sin, cos);
            float up = height / Math.Max(depth, 0.1f) / t;
            highest = Math.Max(highest, up);
            lowest = Math.Min(lowest, up);
        }
        return (top - highest) - (lowest - bottom);
    }
}
