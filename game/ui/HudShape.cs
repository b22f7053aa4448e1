using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Lays the HUD out for the window's shape. A tall window keeps the builder's bands along the top and the
/// bottom; a wide one turns them into columns down the sides (the top band's controls on the left, the
/// bottom band's on the right, the arrows as a compass), so the board gets the whole height between them.
/// Each widget that moves has a landscape place; its portrait place is what the builder gave it, taken
/// when the window first turns wide and put back when it turns tall again. It looks at the shape every
/// frame, which costs a comparison; the widgets move only when the shape changes.
/// </summary>
public sealed class HudShape : Behaviour
{
    /// <summary>Width of each side column, in canvas units of the landscape reference.</summary>
    public const float ColumnWidth = 600f;
    /// <summary>The canvas a wide window is scaled by: its text reads at about the size a phone held upright shows.</summary>
    public static readonly Vector2 LandscapeReference = new(1920, 1440);

    /// <summary>A widget's place on its parent.</summary>
    public readonly record struct Slot(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        public static Slot Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        /// <summary>Anchored at one point of the parent, the pivot there too.</summary>
        public static Slot At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

        public void Apply(RectTransform rt)
        {
            rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.pivot = pivot;
            rt.anchoredPosition = position; rt.sizeDelta = size;
        }
    }

    private readonly List<(RectTransform widget, Slot wide)> moves = new();
    private readonly List<Slot> portrait = new();
    /// <summary>Lines that arrange their items only in a tall window (a wide one places those items itself).</summary>
    public readonly List<StackLayout> tallOnly = new();
    /// <summary>Lines that run down instead of across in a wide window, their items centred across it.</summary>
    public readonly List<StackLayout> downWhenWide = new();
    /// <summary>Texts aligned otherwise in a wide window.</summary>
    public readonly List<(Text text, TextAnchor tall, TextAnchor wide)> alignments = new();
    public Hud? hud;
    /// <summary>Whether the window is wide now: the shape the widgets are laid out for from this frame on.</summary>
    public static bool isWide => Screen.width > Screen.height;
    /// <summary>The shape the widgets stand in now; null before the first frame.</summary>
    public bool? wide { get; private set; }

    /// <summary>Gives a widget its place in a wide window.</summary>
    public HudShape Wide(RectTransform widget, Slot slot)
    {
        moves.Add((widget, slot));
        return this;
    }

    private readonly List<RectTransform> tallTop = new(), tallBottom = new();

    /// <summary>
    /// Which widgets frame the board from which side: in a tall window the builder's top and bottom groups;
    /// in a wide one each of those stands in the column its middle lies in.
    /// </summary>
    private void Frame(Hud hud, bool now)
    {
        if (now)
        {
            tallTop.Clear(); tallTop.AddRange(hud.topWidgets);
            tallBottom.Clear(); tallBottom.AddRange(hud.bottomWidgets);
            hud.topWidgets.Clear(); hud.bottomWidgets.Clear();
            float middle = (hud.canvas?.size.X ?? 0) / 2;
            foreach (var widget in tallTop.Concat(tallBottom))
                (widget.rect.center.X < middle ? hud.leftWidgets : hud.rightWidgets).Add(widget);
        }
        else
        {
            hud.leftWidgets.Clear(); hud.rightWidgets.Clear();
            hud.topWidgets.AddRange(tallTop);
            hud.bottomWidgets.AddRange(tallBottom);
        }
    }

    protected override void Start() => Fit();
    protected override void Update() => Fit();

    /// <summary>Lays the HUD out for the window's shape if it changed since the last look.</summary>
    public void Fit()
    {
        bool now = isWide;
        // the same shape as at the last look: only a line that joined a wide layout has anything to do
        bool rejoin = joined && now;
        joined = false;
        if (wide == now && !rejoin) return;
        // a tall window at the start: the builder's layout stands
        if (wide == null && !now) { wide = false; return; }
        if (now)
        {
            foreach (var line in downWhenWide)
                foreach (var item in line.items)
                    if (!moves.Exists(m => m.widget == item)) Wide(item, Slot.At(new(0.5f, 0.5f), Vector2.Zero, item.sizeDelta));
            // the portrait places as they stand, lines arranged, before anything moves (a line's items may
            // have joined since the last turn)
            for (int i = portrait.Count; i < moves.Count; i++) portrait.Add(Slot.Of(moves[i].widget));
        }
        bool turned = wide != now;
        wide = now;
        for (int i = 0; i < moves.Count; i++) (now ? moves[i].wide : portrait[i]).Apply(moves[i].widget);
        foreach (var line in tallOnly) line.enabled = !now;
        foreach (var line in downWhenWide) line.vertical = now;
        foreach (var (text, tall, wideAnchor) in alignments) text.alignment = now ? wideAnchor : tall;
        if (turned && hud != null) Frame(hud, now);
        foreach (var line in downWhenWide) line.Arrange();
        foreach (var line in tallOnly) if (!now) line.Arrange();
    }

    private bool joined;

    /// <summary>A line made after the HUD was built (its buttons come when they are earned) runs down in a wide window too.</summary>
    public void DownWhenWide(StackLayout line)
    {
        downWhenWide.Add(line);
        joined = true;
        Fit();
    }
}
