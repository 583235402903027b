using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The pack one buy button of the item shop sells: how many items, for how many coins. Its label shows the price.</summary>
public sealed class purchase_meta : Behaviour
{
    /// <summary>The price label; optional.</summary>
    public UiText? text_label;
    public int number_of_items;
    public int price;

    protected override void FirstTick()
    {
        if (Exists(text_label)) text_label.Text = price.ToString(CultureInfo.InvariantCulture);
    }
}
