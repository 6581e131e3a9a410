/*
 * Checks what the right-to-left language does to text composed in code, to a title made of a word
 * and a number, and to a wrapped paragraph. Each test creates a manager in language 0, builds its
 * labels, and calls Switch, which saves the new number and reloads the tables; the labels must
 * follow without being built again. Text and boxes are read from the labels themselves, except for
 * the paragraph, whose separate lines exist only when drawn and are caught by TextPainter.
 */
using System.Numerics;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;
using static Quellmark.Game.Tests.Localization.LanguageFixture;

namespace Quellmark.Game.Tests.Localization;

/// <summary>Texts made in code and the reading direction, with language 5 read right to left.</summary>
public class RightToLeftTests
{
    const string Mission = "\u0627\u0644\u0645\u0647\u0645\u0629";
    // "Drag anywhere on the screen to turn the rifle" in seven words.
    static readonly string[] Words = { "\u0627\u0633\u062d\u0628", "\u0641\u064a", "\u0623\u064a", "\u0645\u0643\u0627\u0646", "\u0645\u0646", "\u0627\u0644\u0634\u0627\u0634\u0629", "\u0644\u062a\u062f\u064a\u0631" };

    /// <summary>
    /// Languages 1 to 3 carry a name only; they are there so that Arabic gets number 5, the one
    /// read right to left.
    /// </summary>
    static IReadOnlyList<string> Files(LanguageFixture f) => f.Write(
        File(0, "English", ("Mission", "Mission"), ("Level {0}", "Level {0}"), ("Drag", "Drag anywhere on the screen to turn")),
        File(1, "One"), File(2, "Two"), File(3, "Three"),
        File(4, "Deutsch", ("Mission", "Einsatz"), ("Level {0}", "Stufe {0}")),
        File(5, "Arabic", ("Mission", Mission), ("Level {0}", "\u0627\u0644\u0645\u0633\u062a\u0648\u0649 {0}"), ("Drag", string.Join(' ', Words))));

    static void Switch(Language_Changer_Manager m, int language)
    {
        // Saved before the reload, which reads this number to choose the file.
        SaveKeys.LanguageSelected.Set(language);
        m.language_has_been_changed();
    }

    [Fact]
    public void A_text_made_in_code_is_made_again_in_the_new_language_even_while_hidden()
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager m = Language_Changer_Manager.Create(Files(f));
        (GameObject panel, Text label) = Label("");
        // The function given to Bind captures this variable, not its value, so a later change
        // shows up the next time the text is made.
        int level = 7;
        // Bind has to run the function at once: the label is checked on the next line while its
        // panel has not been shown yet.
        Loc.Bind(label, () => Loc.Format("Level {0}", level));
        Assert.Equal("Level 7", label.text);

        Switch(m, 4);
        Assert.Equal("Stufe 7", label.text);

