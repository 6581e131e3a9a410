/*
 * Pins how AppOptions.Parse treats replay and file options: a refusal returns null with an error
 * naming the option, and an accepted line returns the filled options.
 */
using Quellmark.App;

namespace Quellmark.Game.Tests.Boot;

/// <summary>A replay takes its start from its file: the command line may not give another one beside it.</summary>
public class ReplayOptionsTests
{
    /// <summary>
    /// The null value marks a switch that takes no argument, so the argument list is built one item
    /// shorter for it.
    /// </summary>
    [Theory]
    [InlineData("--record", "b.rec")]
    [InlineData("--scene", "main_menu")]
    [InlineData("--level", "3")]
    [InlineData("--windowed", "1600x900")]
    [InlineData("--fullscreen", null)]
    public void A_replay_with_another_start_is_refused(string option, string? value)
    {
        string[] args = value is null ? ["--replay", "a.rec", option] : ["--replay", "a.rec", option, value];
        Assert.Null(AppOptions.Parse(args, out string? error));
        Assert.Contains("--replay", error);
    }

    [Theory]
    [InlineData("--replay")]
    [InlineData("--record")]
    [InlineData("--frame-log")]
    public void A_file_option_without_its_file_is_refused(string option)
    {
        Assert.Null(AppOptions.Parse([option], out string? error));
        Assert.Contains(option, error);
    }

    /// <summary>
    /// Guards the other side of the refusals: options that leave the start alone may accompany a
    /// replay. The parse error doubles as the failure message.
    /// </summary>
    [Fact]
    public void A_replay_with_its_frame_log_and_end_time_is_taken()
    {
        AppOptions? o = AppOptions.Parse(["--replay", "a.rec", "--frame-log", "f.csv", "--exit-after", "5", "--offline"], out string? error);
        Assert.True(o is not null, error);
        Assert.Equal("a.rec", o!.Replay);
        Assert.Equal("f.csv", o.FrameLog);
    }
}
