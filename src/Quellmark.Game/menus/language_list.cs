using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The languages panel's list: one button per language file, the language in use lit. Choosing one
/// stores it, has the manager load it and returns to the main menu, whose labels translate as it shows.
/// </summary>
public class language_list : Behaviour
{
    public main_menu_1? menu;
    public List<Button> buttons = new();

    /// <summary>The language number of each button, in the same order.</summary>
    public List<int> numbers = new();

    protected override void OnEnable() => show();

    public void choose(int number)
    {
        SaveKeys.LanguageSelected.Set(number);
        Language_Changer_Manager.Instance?.language_has_been_changed();
        if (menu is not null && menu)
        {
            menu.language_has_been_changed();
        }
    }

    void show()
    {
        int current = SaveKeys.LanguageSelected.Get(1);
        for (int i = 0; i < buttons.Count && i < numbers.Count; i++)
        {
            Button b = buttons[i];
            if (b is null || !b)
            {
                continue;
            }
            bool lit = numbers[i] == current;
            if (b.targetGraphic is Graphic g)
            {
                g.color = lit ? UiTheme.Accent : UiTheme.Secondary;
            }
            b.colors = lit ? UiTheme.AccentColors : UiTheme.SecondaryColors;
            Text? label = b.GetComponentInChildren<Text>(true);
            if (label is not null)
            {
                label.color = lit ? UiTheme.AccentText : UiTheme.Text;
            }
        }
    }
}
