using System.Runtime.InteropServices;

namespace OreExpress.Core;

/// <summary>
/// The live components of one kind whose objects are active in the hierarchy, in the order they were
/// attached. The engine keeps it as components come and go and objects switch on and off, so a frame that
/// wants every camera, light or renderer reads this list instead of walking the scene: objects that draw
/// nothing, and whole switched-off trees (a pool's waiting tiles), cost it nothing.
/// </summary>
public sealed class ActiveComponents<T> where T : Component
{
    // a component leaves a hole and an earlier one comes back at the end; both are settled when next read,
    // so switching off or clearing a big tree is one step per component, not a shift of the list each
    private readonly List<T> items = new();
    private int holes;
    private bool unordered;
    private long lastOrder = long.MinValue;
    private static readonly Comparison<T> byOrder = static (a, b) => a.attachOrder.CompareTo(b.attachOrder);

    internal void Set(T c, bool active)
    {
        if (active == c.activeSlot >= 0) return;
        if (active)
        {
            // settled here too, so a list nobody reads (a headless run's renderers) does not grow with every switch
            if (holes > 16 && holes * 2 > items.Count) Settle();
            if (c.attachOrder < lastOrder) unordered = true;
            else lastOrder = c.attachOrder;
            c.activeSlot = items.Count;
            items.Add(c);
        }
        else
        {
            items[c.activeSlot] = null!;
            c.activeSlot = -1;
            holes++;
        }
    }

    /// <summary>The components now, in attach order; valid until the scene next changes.</summary>
    public ReadOnlySpan<T> Current()
    {
        if (holes > 0 || unordered) Settle();
        return CollectionsMarshal.AsSpan(items);
    }

    private void Settle()
    {
        if (holes > 0) items.RemoveAll(static c => c == null);
        if (unordered) items.Sort(byOrder);
        for (int i = 0; i < items.Count; i++) items[i].activeSlot = i;
        holes = 0;
        unordered = false;
    }
}
