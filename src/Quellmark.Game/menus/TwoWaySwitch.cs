using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// A settings choice between two buttons: the one of the setting in use is lit in the accent
/// colours, the other in the plain ones.
/// </summary>
public abstract class TwoWaySwitch : Behaviour
{
    public Color lit_color = UiTheme.Accent;
    public Color unlit_color = UiTheme.Secondary;
    public Color lit_text = UiTheme.AccentText;
    public Color unlit_text = UiTheme.Text;

    protected void paint(Button? button, bool lit)
    {
        if (button is null || !button)
        {
            return;
        }
        if (button.targetGraphic is Graphic g)
        {
            g.color = lit ? lit_color : unlit_color;
        }
        // A bright face needs the gentle hover lift; a dark one the strong one.
        button.colors = lit ? UiTheme.AccentColors : UiTheme.SecondaryColors;
        Text? label = button.GetComponentInChildren<Text>(true);
        if (label is not null)
        {
            label.color = lit ? lit_text : unlit_text;
        }
    }
}
