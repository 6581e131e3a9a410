/*
 * Feeds command lines to AppOptions.Parse and checks which are refused and which accepted. A
 * refusal gives null and an error text naming the option at fault; an accepted line gives the
 * parsed options.
 */
using Quellmark.App;

namespace Quellmark.Game.Tests.Boot;

/// <summary>The draw capture and the picture of a given frame are taken from the command line only in combinations that work.</summary>
public class CaptureOptionsTests
{
    /// <summary>
    /// The second column needs to be just a part of the error text. Frame numbers start at 1, so 0
    /// and -3 are refused like the word "ten".
    /// </summary>
    [Theory]
    [InlineData("--record b.rec --capture-draws d.qmd", "--record")]
    [InlineData("--capture-draws", "--capture-draws needs a file name")]
    [InlineData("--screenshot s.png --screenshot-frame 0", "--screenshot-frame needs a frame number")]
    [InlineData("--screenshot s.png --screenshot-frame -3", "--screenshot-frame needs a frame number")]
    [InlineData("--screenshot s.png --screenshot-frame ten", "--screenshot-frame needs a frame number")]
    [InlineData("--screenshot-frame 5", "--screenshot-frame needs --screenshot")]
    [InlineData("--screenshot s.png", "--screenshot needs --exit-after")]
    public void A_combination_that_cannot_work_is_refused(string line, string reason)
    {
        Assert.Null(AppOptions.Parse(line.Split(' '), out string? error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_replay_with_a_capture_and_the_picture_of_one_frame_is_taken()
    {
        // --screenshot-frame stands before --screenshot here, so the pair is accepted in either
        // order. A frame number also takes the place of --exit-after, which --screenshot alone
        // requires.
        AppOptions? o = AppOptions.Parse(["--replay", "a.rec", "--capture-draws", "d.qmd", "--screenshot-frame", "600", "--screenshot", "s.png"], out string? error);
        Assert.True(o is not null, error);
        Assert.Equal(("d.qmd", 600, "s.png"), (o!.CaptureDraws, o.ScreenshotFrame, o.Screenshot));
        Assert.Null(o.ExitAfter);
    }
}
