using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// A settings choice between two buttons: the one of the setting in use is lit in the accent
/// colours, the other in the plain ones; pressing one stores its choice and lights it.
/// </summary>
public abstract class TwoWaySwitch : Behaviour
{
    public Color lit_color = UiTheme.Accent;
    public Color unlit_color = UiTheme.Secondary;
    public Color lit_text = UiTheme.AccentText;
    public Color unlit_text = UiTheme.Text;

    /// <summary>The button that stands for "yes" (subtitles on, full screen).</summary>
    public Button? yes_button;

    /// <summary>The button that stands for "no".</summary>
    public Button? no_button;

    /// <summary>The setting in use, read fresh: it may have changed since the panel was last open.</summary>
    protected abstract bool Current { get; }

    /// <summary>Stores the choice and applies it at once.</summary>
    protected abstract void Store(bool yes);

    protected override void OnEnable() => show();

    public void choose_yes() => choose(true);

    public void choose_no() => choose(false);

    public void choose(bool yes)
    {
        UiSound.Click();
        Store(yes);
        show();
    }

    void show()
    {
        bool yes = Current;
        paint(yes_button, yes);
        paint(no_button, !yes);
    }

    void paint(Button? button, bool lit) => Paint(button, lit, lit_color, unlit_color, lit_text, unlit_text);

    /// <summary>Lights a button in the accent colours or puts it in the plain ones: the look of a chosen option, shared by every choice of buttons.</summary>
    internal static void Paint(Button? button, bool lit, Color litColor, Color unlitColor, Color litText, Color unlitText)
    {
        if (button is null || !button)
        {
            return;
        }
        if (button.targetGraphic is Graphic g)
        {
            g.color = lit ? litColor : unlitColor;
        }
        // A bright face needs the gentle hover lift; a dark one the strong one.
        button.colors = lit ? UiTheme.AccentColors : UiTheme.SecondaryColors;
        Text? label = button.GetComponentInChildren<Text>(true);
        if (label is not null)
        {
            label.color = lit ? litText : unlitText;
        }
    }
}
