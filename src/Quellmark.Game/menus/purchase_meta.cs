using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>The price tag of a store buy button: how many items the pack holds and what it costs in coins.</summary>
public class purchase_meta : Behaviour
{
    public Text? text_label;
    public int number_of_items = 1;
    public int price;

    protected override void Start()
    {
        if (text_label is not null && text_label)
        {
            text_label.text = price.ToString(CultureInfo.InvariantCulture);
        }
    }
}
