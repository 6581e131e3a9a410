using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Localization;

public class ArabicShaperTests
{
    // Expected strings are in display order (left to right as drawn), written as presentation forms.
    [Theory]
    // salaam: seen initial, lam-alef final, meem isolated (the alef does not join forward).
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3")]
    // la: the isolated lam-alef ligature.
    [InlineData("\u0644\u0627", "\uFEFB")]
    // lam with alef-hamza above, below and madda, alone.
    [InlineData("\u0644\u0623", "\uFEF7")]
    [InlineData("\u0644\u0625", "\uFEF9")]
    [InlineData("\u0644\u0622", "\uFEF5")]
    // Allah: alef isolated, lam initial, lam medial, heh final.
    [InlineData("\u0627\u0644\u0644\u0647", "\uFEEA\uFEE0\uFEDF\uFE8D")]
    // marhaba: meem initial, reh final, hah initial (reh does not join forward), beh medial, alef final.
    [InlineData("\u0645\u0631\u062D\u0628\u0627", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // A single letter stands isolated; teh marbuta and alef maksura end words in final form.
    [InlineData("\u0628", "\uFE8F")]
    [InlineData("\u0645\u0647\u0645\u0629", "\uFE94\uFEE4\uFEEC\uFEE3")]
    [InlineData("\u0645\u0648\u0633\u0649", "\uFEF0\uFEB3\uFEEE\uFEE3")]
    public void Words_join_into_their_presentation_forms_in_display_order(string logical, string display)
    {
        Assert.Equal(Hex(display), Hex(ArabicShaper.Shape(logical)));
    }

    [Fact]
    public void Digits_stay_left_to_right_where_the_sentence_puts_them()
    {
        // "al-mustawa 12": the number is written after the word, so it is drawn on its left.
        string shaped = ArabicShaper.Shape("\u0627\u0644\u0645\u0633\u062A\u0648\u0649 12");
        Assert.Equal(Hex("12 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D"), Hex(shaped));
    }

    [Theory]
    // Latin words and a clock time keep their inner order; the spaces between Latin words stay with them.
    [InlineData("\u0628 Sniper Pro \u0628", "\uFE8F Sniper Pro \uFE8F")]
    [InlineData("\u0628 12:30", "12:30 \uFE8F")]
    [InlineData("\u0628 50%", "50% \uFE8F")]
    // A placeholder survives reversal (its braces mirror), so the text still formats.
    [InlineData("\u0633\u062C\u0644 {0} \u0646\u0642\u0637\u0629", "\uFE94\uFEC4\uFED8\uFEE7 {0} \uFEDE\uFEA0\uFEB3")]
    // Brackets and punctuation follow the right-to-left line: the closing side is drawn first.
    [InlineData("(\u0628)!", "!(\uFE8F)")]
    public void Left_to_right_runs_keep_their_order_and_neutrals_follow_the_line(string logical, string display)
    {
        Assert.Equal(Hex(display), Hex(ArabicShaper.Shape(logical)));
    }

    [Fact]
    public void Harakat_are_dropped_and_do_not_break_the_join()
    {
        // "sajjil" with a shadda on the jeem: same as without it.
        Assert.Equal(Hex(ArabicShaper.Shape("\u0633\u062C\u0644")), Hex(ArabicShaper.Shape("\u0633\u062C\u0651\u0644")));
    }

    [Fact]
    public void Lines_are_shaped_one_by_one_and_text_without_arabic_is_left_alone()
    {
        Assert.Equal(Hex("\uFE8F\n\uFEFB"), Hex(ArabicShaper.Shape("\u0628\n\u0644\u0627")));
        Assert.Equal("Level 12 (Sniper)", ArabicShaper.Shape("Level 12 (Sniper)"));
        Assert.Equal("", ArabicShaper.Shape(""));
    }

    [Fact]
    public void A_shaped_format_string_still_formats_with_its_numbers()
    {
        string shaped = ArabicShaper.Shape("\u0623\u0635\u0628 {0} \u062D\u0644\u0642\u0627\u062A \u0628\u0642\u064A\u0645\u0629 {1} \u0623\u0648 \u0623\u0643\u062B\u0631");
        string filled = string.Format(shaped, 7, 9);
        Assert.Contains(" 9 ", filled);
        Assert.Contains(" 7 ", filled);
        // Right to left: the second number is drawn left of the first.
        Assert.True(filled.IndexOf('9') < filled.IndexOf('7'));
    }

    static string Hex(string s) => string.Join(" ", s.Select(c => c < 128 ? c.ToString() : ((int)c).ToString("X4")));
}
