/*
 * Writes JSON text to a temporary file, reads it with ControlLayout.TryRead, and checks the size,
 * the boxes and which controls Matching returns for a name. xUnit builds a new instance for each
 * test case, so every row gets its own folder, which Dispose removes.
 */
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>How the harness reads the game's layout file and picks a control by name (no window needed).</summary>
public sealed class ControlLayoutTests : IDisposable
{
    /// <summary>
    /// Only the folder is created here. The file does not exist until a test writes it, which the
    /// null row below relies on.
    /// </summary>
    readonly string file = Path.Combine(Directory.CreateTempSubdirectory("quellmark-layout-").FullName, "layout.json");

    /// <summary>
    /// Two controls share the name home_btn under different panels, and one of them is not
    /// interactable. The fractional x of sound_btn shows whether positions keep their fraction.
    /// </summary>
    const string Sample = """
        {
          "width": 1600, "height": 900,
          "controls": [
            { "path": "canvas/InGameGUI/pause_panel/window/buttons/home_btn", "x": 10, "y": 20, "width": 100, "height": 40, "interactable": true },
            { "path": "canvas/InGameGUI/level_success_panel/window/buttons/home_btn", "x": 200, "y": 20, "width": 100, "height": 40, "interactable": false },
            { "path": "canvas/InGameGUI/pause_panel/window/sound_btn", "x": 300.5, "y": 5, "width": 52, "height": 52, "interactable": true }
          ]
        }
        """;

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);

    /// <summary>
    /// Parts must appear in order but need not be adjacent: "pause_panel/home_btn" matches although
    /// "window/buttons" lies between. Plain "home_btn" counts 2, so a control that is not
    /// interactable still matches.
    /// </summary>
    [Theory]
    [InlineData("home_btn", 2)]
    [InlineData("pause_panel/home_btn", 1)]
    [InlineData("InGameGUI/level_success_panel/home_btn", 1)]
    [InlineData("level_success_panel/pause_panel/home_btn", 0)] // parts out of order
    [InlineData("window", 0)]                                  // an object above controls is not a control
    [InlineData("sound", 0)]                                   // whole names only
    public void A_name_picks_the_controls_whose_path_ends_in_it_under_the_parts_before_it(string name, int matches)
    {
        File.WriteAllText(file, Sample);

        ControlLayout layout = ControlLayout.TryRead(file)!;

        Assert.Equal(matches, layout.Matching(name).Count);
    }

    [Fact]
    public void A_file_reads_back_with_the_size_it_was_laid_out_at()
    {
        File.WriteAllText(file, Sample);

        ControlLayout layout = ControlLayout.TryRead(file)!;

        Assert.Equal((1600, 900), (layout.Width, layout.Height));
        var sound = Assert.Single(layout.Matching("sound_btn"));
        Assert.Equal(new ControlBox(300.5f, 5f, 52f, 52f), sound.box);
        // The centre is the corner plus half the size: 300.5 + 52 / 2 = 326.5 and 5 + 52 / 2 = 31.
        Assert.Equal(new System.Numerics.Vector2(326.5f, 31f), sound.box.Centre);
    }

    /// <summary>
    /// In order: no file, an empty file, JSON cut off inside the controls list, and well-formed
    /// JSON without a height or controls. TryRead must return null for all four rather than throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"width\": 1280, \"height\": 720, \"controls\": [ { \"path\": \"a\"")]
    [InlineData("{ \"width\": 1280 }")]
    public void A_missing_or_unfinished_file_reads_as_no_layout_yet(string? text)
    {
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        Assert.Null(ControlLayout.TryRead(file));
    }
}