        // Changing the number does not touch the label; the switch that follows makes the text
        // again and picks up 8.
        level = 8;
        Switch(m, 5);
        panel.SetActive(true);
        // The number stays left to right and, after the word, is drawn on its left.
        Assert.Equal("8 " + ArabicShaper.Shape("\u0627\u0644\u0645\u0633\u062a\u0648\u0649"), label.text);
        // The key on record is the pattern with its slot, not a finished text such as "Level 8",
        // so one translation serves every number.
        Assert.Contains("Level {0}", Loc.AskedKeys);
    }

    [Fact]
    public void A_word_and_number_title_swaps_sides_right_to_left_and_comes_back()
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager m = Language_Changer_Manager.Create(Files(f));
        Canvas canvas = UiFactory.Canvas("c");
        RectTransform row = UiFactory.Node(canvas, "title", Place.Anchor(TextAnchor.UpperCenter, 0f, 24f, 420f, 64f));
        // In a row 420 wide the caption takes 0 to 294 and the number starts at about 307. The
        // caption is aligned right and the number left, so both lean on the narrow gap between
        // them.
        Text caption = UiFactory.Label(row, "Mission", 46, null, TextAnchor.MiddleRight, Place.Relative(0f, 0f, 0.7f, 1f), "caption");
        Text number = UiFactory.Label(row, "2", 52, null, TextAnchor.MiddleLeft, Place.Relative(0.73f, 0f, 1f, 1f), "number");
        Loc.NumberTitle(caption, number);
        // A frame is run before the boxes are measured, as these are the positions that the
        // mirrored and restored ones are compared with.
        f.Host.Step();
        Rect captionAt = caption.rectTransform.GetScreenRect(), numberAt = number.rectTransform.GetScreenRect();
        Assert.True(numberAt.center.X > captionAt.center.X);

        Switch(m, 5);

        Assert.Equal(ArabicShaper.Shape(Mission), caption.text);
        Assert.Equal("2", number.text);
        Rect rtlCaption = caption.rectTransform.GetScreenRect(), rtlNumber = number.rectTransform.GetScreenRect();
        Assert.True(rtlNumber.center.X < rtlCaption.center.X, $"number at {rtlNumber.center.X}, caption at {rtlCaption.center.X}");
        // Each hugs the gap between them, as before.
        Assert.Equal(TextAnchor.MiddleLeft, caption.alignment);
        Assert.Equal(TextAnchor.MiddleRight, number.alignment);
        Assert.Equal(captionAt.width, rtlCaption.width, 2);
        // The caption is mirrored within the row: its old distance from the row's right edge
        // becomes its new distance from the left edge. In a row at 0..420, a caption at 0..294
        // goes to 126..420, and both sides of this check are 420.
        Assert.Equal(row.GetScreenRect().xMax - captionAt.xMin, rtlCaption.xMax - row.GetScreenRect().xMin, 2);

        // Two left-to-right languages follow each other on the way back. If each switch merely
        // swapped the sides, the second would turn the title round again.
        Switch(m, 4);
        Switch(m, 0);

        Assert.Equal(captionAt, caption.rectTransform.GetScreenRect());
        Assert.Equal(numberAt, number.rectTransform.GetScreenRect());
        Assert.Equal(TextAnchor.MiddleRight, caption.alignment);
        Assert.Equal(TextAnchor.MiddleLeft, number.alignment);
    }

    [Fact]
    public void A_wrapped_right_to_left_paragraph_starts_on_the_top_line_and_sits_against_the_right_edge()
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager m = Language_Changer_Manager.Create(Files(f));
        Canvas canvas = UiFactory.Canvas("c");
        // The box is only 190 wide so that the sentence has to wrap, and it is aligned left so
        // that ending at the right edge can only come from the reading direction.
        Text label = Loc.Tag(UiFactory.Label(canvas, "Drag", 20, null, TextAnchor.UpperLeft, Place.TopLeft(100f, 100f, 190f, 200f)));
        f.Host.Step();
        Switch(m, 5);

        var painter = new TextPainter();
        UiRenderer.Draw(painter);

        // Sorted from the top down, so the check does not depend on the order in which the lines
        // were drawn.
        List<(string text, Vector2 at)> lines = painter.lines.OrderBy(l => l.at.Y).ToList();
        // A sentence that fits on one line would not test wrapping.
        Assert.True(lines.Count >= 2, $"{lines.Count} line(s)");
        // Line by line, the words in reading order: each line is the shaped form of the next words of the sentence.
        int next = 0;
        foreach ((string text, _) in lines)
        {
            int count = text.Split(' ').Length;
            // Each line must be wrapped first and shaped afterwards. With lines of four and three
            // words, the top one is the shaped form of words 0 to 3 and the next of words 4 to 6;
            // shaping the whole sentence before wrapping would put its end on the top line.
            Assert.Equal(ArabicShaper.Shape(string.Join(' ', Words.Skip(next).Take(count))), text);
            next += count;
        }
        // All seven words were drawn, so none was lost at a line break.
        Assert.Equal(Words.Length, next);
        Rect r = label.rectTransform.GetScreenRect();
        // Start plus measured width must reach the box's right edge, to the nearest whole unit.
        // The size 20 has to match the label's font size, or the widths would be wrong.
        Assert.All(lines, l => Assert.Equal(r.xMax, l.at.X + painter.MeasureText(l.text, 20f).X, 0));
    }

    /// <summary>
    /// Records the drawn lines of text with their positions and ignores shapes, textures and
    /// clipping, which the paragraph test does not look at.
    /// </summary>
    sealed class TextPainter : ICanvasPainter
    {
        public readonly List<(string text, Vector2 at)> lines = new();

        public void DrawText(string text, Vector2 position, float fontSize, Color color) => lines.Add((text, position));

        public Vector2 MeasureText(string text, float fontSize) => Text.ApproximateMeasure(text, fontSize);

        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) { }

        public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) { }

        public void FillGradient(Rect rect, Color top, Color bottom) { }

        public void FillCircle(Vector2 center, float radius, Color color) { }

        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }

        public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) { }

        public void Line(Vector2 from, Vector2 to, float thickness, Color color) { }

        public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f) { }

        public void PushClip(Rect rect) { }

        public void PopClip() { }
    }
}
