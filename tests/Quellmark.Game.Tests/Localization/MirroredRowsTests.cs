/*
 * Measures the built menu and level panels on screen to check that rows turn round for Arabic,
 * turn back for English, and that titles stay below the panel's top. Rows finds each settings row
 * by name and returns the boxes of its label and control, which the tests compare edge against
 * edge. The language is set either before the menu is built, through the callback given to
 * MenuScene, or on a running scene through Switch. Both ways must end in the same layout, and
 * switching back must restore the first one exactly.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Localization;

/// <summary>
/// Right to left a whole row turns round, label and control together: the label stands right of
/// its control in Arabic and left of it otherwise; and panel titles keep clear of the panel's top.
/// </summary>
public class MirroredRowsTests
{
    /// <summary>
    /// Language numbers as they are saved; of the two, only 5 is expected to read right to left.
    /// </summary>
    const int English = 1, Arabic = 5;

    /// <summary>
    /// Each name must end in "_row", because Rows cuts off the last four characters to find the
    /// control of a row without a slider.
    /// </summary>
    static readonly string[] SettingsRows = { "sensitivity_row", "sound_volume_row", "music_volume_row", "render_scale_row", "subtitles_row", "window_mode_row", "usage_statistics_row" };

    static Rect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Searches hidden objects too and takes the first match, so it suits names that occur once
    /// under the parent. First throws when nothing matches, which fails the test at the lookup.
    /// </summary>
    static GameObject Named(GameObject parent, string name) =>
        parent.GetComponentsInChildren<RectTransform>(true).First(t => t.name == name).gameObject;

    /// <summary>
    /// Looks from the given parent, which is how the many children called "Label" are told apart:
    /// the row is found first, then its own label.
    /// </summary>
    static GameObject DirectChild(GameObject parent, string name) => parent.transform.Find(name)!.gameObject;

    /// <summary>Each settings row as its label's box and its control's box (the slider, or the pair of buttons).</summary>
    static List<(string row, Rect label, Rect control)> Rows(GameObject panel) => SettingsRows.Select(name =>
    {
        GameObject row = Named(panel, name);
        // A slider anywhere in the row is the control. Without one it is the child named after the
        // row: "subtitles_row" gives "subtitles", which holds the pair of buttons.
        GameObject control = row.GetComponentInChildren<Slider>(true)?.gameObject ?? DirectChild(row, name[..^4]);
        return (name, RectOf(DirectChild(row, "Label")), RectOf(control));
    }).ToList();

    static void Switch(int language)
    {
        // Saved first, because the reload on the next line reads the saved number. Instance must
        // exist by then, so a scene has to be built before this is called.
        SaveKeys.LanguageSelected.Set(language);
        Language_Changer_Manager.Instance!.language_has_been_changed();
    }

    [Theory]
    [InlineData(English, 1280, 720)]
    [InlineData(Arabic, 1280, 720)]
    [InlineData(English, 800, 600)]
    [InlineData(Arabic, 800, 600)]
    public void Each_settings_row_puts_its_label_on_the_reading_side_of_its_control(int language, int width, int height)
    {
        // No reload is called in this test, so the rows have to be right from the first build in
        // the given language.
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
        s.Host.SetScreenSize(width, height);
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        s.Host.StepFrames(2);
        GameObject panel = s.Menu.setting_menu_panel!;
        bool rtl = language == Arabic;

        foreach ((string row, Rect label, Rect control) in Rows(panel))
        {
            // The boxes may touch but not overlap. Right to left, a label at 700..900 passes with
            // a control at 300..690 and fails with one at 300..710.
            Assert.True(rtl ? label.xMin >= control.xMax : label.xMax <= control.xMin,
                $"{row}: label {label.xMin:0}..{label.xMax:0}, control {control.xMin:0}..{control.xMax:0} in language {language}");
            Text text = DirectChild(Named(panel, row), "Label").GetComponent<Text>()!;
            Assert.Equal(rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, text.alignment);
        }
        // The first of each pair reads first: on the right in Arabic.
        Rect on = RectOf(Named(panel, "subtitles_on_btn")), off = RectOf(Named(panel, "subtitles_off_btn"));
        // Comparing with rtl tests both directions at once: in Arabic "on" must be to the right of
        // "off", and in English it must not be.
        Assert.Equal(rtl, on.center.X > off.center.X);
        // A slider's value stands at the row's far end from the label.
        GameObject sensitivity = Named(panel, "sensitivity_row");
        Assert.Equal(rtl, RectOf(DirectChild(sensitivity, "value")).center.X < RectOf(DirectChild(sensitivity, "Label")).center.X);
        Assert.Equal(rtl, RectOf(Named(panel, "music_btn")).center.X > RectOf(Named(panel, "sound_btn")).center.X);
        // Moving the slider's box is not enough: the end it starts from has to change side as
        // well.
        Assert.Equal(rtl ? SliderDirection.RightToLeft : SliderDirection.LeftToRight, s.Menu.setting_menu_panel!.GetComponentInChildren<Slider>(true)!.direction);
    }

    [Fact]
    public void Switching_to_arabic_and_back_puts_every_settings_row_where_it_was()
    {
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", English));
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        s.Host.StepFrames(2);
        GameObject panel = s.Menu.setting_menu_panel!;
        // Taken before any switch, as the layout that the way back to English is held against.
        List<(string row, Rect label, Rect control)> before = Rows(panel);
        Rect onBefore = RectOf(Named(panel, "subtitles_on_btn"));

        Switch(Arabic);
        // No frame is stepped between the switch and this check, so the rows must have moved by
        // the time language_has_been_changed returns.
        Assert.All(Rows(panel), r => Assert.True(r.label.xMin >= r.control.xMax, r.row));
        // Asked again in the same language, nothing moves a second time.
        Switch(Arabic);
        Assert.All(Rows(panel), r => Assert.True(r.label.xMin >= r.control.xMax, r.row));
        Switch(English);

        // Compared without a tolerance: a small drift from turning the rows twice would already
        // fail.
        Assert.Equal(before, Rows(panel));
        Assert.Equal(onBefore, RectOf(Named(panel, "subtitles_on_btn")));
    }

    [Theory]
    [InlineData(English)]
    [InlineData(Arabic)]
    public void Each_level_end_row_puts_its_words_on_the_reading_side_of_its_numbers(int language)
    {
        using var player = new LevelPlayer(2);
        // The level is already built when the language is set, so this covers result rows turned
        // by a switch and not rows built in Arabic.
        Switch(language);
        player.Host.StepFrames(2);
        GameObject panel = player.Gui.level_success_panel!;
        bool rtl = language == Arabic;

        GameObject rows = Named(panel, "objectives");
        // Makes sure that the loop has rows to look at; with no children it would pass without
        // checking anything.
        Assert.Equal(4, rows.transform.childCount);
        for (int i = 0; i < rows.transform.childCount; i++)
        {
            GameObject row = rows.transform.GetChild(i).gameObject;
            Rect words = RectOf(DirectChild(row, "label"));
            Rect mark = RectOf(DirectChild(row, "met"));
            Rect goal = RectOf(DirectChild(row, "goal")), result = RectOf(DirectChild(row, "result"));
            // Three columns in reading order: words, goal, result. In English each must end before
            // the next begins; in Arabic the same chain runs from right to left.
            Assert.True(rtl ? words.xMin >= goal.xMax && goal.xMin >= result.xMax : words.xMax <= goal.xMin && goal.xMax <= result.xMin,
                $"{row.name}: words {words.xMin:0}..{words.xMax:0}, goal {goal.xMin:0}..{goal.xMax:0}, result {result.xMin:0}..{result.xMax:0}");
            // The mark stands on the outer side of the words, where reading starts: right of them
            // in Arabic, left of them in English.
            Assert.Equal(rtl, mark.center.X > words.center.X);
        }
        // The column heads stand over their columns.
        GameObject heads = Named(panel, "columns");
        Rect goalHead = RectOf(heads.transform.GetChild(0).gameObject);
        Rect firstGoal = RectOf(DirectChild(rows.transform.GetChild(0).gameObject, "goal"));
        // The first head belongs to the goal column. The centres need to agree only to one decimal
        // place.
        Assert.Equal(firstGoal.center.X, goalHead.center.X, 1);
        // Next, the way on, reads last: on the left in Arabic.
        Assert.Equal(rtl, RectOf(Named(panel, "next_btn")).center.X < RectOf(Named(panel, "home_btn")).center.X);
    }

    [Theory]
    [InlineData(English)]
    [InlineData(Arabic)]
    public void Every_menu_panel_title_keeps_a_margin_from_the_panels_top_edge(int language)
    {
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
        s.Host.StepFrames(2);
        // Starts from the canvases because panels that are not open yet hang below them, and the
        // search for titles includes hidden children.
        AssertTitlesClearOfTop(EngineObject.FindObjectsOfType<Canvas>().Select(c => c.gameObject));
    }

    [Fact]
    public void Every_level_panel_title_keeps_a_margin_from_the_panels_top_edge()
    {
        using var player = new LevelPlayer(2);
        player.Host.StepFrames(2);
        AssertTitlesClearOfTop(EngineObject.FindObjectsOfType<Canvas>().Select(c => c.gameObject));
    }

    /// <summary>Every panel title (a "Title" label) starts at least a few pixels below its panel's top edge.</summary>
    static void AssertTitlesClearOfTop(IEnumerable<GameObject> roots)
    {
        // The name is compared with its case, so a label called "title" is not among these.
        var titles = roots.SelectMany(r => r.GetComponentsInChildren<Text>(true)).Where(t => t.gameObject.name == "Title").ToList();
        // Without this, a renamed label would leave the list empty and the loop would pass with
        // nothing checked.
        Assert.NotEmpty(titles);
        foreach (Text t in titles)
        {
            Rect title = t.rectTransform.GetWorldRect();
            Rect panel = t.transform.parent!.gameObject.GetComponent<RectTransform>()!.GetWorldRect();
            // Y grows downwards, so the difference is the gap below the panel's top: with the
            // panel at 100, a title at 112 has 12 and passes, while one at 105 has 5 and fails.
            Assert.True(title.yMin - panel.yMin >= 8f, $"the title \"{t.text}\" of {t.transform.parent.gameObject.name} starts {title.yMin - panel.yMin:0.#} below its panel's top");
        }
    }
}
