using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Fits the settings window to a screen too short for it (a wide window's canvas is the landscape reference's
/// height): the game page's rows flow into two columns side by side, so the window grows wider and short enough
/// to stand whole, title to BACK. A tall screen keeps the builder's one column. It looks at the canvas while the
/// screen is open; the rows move only when the answer changes or a page is laid out again.
/// </summary>
public sealed class SettingsShape : Behaviour
{
    public RectTransform window = null!, pages = null!;
    /// <summary>The game page's column of rows.</summary>
    public StackLayout general = null!;
    public Canvas? canvas;
    /// <summary>Room kept above and below the window, and between the two columns, in canvas units.</summary>
    public float margin = 40, gap = 60;
    private Vector2 tallWindow, tallPages;
    private bool? split;

    protected override void LateUpdate() => Fit();

    /// <summary>Lays the game page out for the canvas as it is now.</summary>
    public void Fit()
    {
        if (canvas == null) return;
        // the builder's sizes are the one-column layout, taken before anything moves
        if (split == null) (tallWindow, tallPages) = (window.sizeDelta, pages.sizeDelta);
        bool now = canvas.size.Y < tallWindow.Y + 2 * margin;
        if (now == split) return;
        split = now;
        general.enabled = !now;
        if (now) Columns();
        else
        {
            window.sizeDelta = tallWindow;
            pages.sizeDelta = tallPages;
            general.Arrange();
        }
    }

    /// <summary>The rows in two columns, the first as long as it must be to hold half of them.</summary>
    private void Columns()
    {
        float total = 0, width = 0;
        foreach (var row in general.items)
        {
            total += row.sizeDelta.Y + general.spacing;
            width = Math.Max(width, row.sizeDelta.X);
        }
        float y = 0, tallest = 0;
        int column = 0;
        foreach (var row in general.items)
        {
            float h = row.sizeDelta.Y;
            if (column == 0 && y > 0 && y + h / 2 > total / 2)
            {
                column = 1;
                y = 0;
            }
            row.anchorMin = row.anchorMax = new Vector2(0.5f, 1);
            row.pivot = new Vector2(0.5f, 0.5f);
            row.anchoredPosition = new Vector2((column == 0 ? -1 : 1) * (width + gap) / 2, -(y + h / 2));
            y += h + general.spacing;
            tallest = Math.Max(tallest, y - general.spacing);
        }
        pages.sizeDelta = new Vector2(2 * width + gap, tallest);
        window.sizeDelta = new Vector2(tallWindow.X - tallPages.X + 2 * width + gap, tallWindow.Y - tallPages.Y + tallest);
    }
}
