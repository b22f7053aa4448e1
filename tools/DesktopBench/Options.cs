/*
 * Reads the bench's arguments in one pass over built-in defaults, a later repeat of an option
 * replacing the earlier value; any unknown, missing or out-of-range argument yields null, on which
 * the bench prints its usage and returns 2.
 */
using System.Globalization;

namespace OreExpress.DesktopBench;

/// <summary>The bench's command line.</summary>
internal sealed class Options
{
    public int? level;
    public int w = 540, h = 960, frames = 600, runs = 7;
    /// <summary>Anti-aliasing samples (null: the game's own choice by the renderer, as a player's default start).</summary>
    public int? msaa;
    /// <summary>Level loads in the window for the managed-heap check (0: not asked for).</summary>
    public int loads;
    public bool startup, bareOnce;

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // Flags take no value, so continue skips the extra step past one below the switch.
                case "--startup": o.startup = true; continue;
                case "--bare-once": o.bareOnce = true; continue;
                case "--level" when Number(next, 1) is int n: o.level = n; break;
                case "--frames" when Number(next, 1) is int n: o.frames = n; break;
                case "--runs" when Number(next, 1) is int n: o.runs = n; break;
                case "--loads" when Number(next, 1) is int n: o.loads = n; break;
                case "--msaa" when next == "auto": o.msaa = null; break;
                case "--msaa" when Number(next, 0) is int n && n is 0 or 4: o.msaa = n; break;
                // Needs exactly two parts of at least 100 each: 540x960 passes, 540x50 and
                // 540x960x2 end in default.
                case "--size" when next?.Split('x') is [var a, var b] && Number(a, 100) is int w && Number(b, 100) is int h: (o.w, o.h) = (w, h); break;
                default: return null;
            }
            i++;
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so a sign, a space or an overflowing number gives
    /// null, as a missing value does.
    /// </summary>
    private static int? Number(string? s, int min)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min ? v : null;
}
