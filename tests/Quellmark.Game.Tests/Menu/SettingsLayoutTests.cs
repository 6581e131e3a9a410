using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class SettingsLayoutTests
{
    static readonly string[] Rows = { "sensitivity_row", "sound_volume_row", "music_volume_row", "render_scale_row", "subtitles_row", "window_mode_row" };

    /// <summary>Rows whose control is a pair of buttons, by the name of the pair.</summary>
    static readonly Dictionary<string, string> Pairs = new() { ["subtitles_row"] = "subtitles", ["window_mode_row"] = "window_mode" };

    static Rect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.GetWorldRect();

    /// <summary>The one object of that name below <paramref name="parent"/>, nearest first (a row's own label, not a button's).</summary>
    static GameObject Child(GameObject parent, string name) =>
        parent.transform.Find(name)?.gameObject ?? parent.GetComponentsInChildren<RectTransform>(true).Single(t => t.name == name).gameObject;

    /// <summary>The settings panel's rows, each as its label, its control (slider or button pair) and its right-hand end.</summary>
    static (Rect label, Rect control, Rect end)[] RowParts(GameObject panel) => Rows.Select(name =>
    {
        GameObject row = Child(panel, name);
        Rect label = RectOf(Child(row, "Label"));
        if (Pairs.TryGetValue(name, out string? pairName))
        {
            Rect pair = RectOf(Child(row, pairName));
            return (label, pair, pair);
        }
        GameObject slider = row.GetComponentInChildren<Slider>(true)!.gameObject;
        return (label, RectOf(slider), RectOf(Child(row, "value")));
    }).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Labels_and_controls_stand_in_one_grid_under_the_switches(int language)
    {
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        GameObject panel = s.Menu.setting_menu_panel!;
        Rect music = RectOf(MenuScene.ButtonIn(panel, "music_btn").gameObject);
        Rect sound = RectOf(MenuScene.ButtonIn(panel, "sound_btn").gameObject);
        (Rect label, Rect control, Rect end)[] rows = RowParts(panel);

        Assert.Equal(music.y, sound.y, 1);
        Assert.Equal(music.height, sound.height, 1);
        foreach ((Rect label, Rect control, Rect end) in rows)
        {
            // Left edges: every label under the first switch; every control starts in the same column.
            Assert.Equal(music.x, label.x, 1);
            Assert.Equal(rows[0].control.x, control.x, 1);
            Assert.True(label.xMax <= control.x, "a label runs into its control");
            // Right edges: the values and the window-mode pair end where the second switch ends.
            Assert.Equal(sound.xMax, end.xMax, 1);
            // Each row's parts share one middle line.
            Assert.Equal(label.center.Y, control.center.Y, 1);
            Assert.Equal(label.center.Y, end.center.Y, 1);
        }

        // Rows follow each other at one pitch, below the switches, without touching.
        float pitch = rows[1].label.y - rows[0].label.y;
        Assert.True(rows[0].label.y >= music.yMax, "the first row overlaps the switches");
        for (int i = 1; i < rows.Length; i++)
        {
            Assert.Equal(pitch, rows[i].label.y - rows[i - 1].label.y, 1);
            Assert.True(rows[i].control.y >= rows[i - 1].control.yMax, $"row {i} overlaps the row above");
        }
        Rect back = RectOf(MenuScene.ButtonIn(panel, "back_btn").gameObject);
        Assert.True(back.y > rows[^1].control.yMax, "the back button overlaps the last row");
        Assert.Equal(music.x + (sound.xMax - music.x) / 2f, back.center.X, 1);
        // The real-window tests press Back at this point of the reference layout.
        Rect backOnScreen = MenuScene.ButtonIn(panel, "back_btn").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(640f, backOnScreen.center.X, 1);
        Assert.Equal(626f, backOnScreen.center.Y, 1);
    }
}
