/*
 * Checks the loading tips from both sides: the shipped JSON file goes through LoadingTips.Load and
 * must give its eight tips in order, and small broken texts go through LoadingTips.Parse and must
 * be refused with a ContentException.
 */
using Quellmark.Game.Data;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Level;

public class LoadingTipsTests
{
    [Fact]
    public void The_shipped_tips_load_in_order_with_the_first_one_first()
    {
        IReadOnlyList<string> tips = LoadingTips.Load(GamePaths.Content("loading_tips.json"));
        Assert.Equal(8, tips.Count);
        Assert.StartsWith("Drag with the left mouse button to aim", tips[0]);
    }

    /// <summary>
    /// Messages count tips from 1: the 3 at index 1 is reported as tip 2.
    /// </summary>
    [Theory]
    [InlineData("{ \"tips\": [ \"Aim.\", 3 ] }", "content/loading_tips.json: tip 2 must be a text that is not empty")]
    [InlineData("{ \"tips\": [ \"Aim.\", \"  \" ] }", "content/loading_tips.json: tip 2 must be a text that is not empty")]
    [InlineData("{ \"tips\": [] }", "content/loading_tips.json: field 'tips' must be a non-empty array")]
    [InlineData("{ \"hints\": [ \"Aim.\" ] }", "content/loading_tips.json: unknown field 'hints'")]
    [InlineData("{ \"tips\": ", "content/loading_tips.json: not valid JSON")]
    public void A_bad_tip_file_is_named_with_the_tip(string json, string expectedStart)
    {
        ContentException e = Assert.Throws<ContentException>(() => LoadingTips.Parse(json));
        // Only the start is compared, so a message may say more after it.
        Assert.StartsWith(expectedStart, e.Message);
    }
}
