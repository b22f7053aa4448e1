using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// What a player would call a broken screen, found in the widgets the interface drew: a text over an icon or
/// another text, a text cut or running out of its button, panel or the window, a text smaller than its
/// style allows, a button smaller than a finger. What a later opaque panel covers is not seen, so it is
/// not held against the screen.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>A finger's width at 540 × 960, in pixels; other windows scale it with the interface.</summary>
    public const float Finger = 44f;
    /// <summary>Pixels two things may share at an edge (anti-aliasing, rounding).</summary>
    private const float Touch = 1.5f;

    public static List<string> Faults(IReadOnlyList<DrawnWidget> widgets, float scale)
    {
        var faults = new List<string>();
        float finger = Finger * scale / 0.5f;
        float width = Screen.width, height = Screen.height;
        var window = new WindowRect(0, 0, width, height);
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (Hidden(widgets, i)) continue;
            if (w.kind == "text")
            {
                if (w.cut) faults.Add($"'{Short(w.text)}' ({w.path}) is cut: it does not fit its box even at its smallest");
                if (w.fontSize < w.minFontSize - 0.25f) faults.Add($"'{Short(w.text)}' ({w.path}) is {w.fontSize:0.#} px, under its style's {w.minFontSize:0.#} px");
                if (!w.clipped && !window.Contains(w.rect, Touch)) faults.Add($"'{Short(w.text)}' ({w.path}) runs outside the window at {R(w.rect)}");
                if (!w.clipped && w.container >= 0 && !widgets[w.container].rect.Contains(w.rect, Touch))
                    faults.Add($"'{Short(w.text)}' ({w.path}) runs outside its {widgets[w.container].kind} {widgets[w.container].name} at {R(w.rect)} in {R(widgets[w.container].rect)}");
                for (int j = 0; j < widgets.Count; j++)
                {
                    var o = widgets[j];
                    if (j == i || (o.kind != "text" && o.kind != "icon") || (o.kind == "text" && j < i) || InFlight(o)) continue;
                    var overlap = w.rect.Intersect(o.rect);
                    if (overlap.width <= Touch || overlap.height <= Touch || Hidden(widgets, j)) continue;
                    if (Covered(widgets, Math.Min(i, j), Math.Max(i, j), overlap)) continue;
                    faults.Add($"'{Short(w.text)}' ({w.path}) overlaps {o.kind} {(o.kind == "text" ? "'" + Short(o.text) + "'" : o.name)} ({o.path})");
                }
            }
            else if (w.kind == "button")
            {
                if (!w.clipped && (w.rect.width < finger - 0.5f || w.rect.height < finger - 0.5f))
                    faults.Add($"button {w.path} is {w.rect.width:0} x {w.rect.height:0} px, under a finger's {finger:0} px");
                if (!w.clipped && !window.Contains(w.rect, Touch)) faults.Add($"button {w.path} lies outside the window at {R(w.rect)}");
            }
        }
        return faults;
    }

    /// <summary>
    /// A collected icon or a won coin flying to its counter: it crosses whatever lies on its way for a moment,
    /// which is what it is for, not a place on the screen it was laid out in.
    /// </summary>
    private static bool InFlight(DrawnWidget w) => w.path.StartsWith("Canvas/" + JuiceBuilder.HostName + "/", StringComparison.Ordinal);

    /// <summary>Under an opaque panel drawn after it that covers it whole (a window over the HUD).</summary>
    private static bool Hidden(IReadOnlyList<DrawnWidget> widgets, int i)
    {
        var w = widgets[i];
        for (int j = i + 1; j < widgets.Count; j++)
            if (widgets[j].opaque && !w.path.StartsWith(widgets[j].path + "/", StringComparison.Ordinal) && widgets[j].rect.Contains(w.rect)) return true;
        return false;
    }

    /// <summary>An opaque panel drawn between the two covers where they overlap: the earlier one is not seen there.</summary>
    private static bool Covered(IReadOnlyList<DrawnWidget> widgets, int first, int second, WindowRect overlap)
    {
        for (int k = first + 1; k < second; k++)
            if (widgets[k].opaque && widgets[k].rect.Contains(overlap)) return true;
        return false;
    }

    private static string Short(string s) => s.Length > 40 ? s[..40] + "…" : s.Replace("\n", " ");

    private static string R(WindowRect r) => $"[{r.x:0}, {r.y:0}, {r.width:0}, {r.height:0}]";
}
