using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Shows the player's money; written only when it changed.</summary>
public sealed class MoneyLabel : Behaviour
{
    public Text? label;
    private int shown = int.MinValue;

    protected override void Update()
    {
        if (label == null || shown == Global.money) return;
        shown = Global.money;
        label.text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
