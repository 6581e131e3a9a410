using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Effects;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>The menu scene's dialogs: the languages list, the exit question and the rate-us dialog.</summary>
public static class MainMenuDialogs
{
    const float LanguageButtonWidth = 250f, LanguageButtonHeight = 60f, LanguageGap = 14f;

    /// <summary>
    /// A button per language file, two to a row; choosing one stores it, reloads the texts and
    /// returns to the main menu. Back returns without a change.
    /// </summary>
    public static GameObject BuildLanguages(RectTransform root, main_menu_1 menu)
    {
        // Files 0 and 1 are both English (1 is what a first start picks): a name is offered once, by its last file.
        IReadOnlyList<(int number, string name)> all = Language_Changer_Manager.Languages();
        var languages = all.Where((l, i) => !all.Skip(i + 1).Any(o => o.name == l.name)).ToList();
        int rows = Math.Max(1, (languages.Count + 1) / 2);
        float height = 96f + rows * (LanguageButtonHeight + LanguageGap) + 110f;
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "languages_panel", "Language", 2f * LanguageButtonWidth + LanguageGap + 96f, height);
        language_list list = layer.AddComponent<language_list>();
        list.menu = menu;
        for (int i = 0; i < languages.Count; i++)
        {
            (int number, string name) = languages[i];
            int column = languages.Count == 1 ? 0 : i % 2;
            float x = languages.Count == 1 ? 0f : (column == 0 ? -1f : 1f) * (LanguageButtonWidth + LanguageGap) * 0.5f;
            float y = 84f + (i / 2) * (LanguageButtonHeight + LanguageGap);
            // A language is shown by its own name, which is not translated.
            Button b = UiFactory.Button(window, name, Place.Anchor(TextAnchor.UpperCenter, x, y, LanguageButtonWidth, LanguageButtonHeight),
                () => list.choose(number), ButtonStyle.Secondary, $"language_{number}");
            list.buttons.Add(b);
            list.numbers.Add(number);
        }
        MainMenuWidgets.Button(window, "Back", Place.Anchor(TextAnchor.LowerCenter, 0f, 28f, 240f, 58f), menu.language_has_been_changed, ButtonStyle.Accent, "back_btn");
        PanelMotion.PopAndFade(layer);
        return layer;
    }

    public static GameObject BuildExit(RectTransform root, main_menu_1 menu)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "ExitPanel", "Leave the game?", 580f, 300f);
        MainMenuWidgets.Caption(window, "Your progress is saved.", UiTheme.BodySize, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Stretch(30f, 80f, 30f, 130f), "message");
        Row(window, ("No", menu.ExitNo, "no_btn", ButtonStyle.Secondary), ("Yes", menu.exit, "yes_btn", ButtonStyle.Accent));
        PanelMotion.PopAndFade(layer);
        return layer;
    }

    /// <summary>The rate-us dialog; in the menu it is the last stop before leaving, so its close button quits.</summary>
    public static GameObject BuildRate(RectTransform root)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "rate_us_panel", "Enjoying Quellmark?", 600f, 360f);
        // It opens over the exit question, which must not show through.
        window.color = UiTheme.PanelSolid.WithAlpha(1f);
        rate_us_panel rate = layer.AddComponent<rate_us_panel>();
        Text stars = UiFactory.Label(window, "\u2605\u2605\u2605\u2605\u2605", 48, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Top(60f, 0f) with { anchoredPosition = new Vector2(0f, 80f) }, "stars");
        stars.wrap = false;
        MainMenuWidgets.Caption(window, "Rate us in the store. It helps a lot!", UiTheme.BodySize, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Top(40f, 30f) with { anchoredPosition = new Vector2(0f, 150f) }, "message");
        Row(window, ("Quit", rate.close_main_menu_pressed, "quit_btn", ButtonStyle.Secondary), ("Rate now", rate.rate_us_pressed, "rate_now_btn", ButtonStyle.Accent));
        PanelMotion.PopAndFade(layer);
        return layer;
    }

    static void Row(Image window, params (string label, Action click, string name, ButtonStyle style)[] buttons)
    {
        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(64f, 34f));
        for (int i = 0; i < buttons.Length; i++)
        {
            float from = i / (float)buttons.Length, to = (i + 1) / (float)buttons.Length;
            float shift = i == 0 ? -7f : 7f;
            var place = Place.Relative(from, 0f, to, 1f) with { sizeDelta = new Vector2(-14f, 0f), anchoredPosition = new Vector2(shift, 0f) };
            MainMenuWidgets.Button(row, buttons[i].label, place, buttons[i].click, buttons[i].style, buttons[i].name);
        }
    }
}
