/*
 * Covers the component that translates one label and the Loc helpers that attach it and fill
 * formats. Each test writes small files through LanguageFixture and creates the manager before a
 * label is shown, since showing it is what looks the text up. The designed text doubles as the key
 * and is saved at that first showing.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;
using static Quellmark.Game.Tests.Localization.LanguageFixture;

namespace Quellmark.Game.Tests.Localization;

public class LabelTranslationTests
{
    [Fact]
    public void A_label_keeps_its_designed_text_as_key_and_translates_on_every_enabling()
    {
        using var f = new LanguageFixture();
        IReadOnlyList<string> files = f.Write(File(0, "English", ("Start", "Go")), File(1, "Deutsch", ("Start", "Los")));
        Language_Changer_Manager m = Language_Changer_Manager.Create(files);
        (GameObject panel, Text label) = Label("Start");
        Langauge_Changer_UI_Text tag = label.GetComponent<Langauge_Changer_UI_Text>()!;
        // Nothing is saved while the label has never been enabled; the flag turns true below, once
        // temp holds the key.
        Assert.False(tag.save_orignal_word);

        panel.SetActive(true);
        Assert.Equal("Go", label.text);
        Assert.Equal("Start", tag.temp);
        Assert.True(tag.save_orignal_word);

        // The saved number comes first: the call after it makes the shown labels take up the
        // language now stored.
        SaveKeys.LanguageSelected.Set(1);
        m.language_has_been_changed();
        // A label already showing changes at once, and translates from its key, not its shown text.
        Assert.Equal("Los", label.text);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("Los", label.text);
        Assert.Equal("Start", tag.temp);
    }

    [Fact]
    public void A_designed_text_that_is_not_a_key_stays_as_built()
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager.Create(f.Write(File(0, "English", ("Start", "Go"))));
        (GameObject panel, Text label) = Label("Stop");

        panel.SetActive(true);

        Assert.Equal("Stop", label.text);
    }

    [Fact]
    public void Tagging_twice_adds_one_translator_and_a_button_tag_reaches_its_caption()
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager.Create(f.Write(File(0, "English", ("Start", "Go"))));
        Canvas canvas = UiFactory.Canvas("c");
        Button b = Loc.Tag(UiFactory.Button(canvas, "Start", Place.Center(0f, 0f, 100f, 40f)));
        // The second call must find the translator already on the caption, a child of the button,
        // and add no other.
        Loc.Tag(b);
        f.Host.Step();

        Text caption = b.GetComponentInChildren<Text>()!;
        Assert.Equal("Go", caption.text);
        Assert.Single(caption.gameObject.GetComponents<Langauge_Changer_UI_Text>());
    }

    [Fact]
    public void A_format_with_broken_placeholders_is_logged_and_filled_from_the_english_key()
    {
        using var f = new LanguageFixture();
        // The text asks for argument {1} while only one value, {0}, is passed, so it cannot be
        // formatted. The key itself is filled instead, giving "Hit 3 targets".
        Language_Changer_Manager.Create(f.Write(File(0, "English", ("Hit {0} targets", "Triff {1} Ziele"))));
        using LogCapture log = Log.Capture();

        Assert.Equal("Hit 3 targets", Loc.Format("Hit {0} targets", 3));
        Assert.True(log.Contains(LogLevel.Warning, "Hit {0} targets"));
        // A key counts as asked for even when its translation could not be used.
        Assert.Contains("Hit {0} targets", Loc.AskedKeys);
    }
}
