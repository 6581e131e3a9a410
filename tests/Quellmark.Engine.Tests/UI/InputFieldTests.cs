/*
 * Tests a text field from focus to the end of an edit, using typed characters, key presses and
 * pointer clicks. The Fixture records each change and each finished edit in two lists, so tests
 * can check how often an event fired as well as the final text. Tests focus the field by clicking
 * it before they type, except the one showing that unfocused typing is ignored. The last test
 * draws the UI into a RecordingPainter to find the caret.
 */
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class InputFieldTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly InputField field;
        public readonly List<string> changes = new();
        public readonly List<string> ends = new();

        public Fixture(InputContentType type = InputContentType.Standard)
        {
            Canvas canvas = UiFactory.Canvas("UI");
            field = UiFactory.InputField(canvas, Place.TopLeft(100, 100, 300, 50), "Name", type);
            field.onValueChanged.AddListener(changes.Add);
            field.onEndEdit.AddListener(ends.Add);
            host.Step();
        }

        public void Focus() => host.Click(250, 125);

        /// <summary>
        /// The step lets the field process the text before the test goes on. PressKey is used
        /// without one, but KeyDown and KeyUp need the test to advance time.
        /// </summary>
        public void Type(string s)
        {
            host.Type(s);
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Typed_text_appends_backspace_deletes_and_return_ends_the_edit()
    {
        using var f = new Fixture();
        f.Focus();
        Assert.True(f.field.isFocused);

        // Three characters arriving in one frame report a single change, "abc"; the backspace then
        // adds "ab".
        f.Type("abc");
        f.host.PressKey(KeyCode.Backspace);
        f.host.PressKey(KeyCode.Return);

        Assert.Equal("ab", f.field.text);
        Assert.Equal(new[] { "abc", "ab" }, f.changes);
        Assert.Equal(new[] { "ab" }, f.ends);
        Assert.False(f.field.isFocused);
        Assert.Equal("ab", f.field.textComponent!.text);
    }

    [Fact]
    public void Typing_without_focus_changes_nothing()
    {
        using var f = new Fixture();
        f.Type("abc");
        f.host.PressKey(KeyCode.Backspace);
        Assert.Equal("", f.field.text);
        Assert.Empty(f.changes);
    }

    /// <summary>
    /// Rejected characters are skipped and the rest kept. In "12a-3" the letter goes, and so does
    /// the minus, which is accepted only at the start; in "-1.5.2" the second point goes, leaving
    /// "-1.52". Even Standard drops the tab and the control character.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "12a-3", "123")]
    [InlineData(InputContentType.IntegerNumber, "-5x", "-5")]
    [InlineData(InputContentType.DecimalNumber, "-1.5.2", "-1.52")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(InputContentType.Standard, "a\tb\u0001c", "abc")]
    public void Content_type_filters_what_is_typed(InputContentType type, string typed, string expected)
    {
        using var f = new Fixture(type);
        f.Focus();
        f.Type(typed);
        Assert.Equal(expected, f.field.text);
    }

    [Fact]
    public void Character_limit_stops_further_typing()
    {
        using var f = new Fixture();
        f.field.characterLimit = 4;
        f.Focus();
        f.Type("abcdef");
        Assert.Equal("abcd", f.field.text);
    }

    /// <summary>
    /// Extra frames after the click would reveal an end event sent again once focus is gone.
    /// </summary>
    [Fact]
    public void Pressing_elsewhere_ends_the_edit_once()
    {
        using var f = new Fixture();
        f.Focus();
        f.Type("sniper");
        f.host.Click(900, 600);
        f.host.StepFrames(3);

        Assert.False(f.field.isFocused);
        Assert.Equal(new[] { "sniper" }, f.ends);
    }

    /// <summary>
    /// The text becomes "Adabc" before Escape. The end event still fires, but carries the restored
    /// "Ada", so a listener cannot tell a cancelled edit by silence.
    /// </summary>
    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        using var f = new Fixture();
        f.field.text = "Ada";
        f.Focus();
        f.Type("bc");
        f.host.PressKey(KeyCode.Escape);

        Assert.Equal("Ada", f.field.text);
        Assert.Equal(new[] { "Ada" }, f.ends);
    }

    [Fact]
    public void Held_backspace_repeats()
    {
        using var f = new Fixture();
        f.Focus();
        f.Type("abcdefghij");
        f.host.KeyDown(KeyCode.Backspace);
        f.host.StepSeconds(0.75f);
        f.host.KeyUp(KeyCode.Backspace);
        f.host.Step();

        // A single deletion would leave 9 of the 10 characters, so at most 5 proves repeating,
        // while the wide range leaves room for changes to the repeat timing.
        Assert.InRange(f.field.text.Length, 0, 5);
    }

    [Fact]
    public void Editing_works_while_the_game_is_frozen()
    {
        using var f = new Fixture();
        // With scaled time stopped, focus and typing must not depend on it.
        Time.timeScale = 0f;
        f.Focus();
        f.Type("42");
        Assert.Equal("42", f.field.text);
    }

    [Fact]
    public void Placeholder_shows_only_while_empty_and_the_caret_blinks_at_the_end_of_the_text()
    {
        using var f = new Fixture();
        Assert.True(f.field.placeholder!.enabled);
        f.Focus();
        f.Type("abc");
        Assert.False(f.field.placeholder.enabled);

        var painter = new RecordingPainter();
        UiRenderer.Draw(painter);
        PaintCall text = painter.Of("DrawText").Single(c => c.text == "abc");
        // The caret has no kind of its own, so it is recognised as the one filled rectangle at
        // most 3 wide. Single fails if there is none or if another thin rectangle is drawn.
        PaintCall caret = painter.Of("FillRect").Single(c => c.rect.width <= 3f);
        Assert.InRange(caret.rect.x, text.rect.xMax, text.rect.xMax + 2f);
        Assert.InRange(caret.rect.y, text.rect.y - 1f, text.rect.y + 1f);

        f.host.StepSeconds(0.6f); // half a blink later
        // The painter keeps adding to its list, so without clearing it the caret from the first
        // drawing would still be found.
        painter.calls.Clear();
        UiRenderer.Draw(painter);
        Assert.DoesNotContain(painter.Of("FillRect"), c => c.rect.width <= 3f);
    }
}
