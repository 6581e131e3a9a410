/*
 * Shares through the level's GUI with a replaced clipboard writer and reads the single text in the
 * notice. The writer's result decides the wording, and a writer that throws counts as a failed
 * copy.
 */
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;

namespace Quellmark.Game.Tests.Store;

/// <summary>The share notice says the text was copied only when the clipboard took it, and says plainly when it did not.</summary>
public class ShareNoticeTests
{
    [Theory]
    [InlineData(true, "Share text copied to the clipboard")]
    [InlineData(false, "The text could not be copied to the clipboard")]
    public void The_notice_tells_what_happened_to_the_copy(bool clipboardTakesIt, string expected)
    {
        using var desktop = new DesktopRecorder();
        using var s = new StoreLevel();
        // Set after the recorder and the level exist, so this writer is the one in force when
        // sharing.
        Platform.ClipboardWriter = _ => clipboardTakesIt;
        Share share = EngineObject.FindObjectOfType<Share>()!;

        s.gui.simple_share();
        s.Host.Step();

        Assert.True(StoreLevel.Showing(share.notice));
        Text label = share.notice!.GetComponentsInChildren<Text>().Single();
        Assert.Equal(expected, label.text);
    }

    /// <summary>
    /// The first share leaves the success wording in the label, so the second must rewrite it even
    /// though the writer throws instead of returning false.
    /// </summary>
    [Fact]
    public void A_failed_copy_after_a_good_one_does_not_keep_the_old_claim()
    {
        using var desktop = new DesktopRecorder();
        using var s = new StoreLevel();
        Share share = EngineObject.FindObjectOfType<Share>()!;
        s.gui.simple_share();
        s.Host.Step();

        Platform.ClipboardWriter = _ => throw new InvalidOperationException("xclip died");
        s.gui.simple_share();
        s.Host.Step();

        Assert.Equal("The text could not be copied to the clipboard", share.notice!.GetComponentsInChildren<Text>().Single().text);
    }
}
