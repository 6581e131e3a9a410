/*
 * Drives the menu as a player would, by pressing its buttons, and checks labels on open and closed
 * panels after a language change. Choose starts from the main menu and the choice leads back
 * there, so it can be called again in the same test. The lookups include inactive objects, because
 * most panels checked are hidden at that moment. Stale sweeps the whole scene for labels that
 * missed the change, beyond the few compared by their words.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Localization;

/// <summary>Choosing a language on the real languages panel of the menu scene.</summary>
public class LanguageChangeTests
{
    const int German = 4;
    const int Arabic = 5;

    /// <summary>
    /// The main menu must be showing when this is called. The step at the end lets the scene settle
    /// before labels are read.
    /// </summary>
    static void Choose(MenuScene s, int language)
    {
        s.Press(s.Menu.main_menu_panel, "languages_btn");
        Assert.True(MenuScene.Showing(s.Menu.languages_panel));
        s.Press(s.Menu.languages_panel, "language_" + language);
        s.Host.Step();
    }

    static Text Caption(GameObject? panel, string button) => MenuScene.ButtonIn(panel, button).GetComponentInChildren<Text>(true)!;

    /// <summary>
    /// Many rows have a text named "Label", so the parent's name picks the row; Single fails if
    /// there is not exactly one.
    /// </summary>
    static Text Label(GameObject? panel, string row) =>
        panel!.GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == "Label" && t.transform.parent?.gameObject.name == row);

    static Text Title(GameObject? panel) => panel!.GetComponentsInChildren<Text>(true).First(t => t.gameObject.name == "Title");

    /// <summary>
    /// Lists labels whose text differs from what the manager now gives for their key; an empty list
    /// means none was missed.
    /// </summary>
    static List<string> Stale()
    {
        Language_Changer_Manager m = Language_Changer_Manager.Instance!;
        var stale = new List<string>();
        foreach (GameObject go in World.Current.AllObjects)
        {
            foreach (Langauge_Changer_UI_Text tag in go.GetComponents<Langauge_Changer_UI_Text>())
            {
                Text t = go.GetComponent<Text>()!;
                // A label shown before has its key in temp; one never shown still carries the key
                // as its text. Labels not meant for translation or with a compose of their own are
                // passed over. A text still reading "Back" after the change to German is listed,
                // as the lookup gives another word.
                if (tag.translate && tag.compose is null && t.text != m.GetText(tag.save_orignal_word ? tag.temp : t.text))
                {
                    stale.Add($"{go.name} ({(go.activeInHierarchy ? "shown" : "hidden")}): \"{t.text}\" for \"{tag.temp}\"");
                }
            }
        }
        return stale;
    }

    [Fact]
    public void A_chosen_language_reaches_every_label_at_once_on_shown_and_hidden_panels()
    {
        using var s = new MenuScene();
        // A visit to the settings first, so its labels have been shown in English once.
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        Assert.Equal("Back", Caption(s.Menu.setting_menu_panel, "back_btn").text);
        Assert.Equal("Windowed", Caption(s.Menu.setting_menu_panel, "windowed_btn").text);
        s.Press(s.Menu.setting_menu_panel, "back_btn");

        Choose(s, German);

        Assert.False(MenuScene.Showing(s.Menu.languages_panel));
        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
        Assert.Equal(German, Language_Changer_Manager.Instance!.Current_Language_Number);
        // The languages panel was open at the choice; the settings and the rate dialog were hidden.
        Assert.Equal("Sprache", Title(s.Menu.languages_panel).text);
        Assert.Equal("Zur\u00fcck", Caption(s.Menu.languages_panel, "back_btn").text);
        // This panel was shown in English and then closed, so its label must translate from its
        // saved key while hidden.
        Assert.Equal("Zur\u00fcck", Caption(s.Menu.setting_menu_panel, "back_btn").text);
        Assert.Equal("Fenster", Caption(s.Menu.setting_menu_panel, "windowed_btn").text);
        Assert.Equal("Vollbild", Caption(s.Menu.setting_menu_panel, "fullscreen_btn").text);
        Assert.Equal("Jetzt bewerten", Caption(s.Menu.rate_us_panel, "rate_now_btn").text);
        Assert.Empty(Stale());

        // Opening the panel again enables its labels once more, which must not spoil the
        // translation.
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        Assert.Equal("Zur\u00fcck", Caption(s.Menu.setting_menu_panel, "back_btn").text);
        Assert.Equal("Musiklautst\u00e4rke", Label(s.Menu.setting_menu_panel, "music_volume_row").text);
    }

    [Fact]
    public void In_arabic_left_aligned_labels_read_from_the_right_and_going_back_restores_them()
    {
        using var s = new MenuScene();
        // These references are taken before the change and read after it, so the same objects must
        // be updated in place. The settings panel is not opened in this test.
        Text sensitivity = Label(s.Menu.setting_menu_panel, "sensitivity_row");
        Text back = Caption(s.Menu.setting_menu_panel, "back_btn");
        // Lower-case "title" is the game's name on the main menu, unlike the "Title" heading that
        // the Title helper finds.
        Text title = s.Menu.main_menu_panel!.GetComponentsInChildren<Text>(true).First(t => t.gameObject.name == "title");
        Assert.Equal(TextAnchor.MiddleLeft, title.alignment);

        Choose(s, Arabic);

        // The game's name stays on its accent bar, which does not move; other left-aligned labels turn.
        Assert.Equal(TextAnchor.MiddleLeft, title.alignment);
        Assert.Equal(TextAnchor.MiddleRight, sensitivity.alignment);
        Assert.True(sensitivity.rightToLeft);
        // Centred text has no side to swap, so only its words change.
        Assert.Equal(TextAnchor.MiddleCenter, back.alignment);
        Assert.Equal(ArabicShaper.Shape("\u0631\u062c\u0648\u0639"), back.text);
        Assert.Empty(Stale());

        // Back to a left-to-right language: alignment, direction and wording must all return, not
        // just the words.
        Choose(s, 1);

        Assert.Equal(TextAnchor.MiddleLeft, title.alignment);
        Assert.Equal(TextAnchor.MiddleLeft, sensitivity.alignment);
        Assert.False(sensitivity.rightToLeft);
        Assert.Equal("Aim sensitivity", sensitivity.text);
        Assert.Equal("Back", back.text);
    }
}
