using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>The real executable's answers to its command line, before any window opens.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class CommandLineTests(DesktopFixture desktop)
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        using var session = AppSession.Start(desktop.Display, "--help");

        Assert.Equal(0, session.WaitForExit(Wait));

        string[] options = ["--data-dir", "--windowed", "--fullscreen", "--offline", "--dev", "--scene", "--level", "--screenshot", "--exit-after", "--frame-stats", "--help"];
        Assert.All(options, option => Assert.Contains(option, session.Output));
    }

    [Theory]
    [InlineData("--bogus", new[] { "--bogus" })]
    [InlineData("--windowed", new[] { "--windowed", "12x" })]
    [InlineData("--windowed", new[] { "--windowed" })]
    [InlineData("--level", new[] { "--level", "first" })]
    [InlineData("--exit-after", new[] { "--exit-after", "soon" })]
    [InlineData("--exit-after", new[] { "--screenshot", "shot.png" })]
    [InlineData("--scene", new[] { "--scene" })]
    public void A_wrong_option_is_named_and_exits_with_status_2(string named, string[] options)
    {
        using var session = AppSession.Start(desktop.Display, options);

        var status = session.WaitForExit(Wait);

        Assert.True(status == 2, $"exit status {status}\n{session.Describe()}");
        Assert.Contains(named, session.Output);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are_without_opening_a_window()
    {
        using var session = AppSession.Start(desktop.Display, "--scene", "nowhere");

        Assert.Equal(2, session.WaitForExit(Wait));
        Assert.All(["boot", "main_menu", "showcase"], scene => Assert.Contains(scene, session.Output));
        Assert.DoesNotContain(session.LogLines(), line => line.Contains("window opened", StringComparison.Ordinal));
    }
}
